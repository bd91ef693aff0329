namespace Dravon.Client.BattleUi;

/// <summary>The ways out of the battle scene that its closing screens share. Each forgets the camps, which the battle may have changed.</summary>
public static class BattleExits
{
    /// <summary>The text key of where the battle was fought.</summary>
    public static string PlaceKey => BattleUIController.Instance?.camp is { Length: > 0 } camp ? CampsInfo.TitleKey(camp) : "arena";

    public static void ToTown() => Leave(scenes => scenes.BackToMain());

    public static void ToTavern() => Leave(scenes => scenes.BackToMainAndOpenTavern());

    /// <summary>To the tab of the run that the battle belongs to, or the building's first.</summary>
    public static void ToDungeon() => Leave(scenes => scenes.BackToMainAndOpenDungeon(Run));

    /// <summary>The run whose battle this is, if any.</summary>
    public static RunKind? Run => RunKind.Of(BattleUIController.Instance?.camp ?? "");

    public static void ToArena() => Leave(scenes => scenes.BackToMainAndOpenArena());

    /// <summary>To the town if the battle was not started from a map.</summary>
    public static void ToLastMap(int scene = SceneLoadManager.MapIndex)
    {
        if (string.IsNullOrEmpty(SceneLoadManager.lastCampMapName))
            Load(SceneLoadManager.TownIndex);
        else
            LoadLastMap(scene);
    }

    public static void Load(int scene) => Leave(scenes => scenes.LoadScene(scene));

    public static void LoadLastMap(int scene)
    {
        Prefs.SetString(Game.PP_CAMPS_MAP_NAME, SceneLoadManager.lastCampMapName);
        Load(scene);
    }

    private static void Leave(Action<SceneLoadManager> go)
    {
        Game.GetInstance().ClearCamps();
        EventManager.IsThereAnEventInProcess = false;
        if (SceneLoadManager.instance is { } scenes)
            go(scenes);
    }
}
