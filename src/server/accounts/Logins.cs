namespace Dravon.Server.Accounts;

/// <summary>What a caller offers as proof. Whatever is not offered is null.</summary>
public sealed class Login
{
    public string? Device { get; init; }

    public string Model { get; init; } = "";

    public string Os { get; init; } = "";

    /// <summary>For a login by e-mail and password, what checking the password found.</summary>
    public PasswordCheck? Password { get; init; }

    public string? FacebookId { get; init; }

    public string? GoogleId { get; init; }

    /// <summary>Called before an account is made for the login, and throws to refuse it.</summary>
    public Action MakingAccount { get; init; } = () => { };
}

/// <summary>The account whose password was matched, and the hash that it was matched against; no account if none matched.</summary>
public sealed record PasswordCheck(int? UserId, string? Hash);

/// <summary>Decides which account a login leads to.</summary>
public static class Logins
{
    /// <summary>The user, made if need be, or null if the login is refused.</summary>
    public static int? Resolve(Users users, Login login)
    {
        var userId = Decide(users, login);
        if (userId != null && login.Device != null)
        {
            users.LinkDevice(userId.Value, login.Device, login.Model, login.Os);
        }

        return userId;
    }

    /// <summary>The client keeps these marks in the place of a Google id. Anyone could guess them, so they never open an account.</summary>
    public static bool IsPlaceholder(string socialId) => socialId == "n/a" || socialId.StartsWith("deleted_", StringComparison.Ordinal);

    private static int? Decide(Users users, Login login)
    {
        // The password was checked outside the store, and may have been changed since.
        if (login.Password is { } check)
        {
            return check.UserId is { } userId && users.PasswordHash(userId) == check.Hash ? userId : null;
        }

        if (login.FacebookId != null)
        {
            return BySocialId(users, login, SocialProvider.Facebook, login.FacebookId, preferred: null);
        }

        var deviceUser = login.Device == null ? null : users.OfDevice(login.Device);
        if (login.GoogleId != null)
        {
            return BySocialId(users, login, SocialProvider.Google, login.GoogleId, deviceUser);
        }

        return login.Device == null ? null : deviceUser ?? Create(users, login);
    }

    private static int Create(Users users, Login login)
    {
        login.MakingAccount();
        return users.Create();
    }

    private static int BySocialId(Users users, Login login, SocialProvider provider, string socialId, int? preferred)
    {
        if (users.OfSocialId(provider, socialId) is { } known)
        {
            return preferred ?? known;
        }

        var userId = preferred ?? Create(users, login);
        users.LinkSocialId(userId, provider, socialId);
        return userId;
    }
}
