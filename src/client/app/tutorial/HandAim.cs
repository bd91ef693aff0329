namespace Dravon.Client.App;

/// <summary>
/// Keeps a hand beside the first of its controls that is in sight, and hides it while there is none. A control may name the side
/// that its hand comes from ("Stamina from left"), and a condition that must be in sight first ("Possible Target after Skill 1
/// Button/Glow"): once a pick shows, the hand goes on to what the game waits for next. The fingertip rests just outside the
/// control's edge, so that the hand's picture never covers the control. Its palm lies to one side of the finger, above it from the
/// left or the right; "flipped" puts it on the other side, off what lies there.
/// </summary>
public sealed class HandAim(string controls) : Component
{
    private const float SecondsBetweenSearches = 0.2f;
    private const float HandLength = 170;
    private const float Gap = 4;
    private const string From = " from ";
    private const string After = " after ";
    private const string Last = "the last ";
    private const string Flipped = " flipped";

    private readonly Choice[] choices = [.. controls.Split(" | ").Select(Parse)];
    private Node? found;
    private Side? foundFrom;
    private bool foundFlipped;
    private float nextSearch;

    private enum Side
    {
        Below,
        Above,
        Left,
        Right,
    }

    /// <summary>Another hand of the same step has its turn; this one stays out of sight.</summary>
    public bool Waits { get; set; }

    /// <summary>It points at what follows a pick, which is what the game waits for.</summary>
    public bool GoneOn { get; private set; }

    public Node? Target
    {
        get
        {
            if (Clock.RealTime >= nextSearch)
                (found, nextSearch) = (Search(), Clock.RealTime + SecondsBetweenSearches);
            return found is { ActiveInScene: true } ? found : null;
        }
    }

    /// <summary>
    /// Whether a press on <paramref name="pressed"/>, released at <paramref name="at"/>, landed on a control of the kinds that this
    /// hand points at: any of them, not only the one that it rests beside, as a step asks for "a portrait".
    /// </summary>
    public bool Covers(Node pressed, Vector2 at)
    {
        foreach (var choice in choices)
        {
            for (var node = pressed; node != null; node = node.Parent)
            {
                if (Fits(node, choice.Path))
                    return true;
            }

            if (pressed.SelfAndDescendants().Any(node => Fits(node, choice.Path) && node.ScreenBox.Contains(at)))
                return true;
        }

        return false;
    }

    protected override void OnEnable() => Node.Alpha = 0;

    protected override void LateUpdate()
    {
        var target = Target;
        Node.Alpha = target == null || Waits ? 0 : 1;
        if (target == null)
            return;

        // A figure on the board has no box of its own, only its pictures.
        var box = target.ScreenBox.Union(target.PictureBounds);
        var side = foundFrom ?? (box.Bottom + HandLength > GameHost.ScreenHeight ? Side.Above : Side.Below);
        Node.Rotation = side switch { Side.Above => 180, Side.Left => 90, Side.Right => -90, _ => 0 };

        // From the left the hand is the mirror of one from the right, so that from either side its palm rises above the finger.
        Node.Scale = new Vector2(side == Side.Left != foundFlipped ? -1 : 1, 1);
        Node.ScreenPosition = Beside(box, side, FingertipInset() + Gap);
    }

    private static Choice Parse(string control)
    {
        int after = control.LastIndexOf(After, StringComparison.Ordinal);
        string[]? condition = after < 0 ? null : control[(after + After.Length)..].Split('/');
        control = after < 0 ? control : control[..after];
        bool last = control.StartsWith(Last, StringComparison.Ordinal), flipped = control.EndsWith(Flipped, StringComparison.Ordinal);
        control = control[(last ? Last.Length : 0)..^(flipped ? Flipped.Length : 0)];
        int from = control.LastIndexOf(From, StringComparison.Ordinal);
        Side? side = from < 0 ? null : Enum.Parse<Side>(control[(from + From.Length)..], ignoreCase: true);
        return new((from < 0 ? control : control[..from]).Split('/'), side, condition, last, flipped);
    }

    private static Vector2 Beside(Rect box, Side from, float away) => from switch
    {
        Side.Left => new Vector2(box.X - away, box.Center.Y),
        Side.Right => new Vector2(box.Right + away, box.Center.Y),
        Side.Above => new Vector2(box.Center.X, box.Y - away),
        _ => new Vector2(box.Center.X, box.Bottom + away),
    };

    /// <summary>How far the picture reaches past the fingertip, which is its pivot.</summary>
    private float FingertipInset() => Node.Children is [var finger, ..] ? finger.Pivot.Y * finger.ActualSize.Y : 0;

    /// <summary>The node ends the path, and the rest of the path lies among its ancestors, in order, at any depth.</summary>
    private static bool Fits(Node node, string[] path)
    {
        static bool Is(Node node, string name) => node.Name == name || node.Tag == name;

        if (!Is(node, path[^1]))
            return false;

        int rest = path.Length - 2;
        for (var up = node.Parent; up != null && rest >= 0; up = up.Parent)
        {
            if (Is(up, path[rest]))
                rest--;
        }

        return rest < 0;
    }

    private static int LayerOf(Node? node) => node == null ? 0 : node.Layer ?? LayerOf(node.Parent);

    private Node? Search()
    {
        var roots = GameHost.Current.Stage.Roots;
        foreach (var (path, from, condition, last, flipped) in choices)
        {
            if ((condition == null || Search(roots, condition) != null) && Search(roots, path, last) is { } control)
            {
                (foundFrom, foundFlipped, GoneOn) = (from, flipped, condition != null);
                return control;
            }
        }

        GoneOn = false;
        return null;
    }

    /// <summary>The first control at the path that is in sight, or the last, whose far side no neighbour of its kind lies beyond.</summary>
    private Node? Search(IReadOnlyList<Node> nodes, ReadOnlySpan<string> path, bool last = false)
    {
        for (int n = 0; n < nodes.Count; n++)
        {
            if (nodes[last ? nodes.Count - 1 - n : n] is not { Active: true } node)
                continue;

            var rest = node.Name == path[0] || node.Tag == path[0] ? path[1..] : path;
            var control = !rest.IsEmpty ? Search(node.Children, rest, last) : IsInSight(node) ? node : null;
            if (control != null)
                return control;
        }

        return null;
    }

    /// <summary>On the screen, and under no window but the tutorial's own.</summary>
    private bool IsInSight(Node control)
    {
        var middle = control.ScreenBox.Center;
        if (!Rect.Screen.Contains(middle) || control.AlphaInScene < 0.5f)
            return false;

        var hit = GameHost.Current.Stage.HitTest(middle, ignored: Node.GetInParents<Canvas>());
        return hit == null || hit.IsInside(control) || LayerOf(hit) <= Math.Max(LayerOf(control), Layers.WorldEffects);
    }

    private readonly record struct Choice(string[] Path, Side? From, string[]? Condition, bool Last, bool Flipped);
}
