using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Dravon.Engine;

// What the packer writes and the engine reads. A bundle is a zip of "index.json" and the files that it names.
// Distances are design pixels (1920 x 1080), +x right and +y down; angles are degrees, clockwise; times are seconds.

public static class BundleFormat
{
    public const string IndexEntry = "index.json";

    public static JsonSerializerOptions Json { get; } = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GeneratedReaders.Shared, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// Readers made when the game is built, for the data read before the title takes clicks, so that a start compiles none.
    /// They run under <see cref="Json"/> as the others do. A type asked for before its readers were added is read by reflection.
    /// </summary>
    public static void AddReaders(IJsonTypeInfoResolver readers) => GeneratedReaders.Shared.Add(readers);

    private sealed class GeneratedReaders : IJsonTypeInfoResolver
    {
        public static readonly GeneratedReaders Shared = new();

        private volatile IJsonTypeInfoResolver[] all = [BundleJson.Default];

        public void Add(IJsonTypeInfoResolver readers)
        {
            lock (this)
            {
                if (!all.Contains(readers))
                {
                    all = [.. all, readers];
                }
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var readers in all)
            {
                if (readers.GetTypeInfo(type, options) is { } info)
                {
                    return info;
                }
            }

            return null;
        }
    }
}

[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, IncludeFields = true)]
[JsonSerializable(typeof(BundleIndex))]
internal sealed partial class BundleJson : JsonSerializerContext;

/// <summary>The assets of one bundle by name. Names are looked up ignoring case and the extension.</summary>
public sealed class BundleIndex
{
    public Dictionary<string, SpriteData> Sprites { get; set; } = [];
    public Dictionary<string, NodeData> Templates { get; set; } = [];

    /// <summary>Designer data, which the game maps to its own classes.</summary>
    public Dictionary<string, JsonNode> Data { get; set; } = [];

    /// <summary>Zip entries holding 16-bit PCM WAV.</summary>
    public Dictionary<string, string> Sounds { get; set; } = [];
}

public sealed class SpriteData
{
    /// <summary>The zip entry holding the PNG, with straight alpha. Its resolution is independent of the design size.</summary>
    public required string File { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }

    /// <summary>The point that sits on a node's position, as fractions of the size; it may lie outside. The centre if absent.</summary>
    public float[]? Pivot { get; init; }

    /// <summary>Left, top, right and bottom edges that a nine-slice keeps unstretched.</summary>
    public float[]? Border { get; init; }

    /// <summary>No pixel is transparent, so whatever lies behind need not be drawn.</summary>
    public bool Opaque { get; init; }
}

/// <summary>One node of a template. A node draws first, then its children in order.</summary>
public sealed class NodeData
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Alpha { get; set; } = 1;
    public bool Active { get; set; } = true;

    /// <summary>A sprite of the same bundle, drawn at its own size around its own pivot.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint as "#rrggbb" or "#rrggbbaa".</summary>
    public string? Color { get; set; }
    public bool Additive { get; set; }
    public AnimatorData? Animator { get; set; }
    public ParticleData? Particles { get; set; }
    public List<NodeData>? Children { get; set; }
}

public sealed class AnimatorData
{
    /// <summary>The clip that plays whenever the node becomes active.</summary>
    public required string Start { get; init; }

    /// <summary>How far into the start clip it begins, as a share of that clip's length.</summary>
    public float Phase { get; set; }

    /// <summary>A trigger plays the clip of its own name.</summary>
    public required Dictionary<string, ClipData> Clips { get; init; }

    /// <summary>For each flag, the clip played when it is set and the clip played when it is cleared.</summary>
    public Dictionary<string, string[]>? Flags { get; init; }
}

public sealed class ClipData
{
    public required float Length { get; init; }
    public bool Loop { get; init; }

    /// <summary>The clip that follows; without one the last pose is held.</summary>
    public string? Next { get; init; }

    /// <summary>By the name of a descendant, or "" for the animator's own node. Tracks of missing parts are skipped.</summary>
    public Dictionary<string, TrackData> Tracks { get; set; } = [];

    /// <summary>Event names by the time at which they are raised.</summary>
    public List<ClipEvent>? Events { get; init; }
}

public sealed record ClipEvent(float Time, string Name);

/// <summary>
/// Keys are [time, value] or [time, value, ease], where ease shapes the way to that key:
/// 0 smooth (the default), 1 linear, 2 accelerating, 3 slowing, 4 overshooting, 5 a jump.
/// X, Y and Rotation add to the rest pose; the scales and Alpha multiply it.
/// </summary>
public sealed class TrackData
{
    public float[][]? X { get; init; }
    public float[][]? Y { get; init; }
    public float[][]? Rotation { get; init; }
    public float[][]? Scale { get; init; }
    public float[][]? ScaleX { get; init; }
    public float[][]? ScaleY { get; init; }
    public float[][]? Alpha { get; init; }
}

/// <summary>An emitter. Two-element arrays are [least, most] unless said otherwise.</summary>
public sealed class ParticleData
{
    public required string Sprite { get; set; }
    public float Delay { get; init; }

    /// <summary>How long it emits at <see cref="Rate"/>, unless it loops.</summary>
    public float Duration { get; init; }
    public bool Loop { get; init; }
    public float Rate { get; init; }

    /// <summary>Particles emitted at once at the start.</summary>
    public int Burst { get; init; }
    public float[] Life { get; set; } = [1, 1];
    public float[] Speed { get; set; } = [0, 0];

    /// <summary>0 is right, -90 is up.</summary>
    public float[] Direction { get; set; } = [0, 360];

    /// <summary>[width, height] of the box in which particles are born.</summary>
    public float[] Area { get; set; } = [0, 0];

    /// <summary>[x, y] in pixels a second squared.</summary>
    public float[] Gravity { get; set; } = [0, 0];

    /// <summary>Share of speed lost each second.</summary>
    public float Drag { get; init; }
    public float[] Spin { get; set; } = [0, 0];

    /// <summary>Turns each particle to face the way it flies.</summary>
    public bool Aligned { get; init; }

    /// <summary>Width in pixels at birth.</summary>
    public float[] Size { get; set; } = [16, 16];

    /// <summary>Size at death, as a factor.</summary>
    public float Growth { get; set; } = 1;

    /// <summary>Evenly spread over a particle's life, as "#rrggbb" or "#rrggbbaa".</summary>
    public string[] Colors { get; set; } = ["#ffffff", "#ffffff00"];
    public bool Additive { get; init; }
}
