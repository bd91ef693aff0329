namespace Dravon.Client.App;

// The account's half of the panel: its logins, and leaving it for good.
public sealed partial class SettingsController
{
    public required Node playerInfoPanel, SaveUserPanel, confirmDeletePanel, confirmForgetPanel;
    public required TextInput email, password, idOfPlayer;
    public required Label playerId, FBName, googleName;

    /// <summary>Why the form did not send what was typed; hidden while there is nothing to say.</summary>
    public required Label saveUserReason;
    public required Image fbIcon, googleIcon;
    public required Button linkFacebook, linkGoogle;

    /// <summary>Inviting and sharing, offered once Facebook is linked.</summary>
    public required Node facebookActions;

    public List<DeviceData.Device> devices = [];

    private readonly Latch devicesRequest = new();
    private bool fbUserSet;

    private static DravonApi Api => Game.GetInstance().Api;

    /// <summary>The first press only opens the form.</summary>
    public Pending SaveUser()
    {
        if (!SaveUserPanel.Active)
        {
            (SaveUserPanel.Active, saveUserReason.Active) = (true, false);
            return Pending.Success();
        }

        // The server would refuse these too; asked here, the form stays open and says why.
        string address = email.Text;
        string? reason = !EmailAddress.CouldBe(address) ? "email_not_address" : password.Text.Length == 0 ? "password_missing" : null;
        saveUserReason.Active = reason != null;
        if (reason != null)
        {
            saveUserReason.Localized(reason);
            return Pending.Failure();
        }

        return SceneLoadManager.instance!.UpdateEmailAndPassword(address, password.Text, () =>
        {
            HideSaveUserPanel();
            TooltipManager.Instance?.PrintError(Zub.Text("login_saved"), Zub.Format("login_saved_{0}", address), showMessage: true);
        });
    }

    public void HideSaveUserPanel() => (SaveUserPanel.Active, saveUserReason.Active, password.Text) = (false, false, "");

    public Pending LoginWithFacebook() => SceneLoadManager.instance!.LoginWithFacebook().Then(ShowLinkedUsers);

    public Pending LoginWithGoogle() => SceneLoadManager.instance!.LoginWithGoogle().Then(ShowLinkedUsers);

    public void ShowConfirmForget() => confirmForgetPanel.Active = true;

    public void HideResetPanel() => confirmForgetPanel.Active = false;

    public void ShowConfirmDelete() => confirmDeletePanel.Active = true;

    public void HideDeletePanel() => confirmDeletePanel.Active = false;

    public Pending ForgetDevice() => RestartAfter(ForgetThisDevice());

    public Pending DeleteUser()
    {
        var restoreGoogleLogin = SavedPreferences.Remember(SceneLoadManager.GOOGLE_LOGIN_KEY);
        return RestartAfter(ForgetThisDevice()
            .Then(() => Api.DeletePlayer(Api.UserID))
            .Then(() => Api.DeleteUser(Api.UserID))
            .Catch(restoreGoogleLogin));
    }

    /// <summary>A developer's tool. The server decides whose player may be deleted.</summary>
    public Pending DeleteUserWithId()
    {
        if (idOfPlayer.Text is { Length: > 0 } id && id.All(char.IsAsciiDigit))
            return Api.DeletePlayer(id).Catch(ReportFailedDeletion);

        TooltipManager.Instance?.PrintError(Zub.Text("account"), Zub.Text("digits_only"), showMessage: true);
        return Pending.Failure();
    }

    /// <summary>Forgets everything that this device knew and begins again at the title screen.</summary>
    public void RestartApp()
    {
        // Nothing of the old session may run on into a game without a player.
        var host = GameHost.Current;
        host.Scheduler.Running.ToList().ForEach(routine => routine.Stop());
        SceneLoadManager.instance?.backgroundsBundle?.Bundle?.Unload(dropAssets: true);
        SceneLoadManager.instance?.productBundle?.Bundle?.Unload(dropAssets: true);
        SceneLoadManager.lastCampMapName = "";
        host.Stage.Roots.Reverse().ToList().ForEach(root => root.DestroyNow());
        host.Scheduler.Running.ToList().ForEach(routine => routine.Stop());
        Prefs.DeleteAll();
        Bundles.UnloadAll(dropAssets: false);
        Game.ResetInstance();
        Singleton<GameboardSettings>.Instance = null;
        Scenes.Load(0);
    }

    protected override void Update()
    {
        if (!fbUserSet && playerInfoPanel.Active)
            ShowFacebookUser();
    }

    private static void ReportFailedDeletion()
    {
        SceneLoadManager.instance?.accountConnected.ClosePanel();
        SceneLoadManager.instance?.PrintError(Zub.Text("deletion_failed"), Zub.Text("deletion_failed_hint"));
    }

    // The question can no longer be cancelled, nor the account played on.
    private Pending RestartAfter(Pending deletion) => Kit.HoldScreen(deletion).Catch(ReportFailedDeletion).Then(RestartApp);

    // Without the list there is no id to send, and the server would report success for forgetting nothing.
    private Pending ForgetThisDevice() => FetchDevices()
        .Then(() => Api.ForgetDevice(devices.Find(device => device.mac == Device.Info.Id)?.id.ToText() ?? ""))
        .Then(devices.Clear);

    private Pending FetchDevices() => devices.Count > 0
        ? Pending.Success()
        : devicesRequest.Run(() => Api.GetDevicesForUser(reply => devices.AddRange(JsonMapper.ReadList<DeviceData.Device>(reply))));

    private void ShowAccount()
    {
        FetchDevices();
        playerId.Text = Game.GetInstance().Player.ID;
        ShowLinkedUsers();
    }

    private void ShowLinkedUsers()
    {
        ShowFacebookUser();
        if (!Prefs.HasKey(SceneLoadManager.GOOGLE_LOGIN_KEY) || GoogleManager.instance?.User is not { } user)
            return;

        (googleName.Text, googleIcon.Sprite) = (user.Name, user.Picture ?? googleIcon.Sprite);
        linkGoogle.Active = false;
    }

    private void ShowFacebookUser()
    {
        if (!Prefs.HasKey(SceneLoadManager.FB_LOGIN_KEY) || FacebookManager.instance is not { } facebook
            || !facebook.FBUserDetails.TryGetValue("first_name", out object? firstName))
            return;

        FBName.Text = $"{firstName} {facebook.FBUserDetails.GetValueOrDefault("last_name")}";
        (linkFacebook.Active, facebookActions.Active, fbUserSet) = (false, true, true);
    }
}

public static class DeviceData
{
    [NullSkipped]
    public sealed class Device
    {
        public int id, user_id;
        public string? mac, model, os, created_at, updated_at;
    }
}
