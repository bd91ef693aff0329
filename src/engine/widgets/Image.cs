namespace Dravon.Engine;

/// <summary>A sprite stretched over the node's box, as a nine-slice if the sprite has borders.</summary>
public class Image : Node
{
    /// <summary>Starts at the sprite's own size.</summary>
    public Image(string name = "", Sprite? sprite = null)
        : base(name) => (Sprite, Size) = (sprite, sprite?.Size ?? default);

    /// <summary>Without one nothing is drawn, unless it is <see cref="Solid"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tints this picture alone, unlike <see cref="Node.Tint"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Hides the picture but not the children.</summary>
    public bool Visible { get; set; } = true;
    public bool Solid { get; set; }
    public bool KeepAspect { get; set; }
    public bool Round { get; set; }
    public bool Additive { get; set; }

    /// <summary>The share that is shown, from the left or, with <see cref="FillsUpward"/>, from the bottom.</summary>
    public float FillAmount { get; set; } = 1;
    public bool FillsUpward { get; set; }

    /// <summary>Takes the sprite's own size and pivot, as a picture in the world does.</summary>
    public Image AtNativeSize()
    {
        (Size, Pivot, Stretch) = (Sprite?.Size ?? default, Sprite?.Pivot ?? Anchors.Center, Vector2.Zero);
        return this;
    }

    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        if (!Visible || (Sprite is null or { IsUnloaded: true } && !Solid) || (Additive && state.IsOutline))
        {
            return;
        }

        var box = Box;
        if (KeepAspect && Sprite is not null)
        {
            var size = Sprite.Size * Math.Min(box.Width / Sprite.Size.X, box.Height / Sprite.Size.Y);
            box = new Rect(box.Center - (size / 2), size);
        }

        var fill = Math.Clamp(FillAmount, 0, 1);
        var source = FillsUpward ? new Rect(0, 1 - fill, 1, fill) : new Rect(0, 0, fill, 1);
        var target = new Rect(box.Min + (source.Min * box.Size), source.Size * box.Size);
        if (target.IsEmpty || target.Transformed(state.Transform).Intersect(state.Clip).IsEmpty)
        {
            return;
        }

        var color = state.IsOutline ? state.Tint.WithAlpha(state.Tint.A * Color.A) : Color * state.Tint;
        var style = state.Style | (Round ? SpriteStyle.Round : 0) | (Additive ? SpriteStyle.Additive : 0);
        if (Sprite is null || Sprite.Border == Vector4.Zero)
        {
            renderer.DrawSprite(Sprite, source, target, state.Transform, color, style);
        }
        else
        {
            DrawSliced(renderer, Sprite, target, state.Transform, color, style);
        }
    }

    private static void DrawSliced(IRenderer renderer, Sprite sprite, Rect box, in Matrix3x2 transform, Color color, SpriteStyle style)
    {
        var border = sprite.Border;

        // In a box too small for them the corners shrink evenly, and so keep their shape.
        var room = box.Size / Vector2.Max(Vector2.One, new Vector2(border.X + border.Z, border.Y + border.W));
        var edge = border * Math.Min(1, Math.Min(room.X, room.Y));
        ReadOnlySpan<float> u = [0, border.X / sprite.Size.X, 1 - (border.Z / sprite.Size.X), 1];
        ReadOnlySpan<float> v = [0, border.Y / sprite.Size.Y, 1 - (border.W / sprite.Size.Y), 1];
        ReadOnlySpan<float> x = [box.X, box.X + edge.X, box.Right - edge.Z, box.Right];
        ReadOnlySpan<float> y = [box.Y, box.Y + edge.Y, box.Bottom - edge.W, box.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var target = Rect.Between(new Vector2(x[column], y[row]), new Vector2(x[column + 1], y[row + 1]));
                if (!target.IsEmpty)
                {
                    var source = Rect.Between(new Vector2(u[column], v[row]), new Vector2(u[column + 1], v[row + 1]));
                    renderer.DrawSprite(sprite, source, target, transform, color, style);
                }
            }
        }
    }
}
