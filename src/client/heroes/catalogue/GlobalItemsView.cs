/*
 * Fills a grid with one tile for each item name when the panel is first enabled, then shows the
 * clicked item's picture, title and description. Load fetches the items, then the sets, and only
 * then builds the tiles, whose dictionary later links the members of a set to their pictures. A
 * click goes from the tile to its GlobalItemSlot, which finds the view among its parents and calls
 * ShowItem.
 */
namespace Dravon.Client.Heroes;

/// <summary>The catalogue of every unique and set item, opened from the settings.</summary>
public sealed class GlobalItemsView : Component
{
    private readonly Latch loading = new();

    public required Node content { get; init; }
    public required Func<GlobalItemSlot> iconPrefab { get; init; }
    public required Image singleItemImage { get; init; }
    public required SetImagesView setImagesView { get; init; }
    public required Label itemTitle { get; init; }
    public required Label itemText { get; init; }

    public List<GlobalItemsResult.Data> GlobalItemsData { get; private set; } = [];
    public List<SetItemsResult.Data> SetItemsData { get; private set; } = [];

    /// <summary>The tile of each item, by its name.</summary>
    public Dictionary<string, GlobalItemSlot> globalItems { get; } = [];

    public void HidePanel() => Node.Active = false;

    public void ShowItem(GlobalItemsResult.Data currentItem, bool isSet)
    {
        // The name must already be a key here, or the indexer throws. Load meets this by entering
        // the slot before filling it, and an unfilled slot ignores clicks.
        var tile = globalItems[currentItem.name].Tile;
        tile.Rim.Active = true;
        UnselectAllImagesExcept(currentItem);
        itemTitle.Localized(currentItem.name).Colored(isSet ? RarityColorsData.other : RarityColorsData.unique);
        itemText.Localized(currentItem.name + "_desc");
        (setImagesView.Node.Active, singleItemImage.Active, singleItemImage.Sprite) = (isSet, !isSet, tile.itemSprite.Sprite);

        // Members without a tile or a sprite drop out, so the pictures that remain move up instead
        // of leaving a gap.
        var others = SetItemsData.Where(set => set.id == currentItem.product_set_id)
            .SelectMany(set => set.products)
            .Where(member => member.id != currentItem.id)
            .Select(member => globalItems.GetValueOrDefault(member.name)?.Tile.itemSprite.Sprite)
            .OfType<Sprite>()
            .ToList();
        // With others A and B, the sides show A and B. With A alone the third is null, and with A,
        // B and C the sides show A and C.
        setImagesView.ShowSetView(tile.itemSprite.Sprite, others.FirstOrDefault(), others.Skip(1).LastOrDefault());
    }

    public void UnselectAllImagesExcept(GlobalItemsResult.Data currentItem)
    {
        foreach (var member in SetItemsData.SelectMany(set => set.products).Where(member => member.id != currentItem.id))
            globalItems.GetValueOrDefault(member.name)?.Tile.Rim.Active = false;
    }

    // A load that failed is tried again at the next opening.
    protected override void OnEnable()
    {
        if (globalItems.Count == 0)
            loading.Run(() => Run(Load()));
    }

    private Steps Load()
    {
        var api = Game.GetInstance().Api;
        yield return api.GetGlobalItems(items => GlobalItemsData = items).OrStop();
        yield return api.GetSetItems(sets => SetItemsData = sets).OrStop();
        // A second item of the same name would replace the first one's dictionary entry while both
        // tiles stayed in the grid.
        foreach (var item in GlobalItemsData.DistinctBy(item => item.name))
        {
            var slot = globalItems[item.name] = iconPrefab();
            content.AddChild(slot.Node);
            slot.FillSlotInInventory(item);
        }
    }
}

public sealed class GlobalItemSlot : Component
{
    public required ItemTile Tile { get; init; }
    public GlobalItemsResult.Data? Item { get; private set; }

    public void FillSlotInInventory(GlobalItemsResult.Data item)
    {
        (Item, Tile.Name) = (item, item.name);
        Tile.Show(ItemPictures.GetItemSprite(item.name, item.level, item.product_type_id), Product.Rarities.Unknown, item.level.ToText());
    }

    public void ResetSlot()
    {
        Item = null;
        Tile.Clear();
    }

    /// <summary>
    /// A set id above zero marks a member of a set; zero or less shows the single picture.
    /// </summary>
    public void ShowItemInfo()
    {
        if (Item != null)
            Node.GetInParents<GlobalItemsView>()?.ShowItem(Item, Item.product_set_id > 0);
    }
}

/// <summary>An item of a set between two of its fellows.</summary>
public sealed class SetImagesView : Component
{
    public required Image currentItemImage { get; init; }
    public required Image secondItemImage { get; init; }
    public required Image thirdItemImage { get; init; }

    /// <summary>
    /// A null clears its picture, so nothing lingers from the item shown before.
    /// </summary>
    public void ShowSetView(Sprite? currentImage, Sprite? secondImage, Sprite? thirdImage) =>
        (currentItemImage.Sprite, secondItemImage.Sprite, thirdItemImage.Sprite) = (currentImage, secondImage, thirdImage);
}
