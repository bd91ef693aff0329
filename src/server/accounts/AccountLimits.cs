using System.Globalization;
using System.Threading.RateLimiting;
using Dravon.Server.Storage;

namespace Dravon.Server.Accounts;

/// <summary>How many new accounts one address may make in a row, and how soon it may make one more after that.</summary>
public sealed record AccountMaking(int InARow, TimeSpan Every);

/// <summary>
/// What keeps the slow and the lasting work of accounts within bounds: password hashes, of which only so many are made at once on the
/// whole server, taken in turns by address; password changes per account and per address; and new accounts per address.
/// </summary>
internal sealed class AccountLimits : IDisposable
{
    // Changing a password ends the account's other sessions, so a few in a row and then one a minute are more than an owner needs.
    // Counted per account and per address rather than per session, since a fresh login from a device costs nothing.
    private const int ChangesInARow = 5;

    // A household on one address shares this, and changes passwords far less often than once every few seconds.
    private const int ChangesFromOneInARow = 10;

    /// <summary>
    /// The longest a login or a password change waits for its hash: about twice what an honest login waits beside a crowd of wrong
    /// guesses from many addresses, so that a crowd at the queue's bound refuses a newcomer rather than leaves it hanging.
    /// </summary>
    public static readonly TimeSpan HashPatience = TimeSpan.FromSeconds(4);

    private readonly FairTurns hashes;

    // Logins from a device that has logged in to the account before, so that a crowd of strangers' guesses keeps no owner out.
    // Taken by account, since only its own devices come this way.
    private readonly FairTurns fromOwnDevices;

    private readonly PartitionedRateLimiter<(int User, string Address)> passwordChanges = PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<(int User, string Address), int>(change =>
            RateLimitPartition.GetTokenBucketLimiter(change.User, _ => Bucket(ChangesInARow, TimeSpan.FromMinutes(1)))),
        PartitionedRateLimiter.Create<(int User, string Address), string>(change =>
            RateLimitPartition.GetTokenBucketLimiter(change.Address, _ => Bucket(ChangesFromOneInARow, TimeSpan.FromSeconds(15)))));

    private readonly PartitionedRateLimiter<string> newAccounts;
    private readonly DiskRoom room;

    public AccountLimits(AccountMaking making, int hashesAtOnce, TimeSpan hashPatience, DiskRoom room, TimeProvider time)
    {
        (this.room, Time) = (room, time);
        newAccounts = PartitionedRateLimiter.Create<string, string>(address =>
            RateLimitPartition.GetTokenBucketLimiter(address, _ => Bucket(making.InARow, making.Every)));

        // Each address with someone waiting puts one more hash ahead of a newcomer, so the crowd in all is bounded to a few seconds'
        // work; an address's own logins come one at a time, and a few more are all that its password changes need.
        hashes = new FairTurns(hashesAtOnce, waitingPerKey: 4, waitingInAll: hashesAtOnce * 64, hashPatience);

        // Beside the others, so both together keep a few cores for play.
        var ownAtOnce = Math.Max(1, hashesAtOnce / 2);
        fromOwnDevices = new FairTurns(ownAtOnce, waitingPerKey: 2, waitingInAll: ownAtOnce * 64, hashPatience);
    }

    public LoginThrottle Throttle { get; } = new();

    /// <summary>The server's clock, which holds the answers to wrong logins.</summary>
    public TimeProvider Time { get; }

    /// <summary>
    /// Waits for a turn at hashing, behind one turn of each other address that waits; refused when too many wait already, or once it
    /// has waited past its patience. Dispose it once the hash is made.
    /// </summary>
    /// <exception cref="Refusal">Too many are waiting, or this one waited too long.</exception>
    /// <param name="context">The caller's request.</param>
    /// <param name="ownDevice">The account of a login from a device that has logged in to it before, which waits apart.</param>
    public async Task<IDisposable> Hashing(HttpContext context, int? ownDevice = null)
    {
        IDisposable? turn;
        try
        {
            // A caller who hangs up gives its place to the next.
            turn = await (ownDevice is { } user
                ? fromOwnDevices.Take(user.ToString(CultureInfo.InvariantCulture), context.RequestAborted)
                : hashes.Take(Addresses.Key(context.Connection.RemoteIpAddress), context.RequestAborted));
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            throw new Refusal(StatusCodes.Status499ClientClosedRequest, "Nobody waits for the answer.");
        }

        if (turn != null)
        {
            return turn;
        }

        context.Response.Headers.RetryAfter = "1";
        throw new Refusal(StatusCodes.Status429TooManyRequests, "The server is busy with other logins. Try again in a moment.");
    }

    /// <summary>
    /// Holds the answer to a wrong login until as long after its turn at hashing as a check of a password takes here, whether it was
    /// checked or its e-mail has no account, so that its time tells nobody which. The wait holds no thread.
    /// </summary>
    /// <param name="context">The caller's request.</param>
    /// <param name="turnBegan">When its turn at hashing was given, on <see cref="Time"/>.</param>
    /// <exception cref="Refusal">The caller hung up meanwhile.</exception>
    public async Task HoldWrongLogin(HttpContext context, long turnBegan)
    {
        var left = Passwords.CheckTakes - Time.GetElapsedTime(turnBegan);
        if (left <= TimeSpan.Zero)
        {
            return;
        }

        try
        {
            await Task.Delay(left, Time, context.RequestAborted);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            throw new Refusal(StatusCodes.Status499ClientClosedRequest, "Nobody waits for the answer.");
        }
    }

    /// <exception cref="Refusal">The account, or the caller's address, has changed a password too often of late.</exception>
    public void ChangePassword(HttpContext context, int user)
    {
        using var change = passwordChanges.AttemptAcquire((user, Addresses.Key(context.Connection.RemoteIpAddress)));
        if (!change.IsAcquired)
        {
            throw Refused(change, context, "The password was changed too often. Wait a minute and try again.", TimeSpan.FromMinutes(1));
        }
    }

    /// <summary>Counts one more account made from the caller's address.</summary>
    /// <exception cref="Refusal">
    /// The address has made too many of late, or the disk is too full for more accounts (507), which a refusal here does not count.
    /// </exception>
    public void MakeAccount(HttpContext context)
    {
        if (!room.Enough())
        {
            throw new Refusal(StatusCodes.Status507InsufficientStorage, "The server is short of disk space, so it makes no new accounts now.");
        }

        using var made = newAccounts.AttemptAcquire(Addresses.Key(context.Connection.RemoteIpAddress));
        if (!made.IsAcquired)
        {
            throw Refused(made, context, "Too many new accounts were made from here. Try again later.", TimeSpan.FromMinutes(1));
        }
    }

    public void Dispose()
    {
        Throttle.Dispose();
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
