using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Dravon.Server.Accounts;
using Dravon.Server.Storage;
using Microsoft.AspNetCore.Http.Features;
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
/// writer, and its reply is made once its connection is let go and sent within the <see cref="ReplyBudget"/>.
/// </summary>
public sealed class Routes
{
    internal const string SessionHeader = "Auth-SessId";
    private const int DiskFull = 13;

    /// <summary>The longest a request's body may take to arrive whole, once it is let in; past it the body counts as unreadable.</summary>
    internal static readonly TimeSpan BodyPatience = TimeSpan.FromSeconds(10);

    private static readonly SessionHolder Nobody = new(0, -1, Leaving: false);

    private readonly IEndpointRouteBuilder endpoints;
    private readonly StoreKeeper keeper;
    private readonly Aftermath aftermath;
    private readonly ReplyBudget budget;
    private readonly LiveSessions sessions;
    private readonly RepeatedLine refusedWrites;

    internal Routes(
        IEndpointRouteBuilder endpoints, StoreKeeper keeper, RepeatedLine refusedWrites, Aftermath aftermath, ReplyBudget budget,
        LiveSessions sessions)
    {
        this.refusedWrites = refusedWrites;
        this.sessions = sessions;
        this.aftermath = aftermath;
        this.budget = budget;
        this.endpoints = endpoints;
        this.keeper = keeper;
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

    /// <summary>
    /// A <c>GET</c> that reads nothing from the store but the time, such as the clock: it waits for no turn at the store, so that it
    /// is answered however many reads wait there.
    /// </summary>
    public void Clock(string path, Func<DateTime, object?> answer) =>
        endpoints.MapMethods("/api/" + path, ["GET"], async context =>
        {
            // Whatever body comes is not read: the clock needs none, and is asked before any session is known.
            using var reply = new PooledBuffer();
            Write(reply, answer(keeper.Now));
            await Send(context, reply);
            LetGoUnread(context, read: false);
        });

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
            var caller = access == Access.Anyone ? Nobody
                : await keeper.Read(AddressOf(context), store => Caller(store, SessionOf(context.Request), access), context.RequestAborted);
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
                await keeper.Read(AddressOf(context), store =>
                {
                    var caller = Caller(store, SessionOf(request), Access.User);
                    readFirst(new GameRequest(store, PathOf(request), body, request.HasJsonContentType(), caller));
                    return true;
                }, context.RequestAborted);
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
        Fields? body = null;
        try
        {
            await Checked(context, access);
            body = await ReadBody(request);
            var path = PathOf(request);
            var handler = body == null ? null : await prepare(context, body);
            await keeper.Run(AddressOf(context), store =>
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
            // A reply is partly written when a record that it lists is refused.
            reply.Clear();
            Refuse(context, refusal);
            Write(reply, new { error = refusal.Message });
        }
        catch (SqliteException full) when (full.SqliteErrorCode == DiskFull)
        {
            // The transaction is undone, so nothing that was answered before is touched and nothing of this one is half-kept.
            // Every write is refused while the disk stays full, thousands a minute from a busy server.
            refusedWrites.Happened(full.Message);
            reply.Clear();
            context.Response.StatusCode = StatusCodes.Status507InsufficientStorage;
            Write(reply, new { error = "The server's disk is full, so nothing was saved. Try again once there is room." });
        }

        // Made in its turn and saved, so it can be neither let go and made again nor refused: it waits for its turn holding its
        // reply, and is sent even if the turn does not come. Writes are one at a time and their replies seldom large.
        using var lease = reply.Length >= ReplyBudget.Small
            ? await budget.Take(AddressOf(context), reply.Held, context.RequestAborted)
            : null;
        await Send(context, reply);
        LetGoUnread(context, body != null);
    }

    private async Task Read(HttpContext context, Func<GameRequest, object?> handler, Access access)
    {
        Fields? body = null;
        try
        {
            await Checked(context, access);
            body = await ReadBody(context.Request);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Refusal refusal)
        {
            using var refused = new PooledBuffer();
            Refuse(context, refusal);
            Write(refused, new { error = refusal.Message });
            await Send(context, refused);
            LetGoUnread(context, body != null);
            return;
        }

        var (address, record) = (AddressOf(context), RecordOf(context));
        ReplyBudget.Lease? lease = null;
        PooledBuffer? reply = null;
        try
        {
            // A reply as large as the last one of its record takes its room before it is made, waiting for it if need be: a crowd of
            // waiting readers holds nothing but their requests, and costs no reads.
            var size = budget.Expected(record);
            for (var tries = 0; reply == null; tries++)
            {
                if (size >= ReplyBudget.Small
                    && (lease = budget.TryTake(address, size) ?? (tries < 2 ? await budget.Take(address, size, context.RequestAborted) : null)) == null)
                {
                    reply = Busy(context);
                    break;
                }

                // Making a large reply takes far more than it holds, so only a few are made at once.
                using var turn = lease == null ? null : await budget.TurnToMake(address, context.RequestAborted);
                if (lease != null && turn == null)
                {
                    reply = Busy(context);
                    break;
                }

                // One whose size is not known is made in its turn at the store, so that only as many as there are readers are made
                // at once; one that found its size known by then goes back to take its room first.
                reply = await Make(context, body, handler, access, address, lease == null ? record : null);
                if (reply == null)
                {
                    size = budget.Expected(record);
                    continue;
                }

                if (context.Response.StatusCode == StatusCodes.Status503ServiceUnavailable)
                {
                    // Says nothing of the record.
                    break;
                }

                size = budget.Learn(record, reply);
                if (size >= ReplyBudget.Small && (lease == null || !budget.Covers(lease, size)))
                {
                    lease?.Dispose();
                    if ((lease = budget.TryTake(address, size)) == null)
                    {
                        // No room for it now: it is let go while it waits, and made again once there is.
                        reply.Dispose();
                        reply = null;
                    }
                }
            }

            await Send(context, reply);
            LetGoUnread(context, body != null);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller hung up while its read waited.
        }
        finally
        {
            reply?.Dispose();
            lease?.Dispose();
        }
    }

    /// <summary>
    /// A read's reply as JSON, made in the read's turn at the store and before its connection is let go, so that what the read loaded
    /// is let go at once too rather than as a slow caller reads it. None, if <paramref name="unsized"/> is given and its size is known
    /// by the time the turn comes.
    /// </summary>
    private async Task<PooledBuffer?> Make(
        HttpContext context, Fields? body, Func<GameRequest, object?> handler, Access access, string address, string? unsized)
    {
        var request = context.Request;
        var reply = new PooledBuffer();
        var made = 0L;
        try
        {
            var path = PathOf(request);
            var written = await keeper.Read(address, store =>
            {
                if (unsized != null && budget.Expected(unsized) >= ReplyBudget.Small)
                {
                    return false;
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                var caller = Caller(store, SessionOf(request), access);
                var fields = body ?? throw Refusal.BadInput("The body cannot be read.");
                var listed = handler(new GameRequest(store, path, fields, request.HasJsonContentType(), caller));

                // Rows made as they are written would be made after the transaction, on a connection that is then another's.
                listed = listed is IEnumerable<object?> rows and not ICollection ? rows.ToList() : listed;
                made = GC.GetAllocatedBytesForCurrentThread() - before;

                // Whatever the reply lists was read by this request alone, or is of the game's tables, which nobody changes.
                Write(reply, listed);
                return true;
            }, context.RequestAborted);
            if (!written)
            {
                reply.Dispose();
                return null;
            }

            context.Response.StatusCode = StatusCodes.Status200OK;
        }
        catch (Refusal refusal)
        {
            reply.Clear();
            Refuse(context, refusal);
            Write(reply, new { error = refusal.Message });
        }
        catch
        {
            reply.Dispose();
            throw;
        }

        aftermath.Made(made);
        return reply;
    }

    private static void Refuse(HttpContext context, Refusal refusal)
    {
        if (refusal.RetryAfter is { } after)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        }

        context.Response.StatusCode = refusal.Status;
        if (refusal.Status is StatusCodes.Status429TooManyRequests or StatusCodes.Status503ServiceUnavailable)
        {
            CloseAfter(context);
        }
    }

    /// <summary>
    /// Closes the connection once the refusal is sent, so that requests sent behind it cost the server no more refusals: a caller
    /// that sends them without waiting for answers pays for a new connection each time, and a game, which waits, for nothing.
    /// </summary>
    internal static void CloseAfter(HttpContext context) => context.Response.Headers.Connection = "close";

    /// <summary>
    /// The record that a read names: its route and the values that the route parses, each in its one plain form, so that every
    /// spelling of an id, and the route's own letters in any case, share what is known of the record.
    /// </summary>
    private static string RecordOf(HttpContext context)
    {
        var record = new StringBuilder((context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? context.Request.Path.Value);
        foreach (var (name, value) in context.Request.RouteValues.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            record.Append('\n').Append(name).Append('=').Append(Fields.Plain($"{value}"));
        }

        return record.ToString();
    }

    // The next try may fare better once some of those being sent have been read.
    private static PooledBuffer Busy(HttpContext context)
    {
        var reply = new PooledBuffer();
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = ReplyBudget.ComeBackIn;
        CloseAfter(context);
        Write(reply, new { error = "The server is busy sending others their replies. Try again in a few seconds." });
        return reply;
    }

    /// <summary>
    /// Hands the reply to the connection a piece at a time, each once the connection has sent most of the one before, so that the
    /// connection holds no copy of the whole reply beside this one and each piece is let go as it leaves.
    /// </summary>
    private static async Task Send(HttpContext context, PooledBuffer reply)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = reply.Length;
        await reply.SendTo(context.Response.Body);
    }

    private static void Write(PooledBuffer buffer, object? value)
    {
        using var writer = new Utf8JsonWriter(buffer);
        JsonSerializer.Serialize(writer, value);
    }

    /// <summary>Who the caller is as far as shares go: its address's key.</summary>
    internal static string AddressOf(HttpContext context) => Addresses.Key(context.Connection.RemoteIpAddress);

    private static Fields PathOf(HttpRequest request) => Fields.Of(request.RouteValues.Select(pair => (pair.Key, $"{pair.Value}".Trim())));

    private static string SessionOf(HttpRequest request) => request.Headers[SessionHeader].ToString();

    private SessionHolder Caller(Store store, string sessionId, Access access)
    {
        if (access == Access.Anyone)
        {
            return Nobody;
        }

        if (store.Users.OfSession(sessionId) is not { } holder)
        {
            sessions.Forget(sessionId);
            throw Refusal.NoSession();
        }

        sessions.Saw(sessionId);
        return access == Access.Session || !holder.Leaving ? holder : throw Refusal.NoSession();
    }

    /// <summary>
    /// Refuses a caller whose session the store does not have before its body is read, so that an id made up holds nothing while
    /// it waits. A session found lately is not looked for again here: the request's own work checks it at the store anyway.
    /// </summary>
    /// <exception cref="Refusal">No such session.</exception>
    private async Task Checked(HttpContext context, Access access)
    {
        var session = SessionOf(context.Request);
        try
        {
            if (access != Access.Anyone && session == "")
            {
                throw Refusal.NoSession();
            }

            if (access != Access.Anyone && !sessions.Has(session))
            {
                await keeper.Read(AddressOf(context), store => Caller(store, session, access), context.RequestAborted);
            }
        }
        catch (Refusal)
        {
            // Else the connection would go on to read the body that was never wanted, and whatever comes behind it.
            context.Response.Headers.Connection = "close";
            throw;
        }
    }

    /// <summary>
    /// Lets the connection of a request answered without reading the body that it announced close once the answer has left: Kestrel
    /// would otherwise keep it for seconds more to drain a body that nobody wants, and a caller could hold connections so.
    /// </summary>
    private static void LetGoUnread(HttpContext context, bool read)
    {
        // Its drain then ends at its first byte, and the connection closes as after any answer, the answer sent whole. A body of
        // which some was read is past its bound already, or took its whole patience, and drains no longer than Kestrel lets it.
        if (!read && context.Features.Get<IHttpRequestBodyDetectionFeature>() is { CanHaveBody: true }
            && context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = 0;
        }
    }

    /// <summary>Null if it cannot be read, or does not come whole in time, which only a caller with a session is told.</summary>
    /// <exception cref="Refusal">The body is larger than the server takes.</exception>
    private static async Task<Fields?> ReadBody(HttpRequest request)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(request.HttpContext.RequestAborted);
        patience.CancelAfter(BodyPatience);
        try
        {
            if (request.HasFormContentType)
            {
                return Fields.Of((await request.ReadFormAsync(patience.Token)).Select(pair => (pair.Key, pair.Value.ToString())));
            }

            using var bytes = new MemoryStream();
            await request.Body.CopyToAsync(bytes, patience.Token);
            return bytes.Length == 0 ? Fields.Of([]) : Fields.Of(JsonSerializer.Deserialize<JsonElement>(bytes.ToArray()));
        }
        catch (BadHttpRequestException tooLarge) when (tooLarge.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            request.HttpContext.Response.Headers.Connection = "close";
            throw new Refusal(StatusCodes.Status413PayloadTooLarge, "The body is larger than 64 kB.");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or NotSupportedException or Refusal
            or OperationCanceledException)
        {
            return null;
        }
    }
}
