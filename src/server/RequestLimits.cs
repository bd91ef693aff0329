using System.Threading.RateLimiting;
using Dravon.Server.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Dravon.Server;

/// <summary>
/// A few requests of one session are worked on at once, and a few more wait their turn, for a while; the rest are refused with 429.
/// Content files are not counted: a game fetches many of them side by side, and each costs only a read of a file.
/// </summary>
internal sealed class RequestLimits : IDisposable
{
    /// <summary>Past this many waiting a request is refused. The game sends at most a dozen writes side by side, and its reads.</summary>
    public const int Waiting = 64;

    public const int AtOnce = 4;

    /// <summary>
    /// The longest a request waits here. A session's own requests are each over in far less, and what waits holds a connection and
    /// its input.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// What an address may ask a second without a session, and five seconds' worth in a row: the clock and the logins, which a game
    /// asks a few times a start. A crowd that sends them behind each other without waiting for the answers was answered as fast as
    /// it read, tens of thousands a second; past this each is refused, and its connection closed.
    /// </summary>
    public const int WithoutSessionEachSecond = 200;

    private const string FromAddress = "from ";

    private readonly PartitionedRateLimiter<HttpContext> atOnce;
    private readonly PartitionedRateLimiter<HttpContext> often;
    private readonly PartitionedRateLimiter<HttpContext> limiter;

    public RequestLimits(LiveSessions sessions, TimeSpan patience, int withoutSessionEachSecond = WithoutSessionEachSecond)
    {
        atOnce = new Patient(patience, PartitionedRateLimiter.Create<HttpContext, string>(context =>
            context.Request.Path.StartsWithSegments("/api")
                ? RateLimitPartition.GetConcurrencyLimiter(Caller(context, sessions), _ => new ConcurrencyLimiterOptions
                {
                    PermitLimit = AtOnce,
                    QueueLimit = Waiting,
                    QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
                })
                : RateLimitPartition.GetNoLimiter("")));
        often = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            context.Request.Path.StartsWithSegments("/api") && Caller(context, sessions) is var caller && caller.StartsWith(FromAddress, StringComparison.Ordinal)
                ? RateLimitPartition.GetTokenBucketLimiter(caller, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = 5 * withoutSessionEachSecond,
                    TokensPerPeriod = Math.Max(1, withoutSessionEachSecond / 10),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(0.1),
                    QueueLimit = 0,
                })
                : RateLimitPartition.GetNoLimiter(""));

        // The rate first, so that a request refused by it takes no place in the queue.
        limiter = PartitionedRateLimiter.CreateChained(often, atOnce);
    }

    public void Add(IServiceCollection services) => services.AddRateLimiter(options =>
    {
        options.GlobalLimiter = limiter;
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (rejected, cancel) => Refuse(rejected.HttpContext, cancel);
    });

    public void Dispose()
    {
        limiter.Dispose();
        often.Dispose();
        atOnce.Dispose();
    }

    /// <summary>How many more requests of the session may be worked on now. For tests.</summary>
    internal long Free(string session)
    {
        var context = new DefaultHttpContext();
        context.Request.Path = "/api";
        context.Request.Headers[Routes.SessionHeader] = session;
        return atOnce.GetStatistics(context)?.CurrentAvailablePermits ?? AtOnce;
    }

    // As the endpoints answer a refusal. The next try may fare better in a second.
    private static ValueTask Refuse(HttpContext context, CancellationToken cancel)
    {
        Routes.CloseAfter(context);
        context.Response.Headers.RetryAfter = "1";
        var refusal = new { error = "Too many requests at once. Wait a moment and try again." };
        return new ValueTask(context.Response.WriteAsJsonAsync(refusal, cancel));
    }

    /// <summary>
    /// The session, or the address for a caller without one. An id that was not lately found at the store counts as none, so that
    /// making ids up buys nothing more at once nor more waiting; a session that merely has not been looked up yet shares its
    /// address's allowance until its first request has been let in.
    /// </summary>
    private static string Caller(HttpContext context, LiveSessions sessions) =>
        context.Request.Headers[Routes.SessionHeader].ToString() is { Length: > 0 } session && sessions.Has(session)
            ? session
            : FromAddress + Addresses.Key(context.Connection.RemoteIpAddress);

    /// <summary>Lets a request wait only so long, then refuses it as one past the queue's bound.</summary>
    private sealed class Patient(TimeSpan patience, PartitionedRateLimiter<HttpContext> limiter) : PartitionedRateLimiter<HttpContext>
    {
        public override RateLimiterStatistics? GetStatistics(HttpContext resource) => limiter.GetStatistics(resource);

        protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount) =>
            limiter.AttemptAcquire(resource, permitCount);

        protected override async ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken)
        {
            // Most requests wait for nobody, and need no timer.
            var now = limiter.AttemptAcquire(resource, permitCount);
            if (now.IsAcquired)
            {
                return now;
            }

            now.Dispose();
            using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            waiting.CancelAfter(patience);
            try
            {
                return await limiter.AcquireAsync(resource, permitCount, waiting.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                return new OutOfPatience();
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                limiter.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    private sealed class OutOfPatience : RateLimitLease
    {
        public override bool IsAcquired => false;

        public override IEnumerable<string> MetadataNames => [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
