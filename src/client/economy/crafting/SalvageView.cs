namespace Dravon.Client.Economy;

/// <summary>Breaks an item down into one material.</summary>
public sealed class SalvageView : Component
{
    // In the order in which a title is searched for them. Items of the template "bow" are titled "bows".
    private static readonly string[] TitleWords =
    [
        "axe", "sword", "hammer", "dagger", "throwing", "bows", "talisman", "ceremonial", "light armor", "medium armor", "heavy armor",
        "ring", "amulet", "wand",
    ];

    public required SalvageItem previewImage;
    public required PlayerItemsFiller playerItems;
    public required Button button;
    public required ReceiveCraftedItemPanel receiveItem;

    /// <summary>Lists what the chosen item may give.</summary>
    public required Node yields;
    public required Node chooseHint;

    public static SalvageView? instance => Singleton<SalvageView>.Instance;

    public Product? itemToSalvage { get; private set; }

    private static Game Hub => Game.GetInstance();

    /// <summary>The materials that an item of this title gives, each as likely as the next.</summary>
    public static string[] CandidatesFor(string title)
    {
        string[] plain = [Recipe.METAL_BARS, Recipe.LEATHER_STRAPS, Recipe.ALCHEMICAL_DUST];
        return Array.Find(TitleWords, word => title.Contains(word, StringComparison.OrdinalIgnoreCase)) switch
        {
            null => plain,
            "ring" or "amulet" => [Recipe.METAL_BARS, Recipe.LEATHER_STRAPS, Recipe.LEATHER_STRAPS, Recipe.ALCHEMICAL_DUST],
            "bows" => ["bow shard", .. plain],
            var word => [word + " shard", .. plain],
        };
    }

    /// <param name="draw">From 0 to 99.</param>
    public static string MaterialRarity(Product.Rarities salvaged, int draw) => (salvaged, draw) switch
    {
        (Product.Rarities.Legendary, <= 49) or (Product.Rarities.Common, >= 96) => "legendary",
        (Product.Rarities.Legendary, <= 79) or (Product.Rarities.Rare, <= 69) or (Product.Rarities.Common, >= 91) => "rare",
        _ => "common",
    };

    public void SetItemForSalvage(Product item)
    {
        ShowChoice(item);
        previewImage.FillSlotInInventory(item);
        yields.DestroyChildren();
        yields.Add(CandidatesFor(item.Title).Distinct().Select(material =>
            Kit.Slot(material, 100).Add(Kit.Picture("Picture", ItemPictures.Named(material)).Fill(10))));
    }

    public void Reset() => ShowChoice(null);

    /// <summary>The item goes only once its material exists. Until then the screen is held, so that it cannot be used twice.</summary>
    public Pending SalvageItem()
    {
        if (itemToSalvage is not { } item)
            return Pending.Failure();

        Reset();
        string[] candidates = CandidatesFor(item.Title);
        string material = candidates[Chance.Range(0, candidates.Length)];
        string rarity = MaterialRarity(item.Rarity, Chance.Range(0, 100));
        return Kit.HoldScreen(ProductGenerationManager.instance.GenerateProduct(rarity, material, item.Level.ToText(), made =>
        {
            CrafterController.UseUp(item);
            Hub.Player.AddItem(made);
            playerItems.ShowSalvageableItems();
            receiveItem.FillInInfo(made);
            CrafterController.instance?.UpdateCrafterInfo();
        }));
    }

    protected override void Wake() => Singleton<SalvageView>.Instance = this;

    protected override void OnEnable()
    {
        Reset();
        playerItems.ShowSalvageableItems();
    }

    private void ShowChoice(Product? item)
    {
        itemToSalvage = item;
        previewImage.Node.Active = button.Active = yields.Parent!.Active = item != null;
        chooseHint.Active = item == null;
    }
}
