/*
 * Shows, fills and closes the tooltip and the error pop-up, which other code reaches through
 * Instance. Campaign tips pass through a check of the player's shown marks and then join plain
 * tips at the global tips switch. Errors skip both checks. BasicToolTip and ErrorMessage only
 * write the words and pictures; the manager switches their nodes on and off.
 */
namespace Dravon.Client.App;

/// <summary>Owns the two pop-ups that any screen may need: the tooltip and the error pop-up.</summary>
public sealed class TooltipManager : Component
{
    public required BasicToolTip basicToolTip;
    public required ErrorMessage errorMessage;

    public enum StandartToolTipType
    {
        basic,
    }

    public enum CampaignTooltipType
    {
        basic,
    }

    public static TooltipManager? Instance => Singleton<TooltipManager>.Instance;

    /// <summary>
    /// Only a stored 1 counts as shown, which is what SetTooltipToShown writes.
    /// </summary>
    public static bool IsToolTipShown(ICampaignTooltip toolTip) => Prefs.GetInt(KeyOf(toolTip)) == 1;

    public static void SetTooltipToShown(ICampaignTooltip toolTip)
    {
        Prefs.SetInt(KeyOf(toolTip), 1);
        // Closes the tooltip whatever it is showing, even if that is not the tip just marked.
        Instance?.CloseBasicToolTip();
    }

    public void ShowStandartTooltip(string title, string message, StandartToolTipType type = StandartToolTipType.basic)
    {
        if (type == StandartToolTipType.basic)
            ShowBasicToopTip(title, message);
    }

    public void ShowBasicToopTip(string title, string message)
    {
        // A tip held back here is not marked as shown, so a campaign tip can still appear after
        // EnableTips.
        if (!GameSettingsObject.Current.showTips)
            return;

        basicToolTip.Node.Active = true;
        basicToolTip.ShowMessage(title, message);
    }

    public void ShowCampaignToolTip(ICampaignTooltip toolTip, Node? target)
    {
        if (toolTip.Type == CampaignTooltipType.basic)
            ShowBasicCampaignToolTip(toolTip, target);
    }

    public void ShowBasicCampaignToolTip(ICampaignTooltip toolTip, Node? handTarget)
    {
        if (!IsToolTipShown(toolTip))
            ShowBasicToopTip(toolTip.Title, toolTip.Message);
    }

    public void DontShowTips() => GameSettingsObject.Current.showTips = false;

    public void EnableTips() => GameSettingsObject.Current.showTips = true;

    /// <summary>
    /// Closing leaves no mark, so a campaign tip closed this way can come up again.
    /// </summary>
    public void CloseBasicToolTip() => basicToolTip.Node.Active = false;

    public void CloseErrorMessage() => errorMessage.Node.Active = false;

    public void GoBackToMainMenu()
    {
        SceneLoadManager.instance?.BackToMain();
        CloseErrorMessage();
    }

    /// <summary>Without <paramref name="showMessage"/> it tells of a lost connection, whatever the title and text.</summary>
    public void PrintError(string title, string text, bool showMessage)
    {
        // In this mode the pop-up replaces the title and text with its own words, so the log is
        // where the details survive.
        if (!showMessage)
            Log.Warning($"{title}: {text}");
        errorMessage.Node.Active = true;
        errorMessage.ShowMessage(title, text, showMessage);
    }

    protected override void Wake()
    {
        CloseBasicToolTip();
        CloseErrorMessage();
        Singleton<TooltipManager>.Instance = this;
    }

    /// <summary>
    /// Player "42" and tip 7 give "42_campTip_7", so players who share a device keep separate
    /// marks. A change of format would bring old tips back.
    /// </summary>
    private static string KeyOf(ICampaignTooltip toolTip) => $"{Game.GetInstance().Player.ID}_campTip_{toolTip.Id.ToText()}";
}

public sealed class BasicToolTip : Component
{
    public required Label title;
    public required Label message;

    public void ShowMessage(string title, string message) => (this.title.Text, this.message.Text) = (title, message);
}

public sealed class ErrorMessage : Component
{
    public required Label title;
    public required Label message;
    public required Image icon;
    public required Node townButton;
    public required Label ignoreText;

    /// <summary>
    /// With showMessage the caller's words appear under an info icon with an "ok" button; without
    /// it, fixed words about the connection appear with "ignore".
    /// </summary>
    public void ShowMessage(string title, string message, bool showMessage)
    {
        // Before the login there is no town to go back to.
        townButton.Active = !showMessage && Game.GetInstance().IsLoggedIn;
        icon.Sprite = Kit.IconSprite(showMessage ? "info" : "warning");
        this.title.Text = showMessage ? title : Zub.Text("connection_lost");
        this.message.Text = showMessage ? message : Zub.Text("connection_lost_hint");
        ignoreText.Text = Zub.Text(showMessage ? "ok" : "ignore");
    }
}
