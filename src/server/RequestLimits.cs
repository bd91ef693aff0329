using System.Threading.RateLimiting;
using Dravon.Server.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Dravon.Server;

/// <summary>
/// A few requests of one session are worked on at once, and a few more wait their turn; the rest are refused with 429. Content files
/// are not counted: a game fetches many of them side by side, and each costs only a read of a file.
/// </summary>
internal sealed class RequestLimits : IDisposable
{
    /// <summary>Past this many waiting a request is refused. The game sends at most a dozen writes side by side, and its reads.</summary>
    public const int Waiting = 64;

    public const int AtOnce = 4;

    private const int IssuedSessionLength = 64;

    private readonly PartitionedRateLimiter<HttpContext> limiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        context.Request.Path.StartsWithSegments("/api")
            ? RateLimitPartition.GetConcurrencyLimiter(Caller(context), _ => new ConcurrencyLimiterOptions
            {
                PermitLimit = AtOnce,
                QueueLimit = Waiting,
                QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
            })
            : RateLimitPartition.GetNoLimiter(""));

    public void Add(IServiceCollection services) => services.AddRateLimiter(options =>
    {
        options.GlobalLimiter = limiter;
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (rejected, cancel) => Refuse(rejected.HttpContext, cancel);
    });

    public void Dispose() => limiter.Dispose();

    // As the endpoints answer a refusal. The next try may fare better in a second.
    private static ValueTask Refuse(HttpContext context, CancellationToken cancel)
    {
        context.Response.Headers.RetryAfter = "1";
        var refusal = new { error = "Too many requests at once. Wait a moment and try again." };
        return new ValueTask(context.Response.WriteAsJsonAsync(refusal, cancel));
    }

    /// <summary>
    /// The session, or the address for a caller without one. An id that the server could never have issued counts as none, so that
    /// making ids up does not buy more at once; one that merely looks issued is refused at its first look at the store.
    /// </summary>
    private static string Caller(HttpContext context) =>
        context.Request.Headers[Routes.SessionHeader].ToString() is { Length: IssuedSessionLength } session
        && session.All(char.IsAsciiHexDigitLower)
            ? session
            : "from " + Addresses.Key(context.Connection.RemoteIpAddress);
}
