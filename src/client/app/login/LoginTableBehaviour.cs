/*
 * Switches the title screen's panels, passes login choices on to SceneLoadManager and edits the
 * list of saved logins. Each panel change goes through ShowOnly, which leaves at most one of the
 * three panels showing. Table rows are known by their e-mail: a press on a row's button arrives in
 * OnButtonClick with that key, and additions and removals change Login.all and save it at once.
 */
namespace Dravon.Client.App;

/// <summary>The title screen's panels, and the table of saved logins. The login routes themselves are the scene controller's.</summary>
public sealed class LoginTableBehaviour : DravonTableBehaviour
{
    public required Node allPanels;

    /// <summary>The first choice: a new game or an existing account.</summary>
    public required Node testerPanel;

    /// <summary>The ways into an existing account.</summary>
    public required Node loginPanel;

    /// <summary>The e-mail form.</summary>
    public required Node devPanel;
    public required TextInput email, password;
    public required Node addLoginPanel;
    public required TextInput newEmail, newPassword;

    public static LoginTableBehaviour? instance => Singleton<LoginTableBehaviour>.Instance;

    private static SceneLoadManager Routes => SceneLoadManager.instance!;

    public override IDravonTableDataSource GetDataSource() => Node.Get<IDravonTableDataSource>()!;

    public override void OnButtonClick(string buttonName, string itemDataKey)
    {
        if (buttonName != "RemoveLogin")
            return;

        // The saved list is shortened first, so the data source already reports one row fewer when
        // the table's own item is removed.
        RemoveRowById(itemDataKey);
        RemoveItemById(itemDataKey);
    }

    public void ShowTesterPanel() => ShowOnly(testerPanel);

    public void ShowLoginPanel() => ShowOnly(loginPanel);

    public void GoToDevPanel() => ShowOnly(devPanel);

    public void HidePanels() => ShowOnly(null);

    public Pending LoginWithGoogle()
    {
        Log.Info("Logging with google");
        return Routes.RegisterWithGoogle();
    }

    public void LoginButton(string dataKey) => LoginWithGoogle();

    public void HardCodedLogin(string email) => LoginWithGoogle();

    public Pending LoginByUserAndPassword() => Routes.LoginByUserAndPassword(email.Text, password.Text);

    public Pending LoginWithFacebook() => Routes.RegisterWithFacebook();

    /// <summary>A new game that is tied to Google at once. The New Game button uses the device login instead.</summary>
    public Pending StartNewGame() => LoginWithGoogle().Then(() => Routes.LoginWithGoogle());

    public void OnNewLoginButtonClick() => addLoginPanel.Active = true;

    public void OnSaveLoginButtonClick()
    {
        // Has to come before the cancel handler, which empties both inputs as it closes the
        // pop-up.
        InsertRow(new Login { Email = newEmail.Text, Password = newPassword.Text });
        OnCancelLoginButtonClick();
        Refresh();
    }

    public void OnCancelLoginButtonClick() => (newEmail.Text, newPassword.Text, addLoginPanel.Active) = ("", "", false);

    public void InsertRow(Login entity)
    {
        Login.all.Add(entity);
        Login.Save();
    }

    public void RemoveRowById(string dataKey)
    {
        // Removes one login per call: if two share an e-mail, the first in the list goes and the
        // other stays. An unknown key removes nothing.
        if (GetRowById(dataKey) is { } saved)
            Login.all.Remove(saved);
        Login.Save();
    }

    public Login? GetRowById(string dataKey) => Login.all.Find(saved => saved.Email == dataKey);

    public void UpdateRow(Login entity) => throw new NotSupportedException("A saved login cannot be changed; remove it and add another.");

    protected override void Wake() => Singleton<LoginTableBehaviour>.Instance = this;

    protected override void Start()
    {
        // With the first-login key stored on the device no panel is shown at the start; without it
        // the player gets the choice between a new game and an existing account.
        ShowOnly(Prefs.HasKey(SceneLoadManager.FIRST_LOGIN_KEY) ? null : testerPanel);
        SoundMaster.Instance?.PlayBackGroundMusic(GameSettingsObject.Current.defaultMapMusic);
    }

    private void ShowOnly(Node? panel)
    {
        // Null hides the common holder and all three panels, since none of them equals null. Given
        // devPanel, the holder and devPanel are active and the other two are not.
        allPanels.Active = panel != null;
        (testerPanel.Active, loginPanel.Active, devPanel.Active) = (panel == testerPanel, panel == loginPanel, panel == devPanel);
    }
}
