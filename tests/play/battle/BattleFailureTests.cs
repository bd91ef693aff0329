/*
 * Breaks the network under a running battle and checks that the battle neither loses nor repeats a
 * turn, and that the player can get it going again. Each test sets a fault on game.Network by a
 * part of the request's name, acts until the battle stalls or shows an error, then mends the
 * network and goes on, mostly by the refresh control. AtFirstTurn gives several of them a battle
 * that already waits for the player.
 */
using Dravon.Client.Battle;
using Dravon.Client.State;

namespace Dravon.Play.Tests.Battle;

public class BattleFailureTests
{
    [Theory]
    [InlineData("execute-skill", false)]
    [InlineData("execute-skill", true)]
    [InlineData("skip-current-turn", false)]
    [InlineData("skip-current-turn", true)]
    public void A_dropped_turn_is_played_once_or_offered_again(string request, bool serverActed)
    {
        using var game = AtFirstTurn();
        int turn = game.Battle().currentTurn;
        // A lost reply means that the server has played the turn and only the client doesn't know;
        // a failed request never took effect. The two look alike to the player, and only the turn
        // number loaded afterwards tells them apart.
        if (serverActed)
            game.Network.LoseReply(request);
        else
            game.Network.Fail(request);

        if (request == "execute-skill")
            game.PlayTurn(0);
        else
            game.Tap("Bar/Wait");
        game.Tap("Dismiss Error");
        game.WaitForTurn();

        Assert.Equal(serverActed, game.Battle().currentTurn > turn);
        int strikes = Game.GetInstance().GetBattleLog().Count(row => row.StartsWith("Maribel"));
        // Exactly one strike is due when the server acted on an attack. Two would mean that the
        // client sent the turn again.
        Assert.Equal(serverActed && request == "execute-skill" ? 1 : 0, strikes);
        Assert.True(game.PlayBattle());
    }

    [Fact]
    public void A_failing_refresh_is_tried_three_times_at_a_pace_and_then_left_to_the_player()
    {
        using var game = AtFirstTurn();
        game.Network.Fail("game-state", times: 100);
        game.Tap("Controls/Refresh");
        game.Wait(0.8);
        // By 0.8 only the first try has gone out and no error shows yet, so the tries are spaced
        // and the player is not troubled before the last.
        Assert.Single(game.Network.Matching("game-state"));
        Assert.False(game.CanTap("Dismiss Error"));

        game.Wait(15);
        Assert.Equal(3, game.Network.Matching("game-state").Count());
        game.Network.Mend();
        game.Tap("Dismiss Error");
        game.Tap("Controls/Refresh");
        Assert.True(game.WaitForTurn());
    }

    [Fact]
    public void A_computer_turn_that_the_server_keeps_refusing_is_not_sent_for_ever()
    {
        using var game = AtFirstTurn();
        // The request succeeds but its body is a bare null, so this goes through the handling of
        // an empty answer and not that of a failed request.
        game.Network.Answer("execute-skill", "null", times: 100);
        game.Tap("Bar/Wait");
        game.WaitUntil(() => game.Battle().IsStalled);
        game.Network.Mend();
        game.Tap("Controls/Refresh");
        Assert.True(game.WaitForTurn());
    }

    [Theory]
    [InlineData("play-camp")]
    [InlineData("get-gameover-info")]
    public void A_failed_start_or_end_waits_for_the_refresh_control(string request)
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Maribel"]);
        game.Allow("Got error for");
        game.Network.Fail(request, times: 100);
        game.JumpToBattle("Lantern Road", automatic: true);
        game.WaitUntil(() => game.Battle().IsStalled);
        game.Network.Mend();
        game.Tap("Dismiss Error");
        game.Tap("Controls/Refresh");
        Assert.True(game.PlayBattle());
    }

    [Fact]
    public void A_figure_that_cannot_be_loaded_shows_the_error_and_is_not_fetched_for_ever()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"]);
        game.Allow("goblin");
        game.Network.Answer("heroes/goblin", "", status: 404, times: 1000);
        game.JumpToBattle("Lantern Road");
        game.WaitUntil(() => game.Battle().IsStalled);
        game.Tap("Dismiss Error");
        // Counted after the stall, so that any fetch during the long wait shows as a difference.
        int fetches = game.Network.Matching("heroes/goblin").Count();
        game.Wait(20);
        Assert.Equal(fetches, game.Network.Matching("heroes/goblin").Count());

        game.Network.Mend();
        game.Tap("Controls/Refresh");
        Assert.True(game.WaitForTurn());
        // The second load must leave three records, and not add its own to those of the broken
        // one.
        Assert.Equal(3, BMHelper.positions.Count);
    }

    /// <summary>
    /// The caller owns the session and must dispose of it. The expected error text is allowed here,
    /// before any test sets a fault.
    /// </summary>
    private static Session AtFirstTurn()
    {
        var game = BattleScenarios.Party("Millers Meadow", 3, ["Maribel"]);
        game.Allow("Got error for");
        game.JumpToBattle("Millers Meadow");
        game.WaitForTurn();
        return game;
    }
}
