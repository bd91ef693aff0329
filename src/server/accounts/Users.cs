using System.Security.Cryptography;
using System.Text;
using Dravon.Server.Storage;
using Microsoft.AspNetCore.Identity;

namespace Dravon.Server.Accounts;

public enum SocialProvider
{
    Facebook,
    Google,
}

public sealed record Device(int Id, string Mac, string Model, string Os);

/// <summary>Users and every way of proving to be one. Passwords and session ids are kept only as hashes.</summary>
public sealed class Users
{
    private const int SessionsKept = 20;

    private static readonly PasswordHasher<Users> Hasher = new();

    private readonly Database database;

    internal Users(Database database) => this.database = database;

    public int Create() => database.Number("INSERT INTO users DEFAULT VALUES RETURNING id")!.Value;

    public bool Exists(int userId) => database.Number("SELECT id FROM users WHERE id = $1", userId) != null;

    public void Delete(int userId) => database.Execute("DELETE FROM users WHERE id = $1", userId);

    public string OpenSession(int userId)
    {
        var sessionId = RandomNumberGenerator.GetHexString(64, lowercase: true);
        database.Execute("INSERT INTO sessions (token_hash, user_id) VALUES ($1, $2)", Hash(sessionId), userId);
        database.Execute(
            "DELETE FROM sessions WHERE id IN (SELECT id FROM sessions WHERE user_id = $1 ORDER BY id DESC LIMIT -1 OFFSET $2)",
            userId, SessionsKept);
        return sessionId;
    }

    public int? OfSession(string sessionId) => database.Number("SELECT user_id FROM sessions WHERE token_hash = $1", Hash(sessionId));

    public int? OfPassword(string email, string password)
    {
        var (id, hash) = database
            .Query("SELECT id, password_hash FROM users WHERE email = $1", row => (row.GetInt32(0), row.GetString(1)), Normalise(email))
            .FirstOrDefault();
        return hash != null && Hasher.VerifyHashedPassword(this, hash, password) != PasswordVerificationResult.Failed ? id : null;
    }

    public void SetPassword(int userId, string email, string password)
    {
        if (database.Number("SELECT id FROM users WHERE email = $1 AND id <> $2", Normalise(email), userId) != null)
        {
            throw Refusal.Conflict("That e-mail address belongs to another account.");
        }

        var hash = Hasher.HashPassword(this, password);
        database.Execute("UPDATE users SET email = $1, password_hash = $2 WHERE id = $3", Normalise(email), hash, userId);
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

    public void ForgetDevice(int userId, int deviceId) =>
        database.Execute("DELETE FROM devices WHERE user_id = $1 AND id = $2", userId, deviceId);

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

    private static string Normalise(string email) => email.Trim().ToLowerInvariant();

    private static string Hash(string sessionId) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sessionId)));
}
