using System.Runtime.InteropServices;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Connections;
using Dravon.Server.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Dravon.Server;

/// <summary>
/// Keeps the server able to accept. Each connection holds a file, and a process out of files can neither accept nor reach its
/// database, so connections stop well short of the file limit and one address may hold only a share of them. Past either limit a
/// new connection is closed at once, and those already held go on being answered.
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

    private readonly PartitionedRateLimiter<string> held;
    private readonly PartitionedRateLimiter<string> often;
    private readonly PartitionedRateLimiter<string> admitted;
    private readonly Aftermath aftermath;

    public ConnectionLimits(Aftermath aftermath)
    {
        this.aftermath = aftermath;
        held = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetConcurrencyLimiter(
            address, _ => new ConcurrencyLimiterOptions { PermitLimit = FromOneAddress, QueueLimit = 0 }));

        // An address's whole share may come at once, as a game's downloads and a few players behind one router would.
        often = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(
            address, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = MostFromOneAddress,
                TokensPerPeriod = NewEachSecond / 4,
                ReplenishmentPeriod = TimeSpan.FromSeconds(0.25),
                QueueLimit = 0,
            }));

        // The rate first, so that a connection refused by it holds no place.
        admitted = PartitionedRateLimiter.CreateChained(often, held);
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
        Most = Math.Max(16, files - FilesHeld() - FilesKeptBack - (files / 10));
        FromOneAddress = Math.Clamp(Most / 2, 1, MostFromOneAddress);
        kestrel.Limits.MaxConcurrentConnections = Most;
        kestrel.Limits.KeepAliveTimeout = IdleFor;
        kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection => Admit(next, connection)));
    }

    public void Dispose()
    {
        admitted.Dispose();
        often.Dispose();
        held.Dispose();
    }

    private async Task Admit(ConnectionDelegate next, ConnectionContext connection)
    {
        using var lease = admitted.AttemptAcquire(Addresses.Key(connection.RemoteEndPoint));
        if (!lease.IsAcquired)
        {
            connection.Abort();
            return;
        }

        // What a crowd of them leaves is given back once it has gone.
        aftermath.Connected();
        try
        {
            await next(connection);
        }
        finally
        {
            aftermath.Disconnected();
        }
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
}
