using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>Where a record's pictures live. The default value, with empty texts, stands for none.</summary>
public record struct AssetInfo
{
    public AssetInfo(string? bandleUrl, string? assetName, string? version)
    {
        BandleUrl = ContentUrls.OnMainHost(bandleUrl ?? "");
        AssetName = assetName ?? "";
        Version = Parser.ToInt(version, () => throw ArgumentException(nameof(version)));
    }

    /// <summary>Absolute, or relative to the platform's bundle folder.</summary>
    public string BandleUrl { readonly get => field ?? ""; set; }
    public string AssetName { readonly get => field ?? ""; set; }

    /// <summary>As the server gave it. Downloads go by the table of bundle versions instead.</summary>
    public int Version { get; set; }

    public static AssetInfo FromJson(JsonNode? n)
    {
        var asset = n.At("asset");
        if (asset.Text("bundle_url") is { Length: > 0 } url && asset.Text("asset_name") is { Length: > 0 } name)
            return new AssetInfo(TranslateBundleUrl(url), name, asset.Text("version"));

        string title = n.At("title").Compact().ToLowerInvariant().Split('#')[0].Replace(" ", "").Replace("\"", "");
        return new AssetInfo(TranslateBundleUrl(ContentUrls.BundleRoot + "heroes/" + title), n.At("name").Compact().Split('#')[0], "0");
    }

    /// <summary>The server's addresses come without the platform's folder.</summary>
    public static string TranslateBundleUrl(string bundleUrl) =>
        bundleUrl.Replace(ContentUrls.BundlesPath, ContentUrls.BundlesPath + ContentUrls.PlatformFolder, StringComparison.Ordinal);

    public static ArgumentException ArgumentException(string paramName) => new("Invalid argument passed to AssetInfo.", paramName);

    public readonly bool Validate() => !string.IsNullOrWhiteSpace(AssetName) && !string.IsNullOrWhiteSpace(BandleUrl);
}
