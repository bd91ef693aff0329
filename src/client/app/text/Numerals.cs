using System.Globalization;

namespace Dravon.Client.App;

/// <summary>
/// Numbers as the player reads them, in the selected language: Bulgarian writes a decimal comma. What is sent, saved and logged
/// keeps <see cref="ServerText"/>.
/// </summary>
public static class Numerals
{
    private static readonly CultureInfo Bulgarian = WithComma();

    /// <summary>The selected language's way of writing numbers, for filling a text's places; English outside a game.</summary>
    public static CultureInfo Culture =>
        Of(GameHost.IsRunning ? LanguageManager.Instance?.language ?? LanguageManager.Lang.en : LanguageManager.Lang.en);

    public static CultureInfo Of(LanguageManager.Lang language) =>
        language == LanguageManager.Lang.bg ? Bulgarian : CultureInfo.InvariantCulture;

    public static string Shown(this decimal number, string format = "") => number.ToString(format, Culture);

    public static string Shown(this float number, string format = "") => number.ToString(format, Culture);

    public static string Shown(this decimal? number, string format = "") => number?.Shown(format) ?? "";

    /// <summary>Every countdown alike: hours, then two-digit minutes and seconds, "0:04:58". Nothing left is "0:00:00".</summary>
    public static string Clock(TimeSpan left)
    {
        long seconds = Math.Max(0, (long)left.TotalSeconds);
        return FormattableString.Invariant($"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    public static string Clock(double seconds) => Clock(TimeSpan.FromSeconds(seconds));

    /// <summary>A number written in the invariant culture, as the player reads it; any other text as it is.</summary>
    public static string Shown(this string number) =>
        decimal.TryParse(number, NumberStyles.Number, CultureInfo.InvariantCulture, out var value) ? value.Shown() : number;

    private static CultureInfo WithComma()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var numbers = culture.NumberFormat;
        (numbers.NumberDecimalSeparator, numbers.PercentDecimalSeparator, numbers.CurrencyDecimalSeparator) = (",", ",", ",");

        // No number shown today is grouped; should one be, a comma could not also part the thousands.
        (numbers.NumberGroupSeparator, numbers.PercentGroupSeparator, numbers.CurrencyGroupSeparator) = (" ", " ", " ");
        return CultureInfo.ReadOnly(culture);
    }
}
