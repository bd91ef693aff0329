/*
 * Paints the stage and finds the node under a point. Draw takes layers first to last and paints a
 * node before its children; HitTest runs backwards and asks the children first, so that what was
 * painted last is found first. Both rely on the order that Arrange left in layers, and both skip a
 * child with a Layer of its own, which has its own entry there. Transform, tint and clip pass down
 * in a DrawState, so a node's changes reach its subtree but not its siblings.
 */
namespace Dravon.Engine;

public sealed partial class Stage
{
    private const float OutlineWidth = 4;
    private const int OutlineCopies = 8;

    /// <summary>The topmost node that catches the pointer at a screen point.</summary>
    public Node? HitTest(Vector2 point, Node? ignored = null)
    {
        // The world goes on behind the window's bars, where nothing is drawn and no pop-up's shade reaches.
        if (!Rect.Screen.Contains(point))
        {
            return null;
        }

        for (var i = layers.Count - 1; i >= 0; i--)
        {
            // Hit looks only at a node and what is below it, so a layer's ancestors are asked here
            // whether they let the pointer through.
            if (layers[i].ActiveInScene && !IsPassedThrough(layers[i].Parent)
                && Hit(layers[i], layers[i].ToScreen, point, ignored) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    internal void Draw(IRenderer renderer)
    {
        foreach (var layer in layers)
        {
            if (layer.ActiveInScene)
            {
                // A layer is painted apart from its ancestors: it takes over their alpha but not
                // their tint, and its clip starts again at the whole screen.
                var inherited = Color.White.WithAlpha(layer.Parent?.AlphaInScene ?? 1);
                var parent = layer.ParentToScreen;
                DrawChild(renderer, layer, new DrawState(layer.LocalTransform * parent, inherited, SpriteStyle.None, Rect.Screen), parent);
            }
        }
    }

    private static bool IsPassedThrough(Node? node) => node is not null && (node.PassThrough || IsPassedThrough(node.Parent));

    private static Node? Hit(Node node, in Matrix3x2 transform, Vector2 point, Node? ignored)
    {
        if (node.PassThrough || node == ignored)
        {
            return null;
        }

        // The point is brought into the node's own space. A transform without an inverse, as at
        // scale zero, counts as outside.
        var inside = (node.BlocksPointer || node.ClipsChildren)
            && Matrix3x2.Invert(transform, out var inverse) && node.Box.Contains(Vector2.Transform(point, inverse));
        if (node.ClipsChildren && !inside)
        {
            return null;
        }

        var (list, band) = ListOf(node) is { } entries ? (entries, entries.ScreenBox) : (null, default);
        for (var i = node.ChildList.Count - 1; i >= 0; i--)
        {
            // An entry that the list reports as cut is passed over here, as it is in DrawContent.
            if (node.ChildList[i] is { Active: true, Layer: null } child
                && list?.Cuts(child.Box.Transformed(child.LocalTransform * transform), band) != true
                && Hit(child, child.LocalTransform * transform, point, ignored) is { } hit)
            {
                return hit;
            }
        }

        return inside && node.BlocksPointer ? node : null;
    }

    private static void Draw(IRenderer renderer, Node node, DrawState state)
    {
        // Alpha multiplies down the tree, so 0.5 inside 0.5 gives 0.25; once almost nothing is
        // left the whole subtree is skipped.
        var alpha = state.Tint.A * node.Tint.A * node.Alpha * node.Pose.Alpha;
        if (alpha <= 0.004f)
        {
            return;
        }

        var style = state.Style | (node.Greyscale ? SpriteStyle.Greyscale : 0);
        // In an outline pass only the alpha changes, so that the rim keeps one colour across the
        // subtree.
        state = state.IsOutline
            ? state with { Tint = state.Tint.WithAlpha(alpha) }
            : state with { Tint = (state.Tint * node.Tint).WithAlpha(alpha), Style = style };

        if (node.Outline is { } rim && !state.IsOutline)
        {
            // The copies stand 45 degrees apart and go beneath the content: copy 2 is at a quarter
            // turn and shifts by (0, 4). The shift comes after the node's transform, so the node's
            // scale does not widen it.
            for (var i = 0; i < OutlineCopies; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / OutlineCopies);
                var shifted = state.Transform * Matrix3x2.CreateTranslation(cos * OutlineWidth, sin * OutlineWidth);
                DrawContent(renderer, node, state with { Transform = shifted, Tint = rim.WithAlpha(rim.A * alpha), Style = SpriteStyle.Silhouette });
            }
        }

        DrawContent(renderer, node, state);
    }

    /// <summary>Tells the renderer where a subtree begins to move by itself, and where it ends.</summary>
    /// <param name="parent">From the space of the node's parent to the screen.</param>
    private static void DrawChild(IRenderer renderer, Node node, in DrawState state, in Matrix3x2 parent)
    {
        if (node.Ambience <= state.Ambience)
        {
            Draw(renderer, node, state);
            return;
        }

        var atRest = node.RestingTransform * parent;
        renderer.SetAmbience(node.Ambience, atRest);
        Draw(renderer, node, state with { Ambience = node.Ambience, Anchor = atRest });
        // Siblings painted next need the outer values again.
        renderer.SetAmbience(state.Ambience, state.Anchor);
    }

    /// <summary>The list whose entries are the node's children, if it is a list's content.</summary>
    private static ScrollView? ListOf(Node node) => node.Parent is ScrollView { ShowsWholeEntries: true } list && list.Content == node ? list : null;

    private static void DrawContent(IRenderer renderer, Node node, in DrawState state)
    {
        node.Draw(renderer, state);
        // The node itself was drawn under the outer clip; its box cuts only the children.
        var clip = node.ClipsChildren ? state.Clip.Intersect(node.Box.Transformed(state.Transform)) : state.Clip;
        if (clip.IsEmpty)
        {
            return;
        }

        if (node.ClipsChildren)
        {
            renderer.SetClip(clip);
        }

        var lines = node.ClipsChildren && node.ClipsWholeLines ? clip : state.WholeLines;
        var list = ListOf(node);
        foreach (var child in node.ChildList)
        {
            if (child is { Active: true, Layer: null })
            {
                var inherited = state with { Transform = child.LocalTransform * state.Transform, Clip = clip, WholeLines = lines };
                if (list?.Cuts(child.Box.Transformed(inherited.Transform), clip) != true)
                {
                    DrawChild(renderer, child, inherited, state.Transform);
                }
            }
        }

        if (node.ClipsChildren)
        {
            renderer.SetClip(state.Clip);
        }
    }
}
