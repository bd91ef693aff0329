namespace Dravon.Engine;

public partial class Node
{
    /// <summary>A child by its exact name, or a descendant by a path such as "Panel/Title". Inactive ones count.</summary>
    public Node? Find(string path)
    {
        Node? found = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            found = found?.Child(path.AsSpan(range));
        }

        return found;
    }

    /// <summary>The first descendant of that name at any depth. Inactive ones count.</summary>
    public Node? FindDescendant(string name) => SelfAndDescendants(includeInactive: true).Skip(1).FirstOrDefault(node => node.Name == name);

    public bool IsInside(Node ancestor) => this == ancestor || Parent?.IsInside(ancestor) == true;

    /// <summary>In tree order. The node itself is always listed.</summary>
    public IEnumerable<Node> SelfAndDescendants(bool includeInactive = false)
    {
        var open = new Stack<Node>([this]);
        while (open.TryPop(out var node))
        {
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
            {
                if (includeInactive || node.children[i].Active)
                {
                    open.Push(node.children[i]);
                }
            }
        }
    }

    /// <summary>The node itself if it is that kind of widget, else its first component of that kind.</summary>
    public T? Get<T>() where T : class
    {
        if (this is T self)
        {
            return self;
        }

        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => GetAllInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetAllInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants(includeInactive).Select(node => node.Get<T>()).OfType<T>();

    public T? GetInParents<T>() where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    private Node? Child(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }

        return null;
    }
}
