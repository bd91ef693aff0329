/*
 * Collects named sprites, templates, data and sounds, then writes them as one zip with the index
 * as its first entry. The Add methods only fill dictionaries; Write sorts them, serialises the
 * index and copies the picture and sound files from the cache. The hash of the index is kept as
 * the zip's comment, where the next run finds it to tell whether the bundle has changed, and the
 * version is derived from it too.
 */
using System.IO.Compression;

namespace Dravon.Packer.Bundles;

/// <summary>A bundle being put together. Its pictures and sounds stay in the cache until it is written.</summary>
internal sealed class Bundle(string name, Problems problems)
{
    /// <summary>
    /// Stands in for the current time in each entry, so that packing the same content again gives
    /// no different timestamps.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Names are compared without regard to case here and in the other tables, so "Icon" and "icon"
    /// collide.
    /// </summary>
    private readonly Dictionary<string, SpriteData> sprites = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, NodeData> templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, JsonNode> data = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> sounds = new(StringComparer.OrdinalIgnoreCase);

    public string Name => name;

    public void AddSprite(string file, string asset, SpriteData sprite) => Add(sprites, file, asset, sprite);

    public void AddTemplate(string file, string asset, NodeData template) => Add(templates, file, asset, template);

    public void AddData(string file, string asset, JsonNode json) => Add(data, file, asset, json);

    public void AddSound(string file, string asset, string wave) => Add(sounds, file, asset, wave);

    /// <summary>Writes it unless it is there already, and gives its version.</summary>
    public int Write(OutputFolder output, string file, PackCache cache)
    {
        // Files are named after their content, so the index alone tells whether anything has changed.
        var index = new BundleIndex
        {
            Sprites = Sorted(sprites),
            Templates = Sorted(templates),
            Data = Sorted(data),
            Sounds = Sorted(sounds),
        };
        var json = JsonSerializer.SerializeToUtf8Bytes(index, BundleFormat.Json);
        var hash = PackCache.Hash(json);
        // The first callback tells whether the file already there carries this hash; the second
        // fills a new one.
        output.Write(file, path => HashOf(path) == hash, stream =>
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Create) { Comment = hash };
            AddEntry(zip, BundleFormat.IndexEntry, CompressionLevel.Optimal, new MemoryStream(json));
            // Several assets may share one cached file, which must enter the zip only once.
            foreach (var entry in index.Sprites.Values.Select(sprite => sprite.File).Concat(index.Sounds.Values).Distinct())
            {
                AddEntry(zip, entry, CompressionLevel.NoCompression, cache.Open(entry));
            }
        });
        // Seven hex digits are 28 bits, so the number fits a positive int, and adding one keeps it
        // above zero: "0000000" gives 1 and "fffffff" gives 268435456.
        return Convert.ToInt32(hash[..7], 16) + 1;
    }

    /// <summary>
    /// The same object may be added again under its name without complaint. As T is a type
    /// parameter, the comparison is by reference, even for strings. On a clash the first value
    /// stays.
    /// </summary>
    private void Add<T>(Dictionary<string, T> assets, string file, string asset, T value) where T : class
    {
        if (!assets.TryAdd(asset, value) && assets[asset] != value)
        {
            problems.Broken(file, $"The bundle {name} has two assets named \"{asset}\".");
        }
    }

    // The game takes the first name that contains what it seeks, so "bash-icon" must precede "shield-bash-icon".
    private static Dictionary<string, T> Sorted<T>(Dictionary<string, T> assets) =>
        assets.OrderBy(asset => asset.Key.Length).ThenBy(asset => asset.Key, StringComparer.Ordinal).ToDictionary();

    private static void AddEntry(ZipArchive zip, string entryName, CompressionLevel compression, Stream content)
    {
        var entry = zip.CreateEntry(entryName, compression);
        // The time must be set before the entry is opened; a zip in Create mode refuses it
        // afterwards.
        entry.LastWriteTime = FixedTime;
        using (content)
        using (var stream = entry.Open())
        {
            content.CopyTo(stream);
        }
    }

    /// <summary>
    /// A file that is no valid zip gives null, which equals no hash and so counts as changed.
    /// </summary>
    private static string? HashOf(string path)
    {
        try
        {
            using var zip = ZipFile.OpenRead(path);
            return zip.Comment;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
