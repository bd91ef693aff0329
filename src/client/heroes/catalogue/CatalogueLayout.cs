/*
 * Builds the node tree of the item catalogue and connects it to its GlobalItemsView. Build lays
 * out a grid on the left and a display on the right, collects the nodes that the view drives
 * through Ref, and passes them in when the component is created. It hands over Tile as a factory,
 * which the view calls once for each item that it loads.
 */
namespace Dravon.Client.Heroes;

public static class CatalogueLayout
{
    /// <summary>A hidden pop-up that closes itself.</summary>
    public static Node Build(out GlobalItemsView view, int layer = Layers.Popup + 1)
    {
        var root = Kit.Modal("Catalogue", layer);
        // The single picture and the set group share the centre (0, -130), so the view can swap
        // them in place. The side pictures begin 220 - 75 = 145 from that centre, just clear of
        // the middle one's half width of 140.
        root.Add(new Window("Window", "catalogue_title", 1500, 870).Ref(out var window).Holding(
            Kit.Inset("Well").Sized(770, 770).At(Anchors.Left).Add(Kit.List("Grid", Flow.Grid, out var content).Fill(8)),
            Kit.Inset("Display").Sized(630, 770).At(Anchors.Right).Add(
                Kit.Glow(Palette.Gold.WithAlpha(0.35f), 560).At(0, -130),
                Kit.Picture("Single Item", Kit.IconSprite("chest")).Sized(280, 280).At(0, -130).Ref(out var single),
                new Node("Set Items").At(0, -130).Hidden().Ref(out var set).Add(
                    Kit.Picture("Second").Sized(150, 150).At(-220, 70).Ref(out var second),
                    Kit.Picture("Third").Sized(150, 150).At(220, 70).Ref(out var third),
                    Kit.Picture("Current").Sized(280, 280).Ref(out var current)),
                Kit.Heading("catalogue_heading", 40).Named("Item Title").FillWidth(64, 24).At(0, 120).Ref(out var title),
                Kit.Text("catalogue_hint", 28).Colored(Palette.Muted).Aligned(Anchors.Top).Fill(40, 556, 40, 20).Ref(out var text))));
        view = root.AddComponent(new GlobalItemsView
        {
            content = content,
            iconPrefab = Tile,
            singleItemImage = single,
            setImagesView = set.AddComponent(
                new SetImagesView { currentItemImage = current, secondItemImage = second, thirdItemImage = third }),
            itemTitle = title,
            itemText = text,
        });
        window.CloseButton.OnClick(view.HidePanel).Active = true;
        return root;
    }

    /// <summary>
    /// The click handler is a method of the slot, so the slot has to exist before it can be
    /// attached.
    /// </summary>
    private static GlobalItemSlot Tile()
    {
        var tile = new ItemTile("Item", 135);
        var slot = tile.AddComponent(new GlobalItemSlot { Tile = tile });
        tile.OnClick(slot.ShowItemInfo);
        return slot;
    }
}
