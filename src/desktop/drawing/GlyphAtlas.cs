/*
 * Rasterises each glyph when it is first asked for, packs it into one shared texture and remembers
 * where it lies. On a miss, Get sends the coverage through Thicken if there is an outline, then to
 * Place, which fills rows from left to right and downwards. Once a glyph does not fit, IsFull
 * stays set until Clear, which restarts the packing and so voids the source rectangles handed out
 * before.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Desktop;

/// <summary>Glyphs rasterised at the size that they have in the window, so that text is sharp at any size.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int Side = 2048;
    private const int SolidSide = 4;

    private readonly Dictionary<(char Character, bool Bold, float Size, float Outline), Glyph> glyphs = [];
    private int x;
    private int y;
    private int rowHeight;

    public GlyphAtlas(GraphicsDevice device)
    {
        Picture = new Picture { Texture = new Texture2D(device, Side, Side) };
        Clear();
    }

    /// <summary>A white spot, for plain rectangles.</summary>
    public static Rect Solid => new(SolidSide / 2f / Side, SolidSide / 2f / Side, 0, 0);

    public Picture Picture { get; }
    public bool IsFull { get; private set; }

    public void Clear()
    {
        glyphs.Clear();
        (x, y, rowHeight, IsFull) = (0, 0, 0, false);
        // Must come first after the reset, because Solid points at the middle of a spot in the top
        // left corner.
        Place([.. Enumerable.Repeat(byte.MaxValue, SolidSide * SolidSide)], SolidSide, SolidSide);
    }

    public Glyph Get(char character, bool bold, float size, float outline)
    {
        if (!glyphs.TryGetValue((character, bold, size, outline), out var glyph))
        {
            var (coverage, left, top, width, height) = Typeface.Shared.Rasterize(character, bold, size, margin: (int)outline + 2);
            var source = Place(outline > 0 ? Thicken(coverage, width, outline) : coverage, width, height);
            // IsFull is read after Place has run, so a glyph that found no room is remembered with
            // an empty box and not rasterised again before Clear.
            glyphs[(character, bold, size, outline)] = glyph = new Glyph(source, IsFull ? default : new Rect(left, top, width, height));
        }

        return glyph;
    }

    public void Dispose() => Picture.Texture!.Dispose();

    /// <summary>Stamps a soft-edged disc on every covered pixel. The glyph's margin is wide enough to take it.</summary>
    private static byte[] Thicken(byte[] coverage, int width, float radius)
    {
        var thick = new byte[coverage.Length];
        var reach = (int)radius + 1;
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                // Full weight up to the radius, then fading out over one pixel: with radius 1.5, a
                // distance of 2 gives 128, or half the coverage.
                var weight = (int)(256 * Math.Clamp(radius + 1 - MathF.Sqrt((dx * dx) + (dy * dy)), 0, 1));
                var shift = (dy * width) + dx;
                // The bounds keep i + shift inside the array, but only the empty margin stops a
                // stamp from running into the neighbouring row.
                for (var i = Math.Max(0, -shift); weight > 0 && i < coverage.Length - Math.Max(0, shift); i++)
                {
                    thick[i + shift] = Math.Max(thick[i + shift], (byte)((coverage[i] * weight) >> 8));
                }
            }
        }

        return thick;
    }

    private Rect Place(byte[] coverage, int width, int height)
    {
        if (x + width > Side)
        {
            (x, y, rowHeight) = (0, y + rowHeight, 0);
        }

        if (y + height > Side)
        {
            IsFull = true;
            return default;
        }

        // Copies the coverage into all four channels, so 0x80 becomes 0x80808080, half-transparent
        // white with premultiplied alpha.
        var pixels = Array.ConvertAll(coverage, value => value * 0x01010101u);
        Picture.Texture!.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, width, height), pixels, 0, pixels.Length);
        var source = new Rect(new Vector2(x, y) / Side, new Vector2(width, height) / Side);
        (x, rowHeight) = (x + width, Math.Max(rowHeight, height));
        return source;
    }

    /// <summary>Its box is in pixels from the pen.</summary>
    public readonly record struct Glyph(Rect Source, Rect Box);
}
