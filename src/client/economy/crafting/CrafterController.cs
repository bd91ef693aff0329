namespace Dravon.Client.Economy;

/// <summary>The crafter's screen, with the header that crafting and salvage share.</summary>
public sealed class CrafterController : Component
{
    public required CrafterView crafterView;
    public required SalvageView salvageView;
    public required Label crafterLevel, currentXp, numberOfLeatherStrapsTXT, numberOfMetalBarsTXT, numberOfDustTXT;
    public required ItemInfo itemInfo;

    /// <summary>The list from which a field's material is chosen.</summary>
    public required CrafterPopup ingredientItems;

    public static CrafterController? instance => Singleton<CrafterController>.Instance;

    public static void HidePanel() => StreetViewManager.instance?.CloseCrafter();

    /// <summary>Takes an item out of the bag and off the account.</summary>
    public static void UseUp(Product item)
    {
        var game = Game.GetInstance();
        game.Player.RemoveItem(item);
        game.Api.DeleteItemsFromPlayer(item.Id);
    }

    public void UpdateCrafterInfo()
    {
        var player = Game.GetInstance().Player;
        string Count(string title) => player.Products.Count(item => item.Title == title).ToText();

        // The whole experience against the total at which the next level comes, so that every gain shows and a full count rises.
        int level = player.GetCraftLevel();
        var table = HeroExperience.EasyTable;
        int next = table.Count == 0 ? 0 : table[Math.Min(level, table.Count - 1)];
        crafterLevel.Text = level.ToText();
        currentXp.Text = $"{player.Data.player.craft_level.ToText()} / {next.ToText()}";
        numberOfLeatherStrapsTXT.Text = Count(Recipe.LEATHER_STRAPS);
        numberOfMetalBarsTXT.Text = Count(Recipe.METAL_BARS);
        numberOfDustTXT.Text = Count(Recipe.ALCHEMICAL_DUST);
    }

    public void ShowItemInfo(Product item)
    {
        itemInfo.Node.Active = true;
        itemInfo.DisplayInfo(item);
    }

    public void HideItemInfo() => itemInfo.Node.Active = false;

    public void RefreshSalvageItems() => salvageView.playerItems.ShowSalvageableItems();

    public void ShowView(bool salvage) => (crafterView.Node.Active, salvageView.Node.Active) = (!salvage, salvage);

    protected override void Wake() => Singleton<CrafterController>.Instance = this;

    protected override void OnEnable() => UpdateCrafterInfo();
}

/// <summary>A closable list of the bag's materials of one kind.</summary>
public sealed class CrafterPopup : Component
{
    public required Label title;
    public required PlayerItemsFiller items;

    public void Show(string material)
    {
        Node.Active = true;
        title.Localized(material);
        items.ShowIngrediantBundles([material]);
        items.emptyText.Localized("crafter_no_material");
    }

    public void Close() => Node.Active = false;
}
