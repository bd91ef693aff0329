/*
 * Logs the client in by password, device id, Facebook id or Google id, and links, changes or
 * deletes the account afterwards. The login variants differ only in the body they build: they go
 * out without a session and end in ReadLogin, which stores the session id and UserID before the
 * caller's callback runs. The requests that put UserID in their path therefore need an answered
 * login first. The Google id kept in Prefs is shared state: logging in reads it, linking prefers
 * it to the live one, and DeleteUser overwrites it.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

// Logging in and the account behind the login. Bodies and replies here are enough to log in with, so none is ever logged.
public sealed partial class DravonApi
{
    public const string SVC_AUTHENTICATE = "authenticate";
    public const string SVC_GET_PLAYER_INFO = "get-player-info";
    public const string SVC_PLAYER_BASE = "players/{0}";
    public const string SVC_USERS_UPDATE = "users/{0}";
    /// <summary>
    /// The same path as SVC_USERS_UPDATE; only the DELETE verb tells the two requests apart.
    /// </summary>
    public const string SVC_DELETE_DEVICE = "users/{0}";
    public const string SVC_DEVICES_FOR_USER = "users/{0}/devices";
    public const string SVC_SPECIFIC_DEVICES_FOR_USER = "users/{0}/devices/{1}";
    public const string SVC_DELETE_PLAYER = "users/{0}/player";

    private const string GoogleLoginKey = "google_login";

    /// <summary>
    /// Empty until ReadLogin fills it from the reply's user_id, and empty again after a login reply
    /// without one.
    /// </summary>
    public string UserID { get; set; } = "";

    /// <summary>
    /// The text "n/a" counts as no id, just like a missing key. Other text is taken as an id,
    /// including the "deleted_" mark that DeleteUser writes.
    /// </summary>
    private static string? SavedGoogleId =>
        Prefs.HasKey(GoogleLoginKey) && Prefs.GetString(GoogleLoginKey) is not "n/a" and var id ? id : null;

    public Pending Authenticate(string username, string password, Action<ResultStatus, AuthenticateResult?> onResult)
    {
        var body = new JsonObject { ["username"] = username, ["password"] = password, ["mac"] = Device.Info.Id };
        return Send(new ApiRequest("POST", SVC_AUTHENTICATE) { Json = body.Compact(), WithSession = false, IsLogin = true },
            reply => ReadLogin(reply, onResult));
    }

    public Pending AuthenticateByFB(Action<ResultStatus, AuthenticateResult?> onResult) =>
        Authenticate([("mac", Device.Info.Id), ("fb_id", Prefs.GetString("facebook_login"))], onResult);

    /// <summary>
    /// With no saved Google id the login goes by device id alone, and the form then has no
    /// google_id field.
    /// </summary>
    public Pending AuthenticateByGoogle(Action<ResultStatus, AuthenticateResult?> onResult) =>
        SavedGoogleId is { } id ? Authenticate([("mac", Device.Info.Id), ("google_id", id)], onResult) : AuthenticateWithMac(onResult);

    public Pending AuthenticateWithMac(Action<ResultStatus, AuthenticateResult?> onResult) =>
        Authenticate([("mac", Device.Info.Id)], onResult);

    /// <summary>
    /// The device id comes from the caller here, while os and model still describe the real device.
    /// The username goes out twice, also as name.
    /// </summary>
    public Pending AuthenticateTest(string username, string password, string mac, string fb_id, string google_id,
        Action<ResultStatus, AuthenticateResult?> onResult) => Authenticate(
        [
            ("mac", mac), ("os", Device.Info.OperatingSystem), ("model", Device.Info.Model), ("fb_id", fb_id), ("google_id", google_id),
            ("username", username), ("name", username), ("password", password),
        ], onResult);

    /// <summary>
    /// The callback gets the JSON text of player_id, so an id that the server sends as a string
    /// arrives with its quotes.
    /// </summary>
    public Pending GetPlayerInfo(Action<ResultStatus, string> onResult) =>
        PostRequest(SVC_GET_PLAYER_INFO, "", WithStatus(reply => reply.Require("player_id").At("player_id").Compact(), onResult));

    /// <summary>
    /// MustBeCurrent is set only for the signed-in player, whose totals this client also writes. A
    /// read that crossed such a write would bring back the old total.
    /// </summary>
    public Pending GetPlayerBaseInfo(string id, Action<PlayerBaseInfoResult>? onResult) => Send(
        new ApiRequest("GET", Fill(SVC_PLAYER_BASE, id)) { MustBeCurrent = id == Game.GetInstance().SignedInPlayerId },
        Reading(PlayerBaseInfoResult.FromJson, onResult));

    public Pending UpdateUserFacebookId(Action? action = null) =>
        Link("facebook", "fb_id", FacebookManager.instance?.FBUserDetails.GetValueOrDefault("id")?.ToString(), action);

    public Pending UpdateUserGoogleAccount(Action? action = null) =>
        Link("google", "google_id", SavedGoogleId ?? GoogleManager.instance?.SocialUserId, action);

    public Pending UpdateUserEmailAndPassword(Action? action = null)
    {
        // Read once and sent twice, so the confirmation cannot differ from the password.
        string password = Prefs.GetProtected("login_password");
        var body = new JsonObject
        {
            ["email"] = Prefs.GetProtected("login_email"),
            ["password"] = password,
            ["password_confirmation"] = password,
        };
        return PutRequest(Fill(SVC_USERS_UPDATE, UserID), body.Compact(), Unread(action));
    }

    public Pending GetDevicesForUser(Action<JsonNode?> action) =>
        Send(new ApiRequest("GET", Fill(SVC_DEVICES_FOR_USER, UserID)) { Slow = true }, Rows("id", action));

    public Pending ForgetDevice(string? deviceId, Action? action = null) =>
        DeleteRequest(Fill(SVC_SPECIFIC_DEVICES_FOR_USER, UserID, deviceId), showErrorPopup: false, action);

    /// <summary>Asks the game server and the older one, so it calls back twice. The outcome is the game server's.</summary>
    public Pending DeletePlayer(string id, Action? action = null)
    {
        var current = DeleteRequest(Fill(SVC_DELETE_PLAYER, id), showErrorPopup: false, action);
        var older = DeleteRequest(Fill(SVC_DELETE_PLAYER, id), showErrorPopup: false, action, useOldServer: true);
        var outcome = new Pending();
        // The outcome waits for the older server to finish, however that ends, and only then takes
        // over the game server's result.
        older.Finally(() => outcome.Follow(current));
        return outcome;
    }

    public Pending DeleteUser(string id, Action? action = null)
    {
        // Frees the Google account for a new user.
        Prefs.SetString(GoogleLoginKey, "deleted_" + id);
        // UpdateUserGoogleAccount reads the mark just saved, so for id 42 it sends deleted_42 as
        // google_id. The delete has to come second, while there is still a record to relink.
        return UpdateUserGoogleAccount().Then(() => DeleteRequest(Fill(SVC_DELETE_DEVICE, id), showErrorPopup: false, action));
    }

    private Pending Authenticate((string, string)[] form, Action<ResultStatus, AuthenticateResult?> onResult) =>
        Send(new ApiRequest("POST", SVC_AUTHENTICATE) { Form = form, WithSession = false, IsLogin = true }, reply => ReadLogin(reply, onResult));

    /// <summary>
    /// Stores the login at once and returns the callback as an action to run later, so the callback
    /// already finds the new session and UserID in place.
    /// </summary>
    private Action ReadLogin(JsonNode? reply, Action<ResultStatus, AuthenticateResult?> onResult)
    {
        string? sessionId = reply.Require(STATUS_FIELD).Text("session_id");
        setSessAuthId(sessionId);
        UserID = reply.Text("user_id") ?? "";
        // Compares JSON text, quotes included: the string "1000" is accepted, the bare number 1000
        // is not.
        bool accepted = reply.At(STATUS_FIELD).Compact() == $"\"{ResultStatus.OK}\"";
        var status = new ResultStatus(reply.Text(STATUS_FIELD), reply.Text(ERROR_MESSAGE_FIELD));
        return () => onResult(status, accepted ? new AuthenticateResult(sessionId) : null);
    }

    /// <summary>
    /// A null id is sent as an empty string. The panel is filled only if the scene has one, but the
    /// caller's action runs either way.
    /// </summary>
    private Pending Link(string service, string key, string? id, Action? action) =>
        Put(Fill(SVC_USERS_UPDATE, UserID), new JsonObject { ["mac"] = Device.Info.Id, [key] = id ?? "" }, () =>
        {
            if (SceneLoadManager.instance?.accountConnected is { } panel)
            {
                panel.Node.Active = true;
                panel.FillIn(Zub.Text(service), Zub.Text("updated"));
            }

            action?.Invoke();
        });
}
