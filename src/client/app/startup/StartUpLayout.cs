/*
 * Builds node trees in code and hands their changing parts to the components that drive them.
 * Build makes the screens, gives them to one SceneLoadManager, connects the buttons to it and
 * gathers it all under a single node. BlockingOverlay stands apart: it makes a progress screen
 * that Build does not include.
 */
namespace Dravon.Client.App;

/// <summary>The scene controller's own screens: the loading canvas, the busy circle, the back button and the version pop-up.</summary>
public static class StartUpLayout
{
    public static Node Build()
    {
        var loading = new Canvas("Loading Canvas", Layers.Loading) { BlocksPointer = true }.Hidden()
            .With(new LoadingScreenController(), new LoadingCanvasTimeOut());
        // SceneLoadManager switches only the loading canvas, while the slider and caption it
        // writes to sit in this separate picture; the curtain below receives both.
        var picture = LoadingPicture(out var slider, out var caption);
        // Its layer is one above the busy circle's and two above the loading canvas's, so neither
        // covers its buttons.
        var versionPanel = Kit.Modal("Version Pop-up", Layers.Loading + 2).Add(PopupLayout.Notice(
            "notice", "scroll", out _, out var message,
            Kit.Button("Skip Update", "continue").Ref(out var skip),
            Kit.Button("Update", "update_game", Tone.Amber).Ref(out var update)));
        var manager = new SceneLoadManager
        {
            loadingCanvas = loading,
            loadingSlider = slider,
            LoadingText = caption,
            loadingCirclePanel = BusyCircle(),
            backButtonCanvas = new Canvas("Back Button Canvas", Layers.Hud - 1).Hidden().Add(
                Kit.Button("Back To Town", "to_town", icon: "town").Sized(270, 84).At(Anchors.BottomLeft, 24, -18).Ref(out var back)),
            accountConnected = PopupLayout.AccountConnected(),
            versionWrongPanel = versionPanel,
            versionPanelMessage = message,
            backButton = skip.Set(button => button.AnswersBack = true),
            okButton = update,
        };
        // The clicks are connected only now because they need the finished manager. Loading the
        // map sets lastSceneName to the town, so from there GoBack leads to town.
        back.OnClick(manager.GoBack).AnswersBack = true;
        skip.OnClick(manager.SkipUpdateVersion);
        update.OnClick(manager.GoToAppStore);
        // The manager marks this node persistent when it wakes, so the screens hang below it to
        // outlast scene changes.
        return new Node("Services").With(manager, new LoadingCurtain(loading, picture)).Add(
            loading, picture, manager.loadingCirclePanel, manager.backButtonCanvas, manager.accountConnected.Node, versionPanel);
    }

    /// <summary>Keeps the pointer from the game while something loads behind it.</summary>
    public static LoadingScreenSlide BlockingOverlay()
    {
        var display = Kit.Panel("Progress").Sized(900, 130).At(Anchors.Bottom, 0, -40).Add(
            Kit.Label("Progress Text", size: 26).Colored(Palette.Muted).FillWidth(40, 30).At(Anchors.Top, 0, 22).Ref(out var text),
            Kit.Bar("Progress Bar", Palette.Gold).FillWidth(28, 44).At(Anchors.Bottom, 0, -28).Ref(out var bar));
        // The caller gets the component, and reaches the canvas, still hidden and without a
        // parent, through its Node.
        return new Canvas("Block Screen", Layers.Blocking) { BlocksPointer = true }.Hidden().Add(display)
            .AddComponent(new LoadingScreenSlide { slider = bar, progress = text, display = display });
    }

    /// <summary>
    /// It starts both hidden and at alpha 0, so making it active is not enough to show it. Both out
    /// parameters are assigned inside the argument list, as the children are made.
    /// </summary>
    private static Canvas LoadingPicture(out ProgressBar slider, out Label caption) =>
        new Canvas("Loading Picture", Layers.Loading) { PassThrough = true, Alpha = 0 }.Hidden().Add(
            Kit.Picture("Night", Assets.Sprite("Title/loading")).Fill(),
            Assets.Instantiate("Effects/fireflies").At(0, 120),
            Kit.Picture("Logo", Assets.Sprite("Title/logo")).Sized(720, 230).At(0, -300),
            Kit.Glow(Palette.Gold.WithAlpha(0.3f), 900).At(0, 70),
            Assets.Instantiate("People/wick").Scaled(0.85f).At(-120, 262),
            Assets.Instantiate("People/tilly").Set(tilly => tilly.Scale = new Vector2(-0.85f, 0.85f)).At(130, 262),
            Kit.Text("loading", 36).Outlined().Sized(900, 50).At(0, 338),
            slider = Kit.Bar("Loading Bar", Palette.Gold).Sized(720, 30).At(0, 396),
            caption = Kit.Label("Loading Text", size: 26).Colored(Palette.Muted).Sized(1200, 40).At(0, 446));

    /// <summary>
    /// PassThrough leaves the pointer to what lies below, unlike the loading canvas, which blocks
    /// it.
    /// </summary>
    private static Canvas BusyCircle() => new Canvas("Busy Circle", Layers.Loading + 1) { PassThrough = true }.Hidden().Add(
        new Image("Disc", Kit.Skin("button-round")).Sized(110, 110).At(Anchors.BottomRight, -36, -36).Add(
            Kit.Icon("spinner", 72).With(new Spinner())));
}
