using Template = Dravon.Client.Economy.GenerateMercantItemsInfo.Template;

namespace Dravon.Client.Economy;

// Loading the stock, and replacing it when its time is up.
public partial class MerchantController
{
    private const int HoursAfterOpening = 6;
    private const int SetLevelWindow = 5;

    /// <summary>The stock entries by trader id.</summary>
    public required Dictionary<string, List<GenerateMercantItemsInfo>> itemsToGenerate;
    public required Node loadingPanel;
    public required Label timerText;

    /// <summary>The countdown has started a restock, and has not yet seen time on the clock again.</summary>
    public bool inRestock;

    private readonly ItemGenerator generator = new();
    private Pending lastJob = Pending.Success();
    private int jobs;
    private long secondsShown = -1;

    /// <summary>The countdown waits for the answer, or the player would pay for offers that were thrown away meanwhile.</summary>
    private static bool IsAskingAboutTrade => ItemsSeller.instance?.canvas.buyMultiplePanel.Node.Active == true;

    public static int GetProductPrice(Product? product) => (int)(product?.Level ?? 0) * product?.Rarity switch
    {
        Product.Rarities.Common => 25,
        Product.Rarities.Rare => 50,
        Product.Rarities.Legendary => 125,
        Product.Rarities.Unique or Product.Rarities.Unknown => 250,
        _ => 0,
    };

    /// <param name="roll">From 0 to 99.</param>
    public static string RarityOf(int roll) =>
        roll switch { <= 25 => "common", <= 66 => "rare", <= 89 => "legendary", <= 96 => ItemGenerator.Unique, _ => ItemGenerator.Set };

    /// <param name="draw">Below the square of the player's level, so that high levels come more often.</param>
    public static int LevelOf(int draw) => Math.Max(1, (int)Math.Ceiling(Math.Sqrt(draw)));

    public Pending LoadMerchantData()
    {
        showTrader(currentTraderId);
        Reset();
        return Queue(Open(currentTraderId));
    }

    /// <summary>Replaces the stock with one that lasts as long as the server says.</summary>
    public Pending RestockTraderProcess()
    {
        Reset();
        return Queue(Restock(currentTraderId));
    }

    public Steps InitializeMerchant(string traderId)
    {
        foreach (var entry in itemsToGenerate.GetValueOrDefault(traderId, []))
        {
            var drawn = (Template)Chance.Range(0, GenerateMercantItemsInfo.TemplateCount);
            var template = entry.templateName == Template.random ? drawn : entry.templateName;
            int level = LevelOf(Chance.Range(0, Player.GetLevel() * Player.GetLevel()));
            string rarity = RarityOf(Chance.Range(0, 100));

            bool Suits(CatalogueItem item) => item.IsOfType(GenerateMercantItemsInfo.GetItemClass(template))
                && (rarity == ItemGenerator.Set ? Math.Abs(item.Level - level) <= SetLevelWindow : item.SetId == 0);

            yield return generator
                .Generate(rarity, GenerateMercantItemsInfo.GetTemplate(template), level.ToText(), Suits, Player.AddItem, traderId).OrStop();
        }
    }

    protected override void Update()
    {
        // A press on Buy answers with the store when the gold is short, so only the price says so, as at the hire.
        totalText.Color = clickedItems.Sum(offer => offer.Price) > Player.Gold ? Palette.Enemy : Palette.Cream;
        if (CurrentTrader() is not { } trader)
            return;

        var left = trader.ExpireTimeUTC - Clock.UtcNow;
        if (left > TimeSpan.Zero)
        {
            inRestock = false;
            if ((long)left.TotalSeconds != secondsShown)
                (secondsShown, timerText.Text) = ((long)left.TotalSeconds, Numerals.Clock(left));
        }
        else if (!inRestock && jobs == 0 && !IsAskingAboutTrade)
        {
            inRestock = true;
            RestockTraderProcess();
        }
    }

    private static Pending LoadTraders() => Routines.Run(SceneLoadManager.instance!.GetTradersList(null));

    /// <summary>Each visit of a travelling trader begins with fresh stock. The street sets the mark to 1 when one arrives.</summary>
    private static bool TakeArrivalMark(string traderId)
    {
        string key = "resupplied_trader_" + traderId;
        if (traderId is not (DwarvenMerchant.TRADER_ID or DarkMerchant.TRADER_ID) || Prefs.GetInt(key) != 1)
            return false;
        Prefs.SetInt(key, 2);
        return true;
    }

    private static void SetExpiry(string traderId, string title, double hours)
    {
        var expiry = Clock.UtcNow.AddHours(hours);
        Player.SetTrader(new Trader(traderId, title, [], expiry));
        Hub.Api.SetTrader(Player.ID, traderId, expiry.ToText());
    }

    private Trader? CurrentTrader()
    {
        foreach (var trader in Player.Traders)
        {
            if (trader.Id == currentTraderId)
                return trader;
        }
        return null;
    }

    /// <summary>Jobs on the stock take turns, so that no two ever generate at once.</summary>
    private Pending Queue(Steps job) => lastJob = Run(TakeTurn(lastJob, job));

    private Steps TakeTurn(Pending earlier, Steps job)
    {
        jobs++;
        loadingPanel.Active = true;
        ClearSelection();
        try
        {
            yield return earlier;
            yield return Wait.ForOrStop(job);
        }
        finally
        {
            // After a failure too: whatever stock there is can still be bought.
            if (--jobs == 0 && !IsDestroyed)
                ShowStock();
        }
    }

    private Steps Open(string traderId)
    {
        yield return LoadTraders().OrStop();
        FillPanelInfo();
        if (!TakeArrivalMark(traderId) && Player.GetTrader(traderId)?.ExpireTimeUTC > Clock.UtcNow)
            yield break;

        yield return Player.DeleteTraderItems(traderId);
        SetExpiry(traderId, "Merchant", HoursAfterOpening);
        yield return FillShelves(traderId).OrStop();
    }

    private Steps Restock(string traderId)
    {
        yield return Player.DeleteTraderItems(traderId);

        // The old stock is gone and may have been paid for, so a failure of these two does not cancel the new one.
        yield return LoadTraders();
        FillPanelInfo();
        yield return ItemsSeller.GetTradersInfo(definitions =>
        {
            if (definitions.Items().FirstOrDefault(row => row.At("id").Compact() == traderId) is { } own)
                SetExpiry(traderId, own.Text("title") ?? "", (double)own.Decimal("items_cycle_hours"));
        });
        yield return FillShelves(traderId).OrStop();
    }

    /// <summary>A stock of which nothing arrived is due again at the next visit, and not only when its hours are up.</summary>
    private Pending FillShelves(string traderId) => Run(InitializeMerchant(traderId)).Catch(() =>
    {
        if (Player.GetTraderItems(traderId).Count > 0)
            return;

        inRestock = true;
        SetExpiry(traderId, Player.GetTrader(traderId)?.Title ?? "", hours: 0);
    });

    private void ShowStock()
    {
        var offers = Player.GetTraderItems(currentTraderId).ConvertAll(item => new MerchantProduct(GetProductPrice(item), item));
        merchantFiller.FillSlotsByList(offers);
        merchant = new Merchant(offers);
        loadingPanel.Active = false;
    }
}
