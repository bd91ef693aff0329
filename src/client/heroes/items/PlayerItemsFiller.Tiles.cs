/*
 * Fills the grid in one of two ways: FillSlotsByList reuses pooled slots, while FillWith builds
 * tiles that the next fill destroys. Both start with Clear, which empties the grid of either kind,
 * and end with Announce, which records and reports the view. A pooled slot counts as shown while
 * its parent node is active.
 */
namespace Dravon.Client.Heroes;

// Item tiles are kept and filled again, so a full bag refills without building anything.
public sealed partial class PlayerItemsFiller
{
    public const string Consumables = "consumable";

    private readonly List<ItemSlot> pool = [];
    private readonly List<Node> otherTiles = [];
    /// <summary>
    /// Null until the first fill, which UpdateItemsAvailability takes as the sign to show the
    /// default list.
    /// </summary>
    private string? view;

    public required float tileSize { get; init; }

    /// <summary>The item tiles that are shown, in order.</summary>
    public IEnumerable<ItemSlot> Slots => pool.Where(slot => slot.Node.Parent!.Active);

    private void FillSlotsByList(IEnumerable<Product> list, string shown)
    {
        // Ids are collected before Clear resets the slots, so a mark follows its item to whichever
        // slot it lands in.
        var marked = Node.GetInParents<IItemHost>()?.itemsForSell.Select(slot => slot.Item?.Id).ToHashSet() ?? [];
        Clear();
        foreach (var (index, item) in list.Index())
        {
            // The pool grows only when it runs out: with 3 slots and 5 items, indexes 3 and 4
            // build one each.
            if (index == pool.Count)
            {
                content.AddChild(ItemSlot.Build("Cell", tileSize, out var made));
                pool.Add(made);
            }

            pool[index].Node.Parent!.Active = true;
            pool[index].FillSlotInInventory(item, false);
        }

        foreach (var slot in Slots.Where(slot => marked.Contains(slot.Item?.Id)))
            slot.MarkForSell();
        Announce(shown);
    }

    private void FillWith<T>(IEnumerable<T> entries, Func<T, Node> addTile, string shown)
    {
        Clear();
        otherTiles.AddRange(entries.Select(addTile));
        Announce(shown);
    }

    private Node AddMaterialTile(Product item, int count) => content.AddChild(CrafterMaterialItem.Build(tileSize))
        .Set(tile => tile.Get<CrafterMaterialItem>()!.FillSlotInInventory(item, count));

    private Node AddSalvageTile(Product item) =>
        content.AddChild(SalvageItem.Build(tileSize)).Set(tile => tile.Get<SalvageItem>()!.FillSlotInInventory(item));

    private void Clear()
    {
        TavernItemInfoPopups.Instance?.HideInfo(false);
        otherTiles.ForEach(tile => tile.DestroyNow());
        otherTiles.Clear();
        foreach (var slot in Slots)
        {
            slot.ResetSlot();
            slot.Node.Parent!.Active = false;
        }
    }

    /// <summary>
    /// Runs after the tiles are in place, since the empty text shows only when neither kind is
    /// present.
    /// </summary>
    private void Announce(string shown)
    {
        (view, scrollView.Offset, emptyText.Active) = (shown, 0, otherTiles.Count == 0 && !Slots.Any());
        emptyText.Localized(shown switch { Consumables => "bag_no_consumables", "other" => "bag_no_materials", _ => "bag_empty" });
        ViewShown?.Invoke(shown);
    }
}
