namespace Dravon.Client.World;

/// <summary>Takes the presses on an open flag: a camp's opens its panel, a region's switches to that map.</summary>
public sealed class FlagBehaviour : Component
{
    /// <summary>The preference that names the map last shown.</summary>
    public const string LAST_MAP = "LAST_MAP";

    private const float DoublePressSeconds = 0.75f;

    public string CampName = "";
    public string CampsMapName = "";
    public float lastClickTime = float.NegativeInfinity;
    public bool doubleClikced;

    private static List<KeyValuePair<string, string>> Party => GameboardSettings.Formation(DravonApi.CAMPAIGN_FORMATION_ID).GetPositions();

    /// <summary>Laxer than the panel's gate: one rested hero is enough.</summary>
    public static bool CanGoToDungeon(List<KeyValuePair<string, string>> positions) =>
        positions.Exists(slot => Game.GetInstance().Player.GetHeroById(slot.Value)?.GetStat(StaminaController.Stat) > 0);

    public void StartBattleTransition()
    {
        if (CanGoToDungeon(Party))
            CampsMapCanvas.EnterBattle(new BattleSceneData(CampName, false, BattleSceneData.BattleType.Campaign, opponentId: ""));
    }

    public void ButtonBehaviour()
    {
        Prefs.SetString(Game.PP_CAMPS_MAP_NAME, CampsMapName);
        Prefs.SetString(LAST_MAP, CampsMapName);
        SceneLoadManager.lastCampMapName = CampsMapName;
        SceneLoadManager.instance?.LoadScene(SceneLoadManager.MapIndex);
    }

    protected override void Wake()
    {
        Node.Pointer.Down = _ => Press();
        Node.Pointer.Entered = _ => Node.Outline = Palette.Brass;
        Node.Pointer.Exited = _ => Node.Outline = null;
    }

    private void Press()
    {
        if (CampsMapCanvas.instance is { panelClicked: true })
            return;

        doubleClikced = Clock.Time - lastClickTime <= DoublePressSeconds;
        lastClickTime = Clock.Time;
        if (CampsMapName != "")
        {
            ButtonBehaviour();
        }
        else if (doubleClikced && CanGoToDungeon(Party))
        {
            StartBattleTransition();
        }
        else
        {
            CampsMapBehaviour.ShowCampInfo(CampName);
            Node.GetInParents<CampsMapFlagBehaviour>()?.ActivateCamp(true);
        }
    }
}
