using System.Diagnostics.CodeAnalysis;

namespace Dravon.Server;

/// <summary>Ends a request with an error answer and undoes all that it changed. The message is sent to the client.</summary>
[SuppressMessage("Naming", "CA1710", Justification = "Reads as 'throw Refusal.NotFound(...)'.")]
public sealed class Refusal(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>When the caller may try again, for a refusal that passes.</summary>
    public TimeSpan? RetryAfter { get; private init; }

    public static Refusal BadInput(string message) => new(400, message);

    public static Refusal NoSession() => new(401, "Log in first.");

    public static Refusal NotYours(string what) => new(403, $"That is not your {what}.");

    public static Refusal NotFound(string what) => new(404, $"There is no {what}.");

    public static Refusal Conflict(string message) => new(409, message);

    /// <summary>A stored record that can no longer be read. It is the server's fault, not the caller's.</summary>
    public static Refusal Damaged(string what) => new(500, $"The saved {what} could not be read.");

    /// <summary>Too many wait for the same thing; a second later there is usually room again.</summary>
    public static Refusal Busy(string message) => new(429, message) { RetryAfter = TimeSpan.FromSeconds(1) };

    /// <summary>Too many wait for the server itself; the caller is told when to come back.</summary>
    public static Refusal Unavailable(string message, TimeSpan comeBackIn) => new(503, message) { RetryAfter = comeBackIn };

    public static Refusal TooManyTries() => new(429, "Too many failed logins. Wait a minute and try again.");
}
