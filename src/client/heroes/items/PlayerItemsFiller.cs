namespace Dravon.Client.Heroes;

/// <summary>The grid of the player's free items, in the tavern, at a merchant and at the crafter.</summary>
public sealed partial class PlayerItemsFiller : Component
{
    public const int DefaultBags = 50;

    private const float ScrollBarPause = 1;

    private bool initialized;
    private float timeSinceHide = ScrollBarPause;

    /// <summary>The grid in use.</summary>
    public static PlayerItemsFiller? instance => Singleton<PlayerItemsFiller>.Instance;

    public required ScrollView scrollView { get; init; }
    public required Node scrolBar { get; init; }
    public required Label emptyText { get; init; }

    /// <summary>The picture that flies between a slot and the grid.</summary>
    public required Image transitionImage { get; init; }
    public Label? bagCapacity { get; init; }

    /// <summary>Told which tab stands for what the grid now shows.</summary>
    public Action<string>? ViewShown { get; set; }
    public string categoryShown { get; private set; } = "";
    public bool isDragged { get; private set; }
    public Node content => scrollView.Content;

    /// <summary>A count of 0 was never set.</summary>
    public static int Bags => Player.Data.player.bags == 0 ? DefaultBags : Player.Data.player.bags;

    private static Player Player => Game.GetInstance().Player;

    public static bool NoConsumablesOrMaterials(Product product) => !product.Is("consumable", "tool", "material", "buffitem");

    public void Initialize()
    {
        initialized = true;
        UpdateBagCapacityText();
        if (Bags < CurrentNumberOfItems() && TavernScreenController.Instance is { IsRunning: true, IsClosing: false } tavern)
        {
            tavern.ShowBagFullPanel();
            tavern.BeginSellingItems();
        }

        ShowDefault();
        HideTransitionImage();
    }

    public void ShowDefault()
    {
        if (!initialized)
        {
            Initialize();
            return;
        }

        categoryShown = "";
        FillSlotsByList(ByLevel(Player.GetOwnedProducts(false)), "");
    }

    public void ShowWeaponsFirst() => ShowFirst("weapon", item => item.Is("weapon"));

    public void ShowArmorsFirst() => ShowFirst("armor", item => item.Is("armor"));

    public void ShowJewelryFirst() => ShowFirst("amulet", item => item.Is("ring", "amulet"));

    public void ShowOthersFirst()
    {
        categoryShown = "other";
        ShowIngrediantBundles(Player.GetOwnedProducts(true).Where(item => !NoConsumablesOrMaterials(item)).Select(item => item.Title));
    }

    /// <summary>The same stacks as the materials' tab shows of them, each used a piece at a time from its card.</summary>
    public void ShowConsumablesList()
    {
        var stacks = ByLevel(Player.GetOwnedProducts(true).Where(item => item.Is("consumable", "buffitem"))).GroupBy(StackOf).ToList();
        FillSlotsByList(stacks.Select(stack => stack.First()), Consumables);
        foreach (var (slot, stack) in Slots.Zip(stacks))
            slot.Tile.ShowCount(stack.Count());
    }

    /// <summary>One tile, with a count, for each stack in which one of these titles is owned.</summary>
    public void ShowIngrediantBundles(IEnumerable<string> itemsToShow)
    {
        var owned = Player.GetOwnedProducts(true).ToLookup(item => item.Title);
        var stacks = itemsToShow.Distinct().SelectMany(title => owned[title].GroupBy(StackOf));
        FillWith(stacks, stack => AddMaterialTile(stack.First(), stack.Count()), "other");
    }

    /// <summary>
    /// What shares a tile: one title in one rarity, and of what is used up also one level, since a book's level decides what it
    /// gives and its card tells the first of the stack. Equipment is never stacked, and keeps its own id.
    /// </summary>
    public static (string Rarity, string Title, decimal? Level, string? Id) StackOf(Product item) =>
        (item.RarityRaw, item.Title, item.Is("consumable", "buffitem") ? item.Level : null, NoConsumablesOrMaterials(item) ? item.Id : null);

    public void ShowSalvageableItems() =>
        FillWith(Player.GetOwnedProducts(false).Where(NoConsumablesOrMaterials), AddSalvageTile, "salvage");

    /// <summary>The refill after an item has moved: all equipment, in the player's own order.</summary>
    public void DestroyAndAddNew(Node? goToDestroy)
    {
        goToDestroy?.Destroy();
        FillSlotsByList(Player.GetOwnedProducts(false), "");
        UpdateBagCapacityText();
    }

    /// <summary>Refills a view of equipment that no longer matches the bag, and leaves one that does as the player arranged it.</summary>
    public void RefillIfStale()
    {
        static HashSet<string> Ids(IEnumerable<Product?> items) =>
            [.. items.OfType<Product>().Where(NoConsumablesOrMaterials).Select(i => i.Id)];

        bool showsEquipment = view is not (Consumables or "other" or "salvage");
        if (showsEquipment && !Ids(Slots.Select(slot => slot.Item)).SetEquals(Ids(Player.GetOwnedProducts(false))))
            DestroyAndAddNew(null);
        UpdateBagCapacityText();
    }

    public void UpdateItemsAvailability()
    {
        if (view == null)
            ShowDefault();
        foreach (var slot in Slots)
            slot.CheckIfAvailableForCurrentHero();
    }

    public int CurrentNumberOfItems() => Player.GetOwnedProducts(false).Count;

    public void UpdateBagCapacityText()
    {
        if (bagCapacity == null)
            return;

        if (Player.Data.player.bags == 0)
        {
            Player.Data.player.bags = DefaultBags;
            Game.GetInstance().Api.UpdatePlayerBags();
        }

        int count = CurrentNumberOfItems();
        (bagCapacity.Text, bagCapacity.Color) = ($"{count.ToText()} / {Bags.ToText()}", count > Bags ? Palette.Enemy : Palette.Cream);
    }

    /// <summary>The places are on the screen. A later flight takes the picture over.</summary>
    public Steps TransitionItemCoroutine(Vector2 startPos, Vector2 endPos, Sprite? image, float transitionTime)
    {
        void Place(float t) => (transitionImage.Active, transitionImage.ScreenPosition) = (true, Vector2.Lerp(startPos, endPos, t));

        transitionImage.Sprite = image;
        yield return transitionImage.Tween("move", transitionTime, Place, Ease.InOutSine, unscaled: true).OrStop();
        HideTransitionImage();
    }

    public void HideTransitionImage()
    {
        transitionImage.StopTween("move");
        transitionImage.Active = false;
    }

    public void BeginDrag() => isDragged = true;

    public void EndDrag() => isDragged = false;

    public void HideScrollBar() => (timeSinceHide, scrolBar.PassThrough) = (0, true);

    public void ShowScrollBar() => (timeSinceHide, scrolBar.PassThrough) = (ScrollBarPause, false);

    protected override void OnEnable() => Singleton<PlayerItemsFiller>.Instance = this;

    protected override void Update()
    {
        Singleton<PlayerItemsFiller>.Instance = this;
        if (timeSinceHide < ScrollBarPause && (timeSinceHide += Clock.DeltaTime) >= ScrollBarPause)
            ShowScrollBar();
    }

    private static IEnumerable<Product> ByLevel(IEnumerable<Product> items) => items.OrderByDescending(item => item.Level);

    private void ShowFirst(string category, Func<Product, bool> belongs)
    {
        var items = Player.GetOwnedProducts(false);
        categoryShown = category;
        var rest = items.Where(item => !belongs(item) && NoConsumablesOrMaterials(item));
        FillSlotsByList(ByLevel(items.Where(belongs)).Concat(rest), category);
    }
}
