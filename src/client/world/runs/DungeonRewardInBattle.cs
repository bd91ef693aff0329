namespace Dravon.Client.World;

/// <summary>One reward with its title, in a run's loot list or the reward pop-up.</summary>
public class DungeonRewardInBattle : Component
{
    public Product? item;

    public required ItemTile tile { get; init; }
    public required Label rewardTitle { get; init; }

    public Image image => tile.itemSprite;

    /// <summary>Without a picture it keeps the one that it has.</summary>
    public void ShowReward(Sprite? rewardSprite, string rewardTitleStr, Product? prod)
    {
        var picture = rewardSprite ?? image.Sprite;
        tile.Show(prod);
        (image.Sprite, rewardTitle.Text, item) = (picture, rewardTitleStr, prod);
    }

    /// <summary>Shows a sum of "gold", "crystals" or "valor", or hides the entry when there is none.</summary>
    public void ShowAmount(string currency, int amount)
    {
        Node.Active = amount > 0;
        ShowReward(Kit.IconSprite(currency), $"{amount.ToText()} {Zub.Text(currency)}", null);
    }

    public virtual void ShowItemInfo()
    {
        if (item != null)
            RewardPopup.instance?.ShowItemInfo(item);
    }

    public virtual void HideItemInfo() => RewardPopup.instance?.HideItemInfo();

    protected override void Wake()
    {
        tile.PassThrough = true;
        Node.Pointer.Down += _ => ShowItemInfo();
        Node.Pointer.Up += _ => HideItemInfo();
    }
}

/// <summary>A reward on the after-battle screen, which has an item card of its own.</summary>
public sealed class DungeonRewardsAfterBattle : DungeonRewardInBattle
{
    public override void ShowItemInfo()
    {
        if (item != null)
            AfterBattleScreenBehaviour.instance?.ShowItemInfo(item);
    }

    public override void HideItemInfo() => AfterBattleScreenBehaviour.instance?.HideItemInfo();
}
