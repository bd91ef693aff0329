/*
 * Photographs the places where the player trades, crafts, buys and collects gifts. Most stops
 * start from Stocked, which gives the player goods and gold; the others arrange just the currency
 * or bonus that their pictures are about. A stop is one long walk through the screens, so a window
 * left open or a purchase made changes what the later steps find. Steps that only show a question
 * answer it with Cancel or No, which keeps the goods and the balance for the pictures after it.
 */
using Dravon.Client.Economy;

namespace Dravon.Tour;

public static class EconomyStops
{
    public static void ShopMerchant(Visit visit)
    {
        using var game = Stocked(visit);
        game.VisitTrader();
        game.Tap("Offer 1");
        game.Tap("Offer 3");
        visit.Shot(game, "merchant-card");
        // A tap away from the offers puts the item's card away, so "merchant-card" shows the card
        // and "merchant" the shelf without it. The same tap serves after choosing an item to sell.
        game.TapAt(new(200, 150));
        visit.Shot(game, "merchant");
        game.Tap("Shelf/Buy");
        visit.Shot(game, "merchant-buy");
        game.Tap("Confirm Trade/Accept");
        // The accepted trade changes the offers, so the selling part starts only after they are
        // back.
        game.WaitForOffers();
        game.Tap("Sell Items");
        game.TapAt(new(200, 150));
        visit.Shot(game, "merchant-selling-none");
        // Item ids are known only at run time, so the path is built from the first product that
        // the player owns now.
        game.Tap($"Item {game.Player.GetOwnedProducts()[0].Id}");
        game.TapAt(new(200, 150));
        visit.Shot(game, "merchant-selling");
        game.Tap("Confirm Sell");
        visit.Shot(game, "merchant-sell");
        game.Tap("Confirm Trade/Cancel");
        game.Tap("Restock");
        visit.Shot(game, "merchant-restock");
        game.Tap("Confirm Restock/Cancel");
        // Opens the question for a single sale directly, with no drag or tap on the item itself.
        ItemsSeller.instance!.ActivateConfirmWindow(game.Player.GetOwnedProducts()[0], null);
        visit.Shot(game, "merchant-sell-one");
        game.Tap("Confirm Sale/Cancel");
        // Maribel is the hero whose experience Stocked sets for a level-up, so the "Can Rise" mark
        // tapped below exists on her and need not on another hero.
        game.Tap("Hero Maribel");
        visit.Shot(game, "merchant-can-rise");
        game.Tap("Hero/Can Rise");
        visit.Shot(game, "merchant-level-up");
        game.Tap("Later");
        game.Tap("Merchant Screen/Close");
        // Each trader has to be invited before the visit, and its screen closed before the next
        // one comes.
        foreach (var id in new[] { "2", "3" })
        {
            game.InviteTrader(id);
            game.VisitTrader("Trader" + id);
            visit.Shot(game, "trader" + id);
            game.Tap("Trader Screen/Close");
        }
    }

    /// <summary>An offer that the gold does not cover: its prices are red, and Buy opens the store with what was short.</summary>
    public static void ShopShortOfGold(Visit visit)
    {
        // Replaces the default 5000 gold; the amount must stay below the price of offer 5, or
        // Accept would complete the trade and no store would open.
        using var game = Stocked(visit, gold: 365);
        game.VisitTrader();
        game.Tap("Offer 5");
        game.TapAt(new(200, 150));
        visit.Shot(game, "merchant-short");
        game.Tap("Shelf/Buy");
        visit.Shot(game, "merchant-buy-short");
        game.Tap("Confirm Trade/Accept");
        visit.Shot(game, "store-short");
    }

    /// <summary>Too few crystals: the prices are red, and each place opens the store saying what was short.</summary>
    public static void ShopShortOfCrystals(Visit visit)
    {
        using var game = ModeSteps.Adventurer(
            arrange: (store, player) =>
            {
                player.Achievements["mineBase"] = new(3, false, "2030-03-05 08:00:00");
                // The camp has to be beaten already for its window to offer the Quick Win that is
                // tapped near the end.
                Server.Battle.Campaign.BeatCampsUpTo(store, player.Id, "Bandit Hollow");
                // Three crystals must stay short of the restock, the mine's entry and the quick
                // win alike. Nothing on the way pays out or spends any, so one balance serves all
                // the pictures.
                player.Crystals = 3;
            },
            options: visit.Options);
        game.VisitTrader();
        game.Tap("Restock");
        visit.Shot(game, "merchant-restock-short");
        game.Tap("Confirm Restock/Accept");
        visit.Shot(game, "store-short-crystals");
        game.Tap("Store/Close");
        game.Tap("Confirm Restock/Cancel");
        game.Tap("Merchant Screen/Close");
        game.OpenRun("Mine");
        game.Tap("Enter");
        visit.Shot(game, "run-entry-offer-short");
        // Two steps back, out of the entry offer and then the run's screen, before the map can be
        // opened.
        game.PressKey(Key.Back);
        game.PressKey(Key.Back);
        game.OpenMap();
        game.OpenCamp("Bandit Hollow");
        visit.Shot(game, "map-camp-short");
        game.Tap("Quick Win");
        visit.Shot(game, "map-quick-win-short");
        game.Tap("Confirm Quick Win/Pay");
        visit.Shot(game, "map-store-short");
    }

    public static void ShopCrafter(Visit visit)
    {
        using var game = Stocked(visit);
        game.OpenBuilding("Crafter");
        visit.Shot(game, "crafter");
        game.Tap("Kinds/Armors");
        visit.Shot(game, "crafter-armour");
        game.Tap("Kinds/Jewelry");
        game.Tap("Recipe ring");
        visit.Shot(game, "crafter-jewellery");
        game.Tap("Kinds/Weapons");
        game.Tap("Recipe sword");
        // Leaves the third ingredient empty on purpose: tapping its field then shows the choice of
        // materials. The rest is filled in after that picture, so that the chances and the Craft
        // button have a whole recipe to work on.
        game.FillFields("Ingredient 1", "Ingredient 2");
        game.Tap("Ingredient 3/Field");
        visit.Shot(game, "crafter-choice");
        game.FillFields("Ingredient 3", "Tool");
        game.Hold("Chances");
        visit.Shot(game, "crafter-chances");
        game.Release();
        game.Tap("Anvil/Craft");
        game.Reach("Take");
        visit.Shot(game, "crafter-result");
        game.Tap("Take");
        game.Tap("Shards/Material sword shard");
        visit.Shot(game, "crafter-shard-placed");
        game.Tap("Ingredient 1/Field");
        game.Tap("Salvage Tab");
        visit.Shot(game, "salvage-choose");
        // Needs a sword among the goods from Stocked, which gives a rare and a common one.
        game.Tap("Item sword");
        visit.Shot(game, "salvage");
        game.Tap("Bench/Salvage");
        game.Reach("Take");
        visit.Shot(game, "salvage-result");
    }

    public static void ShopStore(Visit visit)
    {
        using var game = Stocked(visit);
        game.OpenBuilding("Store");
        game.Settle();
        visit.Shot(game, "store");
        // Applied after the plain picture, so the same store is seen first at full price and then
        // with the discount.
        game.Discount("com.dravon.3000crystals", percent: 25);
        visit.Shot(game, "store-discount");
        game.Tap("Stamina Shop");
        visit.Shot(game, "store-stamina");
        game.Tap("Buy Stamina/Buy");
        visit.Shot(game, "store-stamina-confirm");
        game.Tap("Buy Stamina/No");
        game.Tap("Buy Stamina/Close");
        game.Tap("Gold Exchange");
        game.Tap("Gold Exchange Panel/Crystals");
        visit.Shot(game, "store-gold");
        game.Tap("Gold Exchange Panel/Close");
        // The purchase passes through three agreements, Buy Pack, Accept and the simulated store's
        // Confirm, before the reward can be collected. Each opens the window that the next tap
        // needs.
        game.Tap("com.dravon.starterpack/Buy");
        visit.Shot(game, "store-pack");
        game.Tap("Buy Pack");
        visit.Shot(game, "store-confirm");
        game.Tap("Confirm Purchase/Accept");
        visit.Shot(game, "store-simulated");
        game.Tap("Simulated Store/Confirm");
        game.Reach("Reward Popup/Collect");
        visit.Shot(game, "store-bought", 1.5);
        game.Tap("Reward Popup/Collect");
        game.Tap("Store/Close");
        game.ShowStoreOffer("com.dravon.starterpack");
        visit.Shot(game, "store-offer");
    }

    public static void ShopPotions(Visit visit)
    {
        using var game = EconomySteps.Shopper((_, player) => player.Valor = 450, visit.Options);
        game.OpenBuilding("Arena");
        game.Tap("Training Tab");
        visit.Shot(game, "valor-shop");
        game.Tap("Valor Shop/hp potion");
        visit.Shot(game, "valor-confirm");
        game.Tap("Confirm Potion/Cancel");
        // Brings the valor to exactly 80 whatever it was: from 450 it adds 80 - 450 = -370. The
        // tab is then tapped again to show the shop with the smaller sum.
        game.Player.AddValor(80 - game.Player.Data.player.valor);
        game.Tap("Training Tab");
        game.Settle();
        visit.Shot(game, "valor-shop-short");
    }

    public static void ShopGifts(Visit visit)
    {
        using var game = EconomySteps.Shopper((_, player) => player.NextBonus = 4, visit.Options);
        // The gifts follow one clock that only goes forward: 100 seconds for the first picture,
        // then the advert, then a day away for the daily bonus.
        game.PassTime(TimeSpan.FromSeconds(100));
        visit.Shot(game, "gifts");
        game.Tap("Advert Reward");
        visit.Shot(game, "gifts-advert", 2);
        game.ComeBackAfter(TimeSpan.FromDays(1));
        visit.Shot(game, "gifts-daily");
        game.Tap("Take Bonus");
        game.Reach("Reward Popup/Collect");
        visit.Shot(game, "gifts-daily-reward");
    }

    /// <summary>
    /// Builds the shopper that several stops share. The other stops tap some of these goods by
    /// name, such as the sword and the sword shard, so a template removed here can break a stop
    /// that never mentions this method.
    /// </summary>
    private static Session Stocked(Visit visit, int gold = 5000) => EconomySteps.Shopper(
        (store, player) =>
        {
            foreach (var template in new[] { "sword", "wand", "heavy armor", "ring", "bow", "sword shard", "leather straps", "metal bars" })
            {
                // Every template comes in two rarities and levels, which makes 8 x 2 = 16 gifts,
                // and the dust below is the seventeenth.
                store.GiveItem(player.Id, template, "rare", 4);
                store.GiveItem(player.Id, template, "common", 3);
            }

            store.GiveItem(player.Id, "alchemical dust", "legendary", 4);

            // On the entry of level 4 exactly, where the level-up mark shows.
            store.Heroes.Of(player.Id).Single(hero => hero.Title == "Maribel").Experience = 50;
            player.Gold = gold;
        },
        visit.Options);
}
