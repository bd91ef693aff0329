/*
 * Holds the start of the game at a pop-up when the published version file calls for it.
 * PassVersionGate reads the file, compares it with the app's version and, if need be, shows the
 * pop-up and waits for waitingForPopup to turn false. SkipUpdateVersion clears that flag, while
 * GoToAppStore leaves it set, so opening the store does not let the player past.
 */
using System.Text.Json;

namespace Dravon.Client.App;

// The gate before the login: an outdated game or a maintenance window holds it behind a pop-up.
public sealed partial class SceneLoadManager
{
    public required Node versionWrongPanel;
    public required Label versionPanelMessage;
    public required Button backButton;
    public required Button okButton;
    public bool waitingForPopup;

    public static string VERSIONS_URL => ContentUrls.BundleRoot + "version.json";

    /// <summary>A file that cannot be had or read counts as one that asks for nothing.</summary>
    public Steps ReadVersionFromServer(Action<GameVersion> action)
    {
        var transfer = Http.Get(VERSIONS_URL);
        yield return transfer;
        // The fallback names the app's own version and sets no flags, so it passes the gate.
        action((transfer.Succeeded ? GameVersion.Read(transfer.Text) : null) ?? new(new() { version = Device.Info.AppVersion }));
    }

    public void ShowVersionIncorrectPopup(bool required, bool upcoming_maintanence, bool currentMaintanance, string? startTime,
        string? finishTime)
    {
        // The order decides when several apply: a required update hides any maintenance, and
        // maintenance under way hides one that is announced.
        string key = required ? "wrong_version"
            : currentMaintanance ? "server_maintanence_{0}_{1}"
            : upcoming_maintanence ? "upcoming_server_maintanence_{0}_{1}"
            : "newer_version";
        versionPanelMessage.Bind(() => Zub.Format(key, startTime, finishTime));
        // A required update leaves only the OK button, maintenance under way neither, announced
        // maintenance only the back button, and an optional update both if there is a store page.
        backButton.Active = !required && !currentMaintanance;

        // A required update always has its way on: without a store page to open, the game closes so that it can be updated.
        bool hasStore = SettingsController.LINK_TO_RATE != "";
        okButton.Active = required || (hasStore && !(currentMaintanance || upcoming_maintanence));
        okButton.Caption?.Localized(hasStore ? "update_game" : "close_to_update");
        versionWrongPanel.Active = true;
    }

    public void SkipUpdateVersion() => versionWrongPanel.Active = waitingForPopup = false;

    public void GoToAppStore()
    {
        if (SettingsController.LINK_TO_RATE == "")
            Device.Quit();
        else
            Device.OpenUrl(SettingsController.LINK_TO_RATE);
    }

    private Steps PassVersionGate()
    {
        GameVersion.Info info = new();
        yield return Wait.For(ReadVersionFromServer(file => info = file.version_info));
        bool outdated = Device.Info.AppVersion < info.version;
        if (!outdated && !info.upcoming_maintanence && !info.maintanence)
            yield break;

        // Set before the wait below, which would otherwise end at once.
        waitingForPopup = true;
        LoginScreen?.HidePanels();
        // Required counts only for an outdated app: if the file says 42 and required, 41 is held,
        // while 42 passes or sees just the maintenance notice.
        ShowVersionIncorrectPopup(info.required && outdated, info.upcoming_maintanence, info.maintanence, info.maintanence_start,
            info.maintanence_finish);
        yield return Wait.Until(() => !waitingForPopup);
    }
}

public sealed record GameVersion(GameVersion.Info version_info)
{
    /// <summary>
    /// Broken JSON and a missing version_info both give none, which ReadVersionFromServer turns
    /// into its fallback.
    /// </summary>
    public static GameVersion? Read(string text)
    {
        try
        {
            return JsonMapper.Read<Info>(JsonTree.Parse(text).At("version_info")) is { } info ? new GameVersion(info) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [NullSkipped]
    public sealed class Info
    {
        public int version;
        public bool required, upcoming_maintanence, maintanence;
        public string? maintanence_start, maintanence_finish;
    }
}
