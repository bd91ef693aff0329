namespace Dravon.Server.Http;

/// <summary>
/// Gives back the memory that large replies and crowds of connections leave, once they have been over for a while. The collector
/// keeps what it has grown to for the next burst, and a server that is then left idle allocates nothing that would make it collect,
/// so it would hold it for good.
/// </summary>
/// <remarks>
/// A player's own replies are far below the mark and a game opens a few connections, so a game that runs the server for itself
/// never pays for this.
/// </remarks>
internal sealed class Aftermath
{
    /// <summary>
    /// What building one reply may take before it counts as large. The largest account that can be grown takes 2.1 MB; one of twenty
    /// heroes and two hundred items, half a megabyte.
    /// </summary>
    public const long Large = 1024 * 1024;

    /// <summary>
    /// Connections since the last give-back that make a crowd: far more than a game opens, far fewer than the few hundred that left
    /// some 80 MB behind them.
    /// </summary>
    public const int Crowd = 128;

    /// <summary>
    /// What a crowd must have left, beyond what the server held after the last give-back, for a collection to be worth its pause.
    /// </summary>
    public const long Grown = 16 << 20;

    private readonly TimeProvider clock = TimeProvider.System;
    private readonly TimeSpan quiet;
    private readonly Action giveBack;
    private readonly Func<long> held;
    private long lastBusy;
    private long heldAfter;
    private int connections;
    private int large;
    private int waiting;

    /// <param name="giveBack">What lets the memory go, <see cref="Collect"/> unless the server lets more go first or a test counts them.</param>
    /// <param name="held">What the server holds, in bytes: its resident memory unless a test says.</param>
    public Aftermath(TimeSpan quiet, Action? giveBack = null, Func<long>? held = null)
    {
        this.quiet = quiet;
        this.giveBack = giveBack ?? Collect;
        this.held = held ?? (() => Environment.WorkingSet);
        heldAfter = this.held();
    }

    /// <summary>A full collection that returns what it frees to the system.</summary>
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Called with what building a reply took, in bytes.</summary>
    public void Made(long allocated)
    {
        if (allocated >= Large)
        {
            Volatile.Write(ref large, 1);
            Busy();
        }
    }

    /// <summary>Called as a connection is let in.</summary>
    public void Connected() => Interlocked.Increment(ref connections);

    /// <summary>Called as a connection ends. Once a crowd has come, each end puts the give-back off until they are over.</summary>
    public void Disconnected()
    {
        if (Volatile.Read(ref connections) >= Crowd)
        {
            Busy();
        }
    }

    private void Busy()
    {
        Volatile.Write(ref lastBusy, clock.GetTimestamp());
        if (Interlocked.Exchange(ref waiting, 1) == 0)
        {
            _ = WaitForQuiet();
        }
    }

    private async Task WaitForQuiet()
    {
        TimeSpan since;
        while ((since = clock.GetElapsedTime(Volatile.Read(ref lastBusy))) < quiet)
        {
            await Task.Delay(quiet - since, clock);
        }

        Volatile.Write(ref waiting, 0);
        Volatile.Write(ref connections, 0);

        // A crowd that left little is not worth a pause of every request; what large replies leave is known to be large.
        if (Interlocked.Exchange(ref large, 0) == 1 || held() - Volatile.Read(ref heldAfter) >= Grown)
        {
            giveBack();
        }

        Volatile.Write(ref heldAfter, held());
    }
}
