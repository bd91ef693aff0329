using System.Diagnostics;
using Microsoft.AspNetCore.Identity;

namespace Dravon.Server.Accounts;

/// <summary>Makes and checks password hashes. Both are slow on purpose, so neither is done while holding the store.</summary>
public static class Passwords
{
    private static readonly PasswordHasher<string> Hasher = new();

    private static long made;
    private static long checkedAll;

    /// <summary>How many hashes have been made since the start, which tells a test where the slow work was done.</summary>
    internal static long Made => Interlocked.Read(ref made);

    /// <summary>How many passwords have been checked against a hash since the start.</summary>
    internal static long Checked => Interlocked.Read(ref checkedAll);

    /// <summary>
    /// The slowest of the last few checks here, and at first of one made at the start: how long a wrong login is held before its
    /// answer, so that one for an e-mail that no account has, which is never hashed, takes as long as one that is.
    /// </summary>
    internal static TimeSpan CheckTakes => CheckTimes.Slowest;

    public static string Hash(string password)
    {
        Interlocked.Increment(ref made);
        return Hasher.HashPassword("", password);
    }

    /// <summary>An empty password opens nothing, though an account saved with one before they were refused still holds its hash.</summary>
    public static bool Match(string hash, string password)
    {
        Interlocked.Increment(ref checkedAll);
        var watch = Stopwatch.StartNew();
        var matched = Hasher.VerifyHashedPassword("", hash, password) != PasswordVerificationResult.Failed && password != "";
        CheckTimes.Add(watch.Elapsed);
        return matched;
    }

    /// <summary>The times of the last checks, a few so that one slowed by a busy moment soon passes out of them.</summary>
    private static class CheckTimes
    {
        private static readonly TimeSpan[] Last = new TimeSpan[16];
        private static readonly Lock Gate = new();
        private static int next;

        static CheckTimes()
        {
            // The second, since the first also pays for the start of the hasher itself.
            var hash = Hasher.HashPassword("", "");
            Hasher.VerifyHashedPassword("", hash, "");
            var watch = Stopwatch.StartNew();
            Hasher.VerifyHashedPassword("", hash, "");
            Array.Fill(Last, watch.Elapsed);
        }

        public static TimeSpan Slowest
        {
            get
            {
                lock (Gate)
                {
                    return Last.Max();
                }
            }
        }

        public static void Add(TimeSpan took)
        {
            lock (Gate)
            {
                Last[next] = took;
                next = (next + 1) % Last.Length;
            }
        }
    }
}
