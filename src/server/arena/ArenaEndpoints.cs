using Dravon.Server.Http;

namespace Dravon.Server.Arena;

internal static class ArenaEndpoints
{
    private const int OpponentsOffered = 4;

    public static void Map(Routes api) => api.Post("pvp/{player}", FindOpponents);

    private static object FindOpponents(GameRequest r)
    {
        var level = r.Store.Heroes.Of(r.OwnPlayer().Id).Select(hero => hero.Level).DefaultIfEmpty(1).Max();
        var nearest = r.Store.Tables.Residents.Opponents.OrderBy(opponent => Math.Abs(opponent.Level - level)).Take(OpponentsOffered);
        return new
        {
            possibleEnemies = nearest.OrderBy(opponent => opponent.Level).Select(opponent =>
                new { id = opponent.Id, name = opponent.Name, level = opponent.Level, user = new { player_id = opponent.Id } }),
        };
    }
}
