namespace Dravon.Client.App;

public static class GameObjectUtil
{
    public delegate void ChildHandler(Node child);

    public delegate void DoneHandler();

    /// <summary>In child order, each parent before its children. The node itself is not handed over.</summary>
    public static void IterateChildren(Node node, ChildHandler childHandler, bool recursive)
    {
        foreach (var child in node.Children.ToArray())
        {
            childHandler(child);
            if (recursive)
                IterateChildren(child, childHandler, recursive);
        }
    }

    public static void IterateChildren(Node node, ChildHandler childHandler, DoneHandler doneHandler, bool recursive)
    {
        IterateChildren(node, childHandler, recursive);
        doneHandler();
    }
}
