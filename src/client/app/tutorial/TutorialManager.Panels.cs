namespace Dravon.Client.App;

public sealed partial class TutorialManager
{
    private const float EnterSeconds = 0.5f;
    private const float LeaveSeconds = 0.25f;
    private const float GroundLevel = 1080;

    // From the middle of the screen's lower edge.
    private static readonly Vector2 LowerShow = new(0, -200);
    private static readonly Vector2 LeftHide = new(-1900, -200), RightHide = new(1900, -200);
    private static readonly Vector2 LeftLowShow = new(-480, -200), RightLowShow = new(480, -200);
    private static readonly Vector2 UpLeftShow = new(-480, -720), UpRightShow = new(480, -720), UpCenterShow = new(0, -720);

    public required Node leftImage, rightImage;
    public required Label textBox, mediumPanelText;
    public required Node normalPanel, mediumPanel;

    private TutorialSingleData? shown;
    private float secondsShown;

    /// <summary>Which panel shows a step, and where it slides in from.</summary>
    public enum PanelEntry
    {
        normalLowerLeft,
        normalLowerRight,
        normalUpperLeft,
        normalUpperRight,
        mediumLowerLeft,
        mediumLowerMid,
        mediumLowerRight,
        mediumMiddleLeft,
        mediumMiddleRIght,
        mediumMiddleCenter,
        mediumUpperLeft,
        mediumUpperRight,
        mediumUpperCenter,
        longLeft,
        longRight,
    }

    /// <summary>Where the guide's panel stands while a step shows, so that what else appears can keep clear of it.</summary>
    public Rect? ShownPanelBox => shown == null ? null : (shown.panelEntry <= PanelEntry.normalUpperRight ? normalPanel : mediumPanel).ScreenBox;

    public void NextBTN(bool complete)
    {
        if (shown != null)
            Dismiss(shown, complete);
    }

    /// <summary>The player has done what the shown step's hand asks, at a control that stays in sight, so the step goes.</summary>
    public void Done(HandManager.PointerType pointer)
    {
        if (shown is { } step && step.pointers.Contains(pointer))
            NextBTN(true);
    }

    protected override void Update()
    {
        if (shown is { timeOut: > 0 } && secondsShown >= shown.timeOut)
            NextBTN(true);
        secondsShown += Clock.DeltaTime;
    }

    private static Vector2 StartOf(PanelEntry entry) => entry switch
    {
        PanelEntry.normalLowerLeft or PanelEntry.normalUpperLeft => LeftHide,
        PanelEntry.normalLowerRight or PanelEntry.normalUpperRight => RightHide,
        PanelEntry.mediumLowerLeft => LeftLowShow,
        PanelEntry.mediumLowerMid => LowerShow,
        PanelEntry.mediumUpperLeft => UpLeftShow,
        PanelEntry.mediumUpperRight => UpRightShow,
        PanelEntry.mediumUpperCenter => UpCenterShow,
        _ => RightLowShow,
    };

    private static void SlideOut(Node panel, Vector2 to)
    {
        // A second click on its way out must not dismiss the step that follows.
        panel.PassThrough = true;
        panel.MoveTo(panel.Position with { X = to.X }, LeaveSeconds, Ease.InQuad).Then(() => panel.Active = false);
    }

    private void PanelEnter(TutorialSingleData step)
    {
        if (shown == step)
            return;

        NextBTN(false);
        Claim(shown = step);
        secondsShown = 0;

        bool normal = step.panelEntry <= PanelEntry.normalUpperRight;
        var (panel, label) = normal ? (normalPanel, textBox) : (mediumPanel, mediumPanelText);
        if (!normal)
            TutorialLayout.Shape(panel, new Vector2(step.w ?? TutorialLayout.HintSize.X, step.h ?? TutorialLayout.HintSize.Y));
        var start = StartOf(step.panelEntry);
        var rest = new Vector2(step.x - Rect.Screen.Center.X ?? LowerShow.X, step.y - GameHost.ScreenHeight ?? LowerShow.Y);
        panel.StopTween("move");
        (panel.Active, panel.PassThrough, panel.Position) = (true, false, start + rest - LowerShow);
        if (normal)
            ShowGuide(start == LeftHide, onTheGround: step.y >= GroundLevel);
        label.Localized(step.textKey);
        panel.MoveTo(rest, EnterSeconds);
        step.pointers.ForEach(pointer => HandManager.instance?.ShowArrowOfType(pointer));
    }

    /// <summary>
    /// Beside a panel that hangs higher up a whole figure would stand in the air, so there the guide is a portrait. A figure is as
    /// tall as the street's houses and would stand over their signs, so only a panel sunk to the screen's lower edge brings one.
    /// </summary>
    private void ShowGuide(bool left, bool onTheGround)
    {
        (leftImage.Active, rightImage.Active) = (left, !left);
        var guide = left ? leftImage : rightImage;
        (guide.Find("Figure")!.Active, guide.Find("Portrait")!.Active) = (onTheGround, !onTheGround);
    }

    private void Dismiss(TutorialSingleData step, bool complete)
    {
        Prefs.SetInt(step.textKey, 1);
        step.isComplete = complete;
        PanelLeave(step);
    }

    private void PanelLeave(TutorialSingleData step)
    {
        if (shown != step)
            return;

        shown = null;
        SlideOut(normalPanel, leftImage.Active ? LeftHide : RightHide);
        SlideOut(mediumPanel, RightHide);
        HandManager.instance?.HideArrows();
    }

    private void PutAway()
    {
        normalPanel.Active = mediumPanel.Active = false;
        HandManager.instance?.HideArrows();
    }
}
