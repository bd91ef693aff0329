/*
 * Builds the settings screen as a tree of nodes and ties it to one SettingsController. Build makes
 * the options and account columns first, keeping references to their controls, then the form for
 * saving a login and the empty panel, and hands them all to a new controller. The window and the
 * button handlers follow, because they need the controller's methods. Whenever the panel is
 * enabled, FitToContent sizes it to what can be shown at that moment. The small helpers make the
 * rows, cards and dialogs that Build repeats.
 */
namespace Dravon.Client.App;

public static class SettingsLayout
{
    private const float ColumnWidth = 660;
    private const float ColumnHeight = 700;
    /// <summary>
    /// Enough for the options without the catalogue button and the links: a heading of 50, three
    /// lines of 92, one button of 76, four gaps of 10 and two margins of 16 make 474.
    /// </summary>
    private const float ShortColumnHeight = 480;

    public static Node Build()
    {
        var options = Kit.Inset("Options").Sized(ColumnWidth, ColumnHeight).Add(Stack(
            Kit.Heading("settings_game").FillWidth(50),
            Line("globe", "language", Kit.DropDown("Language").Sized(300, 72).Ref(out var language)),
            Line("sound", "volume", new Node("Volume Control").Sized(290, 72).Add(
                Kit.Slider("Volume").Sized(196, 32).At(Anchors.Left).Ref(out var volume),
                Kit.Label("Volume Value").Strong().Aligned(Anchors.Right).Sized(64, 40).At(Anchors.Right).Ref(out var percent))),
            Line("swords", "move_heroes", Kit.Toggle("Move Heroes").Ref(out var moveHeroes)),
            Kit.Button("Item Catalogue", "item_catalogue", icon: "book").FillWidth(76).Ref(out var catalogue),
            Kit.Button("Clear Cache", "clear_cache", icon: "refresh").FillWidth(76).Ref(out var clearCache),
            Kit.Grid("Links").FillWidth(0).Fitted().Ref(out var links)));
        // The index is what SwitchLanguage stores and what Wake selects, English being 0 and
        // Български 1. Another order would turn choices already saved into another language.
        language.Options.AddRange(["English", "Български"]);

        // The extra 100 makes room for the two buttons in the last row: 760 less margins of 48
        // leaves 712, and the buttons take 696. Invite and Share look up FacebookManager at the
        // click, because LoginScene builds this layout before it creates that manager.
        var account = Kit.Inset("Player Info").Sized(ColumnWidth + 100, ColumnHeight).Hidden().Add(Stack(
            Kit.Heading("account").FillWidth(50),
            Line("person", "player_id", Kit.Label("Player Id").Strong().Aligned(Anchors.Right).Sized(200, 50).Ref(out var playerId)),
            Line("mail", "email_login", Small("Save Login", "set_up").Ref(out var openSave)),
            Social("google", out var googleIcon, out var googleName, Small("Link Google", "link").Ref(out var linkGoogle)),
            Social("facebook", out var fbIcon, out var fbName, Small("Link Facebook", "link").Ref(out var linkFacebook)).Add(
                Kit.Row("Facebook Actions", 8).Sized(0, 72).Fitted().At(Anchors.Right, -14).Hidden().Ref(out var facebookActions).Add(
                    Small("Invite", "invite").Sized(160, 68).OnClick(() => FacebookManager.instance!.FacebookGameRequest()),
                    Small("Share", "share").Sized(160, 68).OnClick(() => FacebookManager.instance!.ShareOnFB()))),
            LoginLayout.SimulationNote().FillWidth(60),
            Kit.Row("Leaving").FillWidth(76).Add(
                Small("Forget Device", "forget_device").Sized(348, 76).Ref(out var askForget),
                Small("Delete Account", "delete_account", Tone.Red).Sized(348, 76).Ref(out var askDelete))));

        var saveForm = Kit.Modal("Save User").Add(new Window("Window", "email_login", 820, 600).Holding(
            Kit.Text("email_login_hint", 28).Colored(Palette.Muted).FillWidth(110).At(Anchors.Top),
            LoginLayout.Credentials("Account Email", "Account Password", out var email, out var password).At(0, -20),
            Kit.Label("Save Login Reason", size: 26).Colored(Palette.Enemy).Sized(720, 76).At(0, 120).Hidden().Ref(out var reason),
            LoginLayout.Choice(Cancel(out var cancelSave), Kit.Button("Confirm Save Login", "save", Tone.Amber).Ref(out var save))));
        // Made empty and filled further down, which breaks a circle: the controller requires the
        // panel, and the panel's window requires the controller's ToggleSettingsPanel.
        var panel = Kit.Modal("Settings Panel", Layers.Window);
        // The two Confirmation calls inside the initializer also hand out the four buttons that
        // are wired below. idOfPlayer is created in any case, but joins the tree only with the
        // developer tools.
        var controller = new SettingsController
        {
            settingsPanel = panel,
            moveHeroToggle = moveHeroes,
            languageDropDown = language,
            volumeSlider = volume,
            masterVolumeValue = percent,
            playerInfoPanel = account,
            playerId = playerId,
            SaveUserPanel = saveForm,
            email = email,
            password = password,
            saveUserReason = reason,
            FBName = fbName,
            fbIcon = fbIcon,
            linkFacebook = linkFacebook,
            facebookActions = facebookActions,
            googleName = googleName,
            googleIcon = googleIcon,
            linkGoogle = linkGoogle,
            confirmForgetPanel = Confirmation("forget_device", "Confirm Forget", out var forget, out var keepDevice),
            confirmDeletePanel = Confirmation("delete_account", "Confirm Delete", out var delete, out var keepAccount),
            idOfPlayer = Kit.Input("Id Of Player", "user_id").Sized(290, 72),
        };
        var window = new Window("Window", "settings", ColumnWidth, ColumnHeight, controller.ToggleSettingsPanel).At(0, 20);
        window.Holding(Kit.Row("Columns", 24).Fill().Add(options, account));

        controller.globalItemsView = panel.AddChild(CatalogueLayout.Build(out _));
        // Here catalogue is the button in the options column and not the view added above.
        // FitToContent counts the links when it runs, not now, so AddLinks may follow.
        panel.Add(window).With(new FitToContent(window, options, account, catalogue, links));
        AddLinks(links, controller);

        catalogue.OnClick(controller.ShowGlobalItems);
        clearCache.OnClick(controller.ClearCache);
        openSave.OnClick(controller.SaveUser);
        // The button on the account card and the form's own confirm button share SaveUser, so a
        // change to that method reaches both.
        save.OnClick(controller.SaveUser);
        // Submitting the password presses the button instead of calling SaveUser, so it takes the
        // same way as a click.
        password.Submitted = save.Press;
        cancelSave.OnClick(controller.HideSaveUserPanel);
        linkGoogle.OnClick(controller.LoginWithGoogle);
        linkFacebook.OnClick(controller.LoginWithFacebook);
        askForget.OnClick(controller.ShowConfirmForget);
        keepDevice.OnClick(controller.HideResetPanel);
        forget.OnClick(controller.ForgetDevice);
        askDelete.OnClick(controller.ShowConfirmDelete);
        keepAccount.OnClick(controller.HideDeletePanel);
        delete.OnClick(controller.DeleteUser);
        if (Services.Get<ClientSettings>().DeveloperTools)
        {
            account.Add(Kit.Row("Developer").Sized(620, 72).At(Anchors.Bottom, 0, 124).Add(
                controller.idOfPlayer, Small("Delete Player", "delete_player", Tone.Red).Sized(300, 72)
                    .OnClick(controller.DeleteUserWithId)));
        }

        // The controller sits on the parent node, so hiding the panel does not disable it. The
        // three dialogs stand beside the panel, and ToggleSettingsPanel closes them one by one.
        return new Node("Settings").With(controller).Add(panel, saveForm, controller.confirmForgetPanel, controller.confirmDeletePanel);
    }

    private static void AddLinks(Node links, SettingsController controller)
    {
        (string Key, string Url, Action Open)[] pages =
        [
            ("link_community", SettingsController.LINK_TO_DISCORD, controller.OpenDiscord),
            ("link_page", SettingsController.LINK_TO_FACEBOOKPAGE, controller.OpenFacebookPage),
            ("link_rate", SettingsController.LINK_TO_RATE, controller.OpenAppStore),
            ("link_privacy", SettingsController.LINK_TO_PRIVACY_POLICY, controller.GoToPrivacy),
        ];
        // A page without an address gets no button. If none of the four has one, the links stay
        // without children and FitToContent may choose the short column. The key serves as both
        // the node's name and its caption.
        links.Add(pages.Where(page => page.Url != "").Select(page => Small(page.Key, page.Key).Sized(300, 58).OnClick(page.Open)));
    }

    private static LayoutGroup Stack(params Node[] lines) => Kit.Column("Lines", 10).Aligned(Anchors.Top).Fill(24, 16, 24, 16).Add(lines);

    /// <summary>
    /// The caption's right margin depends on the control, so the control must have its size before
    /// it is passed in. A drop-down 300 wide gives 328: its own width, 14 to the card's edge and 14
    /// between it and the text.
    /// </summary>
    private static Image Line(string icon, string key, Node control) => Kit.Card(key).FillWidth(92).Add(
        Kit.Icon(icon, 56).At(Anchors.Left, 16),
        Kit.Text(key, 28).Aligned(Anchors.Left).Fill(86, 4, control.Size.X + 28, 4),
        control.At(Anchors.Right, -14));

    /// <summary>
    /// The card starts as not linked, with a general picture of a person. Picture and label are
    /// handed out so that they can be replaced later, as FacebookManager does with the picture once
    /// it has loaded.
    /// </summary>
    private static Image Social(string service, out Image picture, out Label user, Button link)
    {
        var card = Kit.Card(service).FillWidth(104).Add(
            Kit.Portrait("Portrait", 68, out picture).At(Anchors.Left, 12),
            Kit.Text(service, 28).Aligned(Anchors.Left).Sized(270, 36).At(Anchors.Left, 94, -18),
            user = Kit.Text("not_linked", 24).Colored(Palette.Muted).Aligned(Anchors.Left).Sized(270, 32).At(Anchors.Left, 94, 18),
            link.At(Anchors.Right, -14));
        picture.Sprite = Kit.IconSprite("person");
        return card;
    }

    /// <summary>
    /// The size is only a default; a caller that chains another Sized replaces it, as the 348 wide
    /// buttons do.
    /// </summary>
    private static Button Small(string name, string key, Tone tone = Tone.Slate) =>
        Kit.Button(name, key, tone).Sized(220, 68).Set(button => button.Caption!.FontSize = 26);

    /// <summary>
    /// Hands out the same button that it returns, so a caller can place it in a layout and wire it
    /// afterwards. The save form and both confirmations take theirs from here, and so share
    /// AnswersBack.
    /// </summary>
    private static Button Cancel(out Button button) => button = Kit.Button("Cancel", "cancel").Set(b => b.AnswersBack = true);

    private static Canvas Confirmation(string key, string name, out Button confirm, out Button cancel)
    {
        var window = PopupLayout.Notice(key, "warning", out _, out var message, Cancel(out cancel),
            confirm = Kit.Button(name, "confirm", Tone.Red));
        // Each key needs a second text beside its title: "forget_device" also requires
        // "forget_device_warning".
        message.Localized(key + "_warning");
        return Kit.Modal(name + " Panel").Add(window);
    }

    /// <summary>Before the login there is no account to show, and no catalogue to ask for.</summary>
    private sealed class FitToContent(Node window, Node options, Node account, Node catalogue, Node links) : Component
    {
        protected override void OnEnable()
        {
            catalogue.Active = account.Active;
            // Must be set before the window, which adds to the size of the options. With an
            // account the window is 660 + 80 + 760 + 24 = 1524 wide and 810 high; without account
            // or links it is 740 by 590. The 24 is the gap between the columns.
            options.Sized(ColumnWidth, account.Active || links.Children.Count > 0 ? ColumnHeight : ShortColumnHeight);
            window.Size = options.Size + new Vector2(80 + (account.Active ? account.Size.X + 24 : 0), 110);
        }
    }
}
