/*
 * Builds the item cards in code and hands each one's component back through an out parameter. The
 * full card, the compact set card and the layer that holds them all share the helpers at the end:
 * Sheet makes a hidden panel that follows its column's height, Facts the line of level, class and
 * slot, and Rows a fixed number of stat rows. Each builder first creates the labels and then gives
 * them to the component, whose members are required. Cards start hidden, and showing them is left
 * to the code that holds the component.
 */
namespace Dravon.Client.Heroes;

public static class ItemCardLayout
{
    public const float Width = 400;

    /// <summary>
    /// The width inside the padding that Sheet sets, 22 on each side: 400 - 44 = 356. Change the
    /// two together.
    /// </summary>
    private const float Inner = Width - 44;
    private const float CompactWidth = 400;

    /// <summary>A hidden card that the pointer passes through. It is as high as its content, at most about 640.</summary>
    public static Node Build(out ItemInfo card) => Build("Item Card", worn: false, out card);

    /// <summary>All the cards of a screen with item slots, as a layer of their own. Add it anywhere under the screen's root.</summary>
    public static Node Popups(out TavernItemInfoPopups popups)
    {
        // Four cards are made in advance and reused, which is also the number of set members that
        // can be shown at once.
        List<SetItemInfo> members = [Compact(), Compact(), Compact(), Compact()];
        var root = new Canvas("Item Cards", Layers.Tooltip) { PassThrough = true }.Add(
            Kit.Row("Cards", 8).Aligned(Anchors.TopLeft).Fitted().At(Anchors.TopLeft).Ref(out var cards).Add(
                Build("Worn First Ring", worn: true, out var two),
                Build("Worn Card", worn: true, out var one),
                Build(out var selected)),
            Kit.Row("Set Cards", 8).Aligned(Anchors.BottomLeft).Fitted().At(Anchors.BottomLeft, 0, -12).Ref(out var set).Add(
                members.Select(member => member.Node)));
        popups = root.AddComponent(new TavernItemInfoPopups
        {
            cardRow = cards,
            setRow = set,
            selectedItemInfo = selected,
            equipedItemOneInfo = one,
            equipedItemTwoInfo = two,
            setItems = members,
        });
        // Only the selected card is wired, so a worn set item shown beside it for comparison does
        // not open the row of set cards.
        selected.SetFound = popups.ShowSetInfoForProd;
        return root;
    }

    /// <summary>The card from which a book, a potion or a bag is used.</summary>
    public static Node Consumable(float width, out ExpirienceItemInfo card)
    {
        // Laid out by fixed offsets from the top, unlike the item cards, so the panel's height of
        // 572 does not follow its text. The title begins at 214, below the picture's end at 60 +
        // 140 = 200.
        var root = Kit.Panel("Consumable Card").Sized(width, 572).Hidden().With(new EaseIn()).Add(
            new ItemTile("Picture", 140) { PassThrough = true }.At(Anchors.Top, 0, 60).Ref(out var tile),
            Kit.Label("Title", size: 32).Strong().FillWidth(76, 24).At(Anchors.Top, 0, 214).Ref(out var title),
            Kit.Label("Type", size: 24).Colored(Palette.Muted).FillWidth(32, 24).At(Anchors.Top, 0, 290).Ref(out var type),
            Kit.Label("Effect", size: 28).Colored(Palette.Gold).FillWidth(100, 24).At(Anchors.Top, 0, 340).Ref(out var effect),
            Kit.Button("Use", "use_item", Tone.Amber).FillWidth(84, 32).At(Anchors.Bottom, 0, -24).Ref(out var use),
            Kit.RoundButton("Close Card", "close", 64).At(Anchors.TopRight, -10, 10).Ref(out var close));
        card = root.AddComponent(new ExpirienceItemInfo { tile = tile, title = title, ItemType = type, xpAmount = effect, button = use });
        // The card closes itself, so this can be bound only after the component exists.
        close.OnClick(card.HideObject);
        return root;
    }

    private static Node Build(string name, bool worn, out ItemInfo card)
    {
        // Sheet returns the panel for the component and the rim, and the column for the content.
        // Only what goes into the column counts toward the card's height.
        var root = Sheet(name, Width, out var column);
        // The set's divider, name and bonuses share one column of their own, so that ItemInfo can
        // hide the whole block at once for an item without a set and the card closes up.
        column.Add(
            new Node("Head").Sized(Inner, 108).Add(
                new ItemTile("Picture", 100).At(Anchors.Left).Ref(out var tile),
                Kit.Label("Title", size: 30).Strong().Aligned(Anchors.Left).Fill(112, 0, 0, 32).Ref(out var title),
                Small("Rarity").Aligned(Anchors.Left).Fill(112, 76, 0, 0).Ref(out var rarity)),
            Facts(Inner, out var level, out var heroClass, out var slot),
            Kit.Divider(Inner),
            Rows("Stats", 7, Inner, out var stats),
            Small("Flavour").Sized(Inner, 0).Auto(AutoSize.Height).Ref(out var flavour),
            Kit.Column("Set Bonuses", 4).Sized(Inner, 0).Fitted().Ref(out var set).Add(
                Kit.Divider(Inner),
                Kit.Label("Set", size: 26).Strong().Colored(RarityColorsData.other).Sized(Inner, 34).Ref(out var setName),
                Rows("Bonuses", 4, Inner, out var bonuses)));

        // On the rim, so that the rows of cards that are compared stay level.
        if (worn)
            root.Add(Kit.Pill("Worn").Sized(200, 38).At(Anchors.Top, 0, -20).Add(Kit.Heading("item_worn", 24).Fill()));
        // The bonuses become a component on their own node, since ItemInfo switches that node and
        // not its own to show or hide the block.
        card = root.AddComponent(new ItemInfo
        {
            tile = tile,
            title = title,
            level = level,
            rarity = rarity,
            requiredClass = heroClass,
            itemSlot = slot,
            flavourText = flavour,
            stats = stats,
            setBonuses = set.AddComponent(new SetItemBonuses { setName = setName, rows = bonuses }),
        });
        return root;
    }

    private static SetItemInfo Compact()
    {
        // The same padding of 22 on each side as in Sheet, taken from this card's own width.
        const float Room = CompactWidth - 44;
        var root = Sheet("Set Card", CompactWidth, out var column);
        column.Add(
            new Node("Head").Sized(Room, 64).Add(
                new ItemTile("Picture", 64).At(Anchors.Left).Ref(out var tile),
                Kit.Label("Title", size: 26).Strong().Aligned(Anchors.Left).Fill(76, 0, 0, 0).Ref(out var title)),
            Facts(Room, out var level, out var heroClass, out var slot),
            Rows("Stats", 4, Room, out var stats));
        return root.AddComponent(
            new SetItemInfo { tile = tile, title = title, level = level, requiredClass = heroClass, itemSlot = slot, stats = stats });
    }

    /// <summary>
    /// The column is placed inside the panel, and the caller fills it afterwards. Its height is
    /// fitted to the content, so the panel needs none and starts at 0.
    /// </summary>
    private static Node Sheet(string name, float width, out LayoutGroup column)
    {
        column = Kit.Column("Content", 6).Aligned(Anchors.Top).Sized(width, 0).Fitted().At(Anchors.Top);
        column.Padding = new Vector2(22, 20);
        return new Hugging(name, column).Sized(width, 0).Hidden();
    }

    private static Label Small(string name) => Kit.Label(name, size: 24).Colored(Palette.Muted);

    /// <summary>
    /// The labels take the width of their text, so the class and the slot move along when the level
    /// or the class gets longer.
    /// </summary>
    private static Node Facts(float width, out Label level, out Label heroClass, out Label slot) =>
        Kit.Row("Facts", 16).Sized(width, 32).Aligned(Anchors.Left).Add(
            level = Small("Level").Strong().Colored(Palette.Cream).Auto(),
            heroClass = Small("Class").Colored(Palette.Brass).Auto(),
            slot = Small("Slot").Auto());

    /// <summary>
    /// The count is fixed here, and StatRows gets no more rows later. The value keeps 64 and the
    /// name gets the rest, 292 of 356; a long name makes its row higher instead of running into the
    /// value.
    /// </summary>
    private static Node Rows(string name, int count, float width, out StatRows rows)
    {
        (Node Row, Label Name, Label Value) Row()
        {
            var stat = Kit.Label("Name", size: 24).Aligned(Anchors.Left).Sized(width - 64, 0).Auto(AutoSize.Height);
            var value = Kit.Label("Value", size: 26).Strong().Colored(Palette.Gold).Aligned(Anchors.Right).Sized(64, 32);
            return (Kit.Grid("Stat", 0).Sized(width, 0).Fitted().Aligned(Anchors.Left).Add(stat, value), stat, value);
        }

        // The list must be made once. Left as a lazy query, it would build new labels each time it
        // is read, and StatRows would write to rows other than those on the card.
        var list = Enumerable.Range(0, count).Select(_ => Row()).ToList();
        rows = new StatRows(list);
        return Kit.Column(name, 0).Sized(width, 0).Fitted().Add(list.Select(row => row.Row));
    }

    /// <summary>A panel as high as its column.</summary>
    private sealed class Hugging : Image
    {
        private readonly Node column;

        /// <summary>
        /// The column is added as a child and kept in one step, so the panel and the column whose
        /// size it copies cannot differ.
        /// </summary>
        public Hugging(string name, Node column)
            : base(name, Kit.Skin("panel")) => (this.column, PassThrough) = (AddChild(column), true);

        /// <summary>
        /// Copied at each tick, because the column's height changes whenever other text is shown.
        /// </summary>
        protected override void Tick(float seconds) => Size = column.Size;
    }
}
