using Microsoft.Extensions.Time.Testing;

namespace Dravon.Server.Tests;

public sealed class RepeatedLineTests
{
    // A full disk refused every write with a line of its own, some 40,000 a minute from a busy server. On the test's own clock, so
    // that a loaded machine cannot let a period pass unseen.
    [Fact]
    public void The_first_is_logged_at_once_the_rest_are_counted_a_line_a_period_and_after_a_quiet_one_the_next_is_logged_at_once()
    {
        var log = new ErrorLog();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var line = new RepeatedLine(log.CreateLogger("server"), "A write was refused", TimeSpan.FromSeconds(1), clock);
        for (var i = 0; i < 1000; i++)
        {
            line.Happened($"full {i}");
        }

        Assert.Equal(["A write was refused: full 0"], log.Lines);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("A write was refused, and 999 more in the last 1 s: full 999", Assert.Single(log.Lines[1..]));

        // A period with none told nothing, and ended the count.
        clock.Advance(TimeSpan.FromSeconds(3.5));
        Assert.Equal(2, log.Lines.Length);
        line.Happened("full again");
        line.Happened("full at the end");
        Assert.Equal("A write was refused: full again", log.Lines[2]);

        line.Dispose();
        Assert.Equal(["A write was refused, and 1 more in the last 1 s: full at the end"], log.Lines[3..]);
    }
}
