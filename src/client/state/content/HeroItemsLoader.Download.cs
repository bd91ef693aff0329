namespace Dravon.Client.State;

public sealed partial class HeroItemsLoader
{
    // The pauses double from half a second, so the retries span about a minute and a half.
    private const int MostRetries = 14;
    private const float FirstPause = 0.5f;
    private const float LongestPause = 8;

    /// <summary>Downloads a bundle by its key and registers it. The callback always runs, with no live bundle if none came.</summary>
    public static Steps DownloadAssetBundle(string bundleUrl, int version, Action<Bundle?> callback)
    {
        if (!bundleUrl.Contains("mystic", StringComparison.OrdinalIgnoreCase))
            yield return Wait.For(Fetch(bundleUrl, version));

        Register.RequestFinished = true;
        callback(loadedBundles.GetValueOrDefault(bundleUrl)?.Bundle);
    }

    private static Steps Fetch(string url, int version)
    {
        var transfer = Bundles.Load(url, version);
        while (!transfer.Done)
        {
            AchievementsManager.instance?.Slide.ShowDownload(url, transfer.Progress);
            yield return Wait.Frame;
        }

        for (int retry = 0; retry < MostRetries && WorthRetrying(transfer); retry++)
        {
            SceneLoadManager.instance?.ShowLoadingScreen();
            yield return Wait.RealSeconds(Math.Min(FirstPause * (1 << retry), LongestPause));
            yield return transfer = Bundles.Load(url, version);
        }

        SceneLoadManager.instance?.HideLoadingScreen();
        if (transfer.Bundle is not { } bundle)
            yield break;

        var manifest = Bundles.LoadFile(url + ".manifest", version);
        yield return manifest;
        if (manifest.Failed)
        {
            Log.Info("WWW download had an error:" + manifest.Error);
            bundle.Unload(dropAssets: true);
            yield break;
        }

        loadedBundles[url] = new LoadedBundle(bundle);
    }

    // Only the start of the text is the status: a network error names the port, which may hold the same digits.
    private static bool WorthRetrying(Pending transfer) =>
        transfer.Failed && transfer.Error?.StartsWith("404", StringComparison.Ordinal) != true;
}
