/*
 * Plays the trading screens: buying, selling, restocking, running short of money, travelling
 * traders, and the heroes shown beside the goods. A test arranges purse and bag through
 * EconomySteps.Shopper, enters with VisitTrader, picks offers or items and confirms in a window,
 * then compares the server's state with the numbers read from the screen. The trader id tells
 * items apart: 0 is the player's bag, 1 the merchant in his building, 2 a travelling trader's
 * stock. Stock is generated by separate requests, so WaitForOffers has to come before new stock is
 * compared.
 */
using Dravon.Client.Economy;
using Dravon.Client.Ui;

namespace Dravon.Play.Tests.Shops;

public class MerchantTests
{
    [Fact]
    public void BuyingAndSellingMoveGoldAndItems()
    {
        using var game = EconomySteps.Shopper((_, player) => player.Gold = 50_000);
        game.VisitTrader();
        var stock = game.Items(trader: 1);
        int price = game.NumberIn("Offer 1/Price") + game.NumberIn("Offer 3/Price");
        // The second tap on Offer 2 takes it back, which leaves offers 1 and 3, the two whose
        // prices were added up.
        foreach (var offer in new[] { "Offer 1", "Offer 2", "Offer 3", "Offer 2" })
        {
            game.Tap(offer);
        }

        game.Tap("Shelf/Buy");
        game.Hammer("Confirm Trade/Accept");
        game.WaitForOffers();
        Assert.Equal(50_000 - price, game.Money().Gold);
        Assert.Equal([stock[0].Id, stock[2].Id], game.Items().Select(item => item.Id));
        // Two of six offers are gone and the other four close up, so place 4 still has a price
        // while 5 and 6 are empty.
        Assert.Equal([true, false, false], new[] { 4, 5, 6 }.Select(place => game.IsShown($"Offer {place}/Price")));

        game.Tap("Sell Items");
        game.Tap($"Item {stock[0].Id}");
        game.Tap("Confirm Sell");
        int paid = game.NumberIn("Confirm Trade/Message");
        game.Tap("Confirm Trade/Accept");
        Assert.Equal(50_000 - price + paid, game.Money().Gold);

        var last = game.Player.GetOwnedProducts().Single();
        ItemsSeller.instance!.ActivateConfirmWindow(last, null);
        game.Tap("Confirm Sale/Accept");
        // Both items are sold by now and together bring back two fifths of their price: bought for
        // 1000, they return 400 and the purse ends 600 lower.
        Assert.Equal(50_000 - (price * 3 / 5), game.Money().Gold);
        Assert.Empty(game.Items());
    }

    [Fact]
    public void SellMarkedIsOfferedOnlyWhileSomethingIsMarked()
    {
        using var game = EconomySteps.Shopper((store, player) => store.GiveItem(player.Id, "sword", "common", 1));
        game.VisitTrader();
        game.Tap("Sell Items");
        var confirm = game.Find("Confirm Sell");
        game.Settle();
        Assert.True(game.IsShown("Confirm Sell") && confirm.Greyscale && !game.CanTap("Confirm Sell"));
        // Presses the bare spot instead of the button's address, to show that a grey Confirm Sell
        // opens nothing.
        game.TapAt(confirm.ScreenBox.Center);
        Assert.False(game.IsShown("Confirm Trade"));

        var item = game.Player.GetOwnedProducts().Single();
        game.Tap($"Item {item.Id}");
        game.Settle();
        Assert.True(game.CanTap("Confirm Sell") && !confirm.Greyscale);

        game.Tap($"Item {item.Id}");
        game.Settle();
        Assert.False(game.CanTap("Confirm Sell"));
        game.Tap($"Item {item.Id}");
        game.Tap("Confirm Sell");
        Assert.Equal(10, game.NumberIn("Confirm Trade/Message"));
    }

    [Fact]
    public void TooLittleMoneyOpensTheStoreAndThePickWaitsForTheGold()
    {
        using var game = EconomySteps.Shopper((_, player) => (player.Gold, player.Crystals) = (10, 20));
        game.VisitTrader();
        game.Tap("Offer 1");
        string price = game.TextOf("Shelf/Buy/Value");
        bool Red(string label) => ((Label)game.Find(label)).Color == Palette.Enemy;

        // Buy still answers, with the store, so only the prices say that the gold is short.
        Assert.True(Red("Offer 1/Value") && Red("Shelf/Buy/Value") && !game.Find("Shelf/Buy").Greyscale);
        game.Tap("Shelf/Buy");
        Assert.Contains($"<color=#{Palette.Enemy.ToHex()}>{price} gold</color>", game.TextOf("Confirm Trade/Message"));
        game.Tap("Confirm Trade/Accept");
        Assert.Equal($"{price} gold needed, you have 10", game.TextOf("Store/Shortfall/Value"));
        game.Tap("Store/Close");
        // Neither closing the store nor cancelling the trade may lose the pick.
        Assert.Equal(price, game.TextOf("Shelf/Buy/Value"));
        game.Tap("Confirm Trade/Cancel");
        Assert.True(game.IsShown("Offer 1/Selected"));
        Assert.Equal(price, game.TextOf("Shelf/Buy/Value"));

        // A restock costs 20 crystals and the player has exactly 20, which is still refused: the
        // purse must hold more than the price.
        game.Tap("Restock");
        game.Tap("Confirm Restock/Accept");
        game.Reach("Store/Close");
        Assert.Equal((10, 20, 0), game.Money());
        Assert.Empty(game.Items());

        // Gold found while the store is open pays for the very pick that sent the player there.
        game.Tap("Store/Close");
        game.Tap("Confirm Restock/Cancel");
        game.Tap("Shelf/Buy");
        game.Tap("Confirm Trade/Accept");
        // Earning just the price on top of the first 10 gold means that one purchase, charged
        // once, brings the purse back to 10.
        Purse.EarnGold(game.NumberIn("Shelf/Buy/Value"));
        game.Tap("Store/Close");
        game.Tap("Confirm Trade/Accept");
        game.WaitForOffers();
        Assert.Equal(10, game.Money().Gold);
        Assert.Single(game.Items());
    }

    [Fact]
    public void EachRestockRunsOnceAndTheStockLastsUntilItsTime()
    {
        using var game = EconomySteps.Shopper();
        // Collects the ids of each stock checked so far, so an id that came back would leave the
        // distinct count short of six per restock.
        List<int> seen = [];
        game.VisitTrader();
        ExpectFreshStock(1);

        game.ComeBackAfter(TimeSpan.FromHours(2));
        game.VisitTrader();
        Assert.Equal(seen, game.Items(trader: 1).Select(item => item.Id));
        // Two of the six hours are gone, so the countdown stands between 3:50 and 3:59 and the
        // stock is unchanged.
        Assert.StartsWith("3:5", game.TextOf("Countdown"));

        // The last four hours run out with the screen open, which has to restock without a visit.
        // Further down the time runs out with the screen closed, and the next visit must find one
        // restock, not several.
        game.PassTime(TimeSpan.FromHours(4));
        ExpectFreshStock(2);
        game.Tap("Restock");
        game.Tap("Confirm Restock/Accept");
        ExpectFreshStock(3);
        Assert.Equal(80, game.Money().Crystals);

        game.Tap("Merchant Screen/Close");
        game.PassTime(TimeSpan.FromHours(7));
        game.VisitTrader();
        ExpectFreshStock(4);

        void ExpectFreshStock(int restocks)
        {
            game.WaitForOffers();
            // A restock sends six generate requests, and the count runs over the whole session: 24
            // after the fourth. A restock that ran twice would overshoot.
            Assert.Equal(6 * restocks, game.Network.Matching("api/generate-").Count());
            seen.AddRange(game.Items(trader: 1).Select(item => item.Id));
            Assert.Equal(6 * restocks, seen.Distinct().Count());
            Assert.StartsWith("5:59", game.TextOf("Countdown"));
        }
    }

    [Fact]
    public void ARestockCanBePaidInGold()
    {
        using var game = EconomySteps.Shopper();
        game.VisitTrader();
        var old = game.Items(trader: 1).ConvertAll(item => item.Id);
        game.Tap("Restock");
        // Refills the open window with a price in gold. 5000 is the whole purse and leads to the
        // store, while 4999 is accepted and leaves 1, with the crystals untouched.
        MerchantController.Instance!.confirmRestockPanel.FillConfirmWindow(null, 5000, "gold");
        game.Tap("Confirm Restock/Accept");
        game.Tap("Store/Close");

        MerchantController.Instance.confirmRestockPanel.FillConfirmWindow(null, 4999, "gold");
        game.Hammer("Confirm Restock/Accept");
        game.WaitForOffers();
        Assert.Equal((1, 100, 0), game.Money());
        Assert.Equal(6, game.Items(trader: 1).Count(item => !old.Contains(item.Id)));
    }

    [Fact]
    public void AnOfferOutlastsTheCountdownWhileThePlayerIsAskedAboutIt()
    {
        using var game = EconomySteps.Shopper();
        game.VisitTrader();
        int chosen = game.Items(trader: 1)[0].Id;
        game.Tap("Offer 1");
        game.Tap("Shelf/Buy");
        // Seven hours outlast the six of the stock while the question is open. The picked item
        // must still be the one bought, and afterwards the shelf is back at six instead of five.
        game.PassTime(TimeSpan.FromHours(7));
        game.Settle();
        game.Tap("Confirm Trade/Accept");
        game.WaitForOffers();
        Assert.Equal(chosen, Assert.Single(game.Items()).Id);
        Assert.Equal(6, game.Items(trader: 1).Count);
    }

    [Fact]
    public void ATravellingTraderRestocksOnArrivalAndOnItsOwnScreen()
    {
        // With the expiry put off to 2031, the first six items have to come from the trader's
        // arrival and not from a countdown that ran out.
        using var game = EconomySteps.Shopper((_, player) => player.TraderExpiry[2] = "2031-01-01 00:00:00");
        game.InviteTrader("2");
        game.VisitTrader("Trader2");
        var first = game.Items(trader: 2);
        Assert.Equal(6, first.Count);
        game.Tap("Trader Screen/Close");
        game.VisitTrader();
        game.Tap("Merchant Screen/Close");

        game.VisitTrader("Trader2");
        Assert.Equal(first.Select(item => item.Id), game.Items(trader: 2).Select(item => item.Id));
        game.Tap("Restock");
        game.Tap("Confirm Restock/Accept");
        game.WaitForOffers();
        // Six old ids and six new ones make twelve only if the restock kept none of the old items.
        Assert.Equal(12, first.Concat(game.Items(trader: 2)).DistinctBy(item => item.Id).Count());
        Assert.StartsWith("7:59", game.TextOf("Countdown"));
    }

    [Fact]
    public void ATravellingTraderBuysFromTheBag()
    {
        var ring = 0;
        // The arranging callback hands the new ring's id out through the captured variable, so
        // ring is of use only after this call.
        using var game = EconomySteps.Shopper((store, player) => ring = store.GiveItem(player.Id, "ring", "rare", 2).Id);
        game.InviteTrader("3");
        game.VisitTrader("Trader3");
        game.Tap("Sell Items");
        game.Tap($"Item {ring}");
        game.Tap("Confirm Sell");
        int paid = game.NumberIn("Confirm Trade/Message");
        game.Tap("Confirm Trade/Accept");
        Assert.Equal(5000 + paid, game.Money().Gold);
        Assert.Equal(5000 + paid, game.Player.Gold);
        // Items looks at one trader id at a time, so the player's whole store is searched here:
        // the ring may not live on as a trader's offer either.
        Assert.DoesNotContain(game.Saved((store, player) => store.Items.Of(player.Id)), item => item.Id == ring);
    }

    [Fact]
    public void AFailedRestockLeavesWhatArrivedOnSale()
    {
        using var game = EconomySteps.Shopper();
        game.Allow("Error getting");
        // Lets two generate requests through and fails the next, so offers 1 and 2 arrive and must
        // stay on sale although the restock broke off.
        game.Network.Fail("api/generate-", skip: 2);
        game.OpenBuilding("Merchant");
        game.Tap("Dismiss Error");
        game.Tap("Offer 2");
        Assert.True(game.CanTap("Shelf/Buy"));
        Assert.False(game.IsShown("Offer 3/Price"));
    }

    [Fact]
    public void ItemsCanBeWornAtTheMerchants()
    {
        var ring = 0;
        using var game = EconomySteps.Shopper((store, player) => ring = store.GiveItem(player.Id, "ring", "rare", 2).Id);
        game.VisitTrader();
        game.Tap("Hero Maribel");
        game.DoubleTap($"Item {ring}");
        Assert.Equal(game.Player.GetHeroByTitle("Maribel")!.Id, $"{game.Items().Single().HeroId}");
        game.DoubleTap($"Ring1/Item {ring}");
        Assert.Equal(0, game.Items().Single().HeroId);
    }

    [Fact]
    public void TheChosenHerosWayToItsNextLevelShows()
    {
        using var game = EconomySteps.Shopper((store, player) =>
            (store.HeroOf(player, "Aldric").Experience, store.HeroOf(player, "Maribel").Experience) = (60, 80));
        game.VisitTrader();
        // The same bar serves whichever hero is chosen, so it is found once and its value read
        // again after the switch. Aldric shows 10 of 25, which is 0.4 and no arrow; Maribel is
        // full at 20 of 20 and gets one.
        var bar = (ProgressBar)game.Find("Hero/Experience");
        Assert.Equal((0.4f, "10 / 25", false), (bar.Value, game.TextOf("Hero/Experience"), game.IsShown("Hero/Can Rise")));

        game.Tap("Hero Maribel");
        Assert.Equal((1f, "20 / 20", true), (bar.Value, game.TextOf("Hero/Experience"), game.IsShown("Hero/Can Rise")));
    }

    [Fact]
    public void TheArrowByTheChosenHeroOpensItsLevelUp()
    {
        using var game = EconomySteps.Shopper((store, player) => store.HeroOf(player, "Maribel").Experience = 60);
        game.VisitTrader();
        game.Tap("Hero Maribel");
        game.Tap("Hero/Can Rise");
        Assert.Equal("Maribel", game.TextOf("Level Up/Hero/Name"));

        game.Tap("Auto Level Up");
        game.Tap("Level Up Done");
        game.Settle();
        // The new level has to reach the server, and the merchant screen has to show it without
        // being visited again.
        Assert.Equal(5, game.Saved((store, player) => store.HeroOf(player, "Maribel").Level));
        Assert.EndsWith("5", game.TextOf("Hero/Class"));
        Assert.False(game.IsShown("Hero/Can Rise"));
    }
}
