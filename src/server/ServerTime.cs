/*
 * Writes and checks times as fixed-width text, in the invariant culture so that the machine's
 * locale changes nothing.
 */
using System.Globalization;

namespace Dravon.Server;

/// <summary>Times as they travel and as they are stored.</summary>
public static class ServerTime
{
    public const string Unset = "0000-00-00 00:00:00";

    private const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// False for Unset, as year, month and day 0 make no date.
    /// </summary>
    public static bool IsValid(string text) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
