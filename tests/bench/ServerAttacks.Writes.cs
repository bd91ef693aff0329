using System.Net;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    /// <summary>
    /// Accounts of a few addresses, each with many connections, starting automatic camp battles as fast as they are answered: every
    /// request a write. A player has one battle at a time, so each start ends the one before it. Twenty accounts an address, as
    /// many as one address may make in a row.
    /// </summary>
    private static Attack CampBattles(string url, string name, int addresses, int each, int block)
    {
        const int AccountsAnAddress = 20;
        var players = Players(url, addresses * AccountsAnAddress, i => $"127.{block}.0.{1 + (i / AccountsAnAddress)}", "camper");
        var parties = ServerBench.Together(players.Count, i => ServerBench.Honest.Party(players[i].Hire(level: 5)));
        return Requests(name, players.Count * each, t => players[t % players.Count], (player, t) =>
            player.Send("POST play-camp", parties[t % players.Count]).Status);
    }
}
