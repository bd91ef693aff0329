namespace Dravon.Client.World;

/// <summary>Takes the presses on an open flag: a camp's opens its panel, a region's switches to that map.</summary>
public sealed class FlagBehaviour : Component
{
    /// <summary>The preference that names the map last shown.</summary>
    public const string LAST_MAP = "LAST_MAP";

    private const float DoublePressSeconds = 0.75f;

    public string CampName = "";
    public string CampsMapName = "";

    /// <summary>What takes its presses: the whole flag, name and stars included, or else the picture alone.</summary>
    public Node? area;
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

    /// <summary>The open flag whose area lies under a screen point, looking past <paramref name="cover"/>.</summary>
    public static FlagBehaviour? At(Vector2 point, Node cover)
    {
        for (var node = GameHost.Current.Stage.HitTest(point, ignored: cover); node != null; node = node.Parent)
        {
            if (node.GetAllInChildren<FlagBehaviour>().FirstOrDefault(flag => (flag.area ?? flag.Node) == node) is { } found)
                return found;
        }

        return null;
    }

    protected override void Wake()
    {
        var pressed = area ?? Node;
        Node.BlocksPointer = pressed.BlocksPointer = true;
        pressed.Pointer.Down = _ => Press();
        pressed.Pointer.Entered = _ => Node.Outline = Palette.Brass;
        pressed.Pointer.Exited = _ => Node.Outline = null;
    }

    protected override void OnDestroy()
    {
        if (area?.IsDestroyed == false)
            area.Pointer.Down = area.Pointer.Entered = area.Pointer.Exited = null;
    }

    public void Press()
    {
        if (CampsMapCanvas.instance is { panelClicked: true } canvas)
        {
            // Another camp takes the open panel's place on the same side; the one shown is let be, so it cannot start by accident.
            if (CampsMapName == "" && canvas.currentCamp != CampName)
                Open();

            return;
        }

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
            Open();
        }
    }

    private void Open()
    {
        CampsMapBehaviour.ShowCampInfo(CampName);
        Node.GetInParents<CampsMapFlagBehaviour>()?.ActivateCamp(true);
    }
}
