namespace Dravon.Client.App;

/// <summary>Where a host begins the game, once it has provided the settings and the platform services.</summary>
public static class GameApp
{
    public static void Start()
    {
        Scenes.Define(new SceneDefinition("StartScene", LoginScene.Build));
        Scenes.Load(0);
    }
}
