/*
 * Turns the bytes of an SVG into stored sprites and a tree of nodes that place them. The static
 * Cut goes through the cache; for a new result, the constructor validates the root and fixes the
 * coordinates, and the instance Cut renders the whole picture where it is wanted. If parts or
 * effects divide the picture, Fill walks its layers, and Part calls Fill again for nested parts.
 * They all add to the one result, so a cutter serves a single picture. Drawing areas are measured
 * from the view box corner, node positions from the pivot.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Dravon.Packer.Pictures;

/// <summary>
/// Cuts an SVG at its parts. Each piece is drawn with every transform applied and each node sits on its transformed pivot,
/// so a template at rest has no rotation or scale and looks exactly like the file.
/// </summary>
internal sealed class PictureCutter
{
    /// <summary>Part of the cache key: change it whenever the same SVG would give another result.</summary>
    private const string Format = "picture 2";

    private const float LargestWholeTemplate = 1024;
    private const float IconPixels = 256;
    private const float AvatarPixels = 640;

    /// <summary>How far a part is kept beyond the view box, since it may move into sight.</summary>
    private const float Overhang = 256;

    /// <summary>
    /// Layers skips children that are not listed here, such as defs and style.
    /// </summary>
    private static readonly HashSet<string> Drawn =
        ["g", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon", "use", "image", "svg"];

    private readonly XElement root;
    private readonly PackCache cache;
    private readonly SvgExcerpts excerpts;
    private readonly SKRect frame;
    private readonly Vector2 corner;
    private readonly Vector2 pivot;
    private readonly float resolution;
    private readonly CutPicture result;

    private PictureCutter(XElement root, PackCache cache)
    {
        this.root = root;
        this.cache = cache;
        // An absent viewBox gives null, which fails the pattern just as a zero or negative size
        // does.
        if (root.Name != XName.Get("svg", "http://www.w3.org/2000/svg")
            || root.Numbers("viewBox", 4) is not [var x, var y, > 0 and var width, > 0 and var height])
        {
            throw new FormatException("The root must be an <svg> with the SVG namespace and a viewBox.");
        }

        if (root.Descendants(root.Name.Namespace + "text").Any())
        {
            throw new FormatException("<text> would depend on the fonts of the machine that builds.");
        }

        // With the size of the view box, one unit of the drawing is one unit of the frame, and
        // visible overflow keeps what lies beyond its edge. Excerpts copy the root's attributes,
        // so these must be set before anything is drawn.
        root.SetAttributeValue("width", width);
        root.SetAttributeValue("height", height);
        root.SetAttributeValue("overflow", "visible");
        excerpts = new(root);
        frame = SKRect.Create(width, height);
        corner = new(x, y);
        // The attribute uses view box coordinates, the field counts from the corner. With viewBox
        // "10 10 100 100", data-pivot "60 60" becomes 50, 50, which is also the default centre.
        pivot = root.Numbers("data-pivot", 2) is { } point ? new Vector2(point) - corner : new Vector2(width, height) / 2;
        // Pixels per unit. Without the attribute, small pictures get extra detail: 256 units
        // become 384 pixels, while 600 units stay 600.
        resolution = root.Numbers("data-resolution", 1)?[0] ?? (Math.Max(width, height) <= 512 ? 1.5f : 1);
        result = new() { Root = new() { Name = "", Animations = (string?)root.Attribute("data-animations") } };
    }

    public static CutPicture Cut(byte[] svg, PackCache cache) => cache.Remember(
        Format,
        svg,
        () => new PictureCutter(XElement.Load(new MemoryStream(svg)), cache).Cut(),
        picture => picture.Sprites.Values.Select(sprite => sprite.File));

    private CutPicture Cut()
    {
        var layers = Layers(root).ToList();
        var inPieces = layers.Any(Interrupts);
        result.IsTemplate = inPieces || layers.Any(IsMarker) || result.Root.Animations is not null;
        result.UnknownIds.AddRange(excerpts.UnknownIds());

        if (NeedsWhole(inPieces))
        {
            using var whole = new Drawing(root);
            AddSprite(CutPicture.Whole, whole.Render(frame, resolution), pivot, root.Numbers("data-border", 4));
            AddCrop(whole, CutPicture.Icon, "data-icon", IconPixels);
            AddCrop(whole, CutPicture.Avatar, "data-avatar", AvatarPixels);
        }

        if (inPieces)
        {
            Fill(result.Root, root, "/~");
        }
        else
        {
            // NeedsWhole is true for every picture that is not in pieces, so the sprite named here
            // has been added above.
            result.Root.Children.Add(new() { Name = "Drawing", Sprite = CutPicture.Whole });
            result.Root.Children.AddRange(layers.Where(IsMarker).Select(Marker));
        }

        return result;
    }

    /// <summary>
    /// An uncut picture has no other sprite. One in pieces gets it too if it is at most 1024 units
    /// a side, or if an icon or avatar has to be cropped from it.
    /// </summary>
    private bool NeedsWhole(bool inPieces) =>
        !inPieces || Math.Max(frame.Width, frame.Height) <= LargestWholeTemplate
        || root.Attribute("data-icon") is not null || root.Attribute("data-avatar") is not null;

    /// <summary>
    /// Neighbouring plain layers gather in a run that becomes one sprite. The run is drawn before
    /// anything that interrupts it, which keeps the drawing order: shapes A and B, part P and shape
    /// C give the piece A+B, the node P and the piece C. An element with only data-marker leaves
    /// the run open. One that is both marker and part becomes a marker.
    /// </summary>
    private void Fill(CutNode node, XElement group, string path)
    {
        var run = new List<XElement>();
        foreach (var layer in Layers(group))
        {
            if (Interrupts(layer))
            {
                AddPiece(node, group, run, path);
                run.Clear();
            }

            if (IsMarker(layer))
            {
                node.Children.Add(Marker(layer));
            }
            else if (IsPart(layer))
            {
                node.Children.Add(Part(layer, path));
            }
            else
            {
                run.Add(layer);
            }
        }

        // A single shape may be a part of its own.
        AddPiece(node, group, group == root || group.Name.LocalName == "g" ? run : [group], path);
    }

    private CutNode Part(XElement element, string path)
    {
        // Without data-pivot, the part sits where its transforms take the origin of its own
        // coordinates.
        var part = new CutNode
        {
            Name = (string?)element.Attribute("id") ?? "Part",
            Position = Place(element, new(element.Numbers("data-pivot", 2) ?? [0, 0])),
            Animations = (string?)element.Attribute("data-loop"),
            Phase = element.Numbers("data-phase", 1)?[0] ?? 0,
        };
        Fill(part, element, $"{path}{part.Name.Replace('.', '-')}/");
        return part;
    }

    private CutNode Marker(XElement element) => new()
    {
        Name = (string?)element.Attribute("id") ?? "Marker",
        Position = Place(element, new(element.Numbers("cx", 1)?[0] ?? 0, element.Numbers("cy", 1)?[0] ?? 0)),
        IsMarker = true,
        Effect = (string?)element.Attribute("data-effect"),
    };

    /// <summary>
    /// Applies the transforms of the element and its ancestors. In a 200 x 100 picture with its
    /// corner at 0, 0 and the default pivot, a transformed point 150, 50 becomes 50, 0.
    /// </summary>
    private Vector2 Place(XElement element, Vector2 point) => element.ToViewBox(point) - corner - pivot;

    private void AddPiece(CutNode node, XElement group, List<XElement> run, string path)
    {
        if (run.Count == 0)
        {
            return;
        }

        using var drawing = new Drawing(excerpts.Of(run));
        // Pieces directly under the root end at the frame, while those of parts keep the overhang.
        // A run without a visible pixel adds neither sprite nor node.
        if (drawing.RenderTrimmed(group == root ? frame : SKRect.Inflate(frame, Overhang, Overhang), resolution) is { } raster)
        {
            // The running count keeps names apart even if two parts share an id: with two sprites
            // stored, the next one in part "arm" is "/~arm/2".
            var name = path + result.Sprites.Count;
            // The nearest attribute wins, so "false" on an inner part ends the "true" of an outer
            // one.
            var additive = group.AncestorsAndSelf().Attributes("data-additive").FirstOrDefault()?.Value == "true";
            // Adding the pivot turns the node's position back into a distance from the corner, as
            // the raster's area is measured.
            AddSprite(name, raster, node.Position + pivot);
            node.Children.Add(new() { Name = "Drawing", Position = node.Position, Sprite = name, Additive = additive });
        }
    }

    private void AddCrop(Drawing whole, string name, string attribute, float pixels)
    {
        if (root.Numbers(attribute, 4) is [var x, var y, var width, var height])
        {
            var area = SKRect.Create(x - corner.X, y - corner.Y, width, height);
            // The longer side gets the full number of pixels: an icon area of 64 x 32 is drawn at
            // 4 pixels a unit, as 256 x 128.
            AddSprite(name, whole.Render(area, pixels / Math.Max(width, height)), new(area.MidX, area.MidY));
        }
    }

    private void AddSprite(string name, Raster raster, Vector2 origin, float[]? border = null)
    {
        var area = raster.Area;
        // The origin as a share of the area: 30 in an area from 20 to 60 gives 0.25. Trimming can
        // leave the origin outside, so shares below 0 or above 1 are valid. An exact centre is
        // stored as null.
        float[] fractions = [(origin.X - area.Left) / area.Width, (origin.Y - area.Top) / area.Height];
        result.Sprites[name] = new()
        {
            File = cache.Store(raster.Png, ".png"),
            Width = area.Width,
            Height = area.Height,
            Pivot = fractions is [0.5f, 0.5f] ? null : fractions,
            Border = border,
            Opaque = raster.Opaque,
        };
    }

    /// <summary>What a group draws, in order. Plain groups are opened only where they hide a part or a marker.</summary>
    private static IEnumerable<XElement> Layers(XElement group) => group.Elements()
        .Where(element => Drawn.Contains(element.Name.LocalName))
        .SelectMany(element =>
            element.Name.LocalName == "g" && !IsNode(element) && element.Descendants().Any(IsNode) ? Layers(element) : [element]);

    /// <summary>What comes before it and after it cannot share a sprite.</summary>
    private static bool Interrupts(XElement element) => IsPart(element) || element.Attribute("data-effect") is not null;

    private static bool IsNode(XElement element) => IsPart(element) || IsMarker(element);

    /// <summary>
    /// An effect is a marker as well, but Interrupts also stops the run for it, so it keeps its
    /// place between the layers.
    /// </summary>
    private static bool IsMarker(XElement element) => (element.Attribute("data-marker") ?? element.Attribute("data-effect")) is not null;

    /// <summary>
    /// Presence decides, not the value: data-additive="false" makes a part too.
    /// </summary>
    private static bool IsPart(XElement element) =>
        (element.Attribute("data-pivot") ?? element.Attribute("data-loop") ?? element.Attribute("data-additive")) is not null;
}
