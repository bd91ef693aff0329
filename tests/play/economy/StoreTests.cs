/*
 * Plays the store and the places that lead to it: payments, packs, offers, the gold exchange,
 * stamina and the valor shop. Purchases with real money pass through SimulatedStore, whose window
 * a test confirms or cancels and whose Outage makes a payment fail. IAPManager is called directly
 * where a test needs a request or a filter that no tap gives. Results are checked on the server
 * through Money and Items, and on the screen where the player must see them. The last test mixes
 * errands at random and keeps its own books beside the game's.
 */
using Dravon.Client.Economy;
using Dravon.Client.Heroes;
using Dravon.Client.Ui;
using Dravon.Client.World;
using Dravon.Desktop.Services;
using Dravon.Server.Battle;

namespace Dravon.Play.Tests.Shops;

public class StoreTests
{
    [Fact]
    public void AFailedPurchaseFreesTheStoreAndACompletedOnePaysOnce()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Store");
        var service = (SimulatedStore)Services.Get<IPurchaseService>();
        game.AskToBuy("com.dravon.500crystals");

        // The payment names the store by the name on its door.
        Assert.Equal(game.Find("Store").GetInChildren<Window>()!.Title.Text, game.Find("Simulated Store").GetInChildren<Window>()!.Title.Text);
        // Cancelling has to free the store for the next attempt, and the declined card after it
        // must pay nothing, so the crystals stay at 100.
        game.Tap("Simulated Store/Cancel");
        service.Outage = "Card declined";
        game.AskToBuy("com.dravon.500crystals");
        game.Tap("Simulated Store/Confirm");
        Assert.Equal(100, game.Money().Crystals);

        service.Outage = null;
        game.AskToBuy("com.dravon.500crystals");
        // Asks for the same product while the first payment is still open. One confirmation has to
        // settle it, with no second payment window behind it and 500 crystals added once.
        IAPManager.Instance!.BuyProductID("com.dravon.500crystals");
        game.Tap("Simulated Store/Confirm");
        game.Tap("Reward Popup/Collect");
        Assert.False(game.IsShown("Simulated Store"));

        // The first receipt must not pay for a second attempt.
        game.AskToBuy("com.dravon.500crystals");
        game.Tap("Simulated Store/Cancel");
        Assert.Equal(600, game.Money().Crystals);

        game.Tap("Store/Close");
        game.VisitTrader();
        game.Tap("Buy 100 Crystals");
        game.Tap("Simulated Store/Confirm");
        Assert.Equal(700, game.Money().Crystals);
    }

    /// <summary>Every place where too few crystals open the store: its price is red, and the store says what was short.</summary>
    [Theory]
    [InlineData("restock", "en", "More than 20 crystals needed, you have 3")]
    [InlineData("dungeon", "bg", "Не стигат кристали: нужни са 20, а имаш 3")]
    [InlineData("mine", "en", "20 crystals needed, you have 3")]
    [InlineData("solitary", "en", "20 crystals needed, you have 3")]
    [InlineData("arena", "bg", "Не стигат кристали: нужни са 20, а имаш 3")]
    [InlineData("quick win", "en", "5 crystals needed, you have 3")]
    public void TooFewCrystalsOpenTheStoreSayingWhatWasShort(string place, string language, string said)
    {
        // With progress at 9 the modes ask for a price instead of letting the party in. Bandit
        // Hollow is beaten because Quick Win is tapped there, and 3 crystals fall short of even
        // the cheapest price, 5.
        using var game = ModeSteps.Adventurer(
            arrange: (store, player) =>
            {
                foreach (var entries in new[] { "dungeonBase", "mineBase", "solitaryBase", "arenaBase" })
                    player.Achievements[entries] = new(9, false, "2030-03-05 08:00:00");
                store.BeatCampsUpTo(player.Id, "Bandit Hollow");
                player.Crystals = 3;
            },
            options: new() { Language = language });
        bool Red(string label) => ((Label)game.Find(label)).Color == Palette.Enemy;
        // Address of the button that pays. Restock and quick win ask in windows of their own and
        // replace it.
        string pay = "Entry Offer/Pay";
        switch (place)
        {
            case "restock":
                game.VisitTrader();
                game.Tap("Restock");
                Assert.Contains($"<color=#{Palette.Enemy.ToHex()}>", game.TextOf("Confirm Restock/Message"));
                pay = "Confirm Restock/Accept";
                break;
            case "arena":
                game.OpenArena();
                game.Inspect(1);
                game.Tap("Opponent View/Fight");
                break;
            case "quick win":
                game.OpenMap();
                game.OpenCamp("Bandit Hollow");
                Assert.True(Red("Quick Win/Value"));
                game.Tap("Quick Win");
                pay = "Confirm Quick Win/Pay";
                break;
            default:
                // Turns the name of the case into the one OpenRun is given, so "dungeon" becomes
                // "Dungeon". Solitary also needs a hero chosen before Enter.
                game.OpenRun(char.ToUpperInvariant(place[0]) + place[1..]);
                if (place == "solitary")
                    game.Tap("Heroes/Maribel");
                game.Tap("Enter");
                break;
        }

        game.Settle();
        // The restock shows its red price in the message, checked above, and not on the button, so
        // it is left out here.
        if (place != "restock")
            Assert.True(Red($"{pay}/Value") && !game.Find(pay).Greyscale);
        game.Tap(pay);
        game.Reach("Store/Close");
        game.Settle();
        Assert.Equal(said, game.TextOf("Store/Shortfall/Value"));
        Assert.Same(Kit.IconSprite("crystals"), ((Image)game.Find("Store/Shortfall/Lacked").Children[0]).Sprite);
        // A refusal may neither take crystals nor count an entry, so 3 and 9 stay as arranged. The
        // check after it makes sure that no battle opened behind the store.
        Assert.Equal(
            (3, 9),
            game.Saved((_, player) => (player.Crystals, player.Achievements.GetValueOrDefault(place == "arena" ? "arenaBase" : "dungeonBase")!.Progress)));
        Assert.Null(Client.BattleUi.BattleUIController.Instance);
    }

    [Fact]
    public void ADoubleClickOnExchangeExchangesOnceAndBuysNothingBehindTheWindow()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Store");
        game.Tap("Gold Exchange");
        // One exchange turns 1 crystal into 50 gold. If the second click counted too, the purse
        // would hold 98 and 5100; if it reached the products behind, Confirm Purchase would be
        // open.
        game.DoubleTap("Exchange");
        game.Settle();

        Assert.False(game.IsShown("Confirm Purchase"));
        Assert.Equal((99, 5050), (game.Money().Crystals, game.Money().Gold));
    }

    [Fact]
    public void TheTavernOffersTheStoreAndItsSmallestBundleOfCrystals()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Tavern");
        game.Tap("Tavern Screen/Shortcuts/Buy 100 Crystals");
        game.Tap("Simulated Store/Confirm");
        game.Tap("Reward Popup/Collect");
        Assert.Equal(200, game.Money().Crystals);

        game.Tap("Tavern Screen/Shortcuts/Open Store");
        game.Reach("Store/Close");
    }

    [Fact]
    public void APackAndABagBringAllTheyList()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Store");
        string price = game.TextOf("com.dravon.starterpack/Buy");
        game.Tap("com.dravon.starterpack/Buy");
        Assert.Equal($"Buy for {price}", game.TextOf("Buy Pack"));
        game.Tap("Buy Pack");
        game.Tap("Confirm Purchase/Accept");
        game.Tap("Simulated Store/Confirm");
        game.Tap("Reward Popup/Collect");
        // The pack adds 1000 gold and 250 crystals to the starting 5000 and 100; its ring and its
        // hero are checked separately.
        Assert.Equal((6000, 350, 0), game.Money());
        Assert.Equal(["legendary ring"], game.Items().Select(item => $"{item.Rarity} {item.Name}"));
        Assert.NotNull(game.Player.GetHeroByTitle("Ysolde"));

        IAPManager.Instance!.ShowIAPShopFilter("bag");
        Assert.Single(game.Find("Products/Content").Children);
        game.AskToBuy("com.dravon.bag");
        game.Tap("Simulated Store/Confirm");
        game.Settle();
        Assert.Equal(70, game.Saved((_, player) => player.Bags));
    }

    [Fact]
    public void APackBoughtThroughTheTavernsStoreShowsThereAtOnce()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Tavern");
        game.Tap("Tavern Screen/Shortcuts/Open Store");
        game.Tap("com.dravon.starterpack/Buy");
        game.Tap("Buy Pack");
        game.Tap("Confirm Purchase/Accept");
        game.Tap("Simulated Store/Confirm");
        game.Tap("Reward Popup/Collect");
        // The tavern stayed open under the store, so the new hero and ring can be found there only
        // if it took them up after the purchase.
        game.Tap("Store/Close");

        game.Tap("Tavern Screen/Hero Ysolde");
        Assert.Equal("Ysolde", game.TextOf("Hero Name"));
        game.Reach($"Tavern Screen/Item {game.Items().Single().Id}");
    }

    [Fact]
    public void ARewardsCardStandsBesideTheRewardPointedAt()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Store");
        game.Tap("com.dravon.starterpack/Buy");
        game.Tap("Buy Pack");
        game.Tap("Confirm Purchase/Accept");
        game.Tap("Simulated Store/Confirm");
        game.Reach("Reward Popup/Collect");
        game.Settle();
        // Among the pack's rewards only the ring carries an item, and Single fails if that stops
        // being so.
        var ring = game.FindAll("Reward Popup/Reward").Single(entry => entry.Get<DungeonRewardInBattle>()!.item != null);
        game.HoverAt(ring.ScreenBox.Center);

        var (card, entry) = (game.Find("Rewards/Item Card").ScreenBox, ring.ScreenBox);
        Assert.True(game.IsShown("Rewards/Item Card"));
        // The card may stand on either side. The difference on its own side is the distance and
        // the other is negative, so the larger one counts: a card that starts at 500 beside a
        // reward that ends at 480 gives 20. Below zero the two overlap sideways.
        var gap = Math.Max(card.X - entry.Right, entry.X - card.Right);
        Assert.True(gap is >= 0 and < 40, $"The card {card} does not stand beside the reward {entry}.");
        // The card's top may lie anywhere from one card height above the reward down to the
        // reward's lower edge, so the two still meet in height.
        Assert.InRange(card.Y, entry.Y - card.Height, entry.Bottom);
        // Cutting the card to the screen leaves it unchanged only if it lies wholly inside.
        Assert.Equal(card, card.Intersect(Rect.Screen));
    }

    [Fact]
    public void AnOfferCanBeBoughtAndClosingItEndsTheEvent()
    {
        using var game = EconomySteps.Shopper();
        // Leaves the store filtered to bags, so the crystal offer below has to work whatever
        // filter was used last.
        IAPManager.Instance!.ShowIAPShopFilter("bag");
        game.Tap("Store/Close");
        game.ShowStoreOffer("com.dravon.100crystals");
        game.Tap("Store Offer/Buy");
        game.Tap("Confirm Purchase/Accept");
        game.Tap("Simulated Store/Confirm");
        game.Tap("Reward Popup/Collect");
        Assert.Equal(200, game.Money().Crystals);
        // Buying leaves the event running. Closing the offer is what ends it, and that may take a
        // moment, hence the wait.
        Assert.True(EventManager.IsThereAnEventInProcess);
        game.Tap("Store Offer/Close");
        game.WaitUntil(() => !EventManager.IsThereAnEventInProcess && !game.IsShown("Store Offer"), "the offer to end", 5);
    }

    [Fact]
    public void ADiscountedTileShowsBothPrices()
    {
        using var game = EconomySteps.Shopper();
        game.OpenBuilding("Store");
        // The percentage is counted on top of the price now asked: 100 percent over 0.99 gives
        // 1.98 as the price before.
        game.Discount("com.dravon.100crystals", percent: 100);
        Assert.Equal(["1.98", "0.99 EUR"], [game.TextOf("com.dravon.100crystals/Before"), game.TextOf("com.dravon.100crystals/Now")]);
        Assert.False(game.IsShown("com.dravon.100crystals/PriceNormal"));
    }

    [Fact]
    public void TheStoreSellsStaminaForEveryHero()
    {
        using var game = EconomySteps.Shopper();
        // Has to be read before the purchase. The return further down loads the player again, so
        // the 5 points added for each hero are the ones the server kept.
        var before = Stamina();
        game.OpenBuilding("Store");
        game.Tap("Stamina Shop");
        game.Tap("Buy Stamina/Buy");
        game.Tap("Buy Stamina/Yes");
        Assert.Equal(90, game.Money().Crystals);
        Assert.Equal(90, game.NumberIn("Balance/crystals"));
        game.Tap("Store/Close");
        game.ComeBackAfter(TimeSpan.Zero);
        Assert.Equal(before.ConvertAll(stamina => stamina + 5), Stamina());

        List<decimal?> Stamina() => game.Player.Heroes.ConvertAll(hero => hero.GetStat(StaminaController.Stat));
    }

    [Fact]
    public void ValorIsTakenOnlyForAPotionThatArrives()
    {
        using var game = EconomySteps.Shopper((_, player) => player.Valor = 200);
        OpenValorShop(game);
        // The potion fails to arrive in two ways: first the request is dropped, then the list of
        // products comes back empty. Both must leave the 200 valor alone.
        game.Drop("generate-global-product");
        BuyPotion(game, "hp potion");
        game.Tap("Dismiss Error");
        game.Network.Answer("products-global", "[]");
        BuyPotion(game, "hp potion");
        Assert.Equal(200, game.Money().Valor);

        game.Tap("Valor Shop/hp potion");
        game.Tap("Confirm Potion/Cancel");
        BuyPotion(game, "attack potion");
        game.Tap("Reward Popup/Collect");
        Assert.Equal(0, game.Money().Valor);
        Assert.Equal(["attack potion"], game.Items().Select(item => item.Name));
        Assert.Single(game.Player.GetOwnedProducts(includeMaterialsAndConsumables: true));
        // With no valor left the question still opens and can be cancelled, but Accept does not
        // answer.
        game.Tap("Valor Shop/hp potion");
        game.Reach("Confirm Potion/Cancel");
        Assert.False(game.CanTap("Confirm Potion/Accept"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AfterASpreeTheServerHoldsWhatTheScreensSaid(int seed)
    {
        // The test's own books. Errands change them by the numbers the screens show, and at the
        // end they must agree with the server.
        var (gold, crystals, valor, items) = (90_000, 900, 4000, 0);
        using var game = EconomySteps.Shopper(
            (_, player) => (player.Gold, player.Crystals, player.Valor) = (gold, crystals, valor), new SessionOptions { Seed = seed });
        // The seed fixes both the session and the choice of errands, so a failing spree can be
        // played again.
        var whim = new Random(seed);
        Action[] errands = [Buy, Sell, Salvage, Exchange, Potion];
        // The five errands first run once in this order, which puts a purchase before the first
        // sale, and then nine more are drawn at random: fourteen in all.
        foreach (var errand in errands.Concat(whim.GetItems(errands, 9)))
        {
            errand();
        }

        game.ComeBackAfter(TimeSpan.Zero);
        Assert.Equal((gold, crystals, valor), game.Money());
        Assert.Equal(items, game.Items().Count);

        void Buy()
        {
            game.VisitTrader();
            game.Tap("Restock");
            // The cost has to be read while the window is open, before Accept closes it.
            crystals -= game.NumberIn("Confirm Restock/Message");
            game.Tap("Confirm Restock/Accept");
            game.WaitForOffers();
            // Next leaves out its upper bound, so three to six offers are picked, counted from the
            // first place: a draw of 4 takes offers 1 to 4.
            foreach (var place in Enumerable.Range(1, whim.Next(3, 7)))
            {
                game.Tap($"Offer {place}");
                items++;
            }

            game.Tap("Shelf/Buy");
            gold -= game.NumberIn("Confirm Trade/Message");
            game.Tap("Confirm Trade/Accept");
            game.Tap("Merchant Screen/Close");
        }

        void Sell()
        {
            game.VisitTrader();
            game.Tap("Sell Items");
            foreach (var item in game.Player.GetOwnedProducts().Take(1))
            {
                game.Tap($"Item {item.Id}");
                items--;
            }

            game.Tap("Confirm Sell");
            gold += game.NumberIn("Confirm Trade/Message");
            game.Tap("Confirm Trade/Accept");
            game.Tap("Merchant Screen/Close");
        }

        void Salvage()
        {
            game.OpenBuilding("Crafter");
            game.Tap("Salvage Tab");
            // Matches only when there is at least one tile; with nothing to salvage the screen is
            // just closed. The books stay as they are, since salvaging is expected to change
            // neither the purses nor the number of items.
            if (game.Find("Salvaging/Content").Children is [var tile, ..])
            {
                game.Tap(tile);
                game.Tap("Bench/Salvage");
                game.Tap("Take");
            }

            game.Tap("Crafter Screen/Close");
        }

        void Exchange()
        {
            game.OpenBuilding("Store");
            game.Tap("Gold Exchange");
            // Zero to four presses on More, on top of the one crystal the exchange starts with: 3
            // presses offer 4 crystals for 200 gold.
            int extra = whim.Next(5);
            for (var i = 0; i < extra; i++)
            {
                game.Tap("More");
            }

            Assert.Equal((extra + 1, (extra + 1) * 50), (game.NumberIn("Rate/crystals"), game.NumberIn("Rate/gold")));
            (crystals, gold) = (crystals - game.NumberIn("Rate/crystals"), gold + game.NumberIn("Rate/gold"));
            game.Tap("Exchange");
            game.Tap("Store/Close");
        }

        void Potion()
        {
            OpenValorShop(game);
            (valor, items) = (valor - game.NumberIn("vamp rate potion/Price"), items + 1);
            BuyPotion(game, "vamp rate potion");
            game.Tap("Reward Popup/Collect");
            game.PressKey(Key.Back);
        }
    }

    private static void OpenValorShop(Session game)
    {
        game.OpenBuilding("Arena");
        game.Tap("Training Tab");
    }

    /// <summary>
    /// Stops once the question is accepted, because the callers expect different endings: an error
    /// to dismiss or a reward to collect.
    /// </summary>
    private static void BuyPotion(Session game, string name)
    {
        game.Tap($"Valor Shop/{name}");
        game.Tap("Confirm Potion/Accept");
    }
}
