namespace Dravon.Desktop;

/// <summary>Glyphs rasterised at the size that they have in the window, so that text is sharp at any size.</summary>
internal sealed class GlyphCache(Atlas atlas)
{
    private readonly Dictionary<(char Character, bool Bold, float Size, float Outline), Glyph> glyphs = [];
    private Region solid;

    /// <summary>A white spot, for plain rectangles.</summary>
    public Region Solid => solid.IsReady ? solid : solid = atlas.Place(Pixels.FromCoverage([255], 1, 1));

    public Glyph Get(char character, bool bold, float size, float outline)
    {
        if (!glyphs.TryGetValue((character, bold, size, outline), out var glyph) || !glyph.Region.IsReady)
        {
            var (coverage, left, top, width, height) =
                Typeface.Shared.Rasterize(character, bold, size, margin: outline > 0 ? (int)outline + 2 : 1);
            var region = atlas.Place(Pixels.FromCoverage(outline > 0 ? Thicken(coverage, width, outline) : coverage, width, height));
            glyphs[(character, bold, size, outline)] = glyph = new Glyph(region, new Rect(left, top, width, height));
        }

        return glyph;
    }

    public void ForgetDropped()
    {
        foreach (var (key, _) in glyphs.Where(entry => !entry.Value.Region.IsReady))
        {
            glyphs.Remove(key);
        }
    }

    /// <summary>Stamps a soft-edged disc on every covered pixel. The glyph's margin is wide enough to take it.</summary>
    private static byte[] Thicken(byte[] coverage, int width, float radius)
    {
        var thick = new byte[coverage.Length];
        var reach = (int)radius + 1;
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = (int)(256 * Math.Clamp(radius + 1 - MathF.Sqrt((dx * dx) + (dy * dy)), 0, 1));
                var shift = (dy * width) + dx;
                for (var i = Math.Max(0, -shift); weight > 0 && i < coverage.Length - Math.Max(0, shift); i++)
                {
                    thick[i + shift] = Math.Max(thick[i + shift], (byte)((coverage[i] * weight) >> 8));
                }
            }
        }

        return thick;
    }

    /// <summary>Its box is in pixels from the pen.</summary>
    public readonly record struct Glyph(Region Region, Rect Box);
}
