namespace Dravon.Client.State;

/// <summary>A downloaded bundle, and a memo of what was taken out of it, which keeps serving after the bundle is unloaded.</summary>
public sealed class LoadedBundle(Bundle? bundle)
{
    public Bundle? Bundle { get; set; } = bundle;
    public Dictionary<string, object?> Assets { get; } = [];
    public bool IsLive => Bundle is { IsUnloaded: false };

    /// <summary>A name is remembered with the kind that it was first asked as.</summary>
    public T? GetAsset<T>(string? assetName) where T : class
    {
        if (assetName?.Trim() is not { Length: > 0 } name)
            return null;

        if (!Assets.TryGetValue(name, out object? asset) && IsLive)
            Assets[name] = asset = Bundle!.Get<T>(name);
        return asset as T;
    }

    /// <summary>The first template whose file name contains the text.</summary>
    public Template? FindTemplate(string part) => IsLive && part != ""
        ? GetAsset<Template>(Bundle!.Names.FirstOrDefault(name => (name + ".prefab").Contains(part, StringComparison.Ordinal)))
        : null;
}
