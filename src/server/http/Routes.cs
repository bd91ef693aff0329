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
/// is committed. A handler's result is sent as JSON; a handler without one answers <c>{}</c>.
/// </summary>
public sealed class Routes
{
    internal const string SessionHeader = "Auth-SessId";
    private const int DiskFull = 13;

    private static readonly SessionHolder Nobody = new(0, -1, Leaving: false);

    private readonly IEndpointRouteBuilder endpoints;
    private readonly StoreKeeper keeper;
    private readonly ILogger log;

    internal Routes(IEndpointRouteBuilder endpoints, StoreKeeper keeper, ILogger log)
    {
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

    public void Get(string path, Func<GameRequest, object?> handler, Access access = Access.User) => Map("GET", path, handler, access);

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
            // Only for a caller who will be let in, or anyone could keep every core at it without a login.
            var caller = access == Access.Anyone ? Nobody : keeper.Run(store => Caller(store, SessionOf(context.Request), access));
            var done = await beforehand(context, body, caller);
            return request => handler(request, done);
        }, access);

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
            var path = Fields.Of(request.RouteValues.Select(pair => (pair.Key, $"{pair.Value}".Trim())));
            var handler = body == null ? null : await prepare(context, body);
            keeper.Run(store =>
            {
                var caller = Caller(store, SessionOf(request), access);
                var fields = body ?? throw Refusal.BadInput("The body cannot be read.");
                Write(reply, handler!(new GameRequest(store, path, fields, request.HasJsonContentType(), caller)));
                return true;
            });
        }
        catch (Refusal refusal)
        {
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

    private static void Write(PooledBuffer buffer, object? value)
    {
        using var writer = new Utf8JsonWriter(buffer);
        JsonSerializer.Serialize(writer, value);
    }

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
