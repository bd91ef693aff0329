using System.Globalization;
using System.Threading.RateLimiting;

namespace Dravon.Server.Accounts;

/// <summary>How many new accounts one address may make in a row, and how soon it may make one more after that.</summary>
public sealed record AccountMaking(int InARow, TimeSpan Every);

/// <summary>
/// What keeps the slow and the lasting work of accounts within bounds: password hashes, of which only so many are made at once on the
/// whole server, password changes per session, and new accounts per address.
/// </summary>
internal sealed class AccountLimits : IDisposable
{
    // Changing a password ends the account's other sessions, so a few in a row are all that anyone needs.
    private const int ChangesInARow = 5;

    private static readonly int HashesAtOnce = Math.Max(1, Environment.ProcessorCount / 2);

    private readonly ConcurrencyLimiter hashes = new(new ConcurrencyLimiterOptions
    {
        PermitLimit = HashesAtOnce,
        QueueLimit = HashesAtOnce * 2,
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
    });

    private readonly PartitionedRateLimiter<int> passwordChanges = PartitionedRateLimiter.Create<int, int>(session =>
        RateLimitPartition.GetTokenBucketLimiter(session, _ => Bucket(ChangesInARow, TimeSpan.FromMinutes(1))));

    private readonly PartitionedRateLimiter<string> newAccounts;

    public AccountLimits(AccountMaking making) => newAccounts = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetTokenBucketLimiter(address, _ => Bucket(making.InARow, making.Every)));

    public LoginThrottle Throttle { get; } = new();

    /// <summary>Waits for a turn at hashing, which is refused when too many already wait. Dispose it once the hash is made.</summary>
    /// <exception cref="Refusal">Too many are waiting.</exception>
    public async Task<IDisposable> Hashing(HttpContext context)
    {
        // Not ended by a caller who hangs up: the wait is short, and the queue is what bounds it.
        var turn = await hashes.AcquireAsync(1, CancellationToken.None);
        if (turn.IsAcquired)
        {
            return turn;
        }

        var refusal = Refused(turn, context, "The server is busy with other logins. Try again in a moment.", TimeSpan.FromSeconds(1));
        turn.Dispose();
        throw refusal;
    }

    /// <exception cref="Refusal">The session has changed its password too often of late.</exception>
    public void ChangePassword(HttpContext context, int session)
    {
        using var change = passwordChanges.AttemptAcquire(session);
        if (!change.IsAcquired)
        {
            throw Refused(change, context, "The password was changed too often. Wait a minute and try again.", TimeSpan.FromMinutes(1));
        }
    }

    /// <summary>Counts one more account made from the caller's address.</summary>
    /// <exception cref="Refusal">The address has made too many of late.</exception>
    public void MakeAccount(HttpContext context)
    {
        using var made = newAccounts.AttemptAcquire(Addresses.Key(context.Connection.RemoteIpAddress));
        if (!made.IsAcquired)
        {
            throw Refused(made, context, "Too many new accounts were made from here. Try again later.", TimeSpan.FromMinutes(1));
        }
    }

    public void Dispose()
    {
        Throttle.Dispose();
        hashes.Dispose();
        passwordChanges.Dispose();
        newAccounts.Dispose();
    }

    private static TokenBucketRateLimiterOptions Bucket(int inARow, TimeSpan every) => new()
    {
        TokenLimit = inARow,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = every,
        QueueLimit = 0,
    };

    // The lease stays with the caller, which disposes it.
    private static Refusal Refused(RateLimitLease lease, HttpContext context, string message, TimeSpan otherwise)
    {
        var after = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : otherwise;
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return new Refusal(StatusCodes.Status429TooManyRequests, message);
    }
}
