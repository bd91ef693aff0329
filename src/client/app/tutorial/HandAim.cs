namespace Dravon.Client.App;

/// <summary>
/// Keeps a hand on the first of its controls that is in sight, and hides it while there is none. A control may name the side
/// that its hand comes from ("Stamina from left"); the fingertip then rests just inside that edge, so that the hand covers
/// what lies beside the control rather than its text or face.
/// </summary>
public sealed class HandAim(string controls) : Component
{
    private const float SecondsBetweenSearches = 0.2f;
    private const float HandLength = 170;
    private const string From = " from ";

    private readonly (string[] Path, Side? From)[] paths = [.. controls.Split(" | ").Select(Parse)];
    private Node? found;
    private Side? foundFrom;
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

    public Node? Target
    {
        get
        {
            if (Clock.RealTime >= nextSearch)
                (found, nextSearch) = (Search(), Clock.RealTime + SecondsBetweenSearches);
            return found is { ActiveInScene: true } ? found : null;
        }
    }

    protected override void OnEnable() => Node.Alpha = 0;

    protected override void LateUpdate()
    {
        var target = Target;
        Node.Alpha = target == null || Waits ? 0 : 1;
        if (target == null)
            return;

        var box = target.ScreenBox;
        var (side, tip) = foundFrom is { } from ? (from, Edge(box, from)) : UpFromBelow(box);
        Node.Rotation = side switch { Side.Above => 180, Side.Left => 90, Side.Right => -90, _ => 0 };
        Node.ScreenPosition = tip;
    }

    private static (string[] Path, Side? From) Parse(string control)
    {
        int from = control.LastIndexOf(From, StringComparison.Ordinal);
        return from < 0 ? (control.Split('/'), null) : (control[..from].Split('/'), Enum.Parse<Side>(control[(from + From.Length)..], ignoreCase: true));
    }

    /// <summary>Without a side, it points up from Below, a little under the middle, unless there is no room there.</summary>
    private static (Side, Vector2) UpFromBelow(Rect box)
    {
        float reach = Math.Min(box.Height / 4, 40);
        bool fromAbove = box.Center.Y + reach + HandLength > GameHost.ScreenHeight;
        return (fromAbove ? Side.Above : Side.Below, box.Center + new Vector2(0, fromAbove ? -reach : reach));
    }

    private static Vector2 Edge(Rect box, Side from)
    {
        float across = Math.Min((from is Side.Left or Side.Right ? box.Width : box.Height) / 4, 16);
        return from switch
        {
            Side.Left => new Vector2(box.X + across, box.Center.Y),
            Side.Right => new Vector2(box.Right - across, box.Center.Y),
            Side.Above => new Vector2(box.Center.X, box.Y + across),
            _ => new Vector2(box.Center.X, box.Bottom - across),
        };
    }

    private static int LayerOf(Node? node) => node == null ? 0 : node.Layer ?? LayerOf(node.Parent);

    private Node? Search()
    {
        foreach (var (path, from) in paths)
        {
            if (Search(GameHost.Current.Stage.Roots, path) is { } control)
            {
                foundFrom = from;
                return control;
            }
        }

        return null;
    }

    private Node? Search(IReadOnlyList<Node> nodes, ReadOnlySpan<string> path)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is not { Active: true } node)
                continue;

            var rest = node.Name == path[0] || node.Tag == path[0] ? path[1..] : path;
            var control = !rest.IsEmpty ? Search(node.Children, rest) : IsInSight(node) ? node : null;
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
}
