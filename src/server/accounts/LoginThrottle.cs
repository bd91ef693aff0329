using System.Net;
using System.Threading.RateLimiting;

namespace Dravon.Server.Accounts;

/// <summary>
/// Slows the guessing of passwords. An e-mail and an address may each fail a few times in a row; after that, a failure is answered
/// only once their buckets have filled a little. The tries for one e-mail, and from one address, are checked one at a time and each
/// until it is answered, so that no try starts while a failure before it waits, and a crowd sent side by side is no faster.
/// </summary>
internal sealed class LoginThrottle : IDisposable
{
    private readonly PartitionedRateLimiter<Attempt>[] parts =
    [
        PartitionedRateLimiter.Create<Attempt, string>(a => RateLimitPartition.GetConcurrencyLimiter(a.Email, _ => OneAtATime(4))),
        PartitionedRateLimiter.Create<Attempt, string>(a => RateLimitPartition.GetConcurrencyLimiter(a.Address, _ => OneAtATime(16))),
        PartitionedRateLimiter.Create<Attempt, string>(a =>
            RateLimitPartition.GetTokenBucketLimiter(a.Email, _ => Failures(5, TimeSpan.FromSeconds(20)))),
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

    /// <summary>Waits for this e-mail's and this address's turn. Dispose it once the try is answered.</summary>
    /// <exception cref="Refusal">Too many tries are already waiting.</exception>
    public async Task<Turn> Enter(string email, IPAddress? address)
    {
        var attempt = new Attempt(Users.Normalise(email), Key(address));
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

    private static string Key(IPAddress? address) =>
        address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4().ToString() : address?.ToString() ?? "";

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

    /// <summary>One e-mail's and one address's turn at a try.</summary>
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
