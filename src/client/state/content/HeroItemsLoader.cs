namespace Dravon.Client.State;

/// <summary>
/// Fetches content bundles and takes assets out of them. Requests for one bundle share one download, and a loaded bundle is
/// answered before the request returns. A bundle that cannot be had is no failure: its assets are simply absent.
/// </summary>
public sealed partial class HeroItemsLoader
{
    public HeroItemsLoader()
    {
        Register.Loaded = [];
        Register.Waiters = [];
    }

    public delegate void HeroAssets(
        Sprite? icon, Sprite? avatar, Template? figure, HeroAttackType? attackType, Template? damageAnim, HeroPowerBars? powerBars);

    public delegate void SkillAssets(Template? icon, Template? effect, Template? damageAnim, HeroAttackType? attackType);

    public static string MANIFEST_URL => ContentUrls.BundleRoot;
    public static string FX_BUNDLE_URL => ContentUrls.BundleRoot + "fx/all";
    public static string ICONS_BUNDLE_URL => ContentUrls.BundleRoot + "icons";

    /// <summary>By <see cref="ContentUrls.BundleKey"/>.</summary>
    public static Dictionary<string, LoadedBundle> loadedBundles => Register.Loaded;

    private static BundleRegister Register => Shared<BundleRegister>.Value;

    public static void GetFileNameAndExtension(string? path, out string? shortName, out string? extension)
    {
        shortName = string.IsNullOrEmpty(path) ? null : path[(path.LastIndexOf('/') + 1)..];
        extension = null;
        if (shortName?.LastIndexOf('.') is >= 0 and int dot)
            (shortName, extension) = (shortName[..dot], shortName[(dot + 1)..]);
    }

    public Pending GetAssetBundle(AssetInfo asset, Component? context, Action<LoadedBundle> callback)
    {
        var arrival = new Pending();
        LoadedBundle? bundle = null;
        Request(asset.BandleUrl, loaded =>
        {
            bundle = loaded;
            arrival.Succeed();
        });
        return arrival.Then(() => callback(bundle!));
    }

    public Pending LoadHeroBundle(AssetInfo asset, Component? context, HeroAssets callback)
    {
        void Take(LoadedBundle bundle)
        {
            Sprite? Plain() => bundle.GetAsset<Sprite>(asset.AssetName.Replace(".prefab", ".png"));

            // The figure goes first: the plain picture may bear the same name, and a name keeps the kind that it was first asked as.
            var figure = bundle.GetAsset<Template>(asset.AssetName);
            callback(
                bundle.GetAsset<Template>("icon.prefab") is { } icon ? icon.Sprite : Plain(),
                bundle.GetAsset<Template>("Avatar.prefab")?.Sprite ?? Plain(),
                figure,
                bundle.GetAsset<HeroAttackType>("AttackType.asset"),
                bundle.GetAsset<Template>("DefaultDamageAnim.prefab"),
                bundle.GetAsset<HeroPowerBars>("PowerBars.asset"));
        }

        return asset.BandleUrl != "" && loadedBundles.TryGetValue(ContentUrls.BundleKey(asset.BandleUrl), out var known)
            ? Pending.Success().Then(() => Take(known))
            : WithBundle(asset, context, Take);
    }

    public Pending LoadSkill(AssetInfo asset, Component? context, SkillAssets callback) => WithBundle(asset, context, bundle =>
    {
        string name = asset.AssetName;
        string icon = name.Contains(".prefab") ? name.Replace(".prefab", "-icon") : name + "-icon";
        callback(
            bundle.FindTemplate(icon.Replace('"', ' ').Trim().Replace(" -", "-")),
            bundle.GetAsset<Template>(name),
            bundle.GetAsset<Template>(name + "-DamageAnim"),
            bundle.GetAsset<HeroAttackType>(name + "-type"));
    });

    public Pending LoadAsset(AssetInfo asset, Component? context, Action<Template?> callback) =>
        WithBundle(asset, context, bundle => callback(bundle.FindTemplate(asset.AssetName)));

    /// <summary>
    /// Fetches the shared effects and icons afresh, unless no download has ended since the last call. The handle ends with both
    /// downloads, or at once when there was nothing to do.
    /// </summary>
    public Pending LoadFXBundle(Component? context)
    {
        if (!Register.RequestFinished)
            return Pending.Success();

        Register.RequestFinished = false;
        string[] keys = [AssetInfo.TranslateBundleUrl(FX_BUNDLE_URL), AssetInfo.TranslateBundleUrl(ICONS_BUNDLE_URL)];
        int version = VersionOf(keys[0]);

        // Both are fetched each time, also when the register knew only one of them: a fresh pair is what start-up wants.
        return Pending.All(Array.ConvertAll(keys, key =>
        {
            loadedBundles.GetValueOrDefault(key)?.Bundle?.Unload(dropAssets: false);
            return (Pending)Routines.Run(DownloadAssetBundle(key, version, _ => { }));
        }));
    }

    private static int VersionOf(string url) => SettingsController.instance?.GetVersionOfBundleURL(url) ?? 0;

    /// <param name="mayRetry">False for a latecomer's second try, which takes what that download brought.</param>
    private static void Request(string url, Action<LoadedBundle> answer, bool mayRetry = true)
    {
        string key = ContentUrls.BundleKey(url);
        if (loadedBundles.GetValueOrDefault(key) is { IsLive: true } loaded)
        {
            answer(loaded);
            return;
        }

        var downloads = Register.Waiters;
        if (downloads.TryGetValue(key, out var waiters))
        {
            // Asking again finds the bundle, or after a failed download starts one more that all latecomers share. Only one:
            // a latecomer of that one too would start a third, and so on, each after its own round of pauses.
            waiters.Add(_ =>
            {
                if (mayRetry)
                    Request(url, answer, mayRetry: false);
                else
                    answer(loadedBundles[key]);
            });
            return;
        }

        downloads[key] = [bundle => answer(loadedBundles[key] = new LoadedBundle(bundle))];
        Routines.Run(DownloadAssetBundle(key, VersionOf(url), bundle =>
        {
            if (downloads == Register.Waiters && downloads.Remove(key, out var all))
                all.ForEach(waiter => waiter(bundle));
        }));
    }

    private Pending WithBundle(AssetInfo asset, Component? context, Action<LoadedBundle> take) =>
        asset.BandleUrl == "" ? Pending.Success().Then(() => take(new LoadedBundle(null))) : GetAssetBundle(asset, context, take);

    private sealed class BundleRegister
    {
        public Dictionary<string, LoadedBundle> Loaded = [];
        public Dictionary<string, List<Action<Bundle?>>> Waiters = [];
        public bool RequestFinished = true;
    }
}
