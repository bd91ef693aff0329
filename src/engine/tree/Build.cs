namespace Dravon.Engine;

/// <summary>Declares a screen as one nested expression. Each call returns its node with its type intact.</summary>
public static class Build
{
    public static T Add<T>(this T node, params IEnumerable<Node> children) where T : Node
    {
        foreach (var child in children.ToArray())
        {
            child.SetParent(node);
        }

        return node;
    }

    public static T With<T>(this T node, params ReadOnlySpan<Component> components) where T : Node
    {
        foreach (var component in components)
        {
            node.AddComponent(component);
        }

        return node;
    }

    /// <summary>Lays the node's own corner, edge or centre on the same one of its parent, moved by x to the right and y down.</summary>
    public static T At<T>(this T node, Vector2 anchor, float x = 0, float y = 0) where T : Node
    {
        (node.Anchor, node.Pivot) = (anchor, anchor);
        return node.At(x, y);
    }

    public static T At<T>(this T node, float x, float y) where T : Node => node.Set(n => n.Position = new Vector2(x, y));

    public static T Sized<T>(this T node, float width, float height) where T : Node =>
        node.Set(n => (n.Size, n.Stretch) = (new Vector2(width, height), Vector2.Zero));

    public static T Fill<T>(this T node, float margin = 0) where T : Node => node.Fill(margin, margin, margin, margin);

    public static T Fill<T>(this T node, float left, float top, float right, float bottom) where T : Node
    {
        (node.Stretch, node.Size) = (Vector2.One, -new Vector2(left + right, top + bottom));
        return node.At(Anchors.Center, (left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>As wide as the parent, less a margin on each side.</summary>
    public static T FillWidth<T>(this T node, float height, float margin = 0) where T : Node =>
        node.Set(n => (n.Size, n.Stretch) = (new Vector2(-2 * margin, height), Vector2.UnitX));

    public static T Scaled<T>(this T node, float factor) where T : Node => node.Set(n => n.Scale = new Vector2(factor));

    public static T Named<T>(this T node, string name) where T : Node => node.Set(n => n.Name = name);

    public static T Hidden<T>(this T node) where T : Node => node.Set(n => n.Active = false);

    public static T OnClick<T>(this T node, Action handler) where T : Node => node.Set(n => n.Pointer.Clicked += _ => handler());

    /// <summary>Keeps a reference from the middle of an expression.</summary>
    public static T Ref<T>(this T node, out T reference) where T : Node => reference = node;

    public static T Set<T>(this T node, Action<T> change) where T : Node
    {
        change(node);
        return node;
    }
}
