namespace Dravon.Server.Tests;

public sealed class FairTurnsTests
{
    [Fact]
    public async Task Those_who_wait_are_served_a_key_at_a_time_so_one_behind_a_crowd_is_next()
    {
        var turns = new FairTurns(atOnce: 1, waitingPerKey: 100, waitingInAll: 100);
        var first = await turns.Take("crowd");
        var order = new List<string>();
        var waits = Enumerable.Range(0, 5).Select(_ => Served(turns, "crowd", order)).ToList();
        waits.Add(Served(turns, "honest", order));
        waits.Add(Served(turns, "crowd", order));

        first!.Dispose();
        await Task.WhenAll(waits).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["crowd", "honest", "crowd", "crowd", "crowd", "crowd", "crowd"], order);
        Assert.Equal(0, turns.Waiting);
    }

    // Turns went round every key that waited, so a player's one write beside a crowd of sixty addresses waited sixty turns.
    [Fact]
    public async Task A_key_that_had_nobody_waiting_is_served_within_two_turns_beside_keys_that_keep_a_crowd_waiting()
    {
        var turns = new FairTurns(atOnce: 1, waitingPerKey: 100, waitingInAll: 100);
        var held = await turns.Take("x");
        var waits = new[] { "a", "b", "d", "e" }.SelectMany(key => Enumerable.Range(0, 5).Select(_ => (Key: key, Turn: turns.Take(key)))).ToList();
        var served = new List<string>();
        var turn = held!;

        // The turn given on is the one wait that has completed and is not yet served.
        void Next()
        {
            turn.Dispose();
            var given = Assert.Single(waits, wait => wait.Turn.IsCompleted && !served.Contains($"{wait.Key}{waits.IndexOf(wait)}"));
            served.Add($"{given.Key}{waits.IndexOf(given)}");
            turn = given.Turn.Result!;
        }

        while (new[] { "a", "b", "d", "e" }.Any(key => !served.Exists(one => one.StartsWith(key, StringComparison.Ordinal))))
        {
            Next();
        }

        var newcomer = turns.Take("c");
        waits.Add(("c", newcomer));
        Next();
        Next();
        Assert.True(newcomer.IsCompleted, string.Join(' ', served));

        // A new key before every turn, as a crowd of many addresses each asking once would send, still leaves the others a turn.
        var before = served.Count;
        for (var k = 0; k < 10; k++)
        {
            waits.Add(($"n{k}", turns.Take($"n{k}")));
            Next();
        }

        Assert.Contains(served[before..], one => one[0] is 'a' or 'b' or 'd' or 'e');
        turn.Dispose();
    }

    [Fact]
    public async Task Past_either_bound_a_caller_is_refused_at_once_unless_it_has_fewer_waiting_than_the_key_with_the_most()
    {
        var turns = new FairTurns(atOnce: 2, waitingPerKey: 2, waitingInAll: 3);
        var held = new[] { await turns.Take("a"), await turns.Take("b") };
        var waiting = new[] { turns.Take("a"), turns.Take("a"), turns.Take("b") };
        Assert.Null(await turns.Take("a"));

        // A newcomer takes the place of the newest of the key with the most waiting; once each waits as many as the others, nobody does.
        var newcomer = turns.Take("c");
        Assert.Null(await waiting[1].WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(newcomer.IsCompleted);
        Assert.Null(await turns.Take("d"));
        Assert.Null(await turns.Take("b"));
        Assert.Equal(3, turns.Waiting);

        held[0]!.Dispose();
        var given = await waiting[0];
        Assert.NotNull(given);
        Assert.False(newcomer.IsCompleted);
        var fourth = turns.Take("d");
        Assert.False(fourth.IsCompleted);
        Assert.Equal(3, turns.Waiting);

        // A turn disposed twice is given back once: "b" is served, and "c" and "d" still wait.
        given!.Dispose();
        given.Dispose();
        Assert.NotNull(await waiting[2]);
        Assert.Equal(2, turns.Waiting);
        Assert.False(newcomer.IsCompleted);
    }

    [Fact]
    public async Task A_wait_given_up_leaves_its_place_and_loses_no_turn()
    {
        var turns = new FairTurns(atOnce: 1, waitingPerKey: 1, waitingInAll: 10);
        var held = await turns.Take("a");
        using var hangUp = new CancellationTokenSource();
        var leaving = turns.Take("b", hangUp.Token);
        var staying = turns.Take("c");

        await hangUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => leaving);
        Assert.Equal(1, turns.Waiting);

        // Its key may wait again, and the turn goes to the one still waiting.
        var again = turns.Take("b");
        held!.Dispose();
        (await staying.WaitAsync(TimeSpan.FromSeconds(10)))!.Dispose();
        (await again.WaitAsync(TimeSpan.FromSeconds(10)))!.Dispose();
        Assert.NotNull(await turns.Take("d"));
    }

    [Fact]
    public async Task A_wait_past_the_patience_is_refused_and_leaves_its_place_while_one_served_in_time_keeps_its_turn()
    {
        var turns = new FairTurns(atOnce: 1, waitingPerKey: 1, waitingInAll: 10, TimeSpan.FromSeconds(1));
        var held = await turns.Take("a");

        // A caller may bound its own wait more tightly with a token.
        using var hangUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        var outlasted = turns.Take("b");
        var cancelled = turns.Take("c", hangUp.Token);

        Assert.Null(await outlasted.WaitAsync(TimeSpan.FromSeconds(10)));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, turns.Waiting);

        // The key waits again, is given the turn before its patience runs out, and holds it past that.
        var again = turns.Take("b");
        held!.Dispose();
        var served = await again.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(served);
        await Task.Delay(1200);
        Assert.Null(await turns.Take("d"));
        served!.Dispose();
        (await turns.Take("d"))!.Dispose();
    }

    private static async Task Served(FairTurns turns, string key, List<string> order)
    {
        using var turn = await turns.Take(key);
        Assert.NotNull(turn);
        lock (order)
        {
            order.Add(key);
        }

        await Task.Yield();
    }
}
