namespace Dravon.Engine;

/// <summary>A named way to build the roots of a scene.</summary>
public sealed record SceneDefinition(string Name, Func<IEnumerable<Node>> Build);

/// <summary>
/// One scene is open at a time. A load happens at the start of the next frame: the old roots go, but for the persistent ones;
/// all new components wake; <see cref="Loaded"/> is raised; then they start.
/// </summary>
public static class Scenes
{
    /// <summary>Raised with the scene's name.</summary>
    public static event Action<string>? Loaded
    {
        add => State.Loaded += value;
        remove => State.Loaded -= value;
    }

    public static int ActiveIndex => State.ActiveIndex;
    public static string ActiveName => State.ActiveIndex < 0 ? "" : State.Definitions[State.ActiveIndex].Name;

    private static SceneState State => GameHost.Current.Scenes;

    /// <summary>A scene's index is its place in this list.</summary>
    public static void Define(params IEnumerable<SceneDefinition> scenes) => State.Definitions.AddRange(scenes);

    /// <summary>Of several loads asked for in one frame the last is made, and all end with it.</summary>
    public static Pending Load(int index) => State.Ask(index, $"{index}");

    public static Pending Load(string name) => State.Ask(State.Definitions.FindIndex(scene => scene.Name == name), name);

    /// <summary>Attaches a tree as a root of the open scene, and returns it.</summary>
    public static T Add<T>(T root) where T : Node
    {
        root.SetParent(null);
        return root;
    }

    /// <summary>The first active node of that name; "Panel/Title" goes on to its descendants.</summary>
    public static Node? Find(string path)
    {
        var steps = path.Split('/', 2);
        return GameHost.Current.Stage.Nodes()
            .Where(node => node.Name == steps[0])
            .Select(node => steps.Length == 1 ? node : node.Find(steps[1]))
            .FirstOrDefault(node => node is { ActiveInScene: true });
    }

    public static Node? FindByTag(string tag) => GameHost.Current.Stage.Nodes().FirstOrDefault(node => node.Tag == tag);

    public static T? Find<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public static IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Stage.Nodes(includeInactive).Select(node => node.Get<T>()).OfType<T>();
}

internal sealed class SceneState
{
    private Pending? load;
    private int wanted;

    public List<SceneDefinition> Definitions { get; } = [];
    public int ActiveIndex { get; private set; } = -1;
    public Action<string>? Loaded { get; set; }

    public Pending Ask(int index, string label)
    {
        if (index < 0 || index >= Definitions.Count)
        {
            Log.Error($"There is no scene '{label}'.");
            return Pending.Failure();
        }

        wanted = index;
        return load ??= new Pending();
    }

    public void SwitchIfAsked()
    {
        if (load is not null)
        {
            Switch(load);
        }
    }

    private void Switch(Pending current)
    {
        var (stage, index) = (GameHost.Current.Stage, wanted);
        load = null;
        foreach (var root in stage.Roots.Where(root => !root.Persistent).ToArray())
        {
            root.DestroyNow();
        }

        ActiveIndex = index;
        stage.CameraPosition = Vector2.Zero;
        if (!Log.Guard(() => stage.AddRoots(Definitions[index].Build())))
        {
            current.Fail();
            return;
        }

        Log.Raise(Loaded, Definitions[index].Name);
        current.Succeed();
    }
}
