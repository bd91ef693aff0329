/*
 * Picks one of two end-of-story panels, or neither, by the keys that the preferences hold, and
 * hides both on waking and once the player answers.
 */
namespace Dravon.Client.App;

/// <summary>The notice at the end of the story. The first time, it asks for an e-mail address.</summary>
public sealed class DemoEndedScreen : Component
{
    private const string MailOfferedKey = "COLLECTED_PLAYER_MAIL";
    private const string WarningShownKey = "SHOWN_WARNING_DEMO";

    public required Node firstFinishPanel;
    public required Node secondFinishPanel;
    public required TextInput emailInput;

    public void ActivatePanels()
    {
        // Read before the key is written below: the first call finds nothing and opens the mail
        // panel, and later calls can open only the other.
        bool offered = Prefs.HasKey(MailOfferedKey);
        firstFinishPanel.Active = !offered;
        secondFinishPanel.Active = offered && !Prefs.HasKey(WarningShownKey);
        Prefs.SetInt(MailOfferedKey, 1);
    }

    public void ConfirmSignIn()
    {
        Game.GetInstance().Api.UpdateUserMail(emailInput.Text);
        ContinuePlaying();
    }

    public void ContinuePlaying() => firstFinishPanel.Active = secondFinishPanel.Active = false;

    protected override void Wake() => ContinuePlaying();
}
