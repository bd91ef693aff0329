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
}
