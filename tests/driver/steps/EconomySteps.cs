using Dravon.Client.Economy;
using Dravon.Client.World;
using Dravon.Server.Battle;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Driver;

public static class EconomySteps
{
    /// <summary>A veteran of level 5 with 5000 gold and 100 crystals, for whom the crafter is open.</summary>
    public static Session Shopper(Action<Store, Player>? arrange = null, SessionOptions? options = null) => Session.Veteran(
        (store, player) =>
        {
            store.GiveHero(player.Id, "Aldric", level: 5);
            store.GiveHero(player.Id, "Maribel", level: 4);
            store.BeatCampsUpTo(player.Id, "Toadstool Ring", stars: 3);
            (player.Gold, player.Crystals) = (5000, 100);
            arrange?.Invoke(store, player);
        },
        options);

    /// <summary>Opens "Merchant", "Trader2" or "Trader3" and waits for the offers.</summary>
    public static void VisitTrader(this Session game, string building = "Merchant")
    {
        game.OpenBuilding(building);
        game.WaitForOffers();
    }

    public static void WaitForOffers(this Session game)
    {
        game.Settle();
        game.WaitUntil(() => !game.IsShown("Shelf/Loading"), "the offers");
    }

    /// <summary>Brings a travelling trader to town for a day, as its story event does.</summary>
    public static void InviteTrader(this Session game, string id)
    {
        game.Host.MakeCurrent();
        Prefs.SetString(EventManager.TraderTimeKey(id), $"{game.Time.GetUtcNow().AddHours(24):yyyy-MM-dd HH:mm:ss}");
        game.Wait(1.5);
    }

    /// <summary>At the crafter, puts the first material on offer into each of the named fields.</summary>
    public static void FillFields(this Session game, params string[] fields)
    {
        foreach (var field in fields)
        {
            game.Tap($"{field}/Field");
            game.Tap(game.Find("Choice/Content").Children[0]);
        }
    }

    /// <summary>From the open store to the simulated payment sheet.</summary>
    public static void AskToBuy(this Session game, string productId)
    {
        game.Tap($"Store/{productId}/Buy");
        game.Tap("Confirm Purchase/Accept");
    }

    /// <summary>Marks down a tile of the open store, which no row of the product table does.</summary>
    public static void Discount(this Session game, string productId, float percent)
    {
        game.Settle();
        var store = IAPManager.Instance!;
        var tile = store.itemsInfo[productId];
        (tile.onDiscount, tile.discountPercent) = (true, percent);
        store.ShopPanel.Init(store.itemsInfo, null);
        game.Settle();
    }

    /// <summary>Starts the game again after some time, and stays in town without answering the daily gift.</summary>
    public static void ComeBackAfter(this Session game, TimeSpan away)
    {
        game.Restart(away);
        game.WaitUntil(() => game.IsInTown() || game.CanTap("New Game") || game.CanTap("Continue"), "the town");
        if (!game.IsInTown())
        {
            game.Tap(game.CanTap("Continue") ? "Continue" : "New Game");
        }

        game.WaitUntil(game.IsInTown, "the town");
        game.Settle();
    }

    /// <summary>Runs the story event that offers a product of the store.</summary>
    public static void ShowStoreOffer(this Session game, string productId)
    {
        game.Host.MakeCurrent();
        EventManager.Instance!.ProcessIAPStoreEvent(new EventData { eventTitle = "bonus_hero", IAPProductCode = productId });
    }
}
