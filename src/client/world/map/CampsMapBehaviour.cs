/*
 * Starts the map scene and holds the steps that any map goes through. Start picks a name and runs
 * ShowMap, which renews the camp list, loads the map and then sets up its flags, which look up
 * their camps. ShowCampInfo opens the canvas's panel for a camp, and PressBackground closes it and
 * clears the selection. ScceneManagerBehaviour puts maps into its own holder through the same
 * InitFlags.
 */
namespace Dravon.Client.World;

/// <summary>The map scene's entry: builds the map that the preferences name, and passes on presses.</summary>
public sealed class CampsMapBehaviour : Component
{
    public string campName = "";

    public static void ShowCampInfo(string campName)
    {
        if (CampsMapCanvas.instance is not { } canvas)
            return;

        canvas.ShowPanel(campName);
        TutorialManager.instance?.CurrentEventPointInGame =
            Game.GetInstance().Player.Heroes.Count < 2 ? TutorialManager.CAMP_INFO : TutorialManager.HAS_TWO_HEROES;
    }

    public void PressBackground()
    {
        foreach (var flag in Node.GetAllInChildren<CampsMapFlagBehaviour>())
            flag.ActivateCamp(false);
        CampInfoPopup.Instance?.HideInfo();
        CampsMapCanvas.instance?.HidePanel();
    }

    protected override void Wake() => Node.Pointer.Down += _ => PressBackground();

    protected override void Start()
    {
        // The last map wins and the other name is the fallback. That one is deleted once read, so
        // it serves a single start; if both are empty, CAMPS1 is loaded.
        string name = Prefs.GetString(FlagBehaviour.LAST_MAP, Prefs.GetString(Game.PP_CAMPS_MAP_NAME));
        Prefs.DeleteKey(Game.PP_CAMPS_MAP_NAME);
        BattleSetup.ShowTownPanels(true);
        SoundMaster.Instance?.PlayBackGroundMusic(GameSettingsObject.Current.defaultMapMusic);
        // The flags normally take the loading screen down. If the map fails to load there are none
        // to do it, so the failure does.
        Run(ShowMap(name == "" ? StreetViewManager.CAMPS1 : name)).Catch(() => SceneLoadManager.instance?.HideLoadingScreen());
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.GLOBAL_MAP;
    }

    private Steps ShowMap(string name)
    {
        // One fresh list for all the flags, whichever way the player came.
        var game = Game.GetInstance();
        game.ClearCamps();
        yield return game.GetCampByID("", _ => { }).OrStop();

        Node? map = null;
        yield return MapLayout.Load(name, built => map = built).OrStop();

        Log.Info("Instantiating Global map");
        campName = map!.Name;
        SceneLoadManager.lastCampMapName = campName;
        InitFlags(Node.AddChild(map));
    }

    public static void InitFlags(Node map)
    {
        var flags = map.GetAllInChildren<CampsMapFlagBehaviour>().ToList();
        // Just the last flag in the list is told to lift the loading screen. The index is read
        // inside the loop, so an empty list does not throw.
        flags.ForEach(flag => flag.InitFlag(hideLoading: flag == flags[^1]));
    }
}

/// <summary>Holds a map over the scene's own: the world map, while the player chooses a region.</summary>
public sealed class ScceneManagerBehaviour : Component
{
    public required Node mapHolder;

    public Pending LoadGlobalMap() => Hold(Game.ASSET_GLOBAL_MAP);

    public Pending LoadCampMap(string mapName) => Hold(mapName);

    private Pending Hold(string mapName) => MapLayout.Load(mapName, map =>
    {
        if (IsDestroyed)
            return;

        // The old map goes only once the new one has arrived, so a failed load leaves it in place.
        mapHolder.DestroyChildren();
        CampsMapBehaviour.InitFlags(mapHolder.AddChild(map.Set(held => held.BlocksPointer = true)));
    });
}
