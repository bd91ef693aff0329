namespace Dravon.Packer.Pictures;

/// <summary>An SVG turned into sprites and a tree. It depends on that file alone, so it can be cached.</summary>
internal sealed class CutPicture
{
    public const string Whole = "";
    public const string Icon = "-icon";
    public const string Avatar = "-avatar";

    /// <summary>By what follows the picture's name: one of the constants, or "/~" and the path of a piece.</summary>
    public Dictionary<string, SpriteData> Sprites { get; init; } = [];
    public required CutNode Root { get; init; }
    public List<string> UnknownIds { get; init; } = [];

    /// <summary>It has parts, markers or keyframes, so a flat sprite would lose something.</summary>
    public bool IsTemplate { get; set; }
}

/// <summary>A template node whose keyframes and effect are still names.</summary>
internal sealed class CutNode
{
    public required string Name { get; init; }

    /// <summary>Measured from the picture's pivot, not from the parent.</summary>
    public Vector2 Position { get; init; }
    public string? Sprite { get; init; }
    public bool Additive { get; init; }
    public bool IsMarker { get; init; }
    public string? Animations { get; init; }
    public float Phase { get; init; }
    public string? Effect { get; init; }
    public List<CutNode> Children { get; init; } = [];
}
