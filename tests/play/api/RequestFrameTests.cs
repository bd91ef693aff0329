/*
 * Checks how the client's API orders requests, times them out, reports failures and calls back.
 * Each test scripts the replies, starts requests, steps the frames through BareClient, and then
 * looks at the recorded calls, popups and log. The test framework makes a new instance per test,
 * so each starts with its own client signed in as player 9.
 */
using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;

namespace Dravon.Play.Tests.Protocol;

public sealed class RequestFrameTests : IDisposable
{
    private readonly BareClient client = new BareClient().SignedIn();

    private DravonApi Api => client.Api;

    public void Dispose() => client.Dispose();

    [Fact]
    public void Reads_travel_together_and_nothing_passes_a_write()
    {
        // Leaves requests open, so that the loop below decides when each is answered.
        client.Script = _ => null;
        Api.GetTraders(_ => { });
        Api.GetAchievements(_ => { });
        client.Hub.Player.AddGold(1);
        client.Hub.Player.AddGold(1);
        Api.GetHeroInfo("3", _ => { });

        // Both reads go out at once. The first write waits until both are answered, the second
        // waits for the first, and the last read waits for both writes, which gives 2, 2, 3, 4, 5.
        int[] sentBeforeEachAnswer = [2, 2, 3, 4, 5];
        for (int i = 0; i < sentBeforeEachAnswer.Length; i++)
        {
            client.Pass(1);
            Assert.Equal(sentBeforeEachAnswer[i], client.Calls.Count);
            // Quitting is delayed while a write is waiting or unanswered; at the fifth step only a
            // read is open.
            Assert.Equal(i < 4, client.DelaysQuit);
            client.Calls[i].Answer();
        }

        // Writes carry the new total, not the amount added, which is why their order matters.
        Assert.Equal(["PUT players/9 {'gold':'101'}", "PUT players/9 {'gold':'102'}"], client.Calls[2..4].Select(call => call.Brief));
    }

    [Fact]
    public void A_hung_write_times_out_and_lets_the_next_one_go()
    {
        // The current call is already counted here, so the first write hangs and later ones are
        // answered.
        client.Script = _ => client.Calls.Count == 1 ? null : (200, "{}");
        var hung = client.Hub.Player.AddGold(1);
        client.Complete(client.Hub.Player.AddGold(1));

        Assert.True(hung.Failed);
        Assert.Equal(["players/9"], client.Popups);
    }

    [Fact]
    public void A_reload_under_way_does_not_undo_money_added_meanwhile()
    {
        string stored = "100";
        client.Script = call =>
        {
            // Plays a server that remembers gold: a body without it leaves the stored value alone,
            // and the reply shows what was last stored.
            stored = JsonTree.Parse(call.Body).Text("gold") ?? stored;
            return (200, BareClient.PlayerRecord(gold: stored));
        };
        var reload = client.Hub.LoadResources();
        client.Hub.Player.AddGold(50);
        client.Complete(reload);

        Assert.Equal(150, client.Hub.Player.Gold);
    }

    [Theory]
    [InlineData(500, "[]", false, 1)]
    [InlineData(200, "[3]", false, 1)]
    [InlineData(200, "<html>", false, 1)]
    [InlineData(404, "", true, 0)]
    public void A_failed_or_unreadable_reply_ends_the_wait_without_calling_back(int status, string body, bool quiet, int popups)
    {
        client.Script = _ => (status, body);
        bool called = false;
        // A local function, so that in the quiet case the request starts inside Quietly and not
        // before it.
        Pending Ask() => Api.GetPlayerFormations("9", _ => called = true);

        Assert.True(client.Await(quiet ? Api.Quietly(Ask) : Ask()).Failed);
        Assert.False(called);
        Assert.Equal(popups, client.Popups.Count);
    }

    [Fact]
    public void A_callback_that_throws_fails_its_request_and_no_other()
    {
        // The reader succeeds and returns a callback that throws, so the failure comes after the
        // reply was read.
        var thrown = Api.GetRequest("trader", _ => () => throw new InvalidOperationException());
        client.Complete(client.Hub.Player.AddGold(1));

        Assert.True(thrown.Failed);
        Assert.Empty(client.Popups);
    }

    /// <summary>
    /// The current server's status decides the outcome: 200 succeeds although the old server says
    /// 500, and 500 fails although the old one says 200.
    /// </summary>
    [Theory]
    [InlineData(200, 500, true)]
    [InlineData(500, 200, false)]
    public void Deletions_are_silent_and_always_call_back_but_tell_their_outcome(int current, int older, bool deleted)
    {
        client.Script = call => (call.Line.Contains("old.test") ? older : current, "");
        int calls = 0;

        Assert.Equal(deleted, client.Await(Api.DeletePlayer("4", () => calls++)).Succeeded);
        // The callback runs twice in both cases, even though one of the two replies is a failure.
        Assert.Equal(2, calls);
        Assert.Empty(client.Popups);
    }

    [Fact]
    public void A_failed_turn_is_logged_and_frees_the_battle()
    {
        client.Script = _ => (503, "");
        var turn = Api.ExecuteSkill(new("1", "2", true, []), (_, _) => { });
        // The flag is set as soon as the turn is requested, before any frame runs. It is static,
        // so a failed turn that left it set would affect whatever came next.
        Assert.True(DravonApi.WaitForSkillExec);

        Assert.True(client.Await(turn).Failed);
        Assert.False(DravonApi.WaitForSkillExec);
        Assert.Contains((LogLevel.Error, "response code = 503 Got error for execute-skill"), client.Logged);
    }

    [Fact]
    public void Null_answers_a_state_request_but_not_a_skill()
    {
        // The body is valid JSON that holds nothing. A skill request then succeeds without calling
        // back, while a state request calls back with a result whose data is null.
        client.Script = _ => (200, "null");
        List<PlayCampResult> states = [];
        client.Complete(Api.ExecuteSkill(new("1", "2", true, []), (_, state) => states.Add(state)));
        Assert.Empty(states);

        client.Complete(Api.GetCurrentGameState("1", (_, state) => states.Add(state)));
        Assert.Null(Assert.Single(states).ResultData);
        Assert.False(DravonApi.WaitForSkillExec);
    }
}
