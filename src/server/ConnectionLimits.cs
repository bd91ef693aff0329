using System.Runtime.InteropServices;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Dravon.Server.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Dravon.Server;

/// <summary>
/// Keeps the server able to accept. Each connection holds a file, and a process out of files can neither accept nor reach its
/// database, so connections stop well short of the file limit and one address may hold only a share of them. Once all are held, a
/// new connection from an address that holds fewer than another is let in by closing one of the connections of the address that holds
/// the most, an idle one first, so that a crowd of a few dozen addresses cannot keep out a player whose connection went idle. Past
/// that, or past the connections that one address may open a second, a new connection is closed at once, and those already held go
/// on being answered.
/// </summary>
internal sealed partial class ConnectionLimits : IDisposable
{
    // The database and its journal, the logs, content files being sent and the libraries that the runtime loads later.
    private const int FilesKeptBack = 64;

    // Enough for a game's downloads side by side, and for a few players behind one router.
    private const int MostFromOneAddress = 256;

    // What a process may hold where the system sets no limit of its own on files.
    private const int WithoutFileLimit = 16_384;

    // A refusal closes its connection, so a crowd that connects again at once had the server accept, read and refuse thousands a
    // second for the price of a connect each. Past this an address's new connection is closed before anything of it is read.
    private const int NewEachSecond = 32;

    private readonly PartitionedRateLimiter<string> often;
    private readonly Aftermath aftermath;
    private readonly Lock gate = new();
    private readonly Dictionary<string, LinkedList<Held>> byAddress = [];
    private FairShares shares = new(1, 1);

    public ConnectionLimits(Aftermath aftermath)
    {
        this.aftermath = aftermath;

        // An address's whole share may come at once, as a game's downloads and a few players behind one router would.
        often = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(
            address, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = MostFromOneAddress,
                TokensPerPeriod = NewEachSecond / 4,
                ReplenishmentPeriod = TimeSpan.FromSeconds(0.25),
                QueueLimit = 0,
            }));
    }

    /// <summary>Idle connections are closed this soon, so that those a caller forgets give their files back.</summary>
    public static TimeSpan IdleFor { get; } = TimeSpan.FromSeconds(15);

    /// <summary>Known once the limits are applied.</summary>
    public int Most { get; private set; }

    public int FromOneAddress { get; private set; }

    /// <summary>
    /// Sets the limits from the files that this process may open and those that it holds already, which is done as the server is
    /// made, once most of the libraries that it needs are loaded.
    /// </summary>
    public void Apply(KestrelServerOptions kestrel)
    {
        var files = OpenFileLimit() ?? WithoutFileLimit;

        // A tenth more is kept back on a large limit, for the files that many connections' requests open.
        var room = files - FilesHeld() - FilesKeptBack;
        Most = Math.Max(16, room - (files / 10));
        FromOneAddress = Math.Clamp(Most / 2, 1, MostFromOneAddress);
        shares = new FairShares(FromOneAddress, Most);

        // Kestrel's own limit refuses before a connection is seen here, so it stands a little above this one, for those let in
        // while the connection that gave up its place is still closing, and for those refused here.
        kestrel.Limits.MaxConcurrentConnections = Math.Max(Most + 8, Math.Min(room, Most + (files / 20)));
        kestrel.Limits.KeepAliveTimeout = IdleFor;
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection => Admit(next, connection)));
    }

    public void Dispose() => often.Dispose();

    /// <summary>Marks a connection busy while its request is worked on, so that an idle one is closed first when a place is taken.</summary>
    public async Task Working(HttpContext context, Func<Task> next)
    {
        var held = context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(Held), out var item) == true ? item as Held : null;
        if (held == null)
        {
            await next();
            return;
        }

        Interlocked.Increment(ref held.Busy);
        try
        {
            await next();
        }
        finally
        {
            Interlocked.Decrement(ref held.Busy);
        }
    }

    private async Task Admit(ConnectionDelegate next, ConnectionContext connection)
    {
        var address = Addresses.Key(connection.RemoteEndPoint);

        // The rate first, so that a connection refused by it neither holds a place nor takes one from another.
        using (var lease = often.AttemptAcquire(address))
        {
            if (!lease.IsAcquired)
            {
                connection.Abort();
                return;
            }
        }

        var held = new Held(address, connection);
        Held? closing = null;
        lock (gate)
        {
            if (!shares.Claim(held.Address, out var from))
            {
                held.Gone = true;
            }
            else
            {
                if (from != null)
                {
                    closing = Idlest(byAddress[from]);
                    Leave(closing);
                }

                if (!byAddress.TryGetValue(held.Address, out var mine))
                {
                    byAddress[held.Address] = mine = [];
                }

                held.Place = mine.AddLast(held);
            }
        }

        closing?.Connection.Abort(new ConnectionAbortedException("Its place was taken by an address with fewer connections."));
        if (held.Gone)
        {
            connection.Abort();
            return;
        }

        connection.Items[typeof(Held)] = held;

        // What a crowd of them leaves is given back once it has gone.
        aftermath.Connected();
        try
        {
            await next(connection);
        }
        finally
        {
            lock (gate)
            {
                if (!held.Gone)
                {
                    Leave(held);
                }
            }

            aftermath.Disconnected();
        }
    }

    // The newest idle one, whose caller has waited least for it; the newest of all if none is idle.
    private static Held Idlest(LinkedList<Held> connections)
    {
        for (var place = connections.Last; place != null; place = place.Previous)
        {
            if (Volatile.Read(ref place.Value.Busy) == 0)
            {
                return place.Value;
            }
        }

        return connections.Last!.Value;
    }

    // Under the gate.
    private void Leave(Held held)
    {
        held.Gone = true;
        var mine = held.Place!.List!;
        mine.Remove(held.Place);
        if (mine.Count == 0)
        {
            byAddress.Remove(held.Address);
        }

        shares.Free(held.Address);
    }

    private static int? OpenFileLimit()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var resource = OperatingSystem.IsLinux() ? 7 : 8;
            return getrlimit(resource, out var limit) == 0 && limit.Current < int.MaxValue ? (int)limit.Current : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The runtime keeps each library that it has loaded open, a hundred and more of them.
    private static int FilesHeld()
    {
        try
        {
            return Directory.Exists("/dev/fd") ? Directory.GetFileSystemEntries("/dev/fd").Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int getrlimit(int resource, out FileLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct FileLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    private sealed class Held(string address, ConnectionContext connection)
    {
        public int Busy;

        public string Address => address;

        public ConnectionContext Connection => connection;

        public LinkedListNode<Held>? Place { get; set; }

        // Under the gate: out of the count, by its own end or by giving up its place.
        public bool Gone { get; set; }
    }
}
