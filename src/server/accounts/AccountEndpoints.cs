using Dravon.Server.Http;

namespace Dravon.Server.Accounts;

/// <summary>Logging in, linking logins, devices and deleting an account.</summary>
internal static class AccountEndpoints
{
    private const string Accepted = "1000";
    private const string Refused = "1001";

    public static void Map(Routes api)
    {
        api.Get("server-time", r => new { server_time = ServerTime.Write(r.Store.Now) }, Access.Anyone);
        api.Post("authenticate", Authenticate, Access.Anyone);
        api.Post("get-player-info", r => new { player_id = r.PlayerId });
        api.Put("users/{user}", Link, Access.Session);
        api.Get("users/{user}/devices", r =>
            r.Store.Users.Devices(r.OwnUserId()).Select(d => new { id = d.Id, mac = d.Mac, model = d.Model, os = d.Os }));
        api.Delete("users/{user}/devices/{device?}", r => r.Store.Users.ForgetDevice(r.OwnUserId(), r.Path.OptionalInt("device") ?? 0));
        api.Delete("users/{user}/player", DeletePlayer, Access.Session);
        api.Delete("users/{user}", r => r.Store.Users.Delete(r.OwnUserId()), Access.Session);
    }

    private static object Authenticate(GameRequest r)
    {
        var body = r.Body;

        // The tester's form sends every field, filled in or not. Only the e-mail login comes as JSON.
        var byPassword = r.IsJson || body.Has("username") || body.Has("password");
        var login = new Login
        {
            Device = body.Has("mac") ? body.Text("mac") : null,
            Model = body.TextOrEmpty("model"),
            Os = body.TextOrEmpty("os"),
            Credentials = byPassword ? (body.TextOrEmpty("username"), body.TextOrEmpty("password")) : null,
            FacebookId = SocialId(body, "fb_id"),
            GoogleId = SocialId(body, "google_id"),
        };
        if (Logins.Resolve(r.Store.Users, login) is not { } userId)
        {
            return new { status = Refused, error_message = byPassword ? "Wrong e-mail or password." : "No login was given." };
        }

        r.Store.PlayerOfUser(userId);
        return new { status = Accepted, session_id = r.Store.Users.OpenSession(userId), user_id = userId, error_message = "" };
    }

    private static void Link(GameRequest r)
    {
        var (users, body, userId) = (r.Store.Users, r.Body, r.OwnUserId());
        if (body.TextOrEmpty("google_id") == $"deleted_{userId}")
        {
            users.Unlink(userId, SocialProvider.Google);
            return;
        }

        if (!users.Exists(userId))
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

            users.SetPassword(userId, body.Text("email"), body.Text("password"));
        }

        if (body.Has("mac"))
        {
            users.LinkDevice(userId, body.Text("mac"));
        }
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
