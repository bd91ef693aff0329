using Dravon.Server.Cast;
using Dravon.Server.Http;

namespace Dravon.Server.Battle;

/// <summary>One request is one hero's turn. An illegal move is answered with null, on which the client fetches the state.</summary>
internal static class BattleEndpoints
{
    public static void Map(Routes api)
    {
        // Most turns find their fight kept, and are spared the reading of the battle twice.
        bool Unkept(Fields body) => body.Has("battle_id") && !api.Keeper.Fights.Keeps(body.Int("battle_id"));
        api.Post("play-camp", PlayCamp);
        api.Post("play-pvp-bot", PlayArena);
        api.Post("play-next-camp", Unkept, Replay, r => BattleReply.State(Referee(r).StartNext(OwnBattle(r), Camp(r), IsAutomatic(r))));
        api.Post("execute-skill", Unkept, Replay, r => Play(r, new Move(r.Body.Int("skill_id"), r.Body.Objects("targets").ConvertAll(ReadPick))));
        api.Post("skip-current-turn", Unkept, Replay, r => Play(r, Move.Wait));
        api.Post("get-current-game-state", Unkept, Replay, r => BattleReply.State(Referee(r).Resume(OwnBattle(r))));
        api.Post("get-gameover-info", r => BattleReply.GameOver(OwnBattle(r)));
    }

    // A battle whose fight is not kept is played again here, beside the writer, so that the turn itself costs one move and nobody
    // waits behind the replay. The turn uses it only if the battle is still as read.
    private static void Replay(GameRequest r)
    {
        if (r.Store.Battles.Find(r.Body.Int("battle_id")) is { } battle && battle.PlayerId == r.PlayerId)
        {
            r.Store.PlayAgain(battle);
        }
    }

    private static object PlayCamp(GameRequest r)
    {
        var winner = r.Body.OptionalInt("winner_player_id");
        if (winner is not null && winner != r.PlayerId)
            throw Refusal.NotYours("player");
        return BattleReply.State(Referee(r).StartCamp(Camp(r), Party(r), IsAutomatic(r), wonAlready: winner is not null));
    }

    private static object PlayArena(GameRequest r)
    {
        var opponent = r.Store.Players.Get(r.Body.Int("opponent_player_id"));
        var opponents = Placements(r, "opponent_heroes", opponent.Id, firstCol: 3);
        if (opponent.Id == r.PlayerId || opponents.Count == 0)
            throw Refusal.BadInput("There is nobody to fight.");
        return BattleReply.State(Referee(r).StartArena(Party(r), opponents, IsAutomatic(r)));
    }

    private static object? Play(GameRequest r, Move move) =>
        Referee(r).Play(OwnBattle(r), move) is { } bout ? BattleReply.State(bout) : null;

    private static Referee Referee(GameRequest r) => new(r.Store, () => r.Player);

    private static SavedBattle OwnBattle(GameRequest r) => r.Own(r.Store.Battles.Get(r.Body.Int("battle_id")));

    private static Camp Camp(GameRequest r) => r.Store.Tables.World.FindCamp(r.Body.Text("camp_id")) ?? throw Refusal.NotFound("such camp");

    private static bool IsAutomatic(GameRequest r) => r.Body.Flag("is_player_computer");

    private static Pick ReadPick(Fields group) => new(group.TextOrEmpty("target_name"), group.Texts("ids"));

    private static List<Placement> Party(GameRequest r) => Placements(r, "heroes", r.PlayerId, firstCol: 1);

    // Both sides are sent in columns 1 and 2.
    private static List<Placement> Placements(GameRequest r, string key, int ownerId, int firstCol)
    {
        var places = r.Body.Objects(key).ConvertAll(place => new Placement(
            r.Store.Heroes.Get(place.Int("hero_id")),
            new Cell(place.Int("col", 1, 2) - 1 + firstCol, place.Int("row", 1, Cell.Rows))));
        if (places.Exists(place => place.Hero.PlayerId != ownerId))
            throw Refusal.NotYours("hero");
        if (places.DistinctBy(place => place.Hero.Id).DistinctBy(place => place.Cell).Count() < places.Count)
            throw Refusal.BadInput("Each hero needs one cell of its own.");
        return places;
    }
}
