/*
 * Describes an upright box by its top left corner and size, with y growing downward. Intersect and
 * Union work on the corners and rebuild the box through Between, which does not check their order.
 */
namespace Dravon.Engine;

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 corner, Vector2 size)
        : this(corner.X, corner.Y, size.X, size.Y)
    {
    }

    public static Rect Unit => new(0, 0, 1, 1);
    public static Rect Screen => new(Vector2.Zero, GameHost.ScreenSize);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => Min + (Size / 2);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static Rect Between(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>
    /// The right and bottom edges are left out, so a point on the border of two adjoining boxes
    /// lies in only one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public bool Contains(Rect other) => other.X >= X && other.Right <= Right && other.Y >= Y && other.Bottom <= Bottom;

    /// <summary>
    /// Boxes that lie apart give a negative size, which IsEmpty reports: 0 to 10 and 20 to 30 give
    /// a width of -10.
    /// </summary>
    public Rect Intersect(Rect other) => Between(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Union(Rect other) => Between(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The upright box around this one after the transform.</summary>
    public Rect Transformed(in Matrix3x2 transform)
    {
        Vector2 across = new(transform.M11, transform.M12), down = new(transform.M21, transform.M22);
        // Half the summed sizes of both turned edges: a 100 x 50 box turned by 90 degrees gives
        // (25, 50), so 50 x 100.
        var extent = (Vector2.Abs(across * Width) + Vector2.Abs(down * Height)) / 2;
        return new Rect(Vector2.Transform(Center, transform) - extent, extent * 2);
    }
}
