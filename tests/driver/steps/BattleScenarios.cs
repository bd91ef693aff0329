using System.Text.Json.Nodes;
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Players;

namespace Dravon.Driver;

/// <summary>Battles that are set up rather than played towards.</summary>
public static class BattleScenarios
{
    /// <summary>A veteran for whom the camp is open, with these heroes, the fighters in front, as the campaign party.</summary>
    public static Session Party(string camp, int level, string[] heroes, Action<Hero>? change = null, SessionOptions? options = null) =>
        Session.Veteran(
            (store, player) =>
            {
                var party = heroes.Select(title => store.GiveHero(player.Id, title, level)).ToList();
                party.ForEach(hero => change?.Invoke(hero));
                var lines = party.ToLookup(hero => store.Tables.World.Roster[hero.Title].Class == "fighter", hero => hero.Id);
                player.SetFormation(FormationKind.Campaign, lines[true], lines[false]);
                store.BeatCampsUpTo(player.Id, camp, stars: 1);
            },
            options);

    /// <summary>Answers a refresh in the server's place, with every free cell filled. No move can be made afterwards.</summary>
    public static void FillTheBoard(this Session game)
    {
        string[] extras =
        [
            "maribel", "thorwin", "wolf", "faelan", "gorrak", "brunna", "ysolde", "pipkin",
            "golem", "spider", "harpy", "skeleton", "cultist", "bogtoad", "vorrath", "kobold",
        ];
        game.WaitForTurn();
        var state = JsonNode.Parse(game.Network.Sent.Last(sent => sent.Reply?.Contains("turn_number") == true).Reply!)!;
        var heroes = state["heroes"]!.AsArray();
        foreach (var (index, name) in extras.Index())
        {
            var (col, row) = ((index / 4) + 1, (index % 4) + 1);
            if (!heroes.Any(hero => (int)hero!["col"]! == col && (int)hero["row"]! == row))
            {
                var extra = heroes[0]!.DeepClone();
                (extra["id"], extra["col"], extra["row"], extra["is_computer"], extra["order_number"]) = (name, col, row, true, 20 + index);
                (extra["asset"]!["bundle_url"], extra["asset"]!["asset_name"]) = ($"heroes/{name}", name);
                heroes.Add(extra);
            }
        }

        game.Network.Answer("game-state", state.ToJsonString());
        game.Tap("Controls/Refresh");
        game.WaitUntil(() => game.Battle().AwaitsPlayer, "the board to fill");
    }
}
