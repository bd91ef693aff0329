namespace Dravon.Client.App;

/// <summary>Where a host begins the game, once it has provided the settings and the platform services.</summary>
public static class GameApp
{
    /// <summary>By index. One scene shows every map, and is asked for by any of three indices.</summary>
    public static IEnumerable<SceneDefinition> SceneList =>
    [
        new(LoginScene.Name, LoginScene.Build),
        new(TownScene.Name, TownScene.Build),
        .. Enumerable.Repeat(new SceneDefinition("MapScene", MapScene.Build), 3),
        new("Scene_camp_1", BattleScene.Build),
    ];

    public static void Start()
    {
        BundleFormat.AddReaders(StartJson.Default);
        Scenes.Define(SceneList);
        Scenes.Load(0);
    }
}
