using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;

namespace Dravon.Server.Accounts;

/// <summary>Makes and checks password hashes. Both are slow on purpose, so neither is done while holding the store.</summary>
public static class Passwords
{
    private static readonly PasswordHasher<string> Hasher = new();

    // Checked when no account has the e-mail, so that a wrong e-mail takes as long to refuse as a wrong password.
    private static readonly string StandIn = Hasher.HashPassword("", RandomNumberGenerator.GetHexString(32));

    private static long made;

    /// <summary>How many hashes have been made since the start, which tells a test where the slow work was done.</summary>
    internal static long Made => Interlocked.Read(ref made);

    public static string Hash(string password)
    {
        Interlocked.Increment(ref made);
        return Hasher.HashPassword("", password);
    }

    /// <summary>
    /// False for no hash at all, after as long a check as for a real one. An empty password opens nothing, though an account saved
    /// with one before they were refused still holds its hash.
    /// </summary>
    public static bool Match(string? hash, string password) =>
        Hasher.VerifyHashedPassword("", hash ?? StandIn, password) != PasswordVerificationResult.Failed && hash != null && password != "";
}
