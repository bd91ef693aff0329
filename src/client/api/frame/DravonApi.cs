using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>
/// The game's one link to its server. Every endpoint returns a handle that succeeds once its callback has run. It fails, without
/// the callback, when the transfer failed or the reply was unreadable (both show the error pop-up), and when the callback threw. A
/// login that the server turns away for trying too often fails without the pop-up, and leaves the wait in <see cref="LoginWait"/>.
/// A deletion is silent and always calls back; its handle tells whether it worked.
/// </summary>
public sealed partial class DravonApi(Component? context, Action<string?> setSessAuthId, Func<string?> getSessAuthId) : IDravonApiFacade
{
    public const string STATUS_FIELD = "status";
    public const string ERROR_MESSAGE_FIELD = "error_message";

    private const string JsonType = "application/json";
    private const float SecondsBeforeIndicator = 0.5f;
    private const int MostRereads = 5;
    private const int TooManyRequests = 429;

    public Component? context = context;
    public Action<string?> setSessAuthId = setSessAuthId;
    public Func<string?> getSessAuthId = getSessAuthId;

    private bool quiet;
    private bool independent;

    /// <summary>Reads a reply, throwing if it cannot, and returns the step that hands the result to the caller.</summary>
    public delegate Action? ReplyHandler(JsonNode? reply);

    /// <summary>How long the server asked to wait when it turned the last login away for trying too often; null for any other answer.</summary>
    public TimeSpan? LoginWait { get; private set; }

    /// <summary>Raised with the path whenever a failed request opens the error pop-up.</summary>
    public event Action<string>? ErrorShown;

    public static string SERVICE_URL_TEMPLATE => Services.Get<ClientSettings>().ServerUrl + "api/{0}";
    public static string OLD_SERVICE_URL_TEMPLATE => Services.Get<ClientSettings>().OldServerUrl + "api/{0}";

    /// <summary>
    /// The requests made inside this call show neither the loading indicator nor the error pop-up. After an error status,
    /// <see cref="Pending.Error"/> starts with that status, as in "404 Not Found".
    /// </summary>
    public Pending Quietly(Func<Pending> request)
    {
        bool before = quiet;
        quiet = true;
        try
        {
            return request();
        }
        finally
        {
            quiet = before;
        }
    }

    /// <summary>The writes made inside this call must each touch a record of their own, and so need not wait for one another.</summary>
    public Pending SideBySide(Func<Pending> requests)
    {
        bool before = independent;
        independent = true;
        try
        {
            return requests();
        }
        finally
        {
            independent = before;
        }
    }

    public Pending GetRequest(string path, ReplyHandler onCreateResultObject, bool useAuthentication = true) =>
        Send(new ApiRequest("GET", path) { WithSession = useAuthentication }, onCreateResultObject);

    public Pending PostRequest(string path, string body, ReplyHandler onCreateResultObject, bool setSessionHeader = true) =>
        Send(new ApiRequest("POST", path) { Json = body, WithSession = setSessionHeader }, onCreateResultObject);

    public Pending PostRequestWithForm(string path, IReadOnlyList<(string, string)> form, ReplyHandler onCreateResultObject,
        bool setSessionHeader = true) =>
        Send(new ApiRequest("POST", path) { Form = form, WithSession = setSessionHeader }, onCreateResultObject);

    public Pending PutRequest(string path, string body, ReplyHandler onCreateResultObject) =>
        Send(new ApiRequest("PUT", path) { Json = body }, onCreateResultObject);

    public Pending PutRequest(string path, IReadOnlyList<(string, string)> form, ReplyHandler onCreateResultObject) =>
        Send(new ApiRequest("PUT", path) { Form = form }, onCreateResultObject);

    public Pending DeleteRequest(string path, bool showErrorPopup, Action? onCreateResultObject, bool useOldServer = false)
    {
        bool loud = !quiet;
        return Exchange(new ApiRequest("DELETE", path) { ToOldServer = useOldServer }, transfer =>
        {
            if (transfer.Failed && showErrorPopup)
                return Fail(path, transfer.Error, loud);

            return Log.Guard(onCreateResultObject) ? transfer : Pending.Failure();
        });
    }

    /// <summary>Escapes each segment exactly once, so that no id or name can lead to another endpoint.</summary>
    private static string Fill(string template, params string?[] segments) => string.Format(CultureInfo.InvariantCulture, template,
    [
        .. segments.Select(segment => Uri.UnescapeDataString(segment ?? "")).Select(segment =>
            // Dots would be resolved as folders even when escaped.
            Uri.EscapeDataString(segment is "." or ".." ? segment.Replace(".", "%2E") : segment)),
    ]);

    private static ReplyHandler Reading<T>(Func<JsonNode?, T> read, Action<T>? callback) => reply =>
    {
        var result = read(reply);
        return () => callback?.Invoke(result);
    };

    private static ReplyHandler WithStatus<T>(Func<JsonNode?, T> read, Action<ResultStatus, T> callback) =>
        Reading(read, result => callback(new ResultStatus(ResultStatus.OK, ""), result));

    private static ReplyHandler Tree(Action<JsonNode?>? callback) => Reading(reply => reply, callback);

    private static ReplyHandler Record(string key, Action<JsonNode?>? callback) => Reading(reply => reply.Require(key), callback);

    private static ReplyHandler Rows(string key, Action<JsonNode?> callback) => Reading(reply => reply.RequireRows(key), callback);

    private static ReplyHandler Unread(Action? callback) => _ => callback;

    private Pending Fail(string path, string? error, bool showPopup)
    {
        if (showPopup)
        {
            SceneLoadManager.instance?.PrintError("Error getting " + path, error ?? "");
            ErrorShown?.Invoke(path);
        }

        return Pending.Failure(error);
    }

    private Pending Put(string path, JsonObject body, Action? callback = null) => PutRequest(path, body.Indented(), Unread(callback));

    private Pending Send(ApiRequest request, ReplyHandler handler)
    {
        bool loud = !quiet;
        return Exchange(request, transfer =>
        {
            if (request.IsLogin)
            {
                LoginWait = transfer.Status == TooManyRequests ? transfer.RetryAfter ?? TimeSpan.FromSeconds(1) : null;

                // The connection is fine, and the login screen tells how long to wait.
                if (LoginWait is { } wait)
                {
                    Log.Info($"The server asked to wait {wait.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s before the next login");
                    return Pending.Failure(transfer.Error);
                }
            }

            if (transfer.Failed)
            {
                if (request is { Verb: "POST", Json: not null })
                    Log.Error($"response code = {transfer.Status} Got error for {request.Path}");
                return Fail(request.Path, transfer.Error, loud);
            }

            Action? deliver;
            try
            {
                deliver = handler(JsonTree.Parse(transfer.Text));
            }
            catch (Exception error)
            {
                // These three are how readers refuse a reply; anything else is a fault of the reader's.
                if (error is not (JsonException or FormatException or ArgumentException))
                    Log.Error(error);
                return Fail(request.Path, "The reply could not be read: " + error.Message, loud);
            }

            deliver?.Invoke();
            return Pending.Success();
        });
    }

    private Pending Exchange(ApiRequest request, Func<Transfer, Pending> finish)
    {
        Transfer? answer = null;
        var steps = Travel(request with { Independent = independent }, Build(request), showIndicator: !quiet, transfer => answer = transfer);
        return Routines.Run(steps, request.Slow ? Segment.SlowUpdate : Segment.Update).Then(() => finish(answer!));
    }

    private HttpRequest Build(ApiRequest request)
    {
        string url = (request.ToOldServer ? OLD_SERVICE_URL_TEMPLATE : SERVICE_URL_TEMPLATE).Replace("{0}", request.Path);
        var http = new HttpRequest(request.Verb, request.Form == null ? url : url.Replace(" ", "%20"));
        if (request.WithSession && getSessAuthId() is { Length: > 0 } session)
            http.Headers["Auth-SessId"] = session;
        if (request.Form != null)
            http = http.WithForm(request.Form.Select(pair => KeyValuePair.Create(pair.Key, pair.Value)));
        if (request.Json != null)
            http = http.WithBody(request.Json, JsonType);
        if (request.Verb != "PUT")
            return http;

        http.Headers["Cache-Control"] = "no-cache";
        return http with { ContentType = JsonType };
    }

    private static Steps Travel(ApiRequest request, HttpRequest http, bool showIndicator, Action<Transfer> answered)
    {
        var queue = Shared<RequestQueue>.Value;
        float madeAt = Clock.RealTime;
        for (int rereads = 0; ; rereads++)
        {
            var place = queue.Join(request);
            Transfer? transfer = null;
            try
            {
                while (transfer is not { Done: true })
                {
                    transfer ??= queue.IsTurnOf(place) ? Http.Send(http) : null;
                    if (showIndicator && Clock.RealTime - madeAt > SecondsBeforeIndicator)
                        SceneLoadManager.instance?.ShowLoadingCircle();
                    yield return Wait.Frame;
                }
            }
            finally
            {
                queue.Leave(place);
            }

            // Every write that is queued now was made after this read, so the reply does not hold it.
            if (request.MustBeCurrent && transfer.Succeeded && queue.HoldsWrite && rereads < MostRereads)
                continue;

            if (showIndicator)
                SceneLoadManager.instance?.HideLoadingCircle();
            answered(transfer);
            yield break;
        }
    }
}
