/*
 * Shows and hides the loading circle and the loading screen by switching Active on two nodes that
 * start inactive, and publishes itself through Singleton when it wakes. Shows are not counted, so
 * one hide ends any number of them.
 */
namespace Dravon.Client.App;

public sealed class SceneLoadManager : Component
{
    public AccountConnectedPanel? accountConnected;
    public LoadedBundle? productBundle;
    public Node loadingCircle = new() { Active = false };
    public Node loadingCanvas = new() { Active = false };

    public static SceneLoadManager? instance => Singleton<SceneLoadManager>.Instance;

    public void ShowLoadingCircle() => loadingCircle.Active = true;

    public void HideLoadingCircle() => loadingCircle.Active = false;

    public void ShowLoadingScreen() => loadingCanvas.Active = true;

    public void HideLoadingScreen() => loadingCanvas.Active = false;

    public void PrintError(string title, string message) => Log.Error($"{title}: {message}");

    protected override void Wake() => Singleton<SceneLoadManager>.Instance = this;
}
