using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Dravon.Server.Http;

/// <summary>
/// Bounds the memory of the replies being sent, on the whole server and for one address. A reply is held from when it is made until
/// its last byte is handed to the connection, which a caller who reads slowly can put off for minutes; without a bound a few
/// thousand of them held gigabytes. A large reply takes its size from both budgets before it is sent, and gives it back once it is.
/// </summary>
/// <remarks>
/// Counted in kilobytes of the buffers that hold the replies, since that is what stays in memory. Small replies are not counted:
/// the connection's own buffer holds as much anyway, and the clock, a hero or a save must never wait behind someone's bag.
/// </remarks>
internal sealed class ReplyBudget : IDisposable
{
    /// <summary>Below this a reply is sent without the budget: about what the connection buffers of every reply in any case.</summary>
    public const int Small = 16 * 1024;

    /// <summary>
    /// About a hundred replies of the largest account that can be grown, or of a player of twenty heroes and two hundred items,
    /// being sent at once: far more than a shared server's players read at once, and a small part of what it may use.
    /// </summary>
    public const int OnTheServer = 64 * 1024 * 1024;

    /// <summary>
    /// An eighth of the server's, so that it takes eight addresses to fill it; a dozen bags at once, so that several players behind
    /// one router seldom wait.
    /// </summary>
    public const int FromOneAddress = OnTheServer / 8;

    /// <summary>What a refused reply is told: those being sent to honest callers are done well within it.</summary>
    public const string ComeBackIn = "5";

    private const int Kilobyte = 1024;

    // Records that an attacker reads only push others out of the table.
    private const int RecordsKept = 4096;

    /// <summary>
    /// Large replies made at once. Making one allocates three times what it holds, and two thousand of the largest made in a few
    /// seconds, though each left at once, swelled the heap by half a gigabyte; two at once still make seventy of them a second.
    /// </summary>
    private const int MadeAtOnce = 2;

    private readonly ConcurrentDictionary<string, int> sizes = new();

    // Turns go round the addresses, so that one address's crowd puts another's reply only a turn behind. Each that waits holds its
    // room in the budget already, which bounds how many do.
    private readonly FairTurns making = new(MadeAtOnce, int.MaxValue, int.MaxValue);

    private readonly ConcurrencyLimiter whole;
    private readonly PartitionedRateLimiter<string> addresses;
    private readonly TimeSpan patience;

    /// <param name="patience">How long a reply waits for its turn before it is refused.</param>
    public ReplyBudget(TimeSpan patience, int onTheServer = OnTheServer, int fromOneAddress = FromOneAddress)
    {
        this.patience = patience;
        OnTheServerKilobytes = onTheServer / Kilobyte;

        // What waits holds nothing but its request, so the queues are long: a reply is refused at once only in a flood.
        whole = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = onTheServer / Kilobyte,
            QueueLimit = 16 * (onTheServer / Kilobyte),
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
        var share = fromOneAddress / Kilobyte;
        addresses = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetConcurrencyLimiter(
            address, _ => new ConcurrencyLimiterOptions
            {
                PermitLimit = share,

                // As many of the largest replies as an address has connections: one refused at once comes straight back, and a
                // crowd that does so costs every other caller more than its waits.
                QueueLimit = 32 * share,
                QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
            }));
        Most = share * Kilobyte;
    }

    /// <summary>
    /// The slowest that a reply is read before its connection is closed, past a first few seconds: 4 kB a second, a little less than
    /// a dial-up modem carries. A player whose link is slower would wait over two minutes for a bag of twenty heroes, which the
    /// game gives up on after 20 s anyway; and a caller who reads slower holds its share of the budget for long. Kestrel's own
    /// 240 bytes a second let a reply of the largest account be held for most of an hour.
    /// </summary>
    public static MinDataRate SlowestReader { get; } = new(bytesPerSecond: 4096, gracePeriod: TimeSpan.FromSeconds(5));

    private long OnTheServerKilobytes { get; }

    /// <summary>What one reply may take: a larger one takes this much, as if it were no larger, so that it can be sent at all.</summary>
    public int Most { get; }

    /// <summary>The size taken now, if both budgets have room for it without waiting; else none.</summary>
    public Lease? TryTake(string address, int bytes)
    {
        var count = Count(bytes);
        var own = addresses.AttemptAcquire(address, count);
        if (!own.IsAcquired)
        {
            own.Dispose();
            return null;
        }

        var shared = whole.AttemptAcquire(count);
        if (!shared.IsAcquired)
        {
            own.Dispose();
            shared.Dispose();
            return null;
        }

        return new Lease(own, shared, count * Kilobyte);
    }

    /// <summary>The size taken once its turn comes, in order; none if too many wait, or the turn does not come soon enough.</summary>
    public async Task<Lease?> Take(string address, int bytes, CancellationToken aborted)
    {
        var count = Count(bytes);
        using var patient = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        patient.CancelAfter(patience);
        RateLimitLease? own = null;
        try
        {
            own = await addresses.AcquireAsync(address, count, patient.Token);
            if (own.IsAcquired)
            {
                var shared = await whole.AcquireAsync(count, patient.Token);
                if (shared.IsAcquired)
                {
                    return new Lease(own, shared, count * Kilobyte);
                }

                shared.Dispose();
            }
        }
        catch (OperationCanceledException)
        {
        }

        own?.Dispose();
        return null;
    }

    /// <summary>A turn to make a large reply, in rounds by address; none if it does not come soon enough.</summary>
    public async Task<IDisposable?> TurnToMake(string address, CancellationToken aborted)
    {
        using var patient = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        patient.CancelAfter(patience);
        try
        {
            return await making.Take(address, patient.Token);
        }
        catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
        {
            return null;
        }
    }

    /// <summary>What is taken from the server's budget now, in bytes. For tests.</summary>
    internal long Taken
    {
        get
        {
            var left = whole.GetStatistics()?.CurrentAvailablePermits ?? 0;
            return (OnTheServerKilobytes - left) * Kilobyte;
        }
    }

    /// <summary>
    /// What the last reply of the record held, if it was large; else nothing. A record is its route and the values that the route
    /// parses, in the one plain form of each (<see cref="Fields.Plain"/>), so that however a caller spells an id it is the same.
    /// </summary>
    public int Expected(string record) => sizes.TryGetValue(record, out var size) ? size : 0;

    /// <summary>Keeps what a reply of the record holds, for its next; returns that, or nothing for a small one.</summary>
    public int Learn(string record, PooledBuffer reply)
    {
        if (reply.Length < Small)
        {
            sizes.TryRemove(record, out _);
            return 0;
        }

        if (sizes.Count >= RecordsKept)
        {
            sizes.Clear();
        }

        return sizes[record] = reply.Held;
    }

    /// <summary>Whether a reply that holds so much may be sent under the lease taken for another of its size.</summary>
    public bool Covers(Lease lease, int bytes) => Count(bytes) * Kilobyte <= lease.Bytes;

    public void Dispose()
    {
        whole.Dispose();
        addresses.Dispose();
    }

    private int Count(int bytes) => (int)Math.Min(Most / Kilobyte, (bytes + (long)Kilobyte - 1) / Kilobyte);

    /// <summary>A size taken from both budgets, given back when disposed.</summary>
    public sealed class Lease(RateLimitLease own, RateLimitLease shared, int bytes) : IDisposable
    {
        /// <summary>What a reply may hold under this lease.</summary>
        public int Bytes => bytes;

        public void Dispose()
        {
            shared.Dispose();
            own.Dispose();
        }
    }
}
