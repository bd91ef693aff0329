namespace Dravon.Server.Http;

/// <summary>
/// Gives back the memory that large replies leave, once none has been made for a while. The collector keeps what it has grown to
/// for the next burst, and a server that is then left idle would hold it for good.
/// </summary>
/// <remarks>A player's own replies are far below the mark, so a game that runs the server for itself never pays for this.</remarks>
internal sealed class Aftermath
{
    /// <summary>
    /// What building one reply may take before it counts as large. The largest account that can be grown takes 2.1 MB; one of twenty
    /// heroes and two hundred items, half a megabyte.
    /// </summary>
    public const long Large = 1024 * 1024;

    private readonly TimeProvider clock = TimeProvider.System;
    private readonly TimeSpan quiet;
    private readonly Action giveBack;
    private long lastLarge;
    private int waiting;

    /// <param name="giveBack">What lets the memory go, <see cref="Collect"/> unless the server lets more go first or a test counts them.</param>
    public Aftermath(TimeSpan quiet, Action? giveBack = null)
    {
        this.quiet = quiet;
        this.giveBack = giveBack ?? Collect;
    }

    /// <summary>A full collection that returns what it frees to the system.</summary>
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Called with what building a reply took, in bytes.</summary>
    public void Made(long allocated)
    {
        if (allocated < Large)
        {
            return;
        }

        Volatile.Write(ref lastLarge, clock.GetTimestamp());
        if (Interlocked.Exchange(ref waiting, 1) == 0)
        {
            _ = WaitForQuiet();
        }
    }

    private async Task WaitForQuiet()
    {
        TimeSpan since;
        while ((since = clock.GetElapsedTime(Volatile.Read(ref lastLarge))) < quiet)
        {
            await Task.Delay(quiet - since, clock);
        }

        Volatile.Write(ref waiting, 0);
        giveBack();
    }
}
