/*
 * Gives each test a temporary folder with content, output and cache, and the means to fill, pack
 * and inspect it. The With methods write files and return the same object, so calls can be
 * chained; then Pack runs the packer, and PackAndOpen also reads the index of one bundle. Entry
 * fetches a file out of a bundle, and Draw uses it to paint a template. The folders outlive a
 * Pack, so a second one meets the results of the first, until Dispose deletes them all.
 */
using System.IO.Compression;
using System.Text.Json;
using Dravon.Engine;
using SkiaSharp;

namespace Dravon.Packer.Tests;

/// <summary>A content folder of a test's own, and what packing it gives.</summary>
internal sealed class Workbench : IDisposable
{
    public const string Served = "www/Assets/Bundles/Android/";

    private readonly string root = Directory.CreateTempSubdirectory("dravon-packer").FullName;

    public string Source => Path.Combine(root, "content");
    public string Output => Path.Combine(root, "out");
    public string Cache => Path.Combine(root, "cache");

    public static string Picture(string body, string attributes = "", string viewBox = "0 0 100 100") =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="{viewBox}" {attributes}>{body}</svg>""";

    /// <summary>
    /// A node comes before its children, and they come in order, so the last item is the end of the
    /// last branch.
    /// </summary>
    public static IEnumerable<NodeData> Tree(NodeData node) => (node.Children ?? []).SelectMany(Tree).Prepend(node);

    /// <summary>
    /// A file that is already there is replaced, which lets a test change a part of the hero after
    /// WithHero.
    /// </summary>
    public Workbench With(string file, string text)
    {
        var path = Path.Combine(Source, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A complete hero, "imp", with everything that it refers to.</summary>
    public Workbench WithHero() => this
        .With("heroes/imp/hero.json", """
            { "title": "Imp", "hit": "zap", "attack": { "range": "Mele" }, "powerBars": { "attack": 0.5 }, // a comment
              "skills": [ { "name": "big_bash", "cast": "zap", "hit": "zap", "baseValue": 7 }, { "name": "bash", "hit": "zap" } ] }
            """)
        .With("heroes/imp/figure.svg", Picture(
            """
            <g id="head" data-pivot="50 40"><circle cx="50" cy="30" r="20"/>
                <circle id="bar_anchor" data-marker="" cx="50" cy="5" r="0"/></g>
            <circle id="DamagePoint" data-marker="" cx="55" cy="60" r="0"/>
            """,
            """data-pivot="50 90" data-animations="walker" data-icon="30 10 40 40" data-avatar="20 0 60 80" """))
        .With("heroes/imp/skills/bash.svg", Picture("<circle r='9'/>"))
        .With("heroes/imp/skills/big_bash.svg", Picture("<circle r='90'/>"))
        .With("animations/walker.json", """
            { "start": "Idle", "clips": { "Idle": { "length": 1 }, "Attack": { "length": 1 }, "Get Hit": { "length": 1 } } }
            """)
        .With("effects/zap.json", """{ "children": [ { "particles": { "sprite": "spark" } } ] }""")
        .With("effects/sprites/spark.svg", Picture("<circle r='5'/>"))
        .WithTexts("Imp", "Imp_short", "Imp_long", "bash", "bash_short", "big_bash", "big_bash_short");

    /// <summary>
    /// The first key also names the file, so at least one key is needed, and a second call with the
    /// same first key replaces the earlier texts.
    /// </summary>
    public Workbench WithTexts(params string[] keys) =>
        With($"text/{keys[0]}.json", JsonSerializer.Serialize(keys.ToDictionary(key => key, _ => new { en = "Word", bg = "Дума" })));

    public PackResult Pack(bool draft = false) => ContentPacker.Pack(Source, Output, Cache, draft);

    public BundleIndex PackAndOpen(string bundle, bool draft = false)
    {
        // A failed pack ends the test here with its errors shown, before a missing bundle can hide
        // the cause.
        Assert.Empty(Pack(draft).Errors);
        return JsonSerializer.Deserialize<BundleIndex>(Entry(bundle, BundleFormat.IndexEntry), BundleFormat.Json)!;
    }

    /// <summary>
    /// The bundle is a path below Output, and the name must be one that the archive holds. The
    /// bytes are copied out because the stream ends with the archive.
    /// </summary>
    public byte[] Entry(string bundle, string name)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(Output, bundle));
        using var entry = zip.GetEntry(name)!.Open();
        using var bytes = new MemoryStream();
        entry.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>Draws a template at rest as the engine would, with its origin in the middle of a grey square.</summary>
    public SKColor[] Draw(string bundle, BundleIndex index, NodeData template, int side)
    {
        using var bitmap = new SKBitmap(side, side);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Gray);
        Draw(template, side / 2f, side / 2f);
        return bitmap.Pixels;

        // Positions add up from parent to child. A node paints its own sprite before its children,
        // and later children cover earlier ones. Only positions and sprites count here, not
        // particles, animators or Additive.
        void Draw(NodeData node, float x, float y)
        {
            (x, y) = (x + node.X, y + node.Y);
            if (node.Sprite is not null)
            {
                var sprite = index.Sprites[node.Sprite];
                // The pivot is a fraction of the sprite's size, the middle if none is given.
                var pivot = sprite.Pivot ?? [0.5f, 0.5f];
                using var image = SKImage.FromEncodedData(Entry(bundle, sprite.File));
                // The box takes its size from the index, not from the image, so a picture stored
                // at a higher resolution still covers the same area. A sprite 40 wide with pivot
                // 0.5 at x 100 starts at 80.
                var box = SKRect.Create(x - pivot[0] * sprite.Width, y - pivot[1] * sprite.Height, sprite.Width, sprite.Height);
                canvas.DrawImage(image, box, SKSamplingOptions.Default);
            }

            node.Children?.ForEach(child => Draw(child, x, y));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
