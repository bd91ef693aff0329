/*
 * Holds the roots and runs the passes over them and their components. Enlist puts a component in
 * running and, if it must start, in newcomers, which StartNewcomers empties; Update and LateUpdate
 * then walk running. Doom only queues a node, and DestroyDoomed removes it later. Arrange rebuilds
 * layers, which drawing and hit testing read, so it has to run before them.
 */
namespace Dravon.Engine;

/// <summary>The roots of the scene, and the passes that each frame makes over them.</summary>
public sealed partial class Stage
{
    private readonly List<Component> running = [];
    private readonly Queue<Component> newcomers = [];
    private readonly Queue<Node> doomed = [];
    private readonly List<Node> layers = [];

    public IReadOnlyList<Node> Roots => RootList;

    internal List<Node> RootList { get; } = [];
    internal Vector2 CameraPosition { get; set; }

    /// <summary>In tree order.</summary>
    public IEnumerable<Node> Nodes(bool includeInactive = false) =>
        RootList.ToArray().Where(root => includeInactive || root.Active).SelectMany(root => root.SelfAndDescendants(includeInactive));

    /// <summary>Attaches all before any wakes, so that the roots of a scene can find each other.</summary>
    internal void AddRoots(IEnumerable<Node> roots)
    {
        var affected = new List<Component>();
        // The copy runs a lazy builder to its end first, so one that throws midway leaves no root
        // attached.
        foreach (var root in roots.ToArray())
        {
            root.IsRoot = true;
            RootList.Add(root);
            root.Mark(affected);
        }

        affected.ForEach(static component => component.Sync());
    }

    internal void Enlist(Component component, bool needsStart)
    {
        // The flag keeps a component in the list once, even if it stops and resumes before
        // LateUpdate clears it.
        if (!component.IsListed)
        {
            component.IsListed = true;
            running.Add(component);
        }

        if (needsStart)
        {
            newcomers.Enqueue(component);
        }
    }

    internal void Doom(Node node) => doomed.Enqueue(node);

    internal void StartNewcomers()
    {
        while (newcomers.TryDequeue(out var component))
        {
            component.RunStart();
        }
    }

    internal void Update()
    {
        // By index, because an update may enlist more: they join at the end and get their call in
        // this same pass.
        for (var i = 0; i < running.Count; i++)
        {
            running[i].RunUpdate();
        }
    }

    internal void LateUpdate()
    {
        for (var i = 0; i < running.Count; i++)
        {
            running[i].RunLateUpdate();
        }

        // Sets the flag and drops the stopped components in one step, so that Enlist can add them
        // again.
        running.RemoveAll(static component => !(component.IsListed = component.IsRunning));
    }

    internal void DestroyDoomed()
    {
        while (doomed.TryDequeue(out var node))
        {
            node.DestroyNow();
        }
    }

    internal void NotifyQuit()
    {
        foreach (var component in Nodes(includeInactive: true).SelectMany(node => node.Components).ToArray())
        {
            component.RunQuit();
        }
    }

    /// <summary>Ticks and lays out the widgets, and sorts the layers for drawing and hitting.</summary>
    internal void Arrange(float seconds)
    {
        layers.Clear();
        Arrange(RootList, seconds);
    }

    private void Arrange(List<Node> nodes, float seconds)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.Active)
            {
                continue;
            }

            if (node.Layer is not null || node.IsRoot)
            {
                var place = layers.Count;
                // Steps back over higher layers only, so equal ones keep tree order: a 0 arriving
                // at 0, 5 goes between them. No layer counts as 0.
                while (place > 0 && (layers[place - 1].Layer ?? 0) > (node.Layer ?? 0))
                {
                    place--;
                }

                layers.Insert(place, node);
            }

            // Children tick first, so that a LayoutGroup measures labels already fitted in this
            // pass.
            Arrange(node.ChildList, seconds);
            try
            {
                node.Tick(seconds);
            }
            catch (Exception error)
            {
                Log.Error(error);
            }
        }
    }
}
