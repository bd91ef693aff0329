namespace Dravon.Client.App;

/// <summary>Keeps a hand on the first of its controls that is in sight, and hides it while there is none.</summary>
public sealed class HandAim(string controls) : Component
{
    private const float SecondsBetweenSearches = 0.2f;
    private const float HandLength = 170;

    private readonly string[][] paths = [.. controls.Split(" | ").Select(path => path.Split('/'))];
    private Node? found;
    private float nextSearch;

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
        Node.Alpha = target == null ? 0 : 1;
        if (target == null)
            return;

        // It points up from below, unless there is no room there.
        var box = target.ScreenBox;
        float reach = Math.Min(box.Height / 4, 40);
        bool fromAbove = box.Center.Y + reach + HandLength > GameHost.ScreenHeight;
        Node.Rotation = fromAbove ? 180 : 0;
        Node.ScreenPosition = box.Center + new Vector2(0, fromAbove ? -reach : reach);
    }

    private static int LayerOf(Node? node) => node == null ? 0 : node.Layer ?? LayerOf(node.Parent);

    private Node? Search()
    {
        foreach (var path in paths)
        {
            if (Search(GameHost.Current.Stage.Roots, path) is { } control)
                return control;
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
