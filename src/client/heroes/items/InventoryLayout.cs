/*
 * Builds the bag view: a scrolling grid in a well, with optional category tabs above and a bag
 * count below. Build makes the nodes first, then the PlayerItemsFiller that refers to them, and
 * then wires the list's drags and the scroll grip. The tabs come last, since their buttons call
 * the filler's methods and the filler reports the shown view back to them.
 */
namespace Dravon.Client.Heroes;

public static class InventoryLayout
{
    public const float TileSize = 108;

    /// <summary>The strip under the grid that holds the bag count. The rest of it is free for a screen's buttons.</summary>
    public const float FooterHeight = 92;

    private const float TabsHeight = 76;

    /// <summary>The grid in its well. A width of 620 holds five columns, and each 116 more holds another.</summary>
    /// <param name="withTabs">Adds the category tabs above and the bag count below.</param>
    public static Node Build(float width, float height, out PlayerItemsFiller filler, bool withTabs = true)
    {
        var list = Kit.List("Grid", Flow.Grid, out _, 8).Fill(8);
        var root = new Node("Inventory").Sized(width, height).Add(
            Kit.Inset("Well").Fill(0, withTabs ? TabsHeight : 0, 0, withTabs ? FooterHeight : 0).Add(
                list,
                Kit.Label("Empty Bag", size: 28).Colored(Palette.Muted).Fill(48).Hidden().Ref(out var empty)),
            Kit.Picture("Flying Item").Sized(TileSize, TileSize).Hidden().Set(image => image.Layer = Layers.Dragged).Ref(out var flying));

        Label? capacity = null;
        if (withTabs)
            root.Add(Kit.Amount("bag", out capacity, 30).Named("Bag Capacity").At(Anchors.BottomLeft, 4, -18));

        // Takes the list's last child as the scroll thumb, so nothing else may be added to the
        // list before this.
        var thumb = list.Children[^1];
        // The local copy is needed because a lambda cannot capture an out parameter.
        var grid = filler = root.AddComponent(new PlayerItemsFiller
        {
            scrollView = list,
            scrolBar = thumb,
            emptyText = empty,
            transitionImage = flying,
            bagCapacity = capacity,
            tileSize = TileSize,
        });
        list.Pointer.DragBegan += _ => grid.BeginDrag();
        list.Pointer.Dragged += _ => grid.HideScrollBar();
        list.Pointer.DragEnded += _ => grid.EndDrag();
        // The grip reaches 10 beyond each side of the thumb, which makes it easier to catch. With
        // a list 500 high, a thumb of 100 and a Range of 800, one unit of drag shifts the offset
        // by 800 / 400 = 2. Max avoids a division by zero when the thumb is as tall as the list.
        thumb.Add(new Node("Grip") { BlocksPointer = true }.Fill(-10, 0, -10, 0)).Pointer.Dragged += pointer =>
            list.Offset += pointer.Delta.Y * list.Range / Math.Max(1, list.ActualSize.Y - thumb.Size.Y);
        return withTabs ? root.Add(Tabs(grid, width)) : root;
    }

    private static Node Tabs(PlayerItemsFiller grid, float width)
    {
        (string View, string Name, string Icon, Action Show)[] tabs =
        [
            ("", "All", "bag", grid.ShowDefault),
            ("weapon", "Weapons", "swords", grid.ShowWeaponsFirst),
            ("armor", "Armors", "armor", grid.ShowArmorsFirst),
            ("amulet", "Jewelry", "ring", grid.ShowJewelryFirst),
            (PlayerItemsFiller.Consumables, "Consumables", "potion", grid.ShowConsumablesList),
            ("other", "Materials", "anvil", grid.ShowOthersFirst),
        ];
        // At a width of 620 each of the six buttons is 596 / 6 - 6, about 93 wide.
        var buttons = tabs.ToDictionary(tab => tab.View, tab => new Button(tab.Name, Kit.Skin("tab"))
            .Sized(((width - 24) / tabs.Length) - 6, TabsHeight - 4)
            .Add(Kit.Picture("Icon", Kit.IconSprite(tab.Icon)).Sized(54, 54))
            .OnClick(tab.Show));
        // The filler's report selects the tab, not the click handler; a view without a button
        // selects none.
        grid.ViewShown = view => buttons.GetValueOrDefault(view)?.SelectTab();
        return Kit.Row("Categories", 6).FillWidth(TabsHeight).At(Anchors.Top).Add(buttons.Values);
    }
}
