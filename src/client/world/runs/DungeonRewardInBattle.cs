namespace Dravon.Client.World;

/// <summary>One reward with its title, in a run's loot list or the reward pop-up.</summary>
public class DungeonRewardInBattle : Component
{
    public required Image image;
    public required Label rewardTitle;
    public Product? item;

    /// <summary>The tile around the picture, where there is one to show an item's rarity and level.</summary>
    public ItemTile? tile;

    /// <summary>Stands over the title in a list of loot, where an item's title is only its type.</summary>
    public Label? itemName;

    /// <summary>Without a picture it keeps the one that it has.</summary>
    public void ShowReward(Sprite? rewardSprite, string rewardTitleStr, Product? prod = null)
    {
        var picture = rewardSprite ?? image.Sprite;
        tile?.Show(prod);
        (image.Sprite, rewardTitle.Text, item) = (picture, rewardTitleStr, prod);
        if (itemName == null || prod == null)
            return;

        (itemName.Active, itemName.Text) = (true, Zub.Text(prod.Title));
        (rewardTitle.Bold, rewardTitle.FontSize, rewardTitle.Color) = (false, 19, Palette.Muted);
        rewardTitle.Active = rewardTitle.Text != itemName.Text;
    }

    /// <summary>A line too small for the tile's badge says a stack's count after the item's name, as an entry without a tile does.</summary>
    public bool countsInName;

    /// <summary>Alike spoils share an entry, as they share a tile in the bag.</summary>
    public void ShowCount(int count)
    {
        tile?.ShowCount(count);
        if (item != null && (tile == null || countsInName))
            (itemName ?? rewardTitle).Text = Zub.Text(item.Title) + (count > 1 ? " ×" + count.ToText() : "");
    }

    /// <summary>Shows a sum of "gold", "crystals" or "valor", or hides the entry when there is none.</summary>
    public void ShowAmount(string currency, int amount)
    {
        Node.Active = amount > 0;
        ShowReward(Kit.IconSprite(currency), Zub.Sum(amount, currency));
    }

    public virtual void ShowItemInfo()
    {
        if (item != null)
            RewardPopup.instance?.ShowItemInfo(item, Node);
    }

    public virtual void HideItemInfo() => RewardPopup.instance?.HideItemInfo();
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
