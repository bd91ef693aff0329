namespace Dravon.Client.App;

// Versioned downloads, and the two bundles that screens everywhere draw from.
public sealed partial class SceneLoadManager
{
    public LoadedBundle? productBundle;
    public LoadedBundle? backgroundsBundle;

    /// <summary>Some download has begun.</summary>
    public bool loadedProducts;

    private readonly Latch startUpContent = new();

    public static string PRODUCTS_ADDRESS => ContentUrls.BundleRoot + "products/products";
    public static string BACKGROUNDS_URL => ContentUrls.BundleRoot + "backgrounds";
    public static Dictionary<string, LoadedBundle> loadedBundles => Shared<Lasting>.Value.Bundles;

    /// <summary>The callback always runs, with none if the bundle or its manifest could not be had.</summary>
    public Steps DownloadAssetBundle(string bundleUrl, int version, Action<Bundle?> callback)
    {
        loadedProducts = true;
        loadedBundles.GetValueOrDefault(bundleUrl)?.Bundle?.Unload(dropAssets: false);
        var transfer = Bundles.Load(bundleUrl, version);
        while (!transfer.Done)
        {
            AchievementsManager.instance?.Slide.ShowDownload(bundleUrl, transfer.Progress);
            yield return Wait.Frame;
        }

        var bundle = transfer.Bundle;
        if (bundle != null)
        {
            var manifest = Bundles.LoadFile(bundleUrl + ".manifest", version);
            yield return manifest;
            if (manifest.Failed)
            {
                Log.Error("WWW download had an error:" + manifest.Error);
                bundle.Unload(dropAssets: true);
                bundle = null;
            }
        }

        loadedBundles[bundleUrl.Trim()] = new LoadedBundle(bundle);
        callback(bundle);
    }

    /// <summary>
    /// Downloads the published version of the bundle at an address that lacks the platform's folder. Only a bundle that came is handed
    /// over.
    /// </summary>
    public Pending LoadBundle(string address, Action<LoadedBundle> keep)
    {
        string url = AssetInfo.TranslateBundleUrl(address);
        return Run(DownloadAssetBundle(url, SettingsController.instance!.GetVersionOfBundleURL(url), bundle =>
        {
            if (bundle != null)
                keep(new LoadedBundle(bundle));
        }));
    }

    public Pending LoadProducts() => LoadBundle(PRODUCTS_ADDRESS, bundle => productBundle = bundle);

    public Pending LoadBackgrounds() => LoadBundle(BACKGROUNDS_URL, bundle => backgroundsBundle = bundle);

    /// <summary>Fetches what is still missing, so a login makes good what a start without a connection could not get.</summary>
    private Pending LoadStartUpContent() => startUpContent.Run(() => Run(FetchStartUpContent()));

    private Steps FetchStartUpContent()
    {
        // Without the table a bundle would be cached as version 0, and never be updated again.
        var settings = SettingsController.instance!;
        if (settings.BundleVersions.Count == 0)
            yield return settings.GetBundleVersions();
        if (settings.BundleVersions.Count == 0)
            yield break;

        if (!loadedProducts)
            Game.GetInstance().LoadFXBundle();
        yield return Pending.All(
            productBundle == null ? LoadProducts() : Pending.Success(),
            backgroundsBundle == null ? LoadBackgrounds() : Pending.Success(),
            ProductTypes.productTypes.Count == 0 ? ProductTypes.GetProductTypes() : Pending.Success());
    }
}
