/*
 * Rearranges the template of a figure so that its parts hang under one "body" node while the
 * anchors sit on the root. For a fighter it also reports the markers, crops and clips that are
 * lacking, and fills in usual markers and clips so that the template is complete all the same.
 * ShapeFigure is the way in, and Detach does the moving.
 */
using Dravon.Packer.Pictures;

namespace Dravon.Packer.Bundles;

internal sealed partial class Library
{
    private static readonly string[] FighterClips = ["Idle", "Attack", "Get Hit"];
    private static readonly (string Name, float UsualY)[] FighterMarkers = [("bar_anchor", -400), ("DamagePoint", -200)];

    /// <summary>Hangs the parts under "body" and keeps the anchors on the root, where a lunge does not move them.</summary>
    private void ShapeFigure(NodeData figure, CutPicture picture, string file, bool fights)
    {
        // The body must take over the list of parts before the root is given a new one.
        var body = new NodeData { Name = "body", Children = figure.Children };
        figure.Children = [body];
        foreach (var (name, usualY) in FighterMarkers)
        {
            if (Detach(body, name) is { } marker)
            {
                figure.Children.Add(marker);
            }
            else if (fights)
            {
                Lacks(file, $"the marker \"{name}\"");
                figure.Children.Add(new() { Name = name, Y = usualY });
            }
        }

        // This anchor is made up without a report, for fighters too.
        figure.Children.Add(Detach(body, "leg_anchor") ?? new() { Name = "leg_anchor" });
        if (fights)
        {
            CompleteFighter(figure, picture, file);
        }
    }

    private void CompleteFighter(NodeData figure, CutPicture picture, string file)
    {
        // A missing crop is only reported; AddPortrait later falls back on the whole picture.
        foreach (var crop in new[] { CutPicture.Icon, CutPicture.Avatar }.Where(crop => !picture.Sprites.ContainsKey(crop)))
        {
            Lacks(file, "data" + crop);
        }

        figure.Animator ??= new() { Start = "Idle", Clips = [] };
        foreach (var clip in FighterClips)
        {
            // TryAdd leaves an existing clip alone. A made-up "Idle" loops, and the others return
            // to it after half a second.
            if (figure.Animator.Clips.TryAdd(clip, new() { Length = 0.5f, Loop = clip == "Idle", Next = clip == "Idle" ? null : "Idle" }))
            {
                Lacks(file, $"the clip \"{clip}\"");
            }
        }
    }

    private void Lacks(string file, string what)
    {
        // A figure that is absent or broken has been reported once already.
        if (pictures.ContainsKey(file))
        {
            problems.Missing(file, $"The figure lacks {what}.");
        }
    }

    /// <summary>Takes a descendant out of the tree, with its position now measured from the node's parent.</summary>
    private static NodeData? Detach(NodeData node, string name)
    {
        // Each level adds its own node's offset on the way back: a marker at (5, -10) in a part at
        // (20, -100) ends at (25, -110). The loop is left right after the removal, so the changed
        // list is not enumerated further.
        foreach (var child in node.Children ?? [])
        {
            if ((child.Name == name ? child : Detach(child, name)) is { } found)
            {
                node.Children!.Remove(found);
                found.X += node.X;
                found.Y += node.Y;
                return found;
            }
        }

        return null;
    }
}
