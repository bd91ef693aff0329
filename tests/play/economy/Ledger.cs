using System.Globalization;
using System.Text.RegularExpressions;
using Dravon.Server.Items;

namespace Dravon.Play.Tests.Shops;

/// <summary>What the server holds once every request has arrived, and what the screens say.</summary>
internal static class Ledger
{
    public static (int Gold, int Crystals, int Valor) Money(this Session game)
    {
        game.Settle();
        return game.Saved((_, player) => ((int)player.Gold, player.Crystals, player.Valor));
    }

    public static List<Item> Items(this Session game, int trader = 0)
    {
        game.Settle();
        return game.Saved((store, player) => store.Items.Of(player.Id).Where(item => item.TraderId == trader).ToList());
    }

    public static int NumberIn(this Session game, string address) =>
        int.Parse(Regex.Match(game.TextOf(address), @"\d+").Value, CultureInfo.InvariantCulture);

    public static void Drop(this Session game, string request)
    {
        game.Allow("Error getting", "Connection dropped");
        game.Network.Fail(request);
    }

    /// <summary>Presses the same spot again and again, whatever is there by then.</summary>
    public static void Hammer(this Session game, string address)
    {
        var spot = game.Reach(address);
        for (var presses = 0; presses < 4; presses++)
        {
            game.TapAt(spot);
        }
    }
}
