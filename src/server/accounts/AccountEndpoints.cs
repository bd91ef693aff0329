using Dravon.Server.Http;
using Dravon.Server.Storage;

namespace Dravon.Server.Accounts;

/// <summary>Logging in, linking logins, devices and deleting an account.</summary>
internal static class AccountEndpoints
{
    private const string Accepted = "1000";
    private const string Refused = "1001";

    public static void Map(Routes api, LoginThrottle throttle)
    {
        api.Get("server-time", r => new { server_time = ServerTime.Write(r.Store.Now) }, Access.Anyone);
        api.Map("POST", "authenticate", (context, body) => CheckPassword(api.Keeper, throttle, context, body), Authenticate, Access.Anyone);
        api.Post("get-player-info", r => new { player_id = r.PlayerId });
        api.Map("PUT", "users/{user}", (_, body) => Task.FromResult(NewPasswordHash(body)), Link, Access.Session);
        api.Get("users/{user}/devices", r =>
            r.Store.Users.Devices(r.OwnUserId()).Select(d => new { id = d.Id, mac = d.Mac, model = d.Model, os = d.Os }));
        api.Delete("users/{user}/devices/{device?}", r =>
            r.Store.Users.ForgetDevice(r.OwnUserId(), r.Path.OptionalInt("device") ?? 0, r.Session.Id));
        api.Delete("users/{user}/player", DeletePlayer, Access.Session);
        api.Delete("users/{user}", r => r.Store.Users.Delete(r.OwnUserId(), r.Session.Id), Access.Session);
    }

    // The tester's form sends every field, filled in or not. Only the e-mail login comes as JSON.
    private static bool ByPassword(HttpRequest request, Fields body) =>
        request.HasJsonContentType() || body.Has("username") || body.Has("password");

    /// <summary>Null for a login of another kind. An e-mail that no account has costs as long as a wrong password.</summary>
    private static async Task<PasswordCheck?> CheckPassword(StoreKeeper keeper, LoginThrottle throttle, HttpContext context, Fields body)
    {
        if (!ByPassword(context.Request, body))
        {
            return null;
        }

        var (email, password) = (body.TextOrEmpty("username"), body.TextOrEmpty("password"));
        using var turn = await throttle.Enter(email, context.Connection.RemoteIpAddress);
        var known = keeper.Run(store => store.Users.PasswordOf(email));
        if (!Passwords.Match(known?.Hash, password))
        {
            await turn.Failed();
            return new PasswordCheck(null, null);
        }

        return new PasswordCheck(known!.Value.UserId, known.Value.Hash);
    }

    private static object Authenticate(GameRequest r, PasswordCheck? password)
    {
        var body = r.Body;
        var login = new Login
        {
            Device = body.Has("mac") ? body.Text("mac") : null,
            Model = body.TextOrEmpty("model"),
            Os = body.TextOrEmpty("os"),
            Password = password,
            FacebookId = SocialId(body, "fb_id"),
            GoogleId = SocialId(body, "google_id"),
        };
        if (Logins.Resolve(r.Store.Users, login) is not { } userId)
        {
            return new { status = Refused, error_message = password != null ? "Wrong e-mail or password." : "No login was given." };
        }

        r.Store.PlayerOfUser(userId);
        return new { status = Accepted, session_id = r.Store.Users.OpenSession(userId, login.Device), user_id = userId, error_message = "" };
    }

    // Made before the request's turn at the store, and only for a pair that will be taken.
    private static string? NewPasswordHash(Fields body) =>
        body.Has("password") && body.TextOrEmpty("password") == body.TextOrEmpty("password_confirmation")
            ? Passwords.Hash(body.Text("password"))
            : null;

    private static object Link(GameRequest r, string? passwordHash)
    {
        var (users, body, userId) = (r.Store.Users, r.Body, r.OwnUserId());
        if (body.TextOrEmpty("google_id") == $"deleted_{userId}")
        {
            users.Unlink(userId, SocialProvider.Google);
            return new { };
        }

        // A session that is leaving may only finish deleting the account, and must not link its device again.
        if (r.Session.Leaving)
        {
            throw Refusal.NoSession();
        }

        if (SocialId(body, "fb_id") is { } facebookId)
        {
            users.LinkSocialId(userId, SocialProvider.Facebook, facebookId);
        }

        if (SocialId(body, "google_id") is { } googleId)
        {
            users.LinkSocialId(userId, SocialProvider.Google, googleId);
        }

        if (body.Has("email") || body.Has("password"))
        {
            if (body.Text("password") != body.Text("password_confirmation"))
            {
                throw Refusal.BadInput("The two passwords differ.");
            }

            users.SetPasswordHash(userId, body.Text("email"), passwordHash!, r.Session.Id);
        }

        if (body.Has("mac"))
        {
            users.LinkDevice(userId, body.Text("mac"));
        }

        return new { };
    }

    // By id, so that a player whose record can no longer be read can still start again.
    private static void DeletePlayer(GameRequest r)
    {
        if (r.Store.Players.FirstIdOf(r.OwnUserId()) is { } playerId)
        {
            r.Store.Players.Remove(playerId);
        }
    }

    private static string? SocialId(Fields body, string key) =>
        body.Has(key) && !Logins.IsPlaceholder(body.Text(key)) ? body.Text(key) : null;
}
