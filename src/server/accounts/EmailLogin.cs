namespace Dravon.Server.Accounts;

/// <summary>
/// What makes an e-mail login plainly unusable. The game asks the same before it sends, by a rule of its own.
/// Only what no address could be is refused: a real one may hold almost anything before its @.
/// </summary>
internal static class EmailLogin
{
    public enum Fault
    {
        None,
        Email,
        Password,
        Confirmation,
    }

    public static Fault Check(string email, string password, string confirmation) =>
        !CouldBeEmail(email) ? Fault.Email
        : password.Length == 0 ? Fault.Password
        : password != confirmation ? Fault.Confirmation
        : Fault.None;

    /// <summary>One @ after something, and a domain without spaces that holds a dot neither first nor last.</summary>
    public static bool CouldBeEmail(string email)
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
