namespace Dravon.Driver;

internal static class KnownTexts
{
    /// <summary>Keys look like "level_up" or "gold"; a sentence, a number or anything in Bulgarian is a text already.</summary>
    public static bool IsShownAsItIs(string text) =>
        !text.Any(char.IsAsciiLetter) || text.Any(c => !char.IsAscii(c) || c is ':' or '.' or '!' or '?' or '\n') || text.Count(c => c == ' ') > 3;
}
