namespace Dravon.Client.Heroes;

/// <summary>A tile of the bag or one of a hero's five slots. Pointing shows its card; a double tap or a long drag moves the item.</summary>
public sealed partial class ItemSlot : Component
{
    /// <summary>The length of drag that counts as a move.</summary>
    public const float OFFSET = 170;
    public const float doubleClickTime = 1.25f;

    /// <summary>Two lines of the badge's size, each 1.24 of it apart; the tile's upper half stays clear, down to its middle.</summary>
    private const float ReasonHeight = ItemTile.BadgeFontSize * 2.24f;
    private const float ReasonMargin = 4;

    private Vector2 startPosition;
    private bool dragging;
    private bool clicked;
    private float timeOfClick;

    public required ItemTile Tile { get; init; }

    /// <summary>The mark that the shown hero cannot wear the item. It spells out the reason while it is pointed at.</summary>
    public required Node unavailableIcon { get; init; }
    public required Image unavailableSign { get; init; }
    public required Label unavailableText { get; init; }
    public required Node sellLabel { get; init; }

    public bool isEquipementSlot { get; set; }
    public Sprite? placeholder { get; set; }
    public bool markedForSell { get; private set; }
    public Product? Item => Tile.Item;

    private IItemHost? Host => Node.GetInParents<IItemHost>();

    public static Node Build(float size = ItemTile.DefaultSize) => Build("Cell", size, out _);

    /// <summary>The cell keeps its place in a list while the tile inside it is dragged.</summary>
    public static Node Build(string name, float size, out ItemSlot slot)
    {
        var tile = new ItemTile("Item", size).Add(
            new Image("Unavailable", Kit.Skin("slot")) { Color = Color.White.WithAlpha(0.42f) }.Fill(5).Hidden().Ref(out var mark).Add(
                Kit.Picture("Sign").Sized(38, 38).At(Anchors.BottomLeft, -3, 3).Ref(out var sign)),
            new Node("For Sale").Fill().Hidden().Ref(out var sale).Add(
                Kit.SelectionRim().Set(rim => rim.Active = true),
                Kit.Icon("gold", size * 0.48f).At(Anchors.TopLeft, -4, -4)));
        tile.levelBG.BringToFront();

        // Two lines as large as the level's, on the lower half of the tile, which the level's badge leaves for the top right while
        // they show: the top of the picture, the level and a sale's coin stay in sight, and the reason within the tile.
        // The plate keeps inside the tile's sides, and its corners are rounded little, so that a long line keeps clear of them.
        var reason = Kit.Label("Reason", size: ItemTile.BadgeFontSize).Outlined().Colored(Color.Parse("#ff9a8c"))
            .Fill();
        reason.MinFontSize = ItemTile.BadgeFontSize;
        tile.Add(Kit.Plate("Reason Strip").FillWidth(ReasonHeight, ReasonMargin).At(Anchors.Bottom).Hidden().Add(reason));
        slot = tile.AddComponent(
            new ItemSlot { Tile = tile, unavailableIcon = mark, unavailableSign = sign, unavailableText = reason, sellLabel = sale });
        slot.Listen(tile.Pointer);
        return Kit.Slot(name, size).With(new ItemDropHandle()).Add(tile);
    }

    public void FillSlotInInventory(Product? product, bool hideLabels)
    {
        if (product == null)
        {
            ResetSlot();
            return;
        }

        if (product.Id != Item?.Id)
            ForgetGestures();
        HideSellLabel(true);
        Tile.Show(product).Name = "Item " + product.Id;
        CanEquipItem();
        if (hideLabels)
            MarkUnavailable(false);
    }

    public void ResetSlot()
    {
        ForgetGestures();
        HideSellLabel(true);
        Tile.Clear(placeholder).Name = "Empty";
        MarkUnavailable(false);
    }

    /// <summary>Also shows or hides the mark that says why not.</summary>
    public bool CanEquipItem()
    {
        if (Host?.currentHero is not { } hero || Item == null)
            return false;

        bool can = Equipment.CanWear(hero, Item, out string? reason);
        MarkUnavailable(reason != null);
        if (reason != null)
        {
            // A level that is too low says which level it takes, as the hall's tales do.
            var needed = Item.Level;
            if (reason == "level_low")
                unavailableText.Bind(() => $"{Zub.Text(reason)} {needed.ToText()}");
            else
                unavailableText.Localized(reason);
            unavailableSign.Sprite = Kit.IconSprite(reason == "level_low" ? "lock" : "cross");
        }

        return can;
    }

    public void CheckIfAvailableForCurrentHero() => CanEquipItem();

    public void ClickIcon()
    {
        if (Item == null)
            return;

        if (Host is { sellingItems: true } host && !(host is TavernScreenController && Item.Is("tool", "material")))
        {
            if (markedForSell)
                HideSellLabel(true);
            else
                MarkForSell();
        }
        else if (clicked && Clock.RealTime - timeOfClick < doubleClickTime)
        {
            clicked = false;
            MoveItem();
        }
        else
        {
            (clicked, timeOfClick) = (true, Clock.RealTime);
        }
    }

    public void DisplayItemInfo()
    {
        HideInfo(false);
        if (TavernItemInfoPopups.Instance is { IsRunning: true } cards)
            cards.DisplayItemInfo(Item, this);
    }

    public void HideInfo(bool hideXpInfo) => TavernItemInfoPopups.Instance?.HideInfo(hideXpInfo);

    /// <summary>What a hero wears cannot be sold.</summary>
    public void MarkForSell()
    {
        if (isEquipementSlot)
            return;

        sellLabel.Active = markedForSell = true;
        if (Host?.itemsForSell is { } marked && !marked.Exists(slot => slot.Item?.Id == Item?.Id))
            marked.Add(this);
        Host?.ShowMarked();
    }

    public void HideSellLabel(bool removeFromList)
    {
        sellLabel.Active = markedForSell = false;
        if (removeFromList && Item is { } item && Host is { } host)
        {
            host.itemsForSell.RemoveAll(slot => slot.Item?.Id == item.Id);
            host.ShowMarked();
        }
    }

    public void SellItem()
    {
        if (Item == null || isEquipementSlot || Host is not { } host)
            return;

        ItemsSeller.instance?.ActivateConfirmWindow(Item, () =>
        {
            HideInfo(true);
            host.itemsFiller.RefillIfStale();
        });
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (Item == null || Host == null)
            return;

        (dragging, startPosition, Tile.Layer) = (true, Tile.ScreenPosition, Layers.Dragged);
        HideInfo(false);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!dragging)
            return;

        Tile.ScreenPosition = pointer.Position;
        if (Vector2.Distance(startPosition, pointer.Position) > OFFSET)
            HideInfo(true);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        bool far = dragging && Vector2.Distance(startPosition, pointer.Position) > OFFSET;
        ForgetGestures();
        if (far)
            MoveItem();
    }

    protected override void OnDisable() => ForgetGestures();

    private void Listen(PointerEvents pointer)
    {
        Tile.Clicked = ClickIcon;
        pointer.Down += _ => DisplayItemInfo();
        pointer.Entered += _ => Hover();
        pointer.Exited += _ => HideInfo(false);
        pointer.Entered += _ => ShowReason(unavailableIcon.Active);
        pointer.Exited += _ => ShowReason(false);
        pointer.DragBegan += OnBeginDrag;
        pointer.Dragged += OnDrag;
        pointer.DragEnded += OnEndDrag;
    }

    // A consumable's card has a button, so it waits for a press: the way to that button leads over other tiles.
    private void Hover()
    {
        if (Item != null && !Input.IsPointerDown && Host?.itemsFiller.isDragged != true && !TavernItemInfoPopups.IsConsumable(Item))
            DisplayItemInfo();
    }

    private void MarkUnavailable(bool marked)
    {
        unavailableIcon.Active = marked;
        if (!marked)
            ShowReason(false);
    }

    private void ShowReason(bool shown)
    {
        // The words say what the sign would, which would only peep out beneath them.
        (unavailableText.Parent!.Active, unavailableSign.Active) = (shown, !shown);
        Tile.levelBG.At(shown ? Anchors.TopRight : Anchors.BottomRight, 2, shown ? -2 : 2);
    }

    private void ForgetGestures() => (clicked, dragging, Tile.Layer, Tile.Position) = (false, false, null, Vector2.Zero);
}

/// <summary>A cell that takes in a dragged slot while it holds none.</summary>
public sealed class ItemDropHandle : Component
{
    public Node? item => Node.Children.Count > 0 ? Node.Children[0] : null;

    public void OnDrop(PointerEvent pointer)
    {
        if (item == null && pointer.Dragged?.Get<ItemSlot>() != null)
            pointer.Dragged.SetParent(Node);
    }

    protected override void Wake() => Node.Pointer.Dropped += OnDrop;
}
