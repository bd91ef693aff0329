namespace Dravon.Engine;

// World and screen share one measure: pixels of the 1920 x 1080 layout, +x right and +y down.
public partial class Node
{
    /// <summary>From the anchor in the parent's box to this node's pivot.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>A negative x mirrors the subtree.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The point of the parent's box that <see cref="Position"/> is measured from, as fractions.</summary>
    public Vector2 Anchor { get; set; } = Anchors.Center;

    /// <summary>The point of its own box that it is placed by and turns about, as fractions.</summary>
    public Vector2 Pivot { get; set; } = Anchors.Center;

    public Vector2 Size { get; set; }

    /// <summary>The share of the parent's size that is added to <see cref="Size"/>.</summary>
    public Vector2 Stretch { get; set; }

    public Pose Pose { get; set; } = Pose.Rest;

    /// <summary>Poses it in a loop of its own, such as a pulse or a bob, which may be shown less often than the game's own motion.</summary>
    public void Sway(in Pose pose) => (Pose, Ambience) = (pose, Ambience.Swaying);

    public Vector2 ActualSize => Stretch == Vector2.Zero || Parent is null ? Size : Size + (Stretch * Parent.ActualSize);

    /// <summary>Its box in its own space, whose origin is the pivot.</summary>
    public Rect Box
    {
        get
        {
            var size = ActualSize;
            return new Rect(-Pivot * size, size);
        }
    }

    /// <summary>From its own space to the screen, whose origin is the top left corner.</summary>
    public Matrix3x2 ToScreen => LocalTransform * ParentToScreen;

    public Rect ScreenBox => Box.Transformed(ToScreen);

    /// <summary>Where its pivot is on the screen, leaving its pose aside.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(AnchorPoint + Position, ParentToScreen);
        set
        {
            if (Matrix3x2.Invert(ParentToScreen, out var fromScreen))
            {
                Position = Vector2.Transform(value, fromScreen) - AnchorPoint;
            }
        }
    }

    public Vector2 WorldPosition
    {
        get => Camera.ScreenToWorld(ScreenPosition);
        set => ScreenPosition = Camera.WorldToScreen(value);
    }

    /// <summary>The screen box around all its active pictures.</summary>
    public Rect PictureBounds =>
        GetAllInChildren<Image>().Select(image => image.ScreenBox).DefaultIfEmpty(ScreenBox).Aggregate((a, b) => a.Union(b));

    internal Matrix3x2 LocalTransform => TransformIn(Pose);

    /// <summary>Where the game has put it, whatever its pose.</summary>
    internal Matrix3x2 RestingTransform => TransformIn(Pose.Rest);

    private Matrix3x2 TransformIn(in Pose pose)
    {
        var scale = Scale * pose.Scale;
        var degrees = Rotation + pose.Rotation;
        var (sin, cos) = degrees == 0 ? (0, 1) : MathF.SinCos(float.DegreesToRadians(degrees));
        var at = AnchorPoint + Position + pose.Offset;
        return new Matrix3x2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, at.X, at.Y);
    }

    private Vector2 AnchorPoint => Parent is null || this is Canvas ? Vector2.Zero : (Anchor - Parent.Pivot) * Parent.ActualSize;

    internal Matrix3x2 ParentToScreen => this is Canvas
        ? Matrix3x2.CreateTranslation(GameHost.ScreenSize / 2)
        : Parent?.ToScreen ?? Matrix3x2.CreateTranslation(Camera.WorldToScreen(Vector2.Zero));

    public Vector2 FromScreen(Vector2 point) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(point, inverse) : new Vector2(float.NaN);
}

/// <summary>A screen-sized node that ignores its parent's placement and the camera. Everything outside a canvas is in the world.</summary>
public sealed class Canvas : Node
{
    public Canvas(string name, int layer)
        : base(name) => (Size, Layer) = (GameHost.ScreenSize, layer);
}

/// <summary>The world point in the middle of the screen. Each scene starts with it at the origin.</summary>
public static class Camera
{
    /// <summary>Pixels in one world unit.</summary>
    public const float Unit = 100;

    public static Vector2 Position
    {
        get => GameHost.Current.Stage.CameraPosition;
        set => GameHost.Current.Stage.CameraPosition = value;
    }

    public static Vector2 WorldToScreen(Vector2 point) => point - Position + (GameHost.ScreenSize / 2);

    public static Vector2 ScreenToWorld(Vector2 point) => point + Position - (GameHost.ScreenSize / 2);
}

public static class Anchors
{
    public static Vector2 TopLeft => new(0, 0);
    public static Vector2 Top => new(0.5f, 0);
    public static Vector2 TopRight => new(1, 0);
    public static Vector2 Left => new(0, 0.5f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 Right => new(1, 0.5f);
    public static Vector2 BottomLeft => new(0, 1);
    public static Vector2 Bottom => new(0.5f, 1);
    public static Vector2 BottomRight => new(1, 1);
}
