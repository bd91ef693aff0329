using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Dravon.Desktop;

/// <summary>Gathers a frame as quads, then draws them letterboxed into the window or the current render target.</summary>
public sealed class Renderer : IRenderer, IDisposable
{
    private const float LargestGlyph = 220;

    // What the atlas may hold at the layout's own size; it grows with the window's area.
    private const long AtlasBudget = 128 << 20;

    // Rather than show a screen with holes, the last frame stays up while pictures are decoded; but not for long.
    private static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(0.4);
    private static readonly TimeSpan UsualPatience = TimeSpan.FromMilliseconds(4);

    // While only such things as smoke and breathing move, 20 frames a second are enough. The few milliseconds spared let a loop that
    // runs at the display's pace show every third of its frames at 60 a second, rather than every fourth.
    private static readonly TimeSpan AmbientPeriod = TimeSpan.FromMilliseconds(45);

    private readonly Atlas atlas;
    private readonly PictureCache pictures;
    private readonly GlyphCache glyphs;
    private readonly QuadBatcher batcher;
    private readonly List<Quad> quads = [];
    private readonly List<Quad> shown = [];
    private readonly DrawOrder order = new();
    private Matrix3x2 toWindow = Matrix3x2.Identity;
    private Rect screen;
    private Rect clip;
    private bool covered;
    private Vector2 shownWindow;
    private long lastShown;
    private Ambience ambience;
    private Matrix3x2 anchor;
    private long lastWhole = Stopwatch.GetTimestamp();

    public Renderer(GraphicsDevice device)
    {
        atlas = new Atlas(device);
        (pictures, glyphs, batcher) = (new PictureCache(atlas), new GlyphCache(atlas), new QuadBatcher(device));
    }

    /// <summary>
    /// Whether a frame that would draw the same quads as the one on show is left out, and the window keeps its picture. The window
    /// keeps it; a render target that is drawn into afresh does not.
    /// </summary>
    public bool KeepsUnchanged { get; init; }

    public Vector2 ToLayout(Vector2 windowPoint) => (windowPoint - toWindow.Translation) / toWindow.M11;

    /// <summary>The next frame is drawn whole, since the window may have lost its picture.</summary>
    public void Invalidate() => shownWindow = default;

    /// <summary>False if nothing was drawn, because pictures are still being decoded or nothing changed.</summary>
    public bool Render(GameHost host, int width, int height, TimeSpan? patience = null)
    {
        var window = Vector2.Max(Vector2.One, new Vector2(width, height));
        var scale = Math.Min(window.X / GameHost.ScreenWidth, window.Y / GameHost.ScreenHeight);
        toWindow = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(Vector2.Round((window - (GameHost.ScreenSize * scale)) / 2));
        clip = screen = Rect.Screen.Transformed(toWindow);
        covered = false;
        ambience = Ambience.None;
        quads.Clear();
        host.Draw(this);

        var whole = FindRegions();
        if (pictures.Collect(patience ?? UsualPatience))
        {
            whole = FindRegions();
        }

        lastWhole = whole ? Stopwatch.GetTimestamp() : lastWhole;
        var draw = (whole || Stopwatch.GetElapsedTime(lastWhole) > LongestHold) && !IsOnShow(window);
        if (draw)
        {
            Submit(window, clear: !whole || !covered || Vector2.Round(screen.Size) != window);
            if (KeepsUnchanged)
            {
                (shownWindow, lastShown) = (window, Stopwatch.GetTimestamp());
                shown.Clear();
                shown.AddRange(quads);
            }
        }

        if (atlas.EndFrame((long)(AtlasBudget * scale * scale)))
        {
            pictures.ForgetDropped();
            glyphs.ForgetDropped();
        }

        return draw;
    }

    public void SetClip(Rect screenArea) => clip = screenArea.Transformed(toWindow);

    public void SetAmbience(Ambience ambience, in Matrix3x2 anchor) => (this.ambience, this.anchor) = (ambience, anchor);

    public void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style)
    {
        var full = transform * toWindow;
        var hidesAll = sprite?.Opaque != false && color.A >= 1 && (style & (SpriteStyle.Round | SpriteStyle.Additive)) == 0 && full.M12 == 0
            && (screen.Size - target.Transformed(full).Intersect(clip).Size) is { X: < 0.5f, Y: < 0.5f };
        if (hidesAll)
        {
            // Nothing that came before can show, such as the street behind a building's screen.
            quads.Clear();
            covered = true;
        }

        var picture = sprite is null
            ? null
            : pictures.Find(sprite, style & ~SpriteStyle.Additive, ZoomFor(sprite, source, target, transform));
        var tint = Premultiplied(color, additive: (style & SpriteStyle.Additive) != 0);
        quads.Add(new Quad(picture, sprite is null ? glyphs.Solid : default, source, target, full, tint, clip, hidesAll, ambience, anchor));
    }

    public void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color)
    {
        // From the middle of the line, which puts capitals and digits in its centre.
        const float Baseline = 0.345f;
        var full = transform * toWindow;
        var zoom = MathF.Sqrt((full.M21 * full.M21) + (full.M22 * full.M22));

        // Text at rest is snapped to whole pixels. Text that turns or grows shares a few sizes, so as not to flood the atlas.
        var atRest = full.M12 == 0 && Math.Abs(full.M11 - toWindow.M11) < 1e-4f && Math.Abs(full.M22 - toWindow.M22) < 1e-4f;
        var size = style.Size * (atRest
            ? zoom
            : toWindow.M11 * MathF.Pow(2, MathF.Ceiling(2 * MathF.Log2((zoom / toWindow.M11) - 0.06f)) / 2));
        if (!(size >= 2))
        {
            return;
        }

        atRest &= size <= LargestGlyph;
        size = MathF.Round(Math.Min(size, LargestGlyph) * 4) / 4;
        var shrink = style.Size / size;
        var pen = new Vector2(line.X, line.Center.Y + (style.Size * Baseline));
        var tint = Premultiplied(color, additive: false);
        foreach (var character in text)
        {
            if (character != ' ')
            {
                var glyph = glyphs.Get(character, style.Bold, size, style.Outline / shrink);
                var place = atRest
                    ? Matrix3x2.CreateTranslation(Vector2.Round(Vector2.Transform(pen, full)))
                    : new Matrix3x2(shrink, 0, 0, shrink, pen.X, pen.Y) * full;
                quads.Add(new Quad(null, glyph.Region, Rect.Unit, glyph.Box, place, tint, clip, Ambience: ambience, Anchor: anchor));
            }

            pen.X += Typeface.Shared.Advance(character, style.Bold) * style.Size;
        }
    }

    public void Dispose()
    {
        atlas.Dispose();
        batcher.Dispose();
    }

    // With premultiplied blending, a colour that has no alpha adds light.
    private static Xna.Color Premultiplied(Color color, bool additive) =>
        new(color.R * color.A, color.G * color.A, color.B * color.A, additive ? 0 : color.A);

    /// <summary>The window's zoom, doubled or halved until it just covers the size at which the sprite is drawn.</summary>
    private float ZoomFor(Sprite sprite, Rect source, Rect target, in Matrix3x2 transform)
    {
        // A button that swells under the pointer should not need a second copy.
        const float Slack = 0.88f;
        var stretch = sprite.Border == Vector4.Zero ? target.Size / (source.Size * sprite.Size) : Vector2.One;
        var drawn = stretch
            * new Vector2(new Vector2(transform.M11, transform.M12).Length(), new Vector2(transform.M21, transform.M22).Length());
        var doublings = MathF.Ceiling(MathF.Log2(Math.Max(drawn.X, drawn.Y) * Slack));
        return MathF.ScaleB(toWindow.M11, (int)Math.Clamp(doublings, -3, 2));
    }

    /// <summary>Whether the window already shows this frame, or one that differs only by motion that can wait a little.</summary>
    private bool IsOnShow(Vector2 window)
    {
        if (!KeepsUnchanged || window != shownWindow)
        {
            return false;
        }

        var now = CollectionsMarshal.AsSpan(quads);
        var then = CollectionsMarshal.AsSpan(shown);
        return now.SequenceEqual(then)
            || (Stopwatch.GetElapsedTime(lastShown) < AmbientPeriod && OnlyAmbienceMoved(now, then));
    }

    /// <summary>Whether the frames match once what drifts by itself is left out.</summary>
    private static bool OnlyAmbienceMoved(ReadOnlySpan<Quad> now, ReadOnlySpan<Quad> then)
    {
        int i = 0, j = 0;
        while (true)
        {
            i = SkipDrifting(now, i);
            j = SkipDrifting(then, j);
            if (i == now.Length || j == then.Length)
            {
                return i == now.Length && j == then.Length;
            }

            if (!now[i++].Matches(then[j++]))
            {
                return false;
            }
        }

        static int SkipDrifting(ReadOnlySpan<Quad> quads, int from)
        {
            while (from < quads.Length && quads[from].Ambience == Ambience.Drifting)
            {
                from++;
            }

            return from;
        }
    }

    /// <summary>False if some picture cannot be drawn yet.</summary>
    private bool FindRegions()
    {
        var whole = true;
        foreach (ref var quad in CollectionsMarshal.AsSpan(quads))
        {
            if (quad.Picture is { } picture)
            {
                quad = quad with { Region = pictures.Use(picture) };
                whole &= quad.Region.IsReady || picture.Damaged;
            }

            quad.Region.Page?.LastDrawn = atlas.Frame;
        }

        return whole;
    }

    private void Submit(Vector2 window, bool clear)
    {
        var all = CollectionsMarshal.AsSpan(quads);
        order.Clear();
        for (var i = 0; i < all.Length; i++)
        {
            // With premultiplied blending a quad whose tint is all zero leaves the pixels as they were.
            ref var quad = ref all[i];
            if (quad.Region.IsReady && quad.Tint.PackedValue != 0)
            {
                order.Add(i, quad.Region.Page!.Texture, quad.Clip, quad.Opaque, quad.Target.Transformed(quad.Transform));
            }
        }

        order.Finish();
        batcher.Begin((int)window.X, (int)window.Y, clear);
        foreach (var index in order.Order)
        {
            batcher.Add(all[index].Region, all[index]);
        }

        batcher.Flush();
    }
}
