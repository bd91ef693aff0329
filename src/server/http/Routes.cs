using System.Collections;
using System.Globalization;
using System.Text.Json;
using Dravon.Server.Accounts;
using Dravon.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Http;

/// <summary>Who may call an endpoint.</summary>
public enum Access
{
    /// <summary>A logged-in user.</summary>
    User,

    /// <summary>
    /// The holder of a session, also of one that is leaving: the game deletes an account by first forgetting its own device, and may
    /// send each step of the deletion twice.
    /// </summary>
    Session,

    Anyone,
}

/// <summary>
/// Maps endpoints under <c>api/</c>. Each request is checked for a session, runs in one transaction, and is answered only after that
/// is committed. A handler's result is sent as JSON; a handler without one answers <c>{}</c>. A <c>GET</c> only reads, beside the
/// writer, and its reply is written out as it is made once its connection is let go.
/// </summary>
public sealed class Routes
{
    internal const string SessionHeader = "Auth-SessId";
    private const int DiskFull = 13;

    private static readonly SessionHolder Nobody = new(0, -1, Leaving: false);

    private readonly IEndpointRouteBuilder endpoints;
    private readonly StoreKeeper keeper;
    private readonly ILogger log;
    private readonly Aftermath aftermath;

    internal Routes(IEndpointRouteBuilder endpoints, StoreKeeper keeper, ILogger log, Aftermath aftermath)
    {
        this.aftermath = aftermath;
        this.endpoints = endpoints;
        this.keeper = keeper;
        this.log = log;
    }

    /// <summary>
    /// Work that an endpoint does before its turn at the store, given the request, its body and the caller as they stand before it.
    /// </summary>
    internal delegate Task<T> Beforehand<T>(HttpContext context, Fields body, SessionHolder caller);

    private delegate Task<Func<GameRequest, object?>> Prepare(HttpContext context, Fields body);

    /// <summary>The store, for work that an endpoint does outside its own turn at it.</summary>
    internal StoreKeeper Keeper => keeper;

    public void Get(string path, Func<GameRequest, object?> handler, Access access = Access.User) =>
        endpoints.MapMethods("/api/" + path, ["GET"], context => Read(context, handler, access));

    public void Post(string path, Func<GameRequest, object?> handler, Access access = Access.User) => Map("POST", path, handler, access);

    public void Post(string path, Action<GameRequest> handler) => Map("POST", path, Silent(handler), Access.User);

    public void Put(string path, Action<GameRequest> handler, Access access = Access.User) => Map("PUT", path, Silent(handler), access);

    public void Delete(string path, Action<GameRequest> handler, Access access = Access.User) =>
        Map("DELETE", path, Silent(handler), access);

    /// <summary>
    /// An endpoint with slow work to do first, such as checking or hashing a password, which would hold every other request up if
    /// it were done in the request's turn at the store. What it gives is handed to the handler.
    /// </summary>
    internal void Map<T>(string verb, string path, Beforehand<T> beforehand, Func<GameRequest, T, object?> handler, Access access) =>
        Map(verb, path, async (context, body) =>
        {
            // Only for a caller who will be let in, or anyone could keep every core at it without a login. A look that only reads,
            // beside the writer, so that callers turned away here hold no one's turn up.
            var caller = access == Access.Anyone ? Nobody : await keeper.Read(store => Caller(store, SessionOf(context.Request), access));
            var done = await beforehand(context, body, caller);
            return request => handler(request, done);
        }, access);

    /// <summary>
    /// An endpoint with slow work to do on what it only reads, such as a battle to play again, done beside the writer on a moment
    /// read before the request's turn at the store, when <paramref name="needed"/> finds it so from the body. The turn must check
    /// that what was worked out still holds.
    /// </summary>
    internal void Post(string path, Func<Fields, bool> needed, Action<GameRequest> readFirst, Func<GameRequest, object?> handler) =>
        Map("POST", path, async (context, body) =>
        {
            if (Needed(needed, body))
            {
                var request = context.Request;
                await keeper.Read(store =>
                {
                    var caller = Caller(store, SessionOf(request), Access.User);
                    readFirst(new GameRequest(store, PathOf(request), body, request.HasJsonContentType(), caller));
                    return true;
                });
            }

            return handler;
        }, Access.User);

    // A body that the turn refuses needs nothing first, and is refused there, once the session has been checked.
    private static bool Needed(Func<Fields, bool> needed, Fields body)
    {
        try
        {
            return needed(body);
        }
        catch (Refusal)
        {
            return false;
        }
    }

    private static Func<GameRequest, object?> Silent(Action<GameRequest> handler) => request =>
    {
        handler(request);
        return new { };
    };

    private void Map(string verb, string path, Func<GameRequest, object?> handler, Access access) =>
        Map(verb, path, (_, _) => Task.FromResult(handler), access);

    private void Map(string verb, string path, Prepare prepare, Access access) =>
        endpoints.MapMethods("/api/" + path, [verb], context => Answer(context, prepare, access));

    private async Task Answer(HttpContext context, Prepare prepare, Access access)
    {
        var request = context.Request;
        using var reply = new PooledBuffer();
        try
        {
            var body = await ReadBody(request);
            var path = PathOf(request);
            var handler = body == null ? null : await prepare(context, body);
            await keeper.Run(Addresses.Key(context.Connection.RemoteIpAddress), store =>
            {
                var caller = Caller(store, SessionOf(request), access);
                var fields = body ?? throw Refusal.BadInput("The body cannot be read.");
                Write(reply, handler!(new GameRequest(store, path, fields, request.HasJsonContentType(), caller)));
                return true;
            }, context.RequestAborted);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller hung up while its write waited, and nothing was done.
            return;
        }
        catch (Refusal refusal)
        {
            if (refusal.RetryAfter is { } after)
            {
                context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            }

            // A reply is partly written when a record that it lists is refused.
            reply.Clear();
            context.Response.StatusCode = refusal.Status;
            Write(reply, new { error = refusal.Message });
        }
        catch (SqliteException full) when (full.SqliteErrorCode == DiskFull)
        {
            // The transaction is undone, so nothing that was answered before is touched and nothing of this one is half-kept.
            log.LogError("A write was refused: {Reason}", full.Message);
            reply.Clear();
            context.Response.StatusCode = StatusCodes.Status507InsufficientStorage;
            Write(reply, new { error = "The server's disk is full, so nothing was saved. Try again once there is room." });
        }

        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = reply.Written.Length;
        await context.Response.Body.WriteAsync(reply.Written);
    }

    private async Task Read(HttpContext context, Func<GameRequest, object?> handler, Access access)
    {
        var request = context.Request;
        object? reply;
        var made = 0L;
        try
        {
            var body = await ReadBody(request);
            var path = PathOf(request);
            reply = await keeper.Read(store =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var caller = Caller(store, SessionOf(request), access);
                var fields = body ?? throw Refusal.BadInput("The body cannot be read.");
                var reply = handler(new GameRequest(store, path, fields, request.HasJsonContentType(), caller));

                // Rows made as they are written would be made after the transaction, on a connection that is then another's.
                reply = reply is IEnumerable<object?> rows and not ICollection ? rows.ToList() : reply;
                made = GC.GetAllocatedBytesForCurrentThread() - before;
                return reply;
            });
        }
        catch (Refusal refusal)
        {
            context.Response.StatusCode = refusal.Status;
            reply = new { error = refusal.Message };
        }

        // Whatever the reply lists was read by this request alone, or is of the game's tables, which nobody changes.
        context.Response.ContentType = "application/json; charset=utf-8";
        try
        {
            await JsonSerializer.SerializeAsync(context.Response.Body, reply, cancellationToken: context.RequestAborted);
        }
        finally
        {
            // Its memory is let go only now, which a caller who does not read may put off until the connection is dropped.
            aftermath.Made(made);
        }
    }

    private static void Write(PooledBuffer buffer, object? value)
    {
        using var writer = new Utf8JsonWriter(buffer);
        JsonSerializer.Serialize(writer, value);
    }

    private static Fields PathOf(HttpRequest request) => Fields.Of(request.RouteValues.Select(pair => (pair.Key, $"{pair.Value}".Trim())));

    private static string SessionOf(HttpRequest request) => request.Headers[SessionHeader].ToString();

    private static SessionHolder Caller(Store store, string sessionId, Access access)
    {
        if (access == Access.Anyone)
        {
            return Nobody;
        }

        return store.Users.OfSession(sessionId) is { } holder && (access == Access.Session || !holder.Leaving)
            ? holder
            : throw Refusal.NoSession();
    }

    /// <summary>Null if it cannot be read, which only a caller with a session is told.</summary>
    private static async Task<Fields?> ReadBody(HttpRequest request)
    {
        try
        {
            if (request.HasFormContentType)
            {
                return Fields.Of((await request.ReadFormAsync()).Select(pair => (pair.Key, pair.Value.ToString())));
            }

            using var bytes = new MemoryStream();
            await request.Body.CopyToAsync(bytes);
            return bytes.Length == 0 ? Fields.Of([]) : Fields.Of(JsonSerializer.Deserialize<JsonElement>(bytes.ToArray()));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or NotSupportedException or Refusal)
        {
            return null;
        }
    }
}
