namespace Dravon.Server;

/// <summary>
/// A log line for something that a caller can make happen thousands of times a minute, such as a write refused by a full disk:
/// the first is logged at once, the rest are counted and said in one line for each <c>every</c> while they go on, so that whoever
/// causes them cannot fill the log as well. Once a whole period passes without one, the next is logged at once again.
/// </summary>
internal sealed class RepeatedLine : IDisposable
{
    private readonly ILogger log;
    private readonly string what;
    private readonly TimeSpan every;
    private readonly ITimer timer;
    private readonly Lock gate = new();
    private bool counting;
    private long count;
    private string lastReason = "";

    public RepeatedLine(ILogger log, string what, TimeSpan every, TimeProvider? time = null)
    {
        (this.log, this.what, this.every) = (log, what, every);
        timer = (time ?? TimeProvider.System).CreateTimer(_ => Tell(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public void Happened(string reason)
    {
        lock (gate)
        {
            if (counting)
            {
                (count, lastReason) = (count + 1, reason);
                return;
            }

            counting = true;
            timer.Change(every, every);
        }

        log.LogError("{What}: {Reason}", what, reason);
    }

    /// <summary>Says what was counted and not yet told.</summary>
    public void Dispose()
    {
        timer.Dispose();
        Tell(ending: true);
    }

    private void Tell(bool ending = false)
    {
        long told;
        string reason;
        lock (gate)
        {
            (told, reason, count) = (count, lastReason, 0);
            if (told == 0 || ending)
            {
                counting = false;
                if (!ending)
                {
                    timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                }
            }
        }

        if (told > 0)
        {
            log.LogError("{What}, and {Count} more in the last {Seconds} s: {Reason}", what, told, (int)every.TotalSeconds, reason);
        }
    }
}
