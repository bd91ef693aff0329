using System.Globalization;

namespace Dravon.Client.App;

/// <summary>Reads texts in the invariant culture. A text that cannot be read calls the fallback, and then gives zero or false.</summary>
public static class Parser
{
    public delegate void ParseErrorDelegate();

    public static decimal ToDecimal(string? text, ParseErrorDelegate onError) =>
        decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var number) ? number : Fall(onError, 0.0m);

    public static int ToInt(string? text, ParseErrorDelegate onError) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : Fall(onError, 0);

    public static bool ToBool(string? text, ParseErrorDelegate onError) => bool.TryParse(text, out bool flag) ? flag : Fall(onError, false);

    private static T Fall<T>(ParseErrorDelegate onError, T value)
    {
        onError();
        return value;
    }
}
