/*
 * Builds the title screen's node tree and connects its buttons to LoginTableBehaviour and
 * SceneLoadManager. Build makes the panels first, then the LoginTableBehaviour that requires them,
 * and only then attaches the handlers that call it. DeveloperTools adds the saved logins and the
 * hand-typed test form behind a button of their own. All three panels start hidden, and
 * LoginTableBehaviour chooses the one to show when it starts.
 */
namespace Dravon.Client.App;

/// <summary>The title screen.</summary>
public static class LoginLayout
{
    // The lantern tower fills the left of the picture, so everything stands to its right.
    private const float Middle = 240;

    /// <summary>
    /// Build reads this only inside click handlers, so the scene controller is looked up at the
    /// press and need not exist while the screen is being built.
    /// </summary>
    private static SceneLoadManager Routes => SceneLoadManager.instance!;

    public static Node Build()
    {
        var first = Kit.Column("Tester Panel", 22).Sized(560, 260).At(Middle, 330).Hidden().With(new EaseIn()).Add(
            Kit.Button("New Game", "new_game", Tone.Amber).Sized(560, 120).Set(b => b.Caption!.FontSize = 50)
                .OnClick(() => Routes.StartNewGame()),
            Kit.Button("Log In", "have_account").Sized(460, 84).OnClick(() => Routes.ShowLoginPanel()));
        var routes = Form("Login Panel", "log_in", out var leaveRoutes).Holding(Kit.Column("Routes", 14).Fill().Add(
            Kit.Button("Email Login", "with_email", icon: "mail").Sized(560, 84).Ref(out var byEmail),
            Kit.Button("Google Login", "with_google", icon: "person").Sized(560, 84).Ref(out var byGoogle),
            Kit.Button("Facebook Login", "with_facebook", icon: "friends").Sized(560, 84).Ref(out var byFacebook),
            SimulationNote().FillWidth(64)));
        var emailForm = Form("Dev Panel", "email_login", out var leaveForm).Holding(
            Credentials("Email", "Password", out var email, out var password).At(0, -60),
            Choice(Kit.Button("Submit Login", "log_in", Tone.Amber).Ref(out var submit)));
        // This pop-up is made early because the screen object needs it and its inputs, but it
        // joins the tree only at the end of Build, as a child added after the developer tools.
        var addLogin = Kit.Modal("AddLoginPanel").Add(new Window("Window", "add_login", 820, 440).Holding(
            Credentials("EmailInputField", "PasswordInputField", out var newEmail, out var newPassword).At(0, -60),
            Choice(Kit.Button("Cancel New Login", "cancel").Ref(out var cancelNew),
                Kit.Button("Save New Login", "save", Tone.Amber).Ref(out var saveNew))));

        var screen = new LoginTableBehaviour
        {
            allPanels = new Node("All Panels").Fill().Add(first, routes, emailForm),
            testerPanel = first,
            loginPanel = routes,
            devPanel = emailForm,
            email = email,
            password = password,
            addLoginPanel = addLogin,
            newEmail = newEmail,
            newPassword = newPassword,
        };
        // These handlers could not be given when the buttons were made: they call the screen, and
        // the screen needs the panels that hold the buttons. A new button in a form has to follow
        // the same path, with Ref or an out parameter and then a handler here.
        leaveRoutes.OnClick(screen.ShowTesterPanel);
        leaveForm.OnClick(screen.ShowLoginPanel);
        byEmail.OnClick(screen.GoToDevPanel);
        byGoogle.OnClick(screen.LoginWithGoogle);
        byFacebook.OnClick(screen.LoginWithFacebook);
        submit.OnClick(screen.LoginByUserAndPassword);
        // Submitting the password field presses the button, so keyboard and click take the same
        // route to LoginByUserAndPassword.
        password.Submitted = submit.Press;
        cancelNew.OnClick(screen.OnCancelLoginButtonClick);
        saveNew.OnClick(screen.OnSaveLoginButtonClick);

        // Both components must sit on this one node, because GetDataSource looks for the table's
        // data source on the node of LoginTableBehaviour itself.
        return new Canvas("Title Screen", Layers.Hud).With(screen, new LoginTableDataSource { RowsPrefab = SavedLoginRow }).Add(
            Kit.Backdrop("Title/title"),
            Kit.Picture("Logo", Assets.Sprite("Title/logo")).At(Middle, -290),
            screen.allPanels,
            Kit.RoundButton("Title Settings", "gear").At(Anchors.TopRight, -28, 28)
                .OnClick(() => SettingsController.instance!.ToggleSettingsPanel()),
            Kit.Label("Version", size: 24).Outlined().Colored(Palette.Muted).Aligned(Anchors.Right).Sized(300, 36)
                .At(Anchors.BottomRight, -24, -16)
                .With(new VersionDisplay()),
            DeveloperTools(screen).Add(addLogin));
    }

    /// <summary>Says so when the sign-in services are not the real ones.</summary>
    public static Label SimulationNote() => Kit.Text("sign_in_simulated", 24).Colored(Palette.Muted).Set(note =>
        note.Active = Services.Find<IFacebookService>()?.IsSimulated == true || Services.Find<IPlayGamesService>()?.IsSimulated == true);

    /// <summary>
    /// Submitting the e-mail moves on to the password, but what submitting the password does is
    /// left to the caller; Build sets it for the login form and not for the add-login form. Two
    /// inputs of 76 in a height of 168 leave 16 for the space between them.
    /// </summary>
    public static LayoutGroup Credentials(string emailName, string passwordName, out TextInput email, out TextInput password)
    {
        email = Kit.Input(emailName, "email").Sized(620, 76);
        password = Kit.Input(passwordName, "password").Sized(620, 76).Set(input => input.IsSecret = true);
        email.Submitted = password.Focus;
        return Kit.Column("Credentials").Sized(620, 168).Add(email, password);
    }

    /// <summary>The buttons at the foot of a form.</summary>
    public static LayoutGroup Choice(params Node[] buttons) => Kit.Row("Buttons", 28).FillWidth(84).At(Anchors.Bottom).Add(buttons);

    /// <summary>
    /// The window is given no close action, so its close button is switched on here and handed out;
    /// it does nothing until the caller attaches a handler. For both forms that handler leads one
    /// panel back.
    /// </summary>
    private static Window Form(string name, string titleKey, out Button close)
    {
        var window = new Window(name, titleKey, 760, 480).At(Middle, 200).Hidden();
        (close = window.CloseButton).Active = true;
        return window;
    }

    /// <summary>
    /// Returns a holder that fills the screen and contains the opening button and the tools. Build
    /// adds the add-login pop-up to the same holder.
    /// </summary>
    private static Node DeveloperTools(LoginTableBehaviour screen)
    {
        var test = new TestLogin
        {
            Mail = Kit.Input("Test Mail", "email"),
            Pass = Kit.Input("Test Pass", "password").Set(input => input.IsSecret = true),
            Mac = Kit.Input("Test Mac", "device_id"),
            FBUser = Kit.Input("Test Facebook", "facebook"),
            GoogleUser = Kit.Input("Test Google", "google"),
        };
        var tools = Kit.Modal("Developer Tools", Layers.Window);
        tools.Add(new Window("Window", "developer_tools", 1280, 760, () => tools.Active = false).Holding(
            Kit.Inset("Saved Logins").Sized(620, 550).At(Anchors.TopLeft).Add(Kit.List("Logins", Flow.Column, out _).Fill(6)),
            Kit.Button("New Login", "add_login", icon: "plus").Sized(620, 84).At(Anchors.BottomLeft).OnClick(screen.OnNewLoginButtonClick),
            Kit.Column("Test Login").Sized(520, 550).At(Anchors.TopRight).With(test)
                .Add(test.Mail, test.Pass, test.Mac, test.FBUser, test.GoogleUser),
            Kit.Button("Submit Test Login", "log_in", Tone.Amber).Sized(520, 84).At(Anchors.BottomRight).OnClick(test.Login)));
        // Refreshes at each opening, so the table shows the list of logins as it is at that
        // moment.
        var open = Kit.RoundButton("Open Developer Tools", "anvil").At(Anchors.TopRight, -132, 28).OnClick(() =>
        {
            tools.Active = true;
            screen.Refresh();
        });
        // The setting decides only whether the button is shown; the tools behind it are built
        // either way.
        open.Active = Services.Get<ClientSettings>().DeveloperTools;
        return new Node("ManageLoginsPanel") { Tag = "ManageLoginsPanel" }.Fill().Add(open, tools);
    }

    /// <summary>
    /// Two names here are fixed by other code: LoginTableDataSource finds "TextLabel" to write the
    /// e-mail, and OnButtonClick acts only on "RemoveLogin". Rich text is off so that a typed
    /// e-mail appears letter for letter instead of being read as formatting.
    /// </summary>
    private static Button SavedLoginRow() => Kit.CardButton("Row").FillWidth(92, 8).With(new DataKey()).Add(
        Kit.Label("TextLabel").Aligned(Anchors.Left).Fill(24, 4, 96, 4).Set(label => label.RichText = false),
        Kit.RoundButton("RemoveLogin", "trash", 68).At(Anchors.Right, -14));
}
