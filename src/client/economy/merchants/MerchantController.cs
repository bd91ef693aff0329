/*
 * Runs a trader's screen. LoadMerchantData queues a job that brings the stock, ShowStock turns it
 * into offers, and Choose gathers the player's picks in clickedItems, which BuyAllClickedItems
 * passes to ItemsSeller. Selling is a mode: BeginSellingItems opens it, marked slots are held in
 * itemsForSell, and ConfirmSellItems leaves it and asks. Reset has to follow a reload of the
 * heroes, or the screen would go on using the old list. The screen enabled last is the one that
 * Instance gives to other classes.
 */
namespace Dravon.Client.Economy;

/// <summary>A trader's screen: the offers, the heroes with their equipment, and the bag to sell from.</summary>
public partial class MerchantController : Component, IItemHost
{
    public const string TRADER_ID = "1", MERCHANT_ID = TRADER_ID;

    private const int RestockCrystals = 20;

    public string currentTraderId = TRADER_ID;
    public required MerchantItemsFiller merchantFiller;
    public required HeroIconListFiller heroIconFiller;
    public required ConfirmRestockPanel confirmRestockPanel;
    public required Button BuyItems, SellItems, ConfirmSell, CancelSell;
    public required Label title, heroClass, totalText;

    /// <summary>The shown hero's way to its next level, and the mark that it may rise.</summary>
    public required ProgressBar levelFill;
    public required Label experienceText;
    public required Node lvlUpIcon;

    /// <summary>Dresses the screen for the trader of that id.</summary>
    public required Action<string> showTrader;

    /// <summary>
    /// Null until the first ShowStock, so the restock window allows for that and then shows no
    /// trader name.
    /// </summary>
    public IMerchant? merchant;
    public List<MerchantProduct> clickedItems = [];
    public List<Hero> playerHeroes = [];

    /// <summary>The screen that was opened last.</summary>
    public static MerchantController? Instance => Singleton<MerchantController>.Instance;

    public required AvatarViewController avatarView { get; init; }
    public required HeroItems heroItems { get; init; }
    public required PlayerItemsFiller itemsFiller { get; init; }
    public Hero? currentHero { get; set; }
    public bool sellingItems { get; private set; }
    public List<ItemSlot> itemsForSell { get; private set; } = [];

    private static Game Hub => Game.GetInstance();

    private static Player Player => Hub.Player;

    /// <summary>
    /// Refreshes the gold label as well as the crystals.
    /// </summary>
    public static void UpdateCrystals() => CurrencyController.instance?.UpdateAmountTexts();

    public static void Purchase100Crystals() => IAPManager.Instance?.Purchase100Crystals();

    public static void ShowIAPShop() => IAPManager.Instance?.ShowIAPShop();

    /// <summary>
    /// The hero is looked up again by id, because a reload may bring new objects; if that hero is
    /// gone the first one is taken, or null when there are none.
    /// </summary>
    public void Reset()
    {
        UpdateCrystals();
        playerHeroes = Player.Heroes;
        itemsFiller.ShowDefault();
        currentHero = Player.GetHeroById(currentHero?.Id) ?? playerHeroes.FirstOrDefault();
        heroIconFiller.ResetContent();
    }

    /// <summary>
    /// Unlike Reset, this leaves the current hero and the hero icons alone. Open and Restock call
    /// it once the traders have been loaded.
    /// </summary>
    public void FillPanelInfo()
    {
        UpdateCrystals();
        playerHeroes = Player.Heroes;
        itemsFiller.Initialize();
    }

    public void HeroButtonBehaviour(Hero hero, HeroResource? resource)
    {
        currentHero = hero;
        title.Text = Zub.Text(hero.NameKey());
        heroClass.Text = $"{Zub.Text(hero.HeroType)} · {Zub.Text("level")} {hero.Level.Shown()}";
        avatarView.ShowHero(resource);
        ShowExperience(hero);
        heroItems.FillHero(hero);
        itemsFiller.UpdateItemsAvailability();
    }

    public Pending RefreshHeroes() => Hub.LoadResources(() =>
    {
        // The answer can come after the screen is gone, when its nodes must not be touched.
        if (!IsDestroyed)
            Reset();
    });

    public void RefreshAfterMove() => RefreshHeroes();

    /// <summary>The arrow by the hero offers the rise here, as the tavern's button does, and the panel then shows the new level.</summary>
    public void OpenLevelUpWindow()
    {
        // With no current hero the comparison is null != true, so this returns as well.
        if (currentHero?.CanLevelUp() != true || HeroLevelUp.instance is not { } levelUp)
            return;

        levelUp.FillUpInfo(currentHero);
        Run(ShowWhenRisen(levelUp));
    }

    /// <summary>The pick stays until the trade is done: a player sent to the store for gold comes back to the same offer.</summary>
    public void BuyAllClickedItems() => ItemsSeller.instance?.BuyAllSelectedWithGold(
        clickedItems.Sum(offer => offer.Price), clickedItems.ConvertAll(offer => offer.Product), currentTraderId);

    public void Choose(MerchantProduct offer, bool chosen)
    {
        // Matched by product id and removed before adding, so choosing an offer twice still counts
        // its price once.
        clickedItems.RemoveAll(other => other.Product.Id == offer.Product.Id);
        if (chosen)
            clickedItems.Add(offer);
        ShowTotal();
    }

    public void BeginSellingItems() => SetSelling(true);

    public void CancelSellingItems() => SetSelling(false);

    public void ConfirmSellItems()
    {
        // Copied before SetSelling(false), which replaces itemsForSell with an empty list. Slots
        // without an item are skipped.
        List<Product> items = [.. itemsForSell.Select(slot => slot.Item).OfType<Product>()];
        if (items.Count == 0)
            return;

        // Selling mode ends before the question, so a player who cancels there finds no marks left
        // over.
        SetSelling(false);
        ItemsSeller.instance?.SellAllSelectedForGold(items);
    }

    public void ShowMarked() => ConfirmSell.Interactable = itemsForSell.Count > 0;

    public void RestockTrader()
    {
        confirmRestockPanel.Node.Active = true;
        confirmRestockPanel.FillConfirmWindow(merchant, RestockCrystals, "crystals");
    }

    protected override void Wake()
    {
        if (string.IsNullOrEmpty(currentTraderId))
            currentTraderId = TRADER_ID;
        playerHeroes = Player.Heroes;
        currentHero = playerHeroes.FirstOrDefault();
    }

    protected override void OnEnable()
    {
        // Set on enabling and not in Wake, so that coming back to a screen makes it current again.
        // The travelling traders' screens register in this same place.
        Singleton<MerchantController>.Instance = this;
        SetSelling(false);
    }

    /// <summary>Under hard levelling the bar and the mark keep what they showed.</summary>
    public void ShowExperience(Hero hero)
    {
        if (HeroExperience.IsHard)
            return;

        levelFill.Value = HeroExperience.Progress(hero);
        experienceText.Text = HeroExperience.Line(hero);
        lvlUpIcon.Active = HeroExperience.MarksLevelUp(hero);
    }

    private Steps ShowWhenRisen(HeroLevelUp levelUp)
    {
        // Resetting before the rise has ended would draw the hero's old level.
        yield return Wait.Until(() => !levelUp.currentlyLevelingUp);
        Reset();
    }

    /// <summary>
    /// Runs at the start of every stock job, because the job may replace the offers picked so far.
    /// </summary>
    private void ClearSelection()
    {
        clickedItems = [];
        merchantFiller.Unselect();
        ShowTotal();
    }

    private void ShowTotal() =>
        (totalText.Text, BuyItems.Interactable) = (clickedItems.Sum(offer => offer.Price).Shown(), clickedItems.Count > 0);

    /// <summary>
    /// Clears the marks both when the mode begins and when it ends, so no slot carries over from an
    /// earlier round.
    /// </summary>
    private void SetSelling(bool selling)
    {
        foreach (var slot in itemsFiller.Node.GetAllInChildren<ItemSlot>())
            slot.HideSellLabel(false);
        (sellingItems, itemsForSell) = (selling, []);
        (SellItems.Active, ConfirmSell.Active, CancelSell.Active) = (!selling, selling, selling);
        // Must come after the list is emptied, so that ConfirmSell starts out disabled.
        ShowMarked();
    }
}

/// <summary>The first of the two travelling traders.</summary>
public sealed class DwarvenMerchant : MerchantController
{
    /// <summary>
    /// Hides the inherited constant without changing it: the code in MerchantController still reads
    /// its own "1" under the plain name.
    /// </summary>
    public new const string TRADER_ID = "2";
}

/// <summary>The second of the two travelling traders.</summary>
public sealed class DarkMerchant : MerchantController
{
    /// <summary>
    /// TakeArrivalMark knows the travelling traders by this id and the one in DwarvenMerchant.
    /// </summary>
    public new const string TRADER_ID = "3";
}
