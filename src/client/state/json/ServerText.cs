using System.Globalization;

namespace Dravon.Client.State;

/// <summary>Numbers and times as the server reads and writes them, whatever the player's locale.</summary>
public static class ServerText
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(this int number) => number.ToString(CultureInfo.InvariantCulture);

    public static string ToText(this decimal number) => number.ToString(CultureInfo.InvariantCulture);

    public static string ToText(this DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <exception cref="FormatException">The text is absent or no whole number.</exception>
    public static int ParseInt(string? text) => int.Parse(text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The time that the text spells, or null.</summary>
    public static DateTime? ParseTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var time) ? time : null;
}
