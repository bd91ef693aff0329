using System.Security.Cryptography;
using System.Text;
using Dravon.Server.Storage;

namespace Dravon.Server.Accounts;

public enum SocialProvider
{
    Facebook,
    Google,
}

public sealed record Device(int Id, string Mac, string Model, string Os);

/// <summary>An account's e-mail login as kept, and whether the device that tries it has logged in to the account before.</summary>
public readonly record struct PasswordOnFile(int UserId, string Hash, bool FromItsDevice);

/// <summary>
/// A session as a request presents it. One that is leaving has forgotten its own device or deleted its account, and may do nothing
/// but finish deleting that account.
/// </summary>
public readonly record struct SessionHolder(int Id, int UserId, bool Leaving);

/// <summary>
/// Users and every way of proving to be one. Passwords and session ids are kept only as hashes. A session belongs to the login that
/// opened it, and ends with it: with its device forgotten, with a new password set elsewhere, with the account deleted.
/// </summary>
public sealed class Users
{
    private const int SessionsKept = 20;

    private readonly Database database;

    internal Users(Database database) => this.database = database;

    public int Create() => database.Number("INSERT INTO users DEFAULT VALUES RETURNING id")!.Value;

    public bool Exists(int userId) => database.Number("SELECT id FROM users WHERE id = $1", userId) != null;

    /// <summary>Ends every session of the account but the caller's, which may still repeat the steps of the deletion.</summary>
    public void Delete(int userId, int keptSession = 0)
    {
        database.Execute("DELETE FROM users WHERE id = $1", userId);
        EndSessions("user_id = $1 AND id <> $2", userId, keptSession);
        database.Execute("UPDATE sessions SET leaving = 1 WHERE id = $1 AND user_id = $2", keptSession, userId);

        // Those of deleted accounts are of use only while their deletion is under way.
        EndSessions(
            "user_id NOT IN (SELECT id FROM users) AND id NOT IN " +
            "(SELECT id FROM sessions WHERE user_id NOT IN (SELECT id FROM users) ORDER BY id DESC LIMIT $1)",
            SessionsKept);
    }

    /// <summary>Opens a session for a login, which belongs to the device that it came from, if it named one.</summary>
    public string OpenSession(int userId, string? mac = null)
    {
        var sessionId = RandomNumberGenerator.GetHexString(64, lowercase: true);
        database.Execute(
            "INSERT INTO sessions (token_hash, user_id, device_id) VALUES ($1, $2, (SELECT id FROM devices WHERE user_id = $2 AND mac = $3))",
            Hash(sessionId), userId, mac);
        EndSessions("id IN (SELECT id FROM sessions WHERE user_id = $1 ORDER BY id DESC LIMIT -1 OFFSET $2)", userId, SessionsKept);
        return sessionId;
    }

    /// <summary>A session whose account is gone can only be leaving.</summary>
    public SessionHolder? OfSession(string sessionId) => database.Query(
        "SELECT s.id, s.user_id, s.leaving OR u.id IS NULL FROM sessions s LEFT JOIN users u ON u.id = s.user_id WHERE s.token_hash = $1",
        row => (SessionHolder?)new SessionHolder(row.GetInt32(0), row.GetInt32(1), row.GetBoolean(2)), Hash(sessionId)).FirstOrDefault();

    /// <summary>
    /// The account of an e-mail and its password's hash, so that the password can be checked outside the store, and whether the
    /// device named has logged in to that account before.
    /// </summary>
    public PasswordOnFile? PasswordOf(string email, string? device = null) => database
        .Query(
            "SELECT id, password_hash, EXISTS (SELECT 1 FROM devices d WHERE d.mac = $2 AND d.user_id = users.id) " +
            "FROM users WHERE email = $1 AND password_hash IS NOT NULL",
            row => (PasswordOnFile?)new PasswordOnFile(row.GetInt32(0), row.GetString(1), row.GetBoolean(2)), Normalise(email), device)
        .FirstOrDefault();

    public string? PasswordHash(int userId) =>
        database.Query("SELECT password_hash FROM users WHERE id = $1", row => row.IsDBNull(0) ? null : row.GetString(0), userId)
            .FirstOrDefault();

    /// <summary>Sets the e-mail login and ends every other session of the account.</summary>
    public void SetPassword(int userId, string email, string password, int keptSession = 0) =>
        SetPasswordHash(userId, email, Passwords.Hash(password), keptSession);

    /// <inheritdoc cref="SetPassword"/>
    public void SetPasswordHash(int userId, string email, string hash, int keptSession = 0)
    {
        if (database.Number("SELECT id FROM users WHERE email = $1 AND id <> $2", Normalise(email), userId) != null)
        {
            throw Refusal.Conflict("That e-mail address belongs to another account.");
        }

        database.Execute("UPDATE users SET email = $1, password_hash = $2 WHERE id = $3", Normalise(email), hash, userId);
        EndSessions("user_id = $1 AND id <> $2", userId, keptSession);
    }

    /// <summary>
    /// A device that has visited several accounts leads to its first. For an account without another login it is the only way in, so a
    /// visit elsewhere must not take it away.
    /// </summary>
    public int? OfDevice(string mac) => database.Number("SELECT user_id FROM devices WHERE mac = $1 ORDER BY id", mac);

    public void LinkDevice(int userId, string mac, string model = "", string os = "")
    {
        var others = database.Number("SELECT COUNT(*) FROM devices WHERE user_id = $1 AND mac <> $2", userId, mac);
        Bounds.Check(others ?? 0, Bounds.Devices, "devices");
        database.Execute("INSERT OR IGNORE INTO devices (user_id, mac, model, os) VALUES ($1, $2, $3, $4)", userId, mac, model, os);
    }

    public List<Device> Devices(int userId) => database.Query(
        "SELECT id, mac, model, os FROM devices WHERE user_id = $1 ORDER BY id",
        row => new Device(row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetString(3)), userId);

    /// <summary>
    /// Forgets the device and ends its sessions. The game deletes an account by first forgetting its own device, so the caller's own
    /// session, if it is one of them, is left to finish that.
    /// </summary>
    public void ForgetDevice(int userId, int deviceId, int keptSession = 0)
    {
        database.Execute("UPDATE sessions SET leaving = 1 WHERE id = $1 AND user_id = $2 AND device_id = $3", keptSession, userId, deviceId);
        EndSessions("user_id = $1 AND device_id = $2 AND id <> $3", userId, deviceId, keptSession);
        database.Execute("DELETE FROM devices WHERE user_id = $1 AND id = $2", userId, deviceId);
    }

    public int? OfSocialId(SocialProvider provider, string socialId) =>
        database.Number("SELECT user_id FROM social_ids WHERE provider = $1 AND social_id = $2", provider.ToString(), socialId);

    public void LinkSocialId(int userId, SocialProvider provider, string socialId)
    {
        if ((OfSocialId(provider, socialId) ?? userId) != userId)
        {
            throw Refusal.Conflict($"That {provider} login belongs to another account.");
        }

        var others = database.Number(
            "SELECT COUNT(*) FROM social_ids WHERE provider = $1 AND user_id = $2 AND social_id <> $3",
            provider.ToString(), userId, socialId);
        Bounds.Check(others ?? 0, Bounds.SocialIds, $"{provider} logins");

        database.Execute("INSERT OR IGNORE INTO social_ids VALUES ($1, $2, $3)", provider.ToString(), socialId, userId);
    }

    public void Unlink(int userId, SocialProvider provider) =>
        database.Execute("DELETE FROM social_ids WHERE provider = $1 AND user_id = $2", provider.ToString(), userId);

    internal static string Normalise(string email) => email.Trim().ToLowerInvariant();

    private static string Hash(string sessionId) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sessionId)));

    private void EndSessions(string where, params object?[] values) => database.Execute("DELETE FROM sessions WHERE " + where, values);
}
