using Dravon.Server.Http;

namespace Dravon.Server.Tests;

public sealed class ReplyBudgetTests : IDisposable
{
    private const int Kilobytes = 1024;

    // A server of 4 MB, 1 MB from one address, with patience long enough that a busy machine does not end a wait meant to go on.
    private readonly ReplyBudget budget = new(TimeSpan.FromSeconds(2), onTheServer: 4096 * Kilobytes, fromOneAddress: 1024 * Kilobytes);

    public void Dispose() => budget.Dispose();

    [Fact]
    public async Task An_address_takes_its_share_and_the_server_its_whole_and_a_reply_past_them_waits_its_turn_or_is_refused()
    {
        var mine = Enumerable.Range(0, 4).Select(_ => budget.TryTake("1.1.1.1", 256 * Kilobytes)).ToList();
        Assert.All(mine, Assert.NotNull);
        Assert.Null(budget.TryTake("1.1.1.1", 1));
        var others = Enumerable.Range(2, 3).Select(i => budget.TryTake($"1.1.1.{i}", 1024 * Kilobytes)).ToList();
        Assert.All(others, Assert.NotNull);
        Assert.Null(budget.TryTake("1.1.1.9", 1));

        // Nothing is given back within its patience.
        Assert.Null(await budget.Take("1.1.1.9", 1, CancellationToken.None));

        var waiting = budget.Take("1.1.1.9", 300 * Kilobytes, CancellationToken.None);
        await Task.Delay(50);
        Assert.False(waiting.IsCompleted);
        others[0]!.Dispose();
        using var taken = await waiting;
        Assert.NotNull(taken);
        Assert.True(budget.Covers(taken, 300 * Kilobytes));
        Assert.False(budget.Covers(taken, 301 * Kilobytes));

        // Larger than an address's share, it takes all of it rather than never going.
        mine.ForEach(lease => lease!.Dispose());
        using var huge = budget.TryTake("1.1.1.1", 10 << 20);
        Assert.NotNull(huge);
        Assert.True(budget.Covers(huge, 10 << 20));
    }
}
