/*
 * Publishes the game settings and the bundle versions through Singleton.
 */
namespace Dravon.Client.App;

public sealed class SettingsController : Component
{
    public Dictionary<string, int> bundleVersions = [];
    public GameSettingsObject gameSettings = new();

    public static SettingsController? instance => Singleton<SettingsController>.Instance;

    /// <summary>
    /// A key may stand anywhere in the URL, in any case. Without a match the default pair gives
    /// version 0.
    /// </summary>
    public int GetVersionOfBundleURL(string url) =>
        bundleVersions.FirstOrDefault(bundle => url.Contains(bundle.Key, StringComparison.OrdinalIgnoreCase)).Value;

    protected override void Wake() => Singleton<SettingsController>.Instance = this;
}
