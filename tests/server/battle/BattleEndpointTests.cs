/*
 * Plays battles over HTTP against a test server and checks the replies together with what the
 * store holds afterwards. A battle test first calls Hire, which gives the logged-in player a hero,
 * remembers its id for later requests and returns the player's books; Start then builds the
 * request that opens a camp. PlayOut sends one move after another until the reply says that the
 * game is over, and Ask fetches the result. Paid works out from the earlier books and that result
 * what Books must read at the end. xUnit makes a new instance for each test case, so no two cases
 * share a server, player or hero.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Dravon.Server.Battle;

namespace Dravon.Server.Tests.Battle;

public sealed class BattleEndpointTests : IDisposable
{
    private readonly TestServer server = new();
    private Caller me;
    private int heroId;

    public BattleEndpointTests() => me = server.LogIn("mac=fighter");

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The result is asked for twice and the books are read only afterwards, so a second payment
    /// would push the gold past what Paid allows.
    /// </summary>
    [Fact]
    public void A_camp_played_by_hand_survives_a_restart_pays_once_and_opens_the_next()
    {
        var before = Hire(level: 1);
        Assert.Equal(HttpStatusCode.Conflict, me.Send("POST play-camp", Start("Millers Meadow")).Status);
        var state = me.Ok("POST play-camp", Start("Lantern Road"));
        server.Restart();
        // The caller holds its own copy of the address, which has to be taken from the restarted
        // server before the next request.
        me = me with { BaseUrl = server.Server.BaseUrl };
        Assert.True(JsonNode.DeepEquals(state, Ask("get-current-game-state", state)));

        var end = PlayOut(state);
        var result = Ask("get-gameover-info", end);

        Assert.True(JsonNode.DeepEquals(result, Ask("get-gameover-info", end)));
        // A finished battle takes no more turns: the request succeeds with null as its body.
        Assert.Null(Ask("skip-current-turn", end));
        Assert.Equal($"{heroId}", (string?)Assert.Single(end["heroes"]!.AsArray())!["id"]);
        Assert.Equal(($"{me.PlayerId}", 3), ((string?)result["winner_player_id"], (int)result["last_reach_level"]!));
        Assert.Equal(Paid(before, result, experience: 5, stamina: 1), Books());
        Assert.Equal(3, Stars("Lantern Road"));
        // Millers Meadow was refused with Conflict before the battle and is open now, while Toll
        // Bridge stays locked, so one win does not open the whole list.
        Assert.Equal((false, true, false), (Locked("Millers Meadow"), Locked("Toll Bridge"), Locked("Lantern Road_hard")));
    }

    /// <summary>
    /// Bandit Hollow's result names a next camp, Bandit Den's names none. Stamina is taken camp by
    /// camp, from 12 to 11 to 10, but gold, loot and experience are booked only with the last win.
    /// </summary>
    [Fact]
    public void A_chain_carries_the_party_on_and_pays_only_at_its_end()
    {
        var before = Hire(level: 30, beaten: "Toadstool Ring");
        Assert.Equal(HttpStatusCode.Conflict, me.Send("POST play-camp", Start("Bandit Den")).Status);
        var first = me.Ok("POST play-camp", Start("Bandit Hollow", automatic: true));
        var between = Ask("get-gameover-info", PlayOut(first));
        Assert.Equal(before with { Stamina = 11 }, Books());

        var second = Next(first, between);
        // Sending the same step twice must give the same battle, so a client that repeats a
        // request neither opens another one nor pays stamina again.
        Assert.True(JsonNode.DeepEquals(second, Next(first, between)));
        // The hero's id is the only one found in both battles, so the second camp's enemies must
        // have ids of their own.
        Assert.Equal([$"{heroId}"], Ids(first).Intersect(Ids(second)));
        var result = Ask("get-gameover-info", PlayOut(second));

        Assert.Null(result["next_camp_id"]);
        Assert.Equal(Paid(before, result, experience: 30, stamina: 2), Books());
        Assert.Equal((3, 3, false), (Stars("Bandit Hollow"), Stars("Bandit Den"), Locked("Goblin Stockade")));
    }

    /// <summary>
    /// A level 1 hero is sent where it loses. Bandit Hollow costs 1 stamina and gives nothing,
    /// which leaves 11; the dungeon costs none, so 12 remain, and it pays 100 experience even for a
    /// defeat. Gold and items must stay as they were in both cases.
    /// </summary>
    [Theory]
    [InlineData("Bandit Hollow", 0, 11)]
    [InlineData("Dungeon 20", 100, 12)]
    public void A_defeat_ends_a_chain_and_only_a_run_gives_experience_for_it(string camp, int experience, int stamina)
    {
        var before = Hire(level: 1, beaten: "Toadstool Ring");

        var result = Ask("get-gameover-info", PlayOut(me.Ok("POST play-camp", Start(camp))));

        Assert.Equal(($"{me.PlayerId}", null), ((string?)result["beaten_player_id"], (string?)result["next_camp_id"]));
        Assert.Equal(before with { Experience = experience, Stamina = stamina }, Books());
        Assert.Equal(0, Stars(camp));
    }

    [Fact]
    public void Naming_the_winner_ends_a_chain_at_once()
    {
        var before = Hire(level: 1, beaten: "Bandit Hollow");

        // With a winner named, the reply to the opening request is already the final state at turn
        // 0, so the result can be asked for without PlayOut. The payment is the same 30 experience
        // and 2 stamina as for the chain that is fought through.
        var state = me.Ok("POST play-camp", Start("Bandit Den", automatic: true, winner: me.PlayerId));

        Assert.Equal((true, 0), ((bool)state["game_over"]!, (int)state["turn_number"]!));
        Assert.Equal(Paid(before, Ask("get-gameover-info", state), experience: 30, stamina: 2), Books());
    }

    [Fact]
    public void An_arena_opponent_faces_the_party_and_its_defeat_pays_gold()
    {
        var before = Hire(level: 20);
        var rival = Board.Tables.Residents.Heroes.Values.First(hero => hero.PlayerId == Storage.Ids.FirstOpponent);
        var state = me.Ok("POST play-pvp-bot", Json(new
        {
            heroes = new[] { new { hero_id = heroId, row = 2, col = 2 } },
            opponent_player_id = rival.PlayerId,
            opponent_heroes = new[] { new { hero_id = rival.Id, row = 4, col = 1 } },
        }));
        // Index 1 is the rival, as the party's hero comes first. The request counts columns within
        // the rival's own side, so its column 1 becomes 3 on the board, while the row stays 4.
        var standing = state["heroes"]![1]!;
        Assert.Equal((3, 4, true), ((int)standing["col"]!, (int)standing["row"]!, (bool)standing["is_computer"]!));

        var result = Ask("get-gameover-info", PlayOut(state));

        Assert.Equal(Paid(before, result, experience: 5, stamina: 0), Books());
    }

    [Fact]
    public void A_win_at_the_most_gold_and_experience_leaves_totals_that_can_be_saved_again()
    {
        Hire(level: 1);
        me.Ok($"PUT players/{me.PlayerId}", "gold=1000000000000000");
        me.Ok($"PUT heroes/{heroId}", "expirience=1000000000");

        var result = Ask("get-gameover-info", PlayOut(me.Ok("POST play-camp", Start("Lantern Road"))));
        // Both totals are kept as raw JSON text, so the last check covers notation as well as
        // value: gold written as 1E+15 would fail it. Paid is of no use here, because it reads the
        // first bonus and this win lists none.
        var gold = me.Ok($"GET players/{me.PlayerId}")["player"]!["gold"]!.ToJsonString();
        var experience = me.Ok($"GET heroes/{heroId}")["expirience"]!.ToJsonString();

        // The client writes back the total it reloaded, or the one before the battle and what the win paid.
        Assert.Empty(result["player_bonuses"]!.AsArray());
        me.Ok($"PUT players/{me.PlayerId}", $"gold={gold}");
        me.Ok($"PUT heroes/{heroId}", $"expirience={experience}");
        Assert.Equal(("1000000000000000", "1000000000"), (gold, experience));
    }

    [Fact]
    public void A_win_with_a_full_bag_ends_and_pays_without_loot()
    {
        var before = Hire(level: 1);
        server.Server.Edit(store =>
        {
            while (store.Items.CountOf(me.PlayerId) < Storage.Bounds.Items)
                store.GiveCatalogueItem(me.PlayerId, "1");
        });

        var result = Ask("get-gameover-info", PlayOut(me.Ok("POST play-camp", Start("Lantern Road"))));

        Assert.Empty(result["products"]!.AsArray());
        // Paid expects as many items as the result lists, here 0, so that number is replaced by
        // the full bag.
        Assert.Equal(Paid(before, result, experience: 5, stamina: 1) with { Items = Storage.Bounds.Items }, Books());
    }

    /// <summary>
    /// The refused requests have no checks of their own on the store; the comparison of state and
    /// books at the end covers them together. The one stamina point that is gone, 12 to 11, was
    /// spent on the battle opened properly.
    /// </summary>
    [Fact]
    public void What_is_not_allowed_changes_nothing()
    {
        var before = Hire(level: 1);
        var state = me.Ok("POST play-camp", Start("Lantern Road"));
        var thief = server.LogIn("mac=thief");
        var battle = Json(new { battle_id = state["battle_id"] });
        var skipAhead = Json(new { battle_id = state["battle_id"], camp_id = "Bandit Den" });

        // Start fills in heroId, so the thief asks to fight with a hero that belongs to someone
        // else, and in the next request to act in someone else's battle.
        Assert.Equal(HttpStatusCode.Forbidden, thief.Send("POST play-camp", Start("Lantern Road")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, thief.Send("POST skip-current-turn", battle).Status);
        Assert.Equal(HttpStatusCode.Forbidden, me.Send("POST play-camp", Start("Lantern Road", winner: thief.PlayerId)).Status);
        Assert.Equal(HttpStatusCode.NotFound, me.Send("POST play-camp", Start("Nowhere")).Status);
        Assert.Equal(HttpStatusCode.Conflict, me.Send("POST play-next-camp", skipAhead).Status);
        // An illegal move is no HTTP error: the request succeeds and the body is null.
        Assert.Null(me.Ok("POST execute-skill", Json(new { battle_id = state["battle_id"], skill_id = 7 })));

        Assert.True(JsonNode.DeepEquals(state, Ask("get-current-game-state", state)));
        Assert.Equal(before with { Stamina = 11 }, Books());
    }

    [Fact]
    public void A_turn_is_answered_from_the_stored_moves_even_when_a_save_failed_or_they_were_changed()
    {
        Hire(level: 1);
        var start = me.Ok("POST play-camp", Start("Lantern Road"));
        var first = PlayTurn(start);
        var battleId = IdOf(first);

        // Nor is any other change to the battle in a transaction that fails.
        Assert.Throws<InvalidOperationException>(() => server.Server.Edit(store =>
        {
            // If the emptied list outlived the failed transaction, the next reply would be the
            // state at turn 0 and not the one after the first move.
            store.Battles.Get(battleId).Moves.Clear();
            throw new InvalidOperationException("The save fails.");
        }));
        Assert.True(JsonNode.DeepEquals(first, Ask("get-current-game-state", first)));

        // A move whose transaction fails is not made.
        Assert.Throws<InvalidOperationException>(() => server.Server.Edit(store =>
        {
            var battle = store.Battles.Get(battleId);
            var fight = battle.Replay(store.Tables.World.Roster);
            // The move has to be accepted here, or the exception that follows would have nothing
            // to undo.
            Assert.NotNull(new Referee(store, store.Players.Get(me.PlayerId)).Play(battle, AnyMove(fight)));
            throw new InvalidOperationException("The save fails.");
        }));
        Assert.True(JsonNode.DeepEquals(first, Ask("get-current-game-state", first)));

        // This change is saved. With no moves left the battle is back at its start, and the same
        // move then leads to the same state, so the outcome follows from what is stored and not
        // from fresh random numbers.
        server.Server.Edit(store => store.Battles.Get(battleId).Moves.Clear());
        Assert.True(JsonNode.DeepEquals(start, Ask("get-current-game-state", start)));
        Assert.True(JsonNode.DeepEquals(first, PlayTurn(start)));

        static int IdOf(JsonNode reply) => int.Parse((string)reply["battle_id"]!, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_computers_turn_keeps_none_of_the_targets_sent_with_it()
    {
        Hire(level: 1);
        var state = me.Ok("POST play-camp", Start("Lantern Road", automatic: true));
        // Ten groups of 400 ids each, 4000 in all, which would swell the stored battle if they
        // were kept.
        var junk = Enumerable.Repeat(new { target_name = "enemies", ids = Enumerable.Range(0, 400).Select(i => $"{i}").ToArray() }, 10);
        for (var turn = 0; turn < 5 && !(bool)state["game_over"]!; turn++)
        {
            // A skill id that is not empty means that the server has planned this turn, and the
            // client sends that skill back.
            Assert.NotEqual("", (string?)state["execute_skill_id"]);
            var move = new { battle_id = state["battle_id"], skill_id = state["execute_skill_id"], targets = junk };
            state = me.Ok("POST execute-skill", Json(move));
        }

        var battleId = int.Parse((string)state["battle_id"]!, CultureInfo.InvariantCulture);
        var moves = server.Server.Edit(store => store.Battles.Get(battleId).Moves);
        // Each accepted request stores one move, so this also requires that the battle lasts at
        // least five turns.
        Assert.Equal(5, moves.Count);
        Assert.All(moves, move => Assert.Empty(move.Picks));
    }

    [Fact]
    public void A_camp_names_enemies_that_can_be_looked_up()
    {
        var camp = me.Ok($"GET camp/{Listed("Grubnaks Feast")["id"]}");
        var boss = camp["camp_models"]![0]!["camp_hero_positions"]![0]!;

        Assert.Equal(("rare:40,legendary:30", "legendary"), ((string?)camp["position_y"], (string?)boss["template"]));
        Assert.Equal("Grubnak", (string?)me.Ok($"GET heroes/{boss["hero_id"]}")["title"]);
    }

    /// <summary>
    /// As a record it is compared by value, so one Assert.Equal checks all four figures together.
    /// </summary>
    private sealed record Ledger(decimal Gold, int Items, int Experience, int Stamina);

    /// <summary>
    /// Only gold is added to the earlier figure. Items and experience are the expected totals,
    /// which fits a player who starts without any, and stamina is counted down from 12: a cost of 2
    /// gives 10. The result must list at least one bonus.
    /// </summary>
    private static Ledger Paid(Ledger before, JsonNode result, int experience, int stamina) => new(
        before.Gold + (int)result["player_bonuses"]![0]!["quantity"]!, result["products"]!.AsArray().Count, experience, 12 - stamina);

    private static string Json(object body) => JsonSerializer.Serialize(body);

    private static IEnumerable<string?> Ids(JsonNode state) => state["heroes"]!.AsArray().Select(hero => (string?)hero!["id"]);

    /// <summary>
    /// Has to run before Start and Books, which read the heroId set here. Without a beaten camp the
    /// player's progress is left alone.
    /// </summary>
    private Ledger Hire(int level, string? beaten = null)
    {
        server.Server.Edit(store =>
        {
            heroId = store.GiveHero(me.PlayerId, "Aldric", level).Id;
            if (beaten is not null)
                store.BeatCampsUpTo(me.PlayerId, beaten);
        });
        return Books();
    }

    /// <summary>
    /// Reads the store and not the endpoints, so it shows what was booked, whatever a reply says.
    /// </summary>
    private Ledger Books() => server.Server.Edit(store => new Ledger(
        store.Players.Get(me.PlayerId).Gold,
        store.Items.Of(me.PlayerId).Count,
        store.Heroes.Get(heroId).Experience,
        store.Heroes.Get(heroId).Stamina));

    private string Start(string camp, bool automatic = false, int? winner = null) => Json(new
    {
        camp_id = camp,
        heroes = new[] { new { hero_id = $"{heroId}", row = 2, col = 2 } },
        is_player_computer = automatic,
        winner_player_id = winner,
    });

    /// <summary>
    /// Only the battle id is taken from the state, so an old state will do: the reply is about the
    /// battle as it stands now.
    /// </summary>
    private JsonNode Ask(string path, JsonNode state) => me.Ok($"POST {path}", Json(new { battle_id = state["battle_id"] }));

    private JsonNode Next(JsonNode state, JsonNode result) =>
        me.Ok("POST play-next-camp", Json(new { battle_id = state["battle_id"], camp_id = result["next_camp_id"] }));

    /// <summary>
    /// Fetches the list anew on each call, so stars and locks reflect the battles played so far.
    /// Single throws unless exactly one camp has the title.
    /// </summary>
    private JsonNode Listed(string title) => me.Ok("POST list-camps")["camps"]!.AsArray().Single(camp => (string?)camp!["title"] == title)!;

    private int Stars(string title) => (int)Listed(title)["reach_level"]!;

    private bool Locked(string title) => (bool)Listed(title)["is_locked"]!;

    /// <summary>As the client does it: the server's choice where there is one, else the default attack on the first candidate.</summary>
    private JsonNode PlayOut(JsonNode state)
    {
        // An unfinished battle has to come in at turn 0, because the counter is compared with the
        // server's turn number, which each move must raise by exactly one. A refused move,
        // answered with null, ends the loop with an exception.
        for (var turn = 0; !(bool)state["game_over"]!; turn++)
        {
            Assert.Equal(turn, (int)state["turn_number"]!);
            state = PlayTurn(state);
        }

        return state;
    }

    private JsonNode PlayTurn(JsonNode state)
    {
        // An empty planned skill means that the choice is the client's.
        var (planned, attack) = ((string)state["execute_skill_id"]!, state["available_skills"]![0]!);
        var group = attack["skill_targets"]![0]!;
        // The state writes a target as #hero and its id, while the request takes the bare id:
        // #hero1200 becomes 1200.
        var pick = new { target_name = group["name"], ids = new[] { ((string)group["targets"]![0]!["t"]!).Replace("#hero", "") } };
        return me.Ok("POST execute-skill", Json(new
        {
            battle_id = state["battle_id"],
            skill_id = planned == "" ? (string?)attack["skill_id"] : planned,
            targets = planned == "" ? new[] { pick } : [],
        }));
    }

    // The same choice as the client's, made on the server's side.
    private static Move AnyMove(Fight fight) => fight.Plan ?? new Move(
        fight.Offers[0].Skill.Id,
        [.. fight.Offers[0].Groups.Take(1).Select(group => new Pick(group.Group.Name, [group.Candidates[0]]))]);
}
