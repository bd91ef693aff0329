using System.Net;
using System.Threading.RateLimiting;

namespace Dravon.Server.Accounts;

/// <summary>
/// Slows the guessing of passwords. An e-mail from one address, and an address for any e-mail, may each fail a few times in a row;
/// after that, a failure is answered only once their buckets have filled a little. The tries for one e-mail from one address, and all
/// from one address, are checked one at a time and each until it is answered, so that no try starts while a failure before it waits,
/// and a crowd sent side by side is no faster. An e-mail is never slowed from everywhere at once, or strangers could keep its owner out.
/// </summary>
internal sealed class LoginThrottle : IDisposable
{
    private readonly PartitionedRateLimiter<Attempt>[] parts =
    [
        PartitionedRateLimiter.Create<Attempt, Attempt>(a => RateLimitPartition.GetConcurrencyLimiter(a, _ => OneAtATime(4))),
        PartitionedRateLimiter.Create<Attempt, string>(a => RateLimitPartition.GetConcurrencyLimiter(a.Address, _ => OneAtATime(16))),
        PartitionedRateLimiter.Create<Attempt, Attempt>(a =>
            RateLimitPartition.GetTokenBucketLimiter(a, _ => Failures(5, TimeSpan.FromSeconds(20)))),
        PartitionedRateLimiter.Create<Attempt, string>(a =>
            RateLimitPartition.GetTokenBucketLimiter(a.Address, _ => Failures(20, TimeSpan.FromSeconds(2)))),
    ];

    private readonly PartitionedRateLimiter<Attempt> turns;
    private readonly PartitionedRateLimiter<Attempt> failures;

    public LoginThrottle()
    {
        turns = PartitionedRateLimiter.CreateChained(parts[0], parts[1]);
        failures = PartitionedRateLimiter.CreateChained(parts[2], parts[3]);
    }

    /// <summary>Waits for the turn of this e-mail from this address, and of this address. Dispose it once the try is answered.</summary>
    /// <exception cref="Refusal">Too many tries are already waiting.</exception>
    public async Task<Turn> Enter(string email, IPAddress? address)
    {
        var attempt = new Attempt(Users.Normalise(email), Addresses.Key(address));
        var turn = await turns.AcquireAsync(attempt);
        if (!turn.IsAcquired)
        {
            turn.Dispose();
            throw Refusal.TooManyTries();
        }

        return new Turn(this, attempt, turn);
    }

    public void Dispose()
    {
        turns.Dispose();
        failures.Dispose();
        Array.ForEach(parts, part => part.Dispose());
    }

    private static ConcurrencyLimiterOptions OneAtATime(int waiting) =>
        new() { PermitLimit = 1, QueueLimit = waiting, QueueProcessingOrder = QueueProcessingOrder.OldestFirst };

    // Only the holder of the turn ever waits here.
    private static TokenBucketRateLimiterOptions Failures(int inARow, TimeSpan refill) => new()
    {
        TokenLimit = inARow,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = refill,
        QueueLimit = 1,
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        AutoReplenishment = false,
    };

    internal readonly record struct Attempt(string Email, string Address);

    /// <summary>The turn at a try of one e-mail from one address.</summary>
    public sealed class Turn(LoginThrottle throttle, Attempt attempt, RateLimitLease lease) : IDisposable
    {
        /// <summary>
        /// Waits until the failure can be paid for. A caller that gives up waiting does not shorten it, or it could simply hang up and try
        /// again.
        /// </summary>
        /// <exception cref="Refusal">The server is stopping.</exception>
        public async Task Failed()
        {
            using var paid = await throttle.failures.AcquireAsync(attempt, 1, CancellationToken.None);
            if (!paid.IsAcquired)
            {
                throw Refusal.TooManyTries();
            }
        }

        public void Dispose() => lease.Dispose();
    }
}
