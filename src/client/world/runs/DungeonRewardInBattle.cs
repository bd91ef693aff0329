namespace Dravon.Client.World;

/// <summary>One reward in a list: a picture, a title and, if it is an item, the item.</summary>
public sealed class DungeonRewardInBattle : Component
{
    public required Image image;
    public required Label rewardTitle;
    public Product? item;

    public void ShowReward(Sprite? rewardSprite, string rewardTitleStr, Product? prod = null) =>
        (image.Sprite, rewardTitle.Text, item) = (rewardSprite ?? image.Sprite, rewardTitleStr, prod);

    public void ShowItemInfo()
    {
        if (item != null)
            RewardPopup.instance?.ShowItemInfo(item);
    }

    public void HideItemInfo() => RewardPopup.instance?.HideItemInfo();
}
