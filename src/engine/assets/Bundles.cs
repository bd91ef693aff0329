using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Dravon.Engine;

/// <summary>Downloads by URL and version, through a cache on disk.</summary>
public static class Bundles
{
    private const float TimeoutSeconds = 120;

    public static BundleTransfer Load(string url, int version) => Start(url, version, isBundle: true);

    /// <summary>The same for a file that only has to exist, such as a manifest.</summary>
    public static BundleTransfer LoadFile(string url, int version) => Start(url, version, isBundle: false);

    /// <summary>Unloads every downloaded bundle.</summary>
    public static void UnloadAll(bool dropAssets)
    {
        var loaded = GameHost.Current.Bundles.Loaded;
        loaded.ForEach(bundle => bundle.Unload(dropAssets));
        loaded.Clear();
    }

    public static void ClearCache() => Log.Guard(GameHost.Current.Bundles.Cache.Clear);

    private static BundleTransfer Start(string url, int version, bool isBundle)
    {
        var transfer = new BundleTransfer();
        transfer.Follow(Routines.Run(Fetch(transfer, url, version, isBundle)));
        return transfer;
    }

    private static IEnumerable<Wait> Fetch(BundleTransfer result, string url, int version, bool isBundle)
    {
        var store = GameHost.Current.Bundles;
        var cache = store.Cache;
        var entry = new Job<Entry?>(() => cache.Find(url, version) is { } path ? Open(path) : null);
        yield return entry;
        if (entry.Result is null)
        {
            var download = result.Download = Http.Send(new HttpRequest("GET", url) { TimeoutSeconds = TimeoutSeconds });
            yield return download.OrStop();
            entry = new Job<Entry?>(() => Open(cache.Store(url, version, download.Bytes)));
            yield return entry.OrStop();
            result.Download = null;
        }

        if (entry.Result!.File is { } file)
        {
            store.Loaded.RemoveAll(bundle => bundle.IsUnloaded);
            store.Loaded.Add(result.Bundle = new Bundle(url[(url.LastIndexOf('/') + 1)..], file));
        }

        Entry Open(string path)
        {
            try
            {
                return new Entry(isBundle ? store.Open(path) : null);
            }
            catch (Exception error)
            {
                File.Delete(path);
                throw new InvalidDataException("The bundle is damaged", error);
            }
        }
    }

    private sealed record Entry(BundleFile? File);
}

/// <summary>On failure the error text is the download's, so a missing file has "404" in it.</summary>
public sealed class BundleTransfer : Pending
{
    public Bundle? Bundle { get; internal set; }
    public float Progress => Done ? 1 : Download?.Progress ?? 0;

    internal Transfer? Download { get; set; }
}

internal sealed class BundleStore : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<BundleFile>> open = [];

    public List<Bundle> Loaded { get; } = [];
    public BundleCache Cache => field ??= new BundleCache(Path.Combine(GameHost.Current.Platform.DataFolder, "cache"));
    public Bundle BuiltIn => field ??= new Bundle("built-in", GameHost.Current.Platform.BuiltInBundle is { } path ? Open(path) : null);

    /// <summary>A cached file's name holds its hash, so one that is open already can be shared.</summary>
    public BundleFile Open(string path)
    {
        try
        {
            return open.GetOrAdd(path, new Lazy<BundleFile>(() => new BundleFile(path))).Value;
        }
        catch
        {
            // A Lazy keeps its exception, and would refuse the fresh download too.
            open.TryRemove(path, out _);
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var file in open.Values.Where(file => file.IsValueCreated))
        {
            file.Value.Dispose();
        }
    }
}

/// <summary>Files are named "address hash.version.content hash", so damage shows and no outside name becomes a path.</summary>
internal sealed class BundleCache(string folder)
{
    public string? Find(string url, int version)
    {
        foreach (var path in Entries(url).Where(path => Path.GetFileNameWithoutExtension(path) == $"{KeyOf(url)}.{version}"))
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            if (Path.GetExtension(path) == $".{Short(SHA256.HashData(stream))}")
            {
                return path;
            }
        }

        return null;
    }

    public string Store(string url, int version, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"{KeyOf(url)}.{version}.{Short(SHA256.HashData(bytes))}");
        DataFiles.WriteWhole(path, bytes);
        foreach (var stale in Entries(url).Where(other => other != path && !other.EndsWith(".tmp", StringComparison.Ordinal)))
        {
            File.Delete(stale);
        }

        return path;
    }

    public void Clear() => Array.ForEach(Directory.Exists(folder) ? Directory.GetFiles(folder) : [], File.Delete);

    // The local server's port changes from run to run, and must not be part of the key.
    private static string KeyOf(string url)
    {
        var address = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback ? uri.PathAndQuery : url;
        return Short(SHA256.HashData(Encoding.UTF8.GetBytes(address)));
    }

    private static string Short(byte[] hash) => Convert.ToHexStringLower(hash, 0, 12);

    private string[] Entries(string url) => Directory.Exists(folder) ? Directory.GetFiles(folder, $"{KeyOf(url)}.*") : [];
}
