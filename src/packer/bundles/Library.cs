/*
 * Cuts the SVG pictures once, up front and in parallel, and then hands them to bundles as sprites
 * and templates. AddPicture turns a cut picture into template nodes, and a node may pull in an
 * effect or a set of animations, whose own sprites enter the same bundle. Whatever is missing is
 * blamed on the file that asked for it, and a missing or broken picture is replaced by a
 * placeholder so that packing can go on.
 */
using System.Collections.Concurrent;
using System.Xml;
using Dravon.Packer.Checks;
using Dravon.Packer.Pictures;

namespace Dravon.Packer.Bundles;

/// <summary>
/// The order matters: AddPicture treats everything from Figure upwards as a figure, so a new kind
/// must be placed accordingly.
/// </summary>
internal enum PictureKind
{
    /// <summary>A template too, but only if it has parts.</summary>
    Sprite,
    Scenery,
    Figure,

    /// <summary>A figure that stands on the board, and so needs all the markers, crops and clips.</summary>
    Fighter,
}

/// <summary>Every picture, keyframe set and effect, ready to be put into any bundle along with whatever it refers to.</summary>
internal sealed partial class Library
{
    private readonly ContentSource source;
    private readonly PackCache cache;
    private readonly Problems problems;
    /// <summary>
    /// Filled by several threads at once. A file that is absent from it either does not exist or
    /// could not be cut.
    /// </summary>
    private readonly ConcurrentDictionary<string, CutPicture> pictures = [];
    /// <summary>
    /// Cut only when a picture is first found wanting.
    /// </summary>
    private readonly Lazy<CutPicture> placeholder;

    public Library(ContentSource source, PackCache cache)
    {
        this.source = source;
        this.cache = cache;
        problems = source.Problems;
        placeholder = new(() => PictureCutter.Cut(PlaceholderSvg.ToArray(), cache));

        // The largest first and one at a time, so that no core is left with a long tail.
        var files = source.Files("", ".svg").Select(file => (file, svg: source.Bytes(file))).OrderByDescending(job => job.svg.Length);
        // Returns only when all the files have been tried, so later methods can read the pictures
        // without waiting.
        Parallel.ForEach(
            Partitioner.Create(files, EnumerablePartitionerOptions.NoBuffering),
            new() { MaxDegreeOfParallelism = Environment.ProcessorCount },
            job => Cut(job.file, job.svg));

        // Checked here once for each file, however many pictures refer to it.
        foreach (var file in source.Files("animations/", ".json"))
        {
            MotionChecks.Check(source.Read<AnimatorData>(file), file, problems);
        }
    }

    private static ReadOnlySpan<byte> PlaceholderSvg => """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 128 128" data-icon="0 0 128 128" data-avatar="0 0 128 128">
          <rect x="6" y="6" width="116" height="116" rx="24" fill="#8a80a6" stroke="#1c1424" stroke-width="5"/>
        </svg>
        """u8;

    /// <summary>The picture in a file; if there is none, <paramref name="wantedBy"/> is blamed and a placeholder stands in.</summary>
    public CutPicture Picture(string file, string wantedBy)
    {
        if (!source.Has(file))
        {
            problems.Missing(wantedBy, $"The picture {file} is missing.");
        }

        // A broken picture gets the placeholder too, but without a new report, as Cut has already
        // made one.
        return pictures.GetValueOrDefault(file) ?? placeholder.Value;
    }

    public void AddPicture(Bundle bundle, string name, string file, PictureKind kind, string? wantedBy = null)
    {
        var picture = Picture(file, wantedBy ?? file);
        foreach (var (suffix, sprite) in picture.Sprites)
        {
            bundle.AddSprite(file, name + suffix, sprite);
        }

        if (kind == PictureKind.Sprite && !picture.IsTemplate)
        {
            return;
        }

        // The root has no parent, so it keeps its position in the picture.
        var template = Node(picture.Root, Vector2.Zero, new(bundle, name, file));
        // "Effects/fire" gives "fire"; without a slash the index is -1 and the whole name is kept.
        template.Name = name[(name.LastIndexOf('/') + 1)..];
        // An avatar crop makes a figure of a picture of another kind, though without the demands
        // made on a fighter.
        if (kind >= PictureKind.Figure || picture.Sprites.ContainsKey(CutPicture.Avatar))
        {
            ShapeFigure(template, picture, file, kind == PictureKind.Fighter);
        }

        bundle.AddTemplate(file, name, template);
    }

    /// <summary>An effect whose sprites have been added to the bundle; null if it is missing.</summary>
    public NodeData? Effect(Bundle bundle, string name, string wantedBy)
    {
        var file = $"effects/{name}.json";
        if (!source.Has(file))
        {
            problems.Missing(wantedBy, $"The effect \"{name}\" is missing.");
        }

        if (source.Read<NodeData>(file) is not { } effect)
        {
            return null;
        }

        effect.Name = effect.Name == "" ? name : effect.Name;
        Link(effect);
        return effect;

        // Checks a node and its descendants, and replaces short sprite names with their names in
        // the bundle. It changes the nodes in place, so a second pass over the same effect would
        // prefix the names twice.
        void Link(NodeData node)
        {
            MotionChecks.Check(node, file, problems);
            node.Sprite = node.Sprite is null ? null : AddEffectSprite(bundle, node.Sprite, file);
            // The right side is evaluated only if there are particles, so no sprite is looked up
            // for a node without them.
            node.Particles?.Sprite = AddEffectSprite(bundle, node.Particles.Sprite, file);
            node.Children?.ForEach(Link);
        }
    }

    private string AddEffectSprite(Bundle bundle, string sprite, string wantedBy)
    {
        // The node must refer to the sprite by this same name: "spark" is stored, and returned, as
        // "Effects/~spark".
        var name = "Effects/~" + sprite;
        var picture = Picture($"effects/sprites/{sprite}.svg", wantedBy);
        if (picture.Sprites.TryGetValue(CutPicture.Whole, out var whole))
        {
            bundle.AddSprite(wantedBy, name, whole);
        }
        else
        {
            problems.Broken(wantedBy, $"The sprite \"{sprite}\" is too large to have parts.");
        }

        return name;
    }

    /// <summary>
    /// Converts a cut node and its descendants. Cut positions are measured from the picture's
    /// origin, and the template wants them from the parent: a child at (130, 40) under a parent at
    /// (100, 50) gets (30, -10).
    /// </summary>
    private NodeData Node(CutNode cut, Vector2 parent, Placement placement)
    {
        var children = cut.Children.ConvertAll(child => Node(child, cut.Position, placement));
        // The effect comes last among the children, and its problems are blamed on the picture.
        if (cut.Effect is not null && Effect(placement.Bundle, cut.Effect, placement.File) is { } effect)
        {
            children.Add(effect);
        }

        var animator = cut.Animations is null ? null : Animations(cut.Animations, placement.File);
        // The phase belongs to the node and not to the animations file, so it is set after
        // reading.
        animator?.Phase = cut.Phase;
        return new()
        {
            Name = cut.Name,
            X = MathF.Round(cut.Position.X - parent.X, 3),
            Y = MathF.Round(cut.Position.Y - parent.Y, 3),
            Sprite = cut.Sprite is null ? null : placement.Name + cut.Sprite,
            Additive = cut.Additive,
            Animator = animator,
            Children = children.Count > 0 ? children : null,
        };
    }

    private AnimatorData? Animations(string name, string wantedBy)
    {
        var file = $"animations/{name}.json";
        if (!source.Has(file))
        {
            problems.Missing(wantedBy, $"The animations \"{name}\" are missing.");
        }

        return source.Read<AnimatorData>(file);
    }

    private void Cut(string file, byte[] svg)
    {
        try
        {
            pictures[file] = PictureCutter.Cut(svg, cache);
            pictures[file].UnknownIds.ForEach(id => problems.Missing(file, $"No element has the id \"{id}\"."));
        }
        catch (Exception exception) when (exception is not (IOException or UnauthorizedAccessException))
        {
            // The SVG library has no exception type of its own.
            problems.Broken(file, exception.GetBaseException().Message, (exception as XmlException)?.LineNumber ?? 1);
        }
    }

    /// <summary>
    /// What stays the same all the way down a picture: the receiving bundle, the prefix of its
    /// sprite names and the file to blame.
    /// </summary>
    private sealed record Placement(Bundle Bundle, string Name, string File);
}
