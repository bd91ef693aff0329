/*
 * Keeps what the flags have learnt of their camps, and slides the camp panel in and out. The flags
 * fill Camps and campResults, both keyed by title, and ShowPanel reads the pressed camp's result
 * from there. It also sets currentCamp, from which the battle methods start. panelClicked says
 * whether the panel is open, and ShowPanel and HidePanel both go by it.
 */
namespace Dravon.Client.World;

/// <summary>The map's screen: what is known of its camps, and the panel that slides in for one of them.</summary>
public sealed partial class CampsMapCanvas : Component
{
    public const float TRANSITION_TIME = 0.75f;

    private const float SecondsBeforeClickImage = 0.45f;

    // The panel's distance from the middle of the screen.
    private const float ShownX = 530;
    private const float HiddenX = 1420;

    public required CampsInfo infoPanel;
    public required Node clickImage;
    public required Node confirmAutoBattlePanel;
    public required Label currentAmountOfCrystals;
    public required HeroesOutOfStamina heroesOutOfStamina;
    public Dictionary<string, SingleCampResult> campResults = [];
    public bool panelClicked;
    public string currentCamp = "";

    public static CampsMapCanvas? instance => Singleton<CampsMapCanvas>.Instance;

    public Dictionary<string, Camp> Camps { get; set; } = [];

    public void UpdateCamp(Camp? newCamp)
    {
        if (newCamp != null)
            Camps[newCamp.Title] = newCamp;
    }

    /// <summary>
    /// Takes null, so it can be handed straight to a request as its callback.
    /// </summary>
    public void UpdateCampResultData(SingleCampResult? sCampRes)
    {
        if (sCampRes != null)
            campResults[sCampRes.ResultData.title] = sCampRes;
    }

    /// <summary>The panel comes in on the side away from the pointer, so that it does not cover the flag.</summary>
    public void ShowPanel(string CampName)
    {
        currentCamp = CampName;
        // With the panel already open, another camp only changes the content; nothing slides
        // again.
        if (!panelClicked)
        {
            panelClicked = true;
            // The flag is read when the time is up, not now: a panel closed within 0.45 seconds
            // leaves the layer hidden.
            Routines.After(SecondsBeforeClickImage, () => clickImage.Active = panelClicked).While(() => !IsDestroyed);
            // On a screen 1920 wide, a pointer at 400 gives 1 and the panel slides from 1420 to
            // 530; at 1500 it gives -1, from -1420 to -530.
            int side = Input.PointerPosition.X < GameHost.ScreenSize.X / 2 ? 1 : -1;
            infoPanel.Node.At(side * HiddenX, 0).MoveTo(new Vector2(side * ShownX, 0), TRANSITION_TIME);
            infoPanel.window.Active = infoPanel.window.Interactable = true;
        }

        infoPanel.FillIn(campResults.GetValueOrDefault(CampName));
    }

    public void HidePanel()
    {
        if (!panelClicked)
            return;

        // Presses stop at once, but the window stays visible until it has slid out on the side
        // where it stands.
        panelClicked = clickImage.Active = infoPanel.window.Interactable = false;
        infoPanel.Node.MoveTo(new Vector2(infoPanel.Node.Position.X < 0 ? -HiddenX : HiddenX, 0), TRANSITION_TIME)
            .Then(() => infoPanel.window.Active = false);
    }

    public void ShowConfirmAutoBattlePanel()
    {
        currentAmountOfCrystals.Text = Player.Cristals.ToText();
        confirmAutoBattlePanel.Active = true;
    }

    public void HideConfirmAutoBattlePanel() => confirmAutoBattlePanel.Active = false;

    protected override void Wake() => Singleton<CampsMapCanvas>.Instance = this;
}
