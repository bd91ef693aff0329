/*
 * Offers arena rivals near the level of the player's strongest hero, counting a player without
 * heroes as level 1.
 */
using Dravon.Server.Http;

namespace Dravon.Server.Arena;

internal static class ArenaEndpoints
{
    public static void Map(Routes api) => api.Post("pvp/{player}", FindOpponents);

    private static object FindOpponents(GameRequest r)
    {
        var level = r.Store.Heroes.Of(r.OwnPlayer().Id).Select(hero => hero.Level).DefaultIfEmpty(1).Max();
        // At level 30 the aims are 30, 27, 33 and 24, one rival for each.
        var offered = Opponent.Offer(r.Store.Tables.Residents.Opponents, opponent => opponent.Level, level);
        return new
        {
            possibleEnemies = offered.Select(opponent =>
                new { id = opponent.Id, name = opponent.Name, level = opponent.Level, user = new { player_id = opponent.Id } }),
        };
    }
}
