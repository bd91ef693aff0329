using System.IO.Compression;
using System.Text.Json;

namespace Dravon.Engine;

/// <summary>Named assets. It reads from its zip on demand and never unpacks it, so no entry's name becomes a path.</summary>
public sealed class Bundle
{
    private static readonly string[] Extensions = [".prefab", ".asset", ".png", ".jpg"];

    private readonly BundleFile? file;
    private readonly BundleIndex index;
    private readonly Dictionary<(Type, string), object?> taken = [];

    internal Bundle(string name, BundleFile? file) => (Name, this.file, index) = (name, file, file?.Index ?? new BundleIndex());

    public string Name { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>The assets' names, without extensions and without the pieces that templates are cut into.</summary>
    public IEnumerable<string> Names =>
        Listed(index.Templates.Keys.Concat(index.Sprites.Keys).Concat(index.Data.Keys).Concat(index.Sounds.Keys)).Distinct();

    internal bool AssetsDropped { get; private set; }

    /// <summary>
    /// A <see cref="Sprite"/>, <see cref="Template"/> or <see cref="Sound"/>, or designer data mapped to any other class.
    /// Case and extension are ignored. The same object is returned each time; none if it is missing or the bundle is unloaded.
    /// </summary>
    public T? Get<T>(string? name) where T : class
    {
        if (IsUnloaded || name is null)
        {
            return null;
        }

        return Take<T>(name);
    }

    public IEnumerable<T> GetAll<T>() where T : class
    {
        IEnumerable<string> names = typeof(T) == typeof(Sprite) ? index.Sprites.Keys
            : typeof(T) == typeof(Template) ? index.Templates.Keys
            : typeof(T) == typeof(Sound) ? index.Sounds.Keys
            : index.Data.Keys;
        return Listed(names).Select(Get<T>).OfType<T>();
    }

    /// <summary>Hands out nothing more. What was taken stays usable, unless it is dropped too.</summary>
    public void Unload(bool dropAssets) => (IsUnloaded, AssetsDropped) = (true, AssetsDropped || dropAssets);

    /// <summary>Also after unloading, for templates that were taken before.</summary>
    internal T? Take<T>(string name) where T : class
    {
        var key = name.Trim();
        if (Array.Find(Extensions, extension => key.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) is { } ending)
        {
            key = key[..^ending.Length];
        }

        key = file?.Spelling(key) ?? key;
        if (!taken.TryGetValue((typeof(T), key), out var asset))
        {
            taken[(typeof(T), key)] = asset = Make(typeof(T), key);
        }

        return (T?)asset;
    }

    internal byte[] Read(string entry) => file!.Read(entry);

    private static IEnumerable<string> Listed(IEnumerable<string> names) => names.Where(name => !name.Contains('~'));

    private static TValue? Lookup<TValue>(Dictionary<string, TValue> table, string key) where TValue : class =>
        table.GetValueOrDefault(key) ?? table.FirstOrDefault(pair => pair.Key.Equals(key, StringComparison.OrdinalIgnoreCase)).Value;

    private object? Make(Type type, string key)
    {
        if (type == typeof(Sprite))
        {
            return Lookup(index.Sprites, key) is { } sprite ? new Sprite(key, sprite, this) : null;
        }

        if (type == typeof(Template))
        {
            return Lookup(index.Templates, key) is { } root ? new Template(key, () => Template.Build(root, this)) : null;
        }

        if (type == typeof(Sound))
        {
            return Lookup(index.Sounds, key) is { } entry ? new Sound(key, entry, this) : null;
        }

        try
        {
            return Lookup(index.Data, key)?.Deserialize(type, BundleFormat.Json);
        }
        catch (JsonException error)
        {
            Log.Error($"'{key}' in {Name} is not a {type.Name}: {error.Message}");
            return null;
        }
    }
}

/// <summary>An open bundle zip with its index. Opening throws if either is damaged.</summary>
internal sealed class BundleFile : IDisposable
{
    private readonly ZipArchive zip;
    private readonly Dictionary<string, string> spellings = new(StringComparer.OrdinalIgnoreCase);

    public BundleFile(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            zip = new ZipArchive(stream);
            Index = JsonSerializer.Deserialize<BundleIndex>(Read(BundleFormat.IndexEntry), BundleFormat.Json)
                ?? throw new InvalidDataException("The index is empty.");
            foreach (var name in Index.Sprites.Keys.Concat(Index.Templates.Keys).Concat(Index.Data.Keys).Concat(Index.Sounds.Keys))
            {
                spellings.TryAdd(name, name);
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public BundleIndex Index { get; }

    public string? Spelling(string name) => spellings.GetValueOrDefault(name);

    public byte[] Read(string name)
    {
        lock (zip)
        {
            var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"The bundle lacks '{name}'.");
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    public void Dispose()
    {
        lock (zip)
        {
            zip.Dispose();
        }
    }
}
