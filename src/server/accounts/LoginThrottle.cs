using System.Globalization;
using System.Threading.RateLimiting;

namespace Dravon.Server.Accounts;

/// <summary>
/// Slows the guessing of passwords. An e-mail from one address, and an address for any e-mail, may each fail a few times in a row;
/// after that, one more try is let in only once their buckets have filled a little, and a try that comes sooner is refused at once
/// with the time to wait, without its password being looked at, so that a player is told to wait rather than left hanging until the
/// game gives up. The tries for one e-mail from one address, and all from one address, are checked one at a time, so that a crowd
/// sent side by side is no faster. An e-mail is never slowed from everywhere at once, or strangers could keep its owner out.
/// </summary>
internal sealed class LoginThrottle : IDisposable
{
    // Where the buckets of failures stand among the parts, and how soon each is sure to have filled by one.
    private static readonly (int Part, TimeSpan Refill)[] Buckets = [(2, TimeSpan.FromSeconds(20)), (3, TimeSpan.FromSeconds(2))];

    /// <summary>
    /// The longest a try waits for its turn. Those ahead of it each wait for a hash, so a full queue could take minutes; a refusal
    /// tells the player to try again in a second.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly PartitionedRateLimiter<Attempt>[] parts =
    [
        PartitionedRateLimiter.Create<Attempt, Attempt>(a => RateLimitPartition.GetConcurrencyLimiter(a, _ => OneAtATime(4))),
        PartitionedRateLimiter.Create<Attempt, string>(a => RateLimitPartition.GetConcurrencyLimiter(a.Address, _ => OneAtATime(16))),
        PartitionedRateLimiter.Create<Attempt, Attempt>(a =>
            RateLimitPartition.GetTokenBucketLimiter(a, _ => Failures(5, Buckets[0].Refill))),
        PartitionedRateLimiter.Create<Attempt, string>(a =>
            RateLimitPartition.GetTokenBucketLimiter(a.Address, _ => Failures(20, Buckets[1].Refill))),
    ];

    private readonly PartitionedRateLimiter<Attempt> turns;
    private readonly PartitionedRateLimiter<Attempt> failures;

    public LoginThrottle()
    {
        turns = PartitionedRateLimiter.CreateChained(parts[0], parts[1]);
        failures = PartitionedRateLimiter.CreateChained(parts[2], parts[3]);
    }

    /// <summary>
    /// Waits for the turn of this e-mail from this address, and of this address, and makes sure that a failure could be paid for now.
    /// Dispose it once the try is answered.
    /// </summary>
    /// <exception cref="Refusal">
    /// Too many tries are already waiting, this one waited past its patience, or they have failed of late; the time to wait is set on
    /// the response.
    /// </exception>
    public async Task<Turn> Enter(string email, HttpContext context)
    {
        var attempt = new Attempt(Users.Normalise(email), Addresses.Key(context.Connection.RemoteIpAddress));
        RateLimitLease turn;
        using (var patient = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted))
        {
            patient.CancelAfter(Patience);
            try
            {
                turn = await turns.AcquireAsync(attempt, cancellationToken: patient.Token);
            }
            catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
            {
                throw TooManyTries(context, TimeSpan.FromSeconds(1));
            }
        }

        if (!turn.IsAcquired)
        {
            turn.Dispose();
            throw TooManyTries(context, TimeSpan.FromSeconds(1));
        }

        // Nothing else takes from the buckets while the turn is held, so what they hold now is still there once the password is checked.
        foreach (var (part, refill) in Buckets)
        {
            if (parts[part].GetStatistics(attempt)?.CurrentAvailablePermits == 0)
            {
                turn.Dispose();
                throw TooManyTries(context, refill);
            }
        }

        return new Turn(this, attempt, turn);
    }

    public void Dispose()
    {
        turns.Dispose();
        failures.Dispose();
        Array.ForEach(parts, part => part.Dispose());
    }

    private static Refusal TooManyTries(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return Refusal.TooManyTries();
    }

    private static ConcurrencyLimiterOptions OneAtATime(int waiting) =>
        new() { PermitLimit = 1, QueueLimit = waiting, QueueProcessingOrder = QueueProcessingOrder.OldestFirst };

    // Nobody waits here: a try that could not be paid for is refused before its password is checked.
    private static TokenBucketRateLimiterOptions Failures(int inARow, TimeSpan refill) => new()
    {
        TokenLimit = inARow,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = refill,
        QueueLimit = 0,
        AutoReplenishment = false,
    };

    internal readonly record struct Attempt(string Email, string Address);

    /// <summary>The turn at a try of one e-mail from one address.</summary>
    public sealed class Turn(LoginThrottle throttle, Attempt attempt, RateLimitLease lease) : IDisposable
    {
        /// <summary>Pays for a failure, which the turn made sure could be paid for.</summary>
        public void Failed() => throttle.failures.AttemptAcquire(attempt).Dispose();

        public void Dispose() => lease.Dispose();
    }
}
