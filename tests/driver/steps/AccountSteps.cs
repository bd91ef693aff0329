namespace Dravon.Driver;

public static class AccountSteps
{
    public static void OpenSettings(this Session game) => game.Tap("Header/Settings");

    /// <summary>From the open settings panel. The server's answer is left on the screen.</summary>
    public static void SaveEmailLogin(this Session game, string email, string password)
    {
        game.Tap("Save Login");
        game.Type("Account Email", email);
        game.Type("Account Password", password);
        game.Tap("Confirm Save Login");
    }

    /// <summary>Waits for the error pop-up, dismisses it and returns its title and message.</summary>
    public static string ReadAndDismissError(this Session game)
    {
        game.Reach("Dismiss Error");
        var text = $"{game.TextOf("Error Pop-up/Title")}: {game.TextOf("Error Pop-up/Message")}";
        game.Tap("Dismiss Error");
        return text;
    }

    /// <summary>From the title screen.</summary>
    public static void LogInByEmail(this Session game, string email, string password)
    {
        game.Tap("Log In");
        game.Tap("Email Login");
        game.Type("Email", email);
        game.Type("Password", password);
        game.Tap("Submit Login");
    }
}
