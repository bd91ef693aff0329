using Dravon.Server.Http;

namespace Dravon.Server.Tests;

/// <summary>What large replies leave is given back once they stop, as an idle server would otherwise hold it for good.</summary>
public sealed class AftermathTests
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(100);

    [Fact]
    public void Memory_is_given_back_once_after_large_replies_and_never_after_small_ones()
    {
        var givenBack = 0;
        var aftermath = new Aftermath(Quiet, () => Interlocked.Increment(ref givenBack));

        aftermath.Made(Aftermath.Large / 4);
        Thread.Sleep(3 * Quiet);
        Assert.Equal(0, givenBack);

        for (var reply = 0; reply < 5; reply++)
        {
            aftermath.Made(Aftermath.Large);
        }

        Assert.True(SpinWait.SpinUntil(() => givenBack > 0, TimeSpan.FromSeconds(10)));
        Thread.Sleep(3 * Quiet);
        Assert.Equal(1, givenBack);
    }

    // A crowd of a few hundred connections left some 80 MB for minutes, as only a thousand at once set the give-back off. Any crowd
    // now does once it has gone, if it left enough to be worth a collection; a game's few connections never do.
    [Theory]
    [InlineData(Aftermath.Crowd, Aftermath.Grown, 1)]
    [InlineData(Aftermath.Crowd, Aftermath.Grown / 2, 0)]
    [InlineData(Aftermath.Crowd - 1, Aftermath.Grown * 4, 0)]
    public void What_a_crowd_of_connections_left_is_given_back_once_it_has_gone_if_it_is_worth_it(int connections, long grown, int givenBacks)
    {
        var (givenBack, held) = (0, 100L << 20);
        var aftermath = new Aftermath(Quiet, () => Interlocked.Increment(ref givenBack), () => Volatile.Read(ref held));
        for (var k = 0; k < connections; k++)
        {
            aftermath.Connected();
        }

        Volatile.Write(ref held, held + grown);
        for (var k = 0; k < connections; k++)
        {
            aftermath.Disconnected();
        }

        SpinWait.SpinUntil(() => Volatile.Read(ref givenBack) >= givenBacks, TimeSpan.FromSeconds(10));
        Thread.Sleep(5 * Quiet);
        Assert.Equal(givenBacks, givenBack);

        // Each crowd is counted afresh: what is left of it does not set off another.
        aftermath.Disconnected();
        Thread.Sleep(5 * Quiet);
        Assert.Equal(givenBacks, givenBack);
    }
}
