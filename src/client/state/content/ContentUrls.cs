/*
 * Builds content-server addresses from the client settings, which are read anew on each use.
 * OnMainHost moves an address to the main host, and BundleKey brings differing spellings of a
 * bundle's address to one form.
 */
namespace Dravon.Client.State;

/// <summary>Addresses on the content server.</summary>
public static class ContentUrls
{
    public const string BundlesPath = "/Assets/Bundles/";
    public const string PlatformFolder = "Android/";

    /// <summary>Without a closing slash.</summary>
    public static string Host => Services.Get<ClientSettings>().ContentUrl.TrimEnd('/');

    public static string BundleRoot => Host + BundlesPath;

    /// <summary>
    /// An empty address or a blank secondary host returns the input unchanged; Replace would throw
    /// on an empty search text.
    /// </summary>
    public static string OnMainHost(string url) =>
        url != "" && Services.Get<ClientSettings>().SecondaryContentUrl.TrimEnd('/') is { Length: > 0 } secondary
            ? url.Replace(secondary, Host, StringComparison.Ordinal)
            : url;

    /// <summary>The one form of a bundle's address under which it is downloaded and remembered.</summary>
    public static string BundleKey(string url)
    {
        const string Alias = "skeleton_first_battle";

        // A relative "/heroes/x" gains root and folder, and the doubled slash after "Android" is
        // collapsed.
        if (!url.Contains(BundleRoot, StringComparison.Ordinal))
            url = (BundleRoot + PlatformFolder + url).Replace(PlatformFolder + "/", PlatformFolder, StringComparison.Ordinal);
        else if (!url.Contains("android", StringComparison.OrdinalIgnoreCase))
            url = url.Replace("Bundles/", "Bundles/" + PlatformFolder, StringComparison.Ordinal);

        // Lowering the whole address lets the ordinal Replace find the alias in any casing.
        if (url.Contains(Alias, StringComparison.OrdinalIgnoreCase))
            url = url.ToLowerInvariant().Replace(Alias, "skeleton", StringComparison.Ordinal);
        return url.Trim();
    }
}
