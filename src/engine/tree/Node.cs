namespace Dravon.Engine;

/// <summary>
/// An object in the scene: a name, a box, children and components. A tree is built asleep and wakes when it is attached to the
/// scene. Widgets are subclasses; behaviour is a <see cref="Component"/>.
/// </summary>
public partial class Node(string name = "")
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool dying;

    public string Name { get; set; } = name;
    public string? Tag { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; private set; }

    /// <summary>It and all its ancestors are active, and it is attached to the scene.</summary>
    public bool ActiveInScene { get; private set; }

    /// <summary>A root that is persistent outlives scene loads.</summary>
    public bool Persistent { get; set; }

    public bool Active
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Refresh();
            }
        }
    } = true;

    /// <summary>Its place among its siblings, which is the order of drawing and of layout.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
            {
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            }
        }
    }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal bool IsRoot { get; set; }
    internal List<Node> ChildList => children;

    private List<Node>? Siblings => Parent?.children ?? (IsRoot ? GameHost.Current.Stage.RootList : null);

    /// <summary>Moves it to the end of another parent, or with none to the scene's roots, keeping its local placement.</summary>
    public void SetParent(Node? parent)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent?.IsInside(this) == true)
        {
            throw new InvalidOperationException($"{Path} cannot become its own descendant.");
        }

        Siblings?.Remove(this);
        (Parent, IsRoot) = (parent, parent is null);
        Siblings!.Add(this);
        Refresh();
    }

    public void BringToFront() => SiblingIndex = int.MaxValue;

    /// <summary>Attaches a child, which wakes at once if this node is active in the scene, and returns it.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Node = this;
        components.Add(component);
        component.Sync();
        return component;
    }

    /// <summary>Destroys it at the end of this frame.</summary>
    public void Destroy() => GameHost.Current.Stage.Doom(this);

    public void Destroy(float afterSeconds) => Routines.After(afterSeconds, Destroy).While(() => !IsDestroyed);

    public void DestroyNow()
    {
        if (dying)
        {
            return;
        }

        dying = true;
        Refresh();
        foreach (var component in components.ToArray())
        {
            component.Finish();
        }

        DestroyChildren();
        Siblings?.Remove(this);
        (Parent, IsRoot, IsDestroyed) = (null, false, true);
    }

    /// <summary>Destroys the children at once, but for the first <paramref name="keep"/>.</summary>
    public void DestroyChildren(int keep = 0)
    {
        foreach (var child in children.Skip(keep).ToArray())
        {
            child.DestroyNow();
        }
    }

    public override string ToString() => Path;

    internal void Detach(Component component) => components.Remove(component);

    /// <summary>Marks the whole subtree before any handler runs, so that a handler sees a settled tree.</summary>
    internal void Mark(List<Component> affected)
    {
        var active = Active && !dying && (Parent?.ActiveInScene ?? IsRoot);
        if (active == ActiveInScene)
        {
            return;
        }

        ActiveInScene = active;
        if (active)
        {
            OnShown();
        }

        affected.AddRange(components);
        foreach (var child in children)
        {
            child.Mark(affected);
        }
    }

    /// <summary>Lets a widget reset itself as it becomes active in the scene. It must not change the tree.</summary>
    protected internal virtual void OnShown()
    {
    }

    private void Refresh()
    {
        var affected = new List<Component>();
        Mark(affected);
        affected.ForEach(static component => component.Sync());
    }
}
