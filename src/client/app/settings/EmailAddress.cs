namespace Dravon.Client.App;

/// <summary>
/// What no e-mail address could be, asked before the account form sends, by the same rule that the server refuses it with: only
/// what no address could be, since a real one may hold almost anything before its @.
/// </summary>
internal static class EmailAddress
{
    /// <summary>One @ after something, and a domain without spaces that holds a dot neither first nor last.</summary>
    public static bool CouldBe(string email)
    {
        var text = email.Trim();
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != text.LastIndexOf('@'))
        {
            return false;
        }

        var domain = text[(at + 1)..];
        return domain.Length >= 3 && domain.IndexOf('.', 1, domain.Length - 2) >= 0 && !domain.Any(char.IsWhiteSpace);
    }
}
