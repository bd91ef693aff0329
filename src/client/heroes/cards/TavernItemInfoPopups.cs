namespace Dravon.Client.Heroes;

/// <summary>Decides which cards open for the item that is pointed at, and keeps them beside it.</summary>
public sealed class TavernItemInfoPopups : Component
{
    public const string BOOK_OF_EXPERIENCE = "book of experience";
    public const string STAMINA_POTION = "stamina potion";
    public const string ATTACK_POTION = "attack potion";
    public const string HP_POTION = "hp potion";
    public const string VAMP_POTION = "vamp rate potion";
    public const string BAG_OF_HOLDING = "bag of holding";

    private const float Margin = 12;

    /// <summary>Below a screen's tabs.</summary>
    private const float CardsTop = 240;

    private static readonly (string Title, Action<ExpirienceItemInfo, Product> Display)[] Consumables =
    [
        (BOOK_OF_EXPERIENCE, (card, item) => card.DisplayBookInfo(item)),
        (STAMINA_POTION, (card, item) => card.DisplayStaminaPotionInfo(item)),
        (BAG_OF_HOLDING, (card, item) => card.DisplayBagInfo(item)),
        (ATTACK_POTION, (card, item) => card.DisplayPotionInfo(item)),
        (HP_POTION, (card, item) => card.DisplayHPPotionInfo(item)),
        (VAMP_POTION, (card, item) => card.DisplayVampPotionInfo(item)),
    ];

    private Rect beside;

    /// <summary>The one in use.</summary>
    public static TavernItemInfoPopups? Instance => Singleton<TavernItemInfoPopups>.Instance;

    public required LayoutGroup cardRow { get; init; }
    public required LayoutGroup setRow { get; init; }
    public required ItemInfo selectedItemInfo { get; init; }

    /// <summary>What is worn in the same slot; of two rings, the second.</summary>
    public required ItemInfo equipedItemOneInfo { get; init; }

    /// <summary>The first ring.</summary>
    public required ItemInfo equipedItemTwoInfo { get; init; }
    public required IReadOnlyList<SetItemInfo> setItems { get; init; }
    public ExpirienceItemInfo? xpBookItemInfo { get; set; }

    public static bool IsConsumable(Product item) => ConsumableDisplay(item) != null;

    /// <param name="slot">The slot that is pointed at, if the item is in one.</param>
    public void DisplayItemInfo(Product? prod, ItemSlot? slot)
    {
        if (prod != null && xpBookItemInfo != null && ConsumableDisplay(prod) is { } display)
        {
            xpBookItemInfo.Node.Active = true;
            display(xpBookItemInfo, prod);
        }
        else
        {
            var tile = slot?.Node ?? Node.GetInParents<IItemHost>()?.itemsFiller.content;
            DisplayCard(prod, tile, compare: slot is { isEquipementSlot: false });
        }
    }

    /// <summary>Never opens the consumable's card, and so suits a merchant's offers.</summary>
    /// <param name="tile">What the cards stand beside; without one, the pointer.</param>
    /// <param name="compare">Also shows what the hero wears in the item's slot.</param>
    public void DisplayCard(Product? prod, Node? tile, bool compare = true)
    {
        if (prod == null)
            return;

        HideInfo(true);
        beside = (tile?.GetInParents<ScrollView>() ?? tile?.GetInParents<HeroItems>()?.Node ?? tile)?.ScreenBox
            ?? new Rect(Input.PointerPosition - new Vector2(80), new Vector2(160));
        Show(selectedItemInfo, prod);
        if (!compare || (Node.GetInParents<IItemHost>()?.heroItems ?? HeroItems.Instance) is not { IsRunning: true } worn)
            return;

        var slot = prod.Is("amulet") ? worn.AmuletSlot
            : prod.Is("armor") ? worn.ArmorSlot
            : prod.Is("weapon") ? worn.WeaponSlot
            : prod.Is("ring") ? worn.RingSlot2
            : null;
        DisplayEquipementOneInfo(slot?.Item);
        if (slot == worn.RingSlot2)
            Show(equipedItemTwoInfo, worn.RingSlot1.Item);
    }

    public void DisplayEquipementOneInfo(Product? prod) => Show(equipedItemOneInfo, prod);

    public void ShowSetInfoForProd(Product prod, SetItemsResult.Data setToShow)
    {
        foreach (var (index, member) in setToShow.products.Where(member => member.name != prod.Title).Index())
        {
            var card = setItems[Math.Min(index, setItems.Count - 1)];
            card.Node.Active = true;
            card.DisplayInfo(member);
        }
    }

    public void HideInfo(bool hideXp)
    {
        selectedItemInfo.Node.Active = equipedItemOneInfo.Node.Active = equipedItemTwoInfo.Node.Active = false;
        foreach (var card in setItems)
            card.Node.Active = false;
        if (hideXp)
            xpBookItemInfo?.HideObject();
    }

    protected override void OnEnable()
    {
        Singleton<TavernItemInfoPopups>.Instance = this;
        HideInfo(true);
    }

    protected override void Update() => Singleton<TavernItemInfoPopups>.Instance = this;

    protected override void LateUpdate()
    {
        if (!selectedItemInfo.Node.Active)
            return;

        bool toTheLeft = beside.Center.X > GameHost.ScreenSize.X / 2;
        selectedItemInfo.Node.SiblingIndex = toTheLeft ? int.MaxValue : 0;
        Place(cardRow, toTheLeft);
        Place(setRow, toTheLeft);

        // Cards hang under a row of offers rather than hide it, and a tall one moves up, out of the way of the set's other items.
        float top = beside.Bottom < GameHost.ScreenSize.Y / 2 ? beside.Bottom + (3 * Margin) : CardsTop;
        float room = GameHost.ScreenSize.Y - Tallest(setRow) - Tallest(cardRow) - (3 * Margin);
        cardRow.Position = cardRow.Position with { Y = Math.Clamp(room, Margin, top) };
    }

    // A row fits its width only, so its own height says nothing of the cards it holds.
    private static float Tallest(LayoutGroup row)
    {
        float tallest = 0;
        for (int i = 0; i < row.Children.Count; i++)
        {
            if (row.Children[i].Active)
                tallest = Math.Max(tallest, row.Children[i].ActualSize.Y);
        }
        return tallest;
    }

    private static Action<ExpirienceItemInfo, Product>? ConsumableDisplay(Product item) =>
        Array.Find(Consumables, kind => item.Title.Contains(kind.Title, StringComparison.OrdinalIgnoreCase)).Display;

    private static void Show(ItemInfo card, Product? item)
    {
        card.Node.Active |= item != null;
        card.DisplayInfo(item);
    }

    private void Place(LayoutGroup row, bool toTheLeft)
    {
        row.Arrange();
        float left = toTheLeft ? beside.X - Margin - row.Size.X : beside.Right + Margin;
        row.Position = row.Position with { X = Math.Max(Margin, Math.Min(left, GameHost.ScreenSize.X - Margin - row.Size.X)) };
    }
}
