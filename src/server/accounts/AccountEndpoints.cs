using System.Globalization;
using Dravon.Server.Http;
using Dravon.Server.Storage;

namespace Dravon.Server.Accounts;

/// <summary>Logging in, linking logins, devices and deleting an account.</summary>
internal static class AccountEndpoints
{
    private const string Accepted = "1000";
    private const string Refused = "1001";

    // A login that would make an account while the disk is short of room; the game tells it apart from a wrong login.
    private const string NoRoom = "1002";

    public static void Map(Routes api, AccountLimits limits)
    {
        api.Clock("server-time", now => new { server_time = ServerTime.Write(now) });
        api.Map(
            "POST", "authenticate",
            async (context, body, _) => new LoginStart(context, limits, await CheckPassword(api.Keeper, limits, context, body)),
            Authenticate, Access.Anyone);
        api.Post("get-player-info", r => new { player_id = r.PlayerId });
        api.Map("PUT", "users/{user}", (context, body, caller) => NewPasswordHash(limits, context, body, caller), Link, Access.Session);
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

    /// <summary>
    /// Null for a login of another kind. An e-mail that no account has is not hashed, but is answered as late as a wrong password,
    /// after the same wait for a turn at hashing.
    /// </summary>
    private static async Task<PasswordCheck?> CheckPassword(StoreKeeper keeper, AccountLimits limits, HttpContext context, Fields body)
    {
        if (!ByPassword(context.Request, body))
        {
            return null;
        }

        var (email, password, device) = (body.TextOrEmpty("username"), body.TextOrEmpty("password"), body.TextOrEmpty("mac"));
        using var turn = await limits.Throttle.Enter(email, context);
        var known = await keeper.Read(
            Routes.AddressOf(context), store => store.Users.PasswordOf(email, device.Length == 0 ? null : device), context.RequestAborted);
        long turnBegan;
        bool matched;
        using (await limits.Hashing(context, known is { FromItsDevice: true } mine ? mine.UserId : null))
        {
            turnBegan = limits.Time.GetTimestamp();
            matched = known is { } check && Passwords.Match(check.Hash, password);
        }

        if (!matched)
        {
            turn.Failed();
            await limits.HoldWrongLogin(context, turnBegan);
            return new PasswordCheck(null, null);
        }

        return new PasswordCheck(known!.Value.UserId, known.Value.Hash);
    }

    private static object Authenticate(GameRequest r, LoginStart start)
    {
        var (body, password) = (r.Body, start.Password);
        var login = new Login
        {
            Device = body.Has("mac") ? body.Text("mac") : null,
            Model = body.TextOrEmpty("model"),
            Os = body.TextOrEmpty("os"),
            Password = password,
            FacebookId = SocialId(body, "fb_id"),
            GoogleId = SocialId(body, "google_id"),
            MakingAccount = () => start.Limits.MakeAccount(start.Context),
        };
        int? resolved;
        try
        {
            resolved = Logins.Resolve(r.Store.Users, login);
        }
        catch (Refusal full) when (full.Status == StatusCodes.Status507InsufficientStorage)
        {
            // Refused before anything was written, so that the turn keeps nothing of it.
            return new { status = NoRoom, error_message = full.Message };
        }

        if (resolved is not { } userId)
        {
            return new { status = Refused, error_message = password != null ? "Wrong e-mail or password." : "No login was given." };
        }

        r.Store.PlayerOfUser(userId);
        return new { status = Accepted, session_id = r.Store.Users.OpenSession(userId, login.Device), user_id = userId, error_message = "" };
    }

    /// <summary>
    /// Made before the request's turn at the store, and only for a pair that will be taken: from the owner of the account, by a session
    /// that is not leaving, and not too often.
    /// </summary>
    private static async Task<string?> NewPasswordHash(AccountLimits limits, HttpContext context, Fields body, SessionHolder caller)
    {
        var path = $"{context.Request.RouteValues["user"]}";
        var owner = decimal.TryParse(path, NumberStyles.Float, CultureInfo.InvariantCulture, out var user) && user == caller.UserId;

        // Refused here as its turn would refuse it, so that a caller aiming at others' accounts takes nobody's turn at the store.
        if (!owner && Fields.Of([("user", path.Trim())]) is var fields && fields.Int("user") != caller.UserId)
        {
            throw Refusal.NotYours("user");
        }
        if (!owner || caller.Leaving || !SetsEmailLogin(body))
        {
            return null;
        }

        // A pair that can never be used is refused before it takes a change or a hash.
        RefuseUnusable(body);
        limits.ChangePassword(context, caller.UserId);
        using (await limits.Hashing(context))
        {
            return Passwords.Hash(body.Text("password"));
        }
    }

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

        if (SetsEmailLogin(body))
        {
            RefuseUnusable(body);

            // None was made for a caller who turned out to be refused.
            users.SetPasswordHash(userId, body.Text("email"), passwordHash ?? throw Refusal.NotYours("user"), r.Session.Id);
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

    // Blank fields count: the form sends all of them, and an empty one was once answered as saved.
    private static bool SetsEmailLogin(Fields body) => body.Sent("email") || body.Sent("password");

    private static void RefuseUnusable(Fields body)
    {
        var fault = EmailLogin.Check(body.TextOrEmpty("email"), body.TextOrEmpty("password"), body.TextOrEmpty("password_confirmation"));
        if (fault != EmailLogin.Fault.None)
        {
            throw Refusal.BadInput(fault switch
            {
                EmailLogin.Fault.Email => "That is not an e-mail address.",
                EmailLogin.Fault.Password => "The password is empty.",
                _ => "The two passwords differ.",
            });
        }
    }

    private static string? SocialId(Fields body, string key) =>
        body.Has(key) && !Logins.IsPlaceholder(body.Text(key)) ? body.Text(key) : null;

    /// <summary>What a login brings to its turn at the store.</summary>
    private sealed record LoginStart(HttpContext Context, AccountLimits Limits, PasswordCheck? Password);
}
