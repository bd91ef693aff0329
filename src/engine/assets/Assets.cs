namespace Dravon.Engine;

/// <summary>What ships inside the game, by path, such as "Kit/panel". Asking for what is not there logs an error and gives none.</summary>
public static class Assets
{
    /// <summary>For look-ups that may fail quietly.</summary>
    public static Bundle BuiltIn => GameHost.Current.Bundles.BuiltIn;

    public static Sprite? Sprite(string path) => Required<Sprite>(path);

    public static Template? Template(string path) => Required<Template>(path);

    public static Sound? Sound(string path) => Required<Sound>(path);

    public static T? Data<T>(string path) where T : class => Required<T>(path);

    /// <summary>A sleeping copy of a template, or an empty node if it is missing.</summary>
    public static Node Instantiate(string path) => Template(path)?.Instantiate() ?? new Node(path);

    private static T? Required<T>(string path) where T : class
    {
        var asset = BuiltIn.Get<T>(path);
        if (asset is null)
        {
            Log.Error($"Missing asset: {typeof(T).Name} '{path}'");
        }

        return asset;
    }
}

/// <summary>A picture. Its pixels stay in the bundle until a renderer asks for them.</summary>
public sealed class Sprite
{
    private readonly Bundle bundle;
    private readonly string entry;

    internal Sprite(string name, SpriteData data, Bundle bundle)
    {
        (Name, this.bundle, entry, Opaque) = (name, bundle, data.File, data.Opaque);
        Size = new Vector2(data.Width, data.Height);
        Pivot = data.Pivot is [var x, var y] ? new Vector2(x, y) : Anchors.Center;
        Border = data.Border is { Length: 4 } ? new Vector4(data.Border) : Vector4.Zero;
    }

    public string Name { get; }
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Border { get; }
    public bool Opaque { get; }
    public bool IsUnloaded => bundle.AssetsDropped;

    /// <summary>Safe on any thread.</summary>
    public byte[] ReadPng() => bundle.Read(entry);
}

public sealed class Sound
{
    private readonly Bundle bundle;
    private readonly string entry;

    internal Sound(string name, string entry, Bundle bundle) => (Name, this.entry, this.bundle) = (name, entry, bundle);

    public string Name { get; }

    /// <summary>Safe on any thread.</summary>
    public byte[] ReadWav() => bundle.Read(entry);
}

/// <summary>A recipe for a tree of nodes, from a bundle or from code.</summary>
public sealed class Template(string name, Func<Node> build)
{
    public string Name { get; } = name;

    /// <summary>Its first picture, which for an icon is the icon.</summary>
    public Sprite? Sprite => field ??= build().GetInChildren<Image>(includeInactive: true)?.Sprite;

    /// <summary>A new copy, asleep until it is attached.</summary>
    public Node Instantiate() => build();

    public Node Instantiate(Node parent) => parent.AddChild(build());

    internal static Node Build(NodeData data, Bundle bundle)
    {
        var node = data.Sprite is null
            ? new Node(data.Name)
            : new Image(data.Name, bundle.Take<Sprite>(data.Sprite)) { Additive = data.Additive }.AtNativeSize();
        (node.Position, node.Rotation, node.Scale) = (new Vector2(data.X, data.Y), data.Rotation, new Vector2(data.ScaleX, data.ScaleY));
        (node.Alpha, node.Active) = (data.Alpha, data.Active);
        if (data.Color is not null && node is Image image)
        {
            image.Color = Color.Parse(data.Color);
        }

        if (data.Particles is { } particles)
        {
            node.AddChild(new Emitter("Particles", particles, bundle.Take<Sprite>(particles.Sprite))).Anchor = node.Pivot;
        }

        foreach (var child in data.Children ?? [])
        {
            node.AddChild(Build(child, bundle)).Anchor = node.Pivot;
        }

        return data.Animator is null ? node : node.With(new Animator(data.Animator));
    }
}
