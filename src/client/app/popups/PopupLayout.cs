/*
 * Builds the tooltip, error, account and story-end pop-ups in code and wires their buttons to the
 * components that run them. Notice makes the window that most of them share and hands back its
 * labels, which the callers give to those components. Each builder creates its nodes first, then
 * the component that holds them, and only then the click handlers, since these are methods of that
 * component. CentresWithoutButtons goes on watching a notice's button row after it is built.
 */
namespace Dravon.Client.App;

/// <summary>The small pop-ups that outlive scenes.</summary>
public static class PopupLayout
{
    /// <summary>A window with an icon, a message and a row of buttons.</summary>
    public static Window Notice(string titleKey, string icon, out Label title, out Label message, params Node[] buttons)
    {
        // The offsets here suit a window with buttons: the message leaves 112 free at the bottom,
        // and the art is moved by half of that, 56. They must stay in step with ButtonBand below.
        var window = new Window("Window", titleKey, 1000, 460).Holding(
            Kit.Glow(Palette.Gold.WithAlpha(0.25f), 280).At(-370, -56).Ref(out var glow),
            Kit.Icon(icon, 140).At(-370, -56).Ref(out var picture),
            message = Kit.Label("Message", size: 32).Aligned(Anchors.Left).Fill(210, 0, 10, 112),
            Kit.Row("Buttons", 28).FillWidth(84).At(Anchors.Bottom).Add(buttons).Ref(out var row));
        // Glow and picture move together, so the light stays behind the icon when the row empties
        // or fills.
        window.AddComponent(new CentresWithoutButtons(row, [glow, picture], message));
        title = window.Title;
        return window;
    }

    public static Node Tooltips()
    {
        var tip = Kit.Modal("Tooltip", Layers.Tooltip).Add(Notice("notice", "info", out var tipTitle, out var tipText,
            Kit.Button("No More Tips", "no_more_tips").Sized(380, 84).Ref(out var noTips), Dismiss("Close Tip", out var closeTip)));
        var error = Kit.Modal("Error Pop-up", Layers.Error).Add(Notice("connection_lost", "warning", out var title, out var message,
            Kit.Button("Error Back To Town", "back_to_town", icon: "town").Sized(400, 84).Ref(out var town),
                Dismiss("Dismiss Error", out var dismiss)));
        // The text can hold what a player typed, such as an e-mail address, so it is shown
        // literally and not read as markup.
        message.RichText = false;
        // The error icon is looked up by the same "warning" that Notice was given above, so the
        // two strings must change together.
        var manager = new TooltipManager
        {
            basicToolTip = tip.AddComponent(new BasicToolTip { title = tipTitle, message = tipText }),
            errorMessage = error.AddComponent(new ErrorMessage
            {
                title = title,
                message = message,
                icon = (Image)error.FindDescendant("warning")!,
                townButton = town,
                ignoreText = dismiss.Caption!,
            }),
        };
        // One press does both: it turns tips off for later calls and closes the one on screen,
        // which the switch alone would leave open.
        noTips.OnClick(manager.DontShowTips).OnClick(manager.CloseBasicToolTip);
        closeTip.OnClick(manager.CloseBasicToolTip);
        town.OnClick(manager.GoBackToMainMenu);
        dismiss.OnClick(manager.CloseErrorMessage);
        // The manager sits on the parent of both pop-ups, so switching either one off leaves the
        // manager itself active.
        return new Node("Tooltips").With(manager).Add(tip, error);
    }

    public static AccountConnectedPanel AccountConnected()
    {
        var canvas = Kit.Modal("Account Dialog", Layers.Tooltip)
            .Add(Notice("account", "person", out var title, out var message, Dismiss("Close Account Dialog", out var close)));
        // The panel is added to the modal's own node, so ClosePanel hides the whole dialog and not
        // just the window.
        var panel = canvas.AddComponent(new AccountConnectedPanel { title = title, message = message });
        close.OnClick(panel.ClosePanel);
        return panel;
    }

    public static Node DemoEnded()
    {
        var first = Kit.Modal("Story End Mail").Add(new Window("Window", "story_end", 1000, 560).Holding(
            Kit.Portrait("Wick", 170, out var face).At(Anchors.TopLeft, 0, 24),
            Kit.Text("story_end_mail", 32).Aligned(Anchors.Left).Fill(210, 0, 10, 240),
            Kit.Input("News Email", "email").Sized(700, 76).At(Anchors.Bottom, 0, -130).Ref(out var email),
            Kit.Row("Buttons", 28).FillWidth(84).At(Anchors.Bottom).Add(
                Kit.Button("Not Now", "not_now").Ref(out var notNow), Kit.Button("Send Email", "confirm", Tone.Amber).Ref(out var send))));
        var second = Kit.Modal("Story End Thanks")
            .Add(Notice("story_end", "crown", out _, out var thanks, Dismiss("Keep Playing", out var keep)));
        face.Sprite = Assets.Sprite("People/wick-icon");
        thanks.Localized("story_end_thanks");
        var screen = new DemoEndedScreen { firstFinishPanel = first, secondFinishPanel = second, emailInput = email };
        send.OnClick(screen.ConfirmSignIn);
        notNow.OnClick(screen.ContinuePlaying);
        keep.OnClick(screen.ContinuePlaying);
        return new Node("Story End").With(screen).Add(first, second);
    }

    /// <summary>
    /// The button is returned for the row and also passed out, so that a caller can build it inside
    /// the argument list and attach its handler once the target exists.
    /// </summary>
    private static Button Dismiss(string name, out Button button) =>
        button = Kit.Button(name, "ok", Tone.Amber).Set(b => b.AnswersBack = true);

    /// <summary>A notice that offers no way on, as in a maintenance window, keeps its words in the middle rather than over an empty band.</summary>
    private sealed class CentresWithoutButtons(Node buttons, Node[] art, Node message) : Component
    {
        private const float ButtonBand = 112;

        /// <summary>
        /// Null until the first pass, so that pass sets the layout whether or not a button is
        /// active.
        /// </summary>
        private bool? offered;

        protected override void LateUpdate()
        {
            bool any = false;
            for (int i = 0; i < buttons.Children.Count; i++)
                any |= buttons.Children[i].Active;
            // The layout is touched only when the row goes between empty and not empty; going from
            // two buttons to one changes nothing.
            if (any == offered)
                return;

            offered = any;
            // With a button the art sits at -112 / 2 = -56, as Notice placed it; without one it
            // returns to 0 and the message takes the whole height.
            foreach (var piece in art)
                piece.Position = piece.Position with { Y = any ? -ButtonBand / 2 : 0 };
            message.Fill(210, 0, 10, any ? ButtonBand : 0);
        }
    }
}
