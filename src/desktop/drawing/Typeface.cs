using System.Collections.Concurrent;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Dravon.Desktop;

/// <summary>The game's two weights of type. It needs no window, so headless runs lay text out exactly as the player sees it.</summary>
public sealed class Typeface : ITextMeasurer
{
    // The rasteriser measures a size from ascender to descender, which in this face is that many ems.
    private const float LinePerEm = 1.362f;
    private const float MeasuringSize = 2048;

    private readonly IFontSource regular = Load("regular.ttf");
    private readonly IFontSource heavy = Load("bold.ttf");
    // Latin and Cyrillic, which is nearly all the game writes, are read from a table: text is measured for every frame that draws it.
    private const int Tabled = 0x500;

    private readonly ConcurrentDictionary<(char, bool), float> advances = [];
    private readonly float[] tabled = new float[2 * Tabled];

    public static Typeface Shared { get; } = new();

    public float Advance(char character, bool bold)
    {
        if (character >= Tabled)
        {
            return advances.GetOrAdd((character, bold), static (key, face) => face.Measure(key.Item1, key.Item2), this);
        }

        // Any thread may fill a place, and each fills it with the same number.
        ref var advance = ref tabled[(bold ? Tabled : 0) + character];
        if (advance == 0)
        {
            advance = Measure(character, bold) is var measured and not 0 ? measured : float.Epsilon;
        }

        return advance == float.Epsilon ? 0 : advance;
    }

    /// <summary>The glyph's coverage, with a clear margin, and where its corner lies from the pen on the baseline.</summary>
    internal (byte[] Coverage, int Left, int Top, int Width, int Height) Rasterize(char character, bool bold, float size, int margin)
    {
        var source = bold ? heavy : regular;
        lock (source)
        {
            var glyph = GlyphOf(source, character);
            source.GetGlyphMetrics(glyph, size * LinePerEm, out _, out var left, out var top, out var right, out var bottom);
            int width = right - left + (2 * margin), height = bottom - top + (2 * margin);
            var coverage = new byte[width * height];
            if (right > left && bottom > top)
            {
                source.RasterizeGlyphBitmap(
                    glyph, size * LinePerEm, coverage, (margin * width) + margin, right - left, bottom - top, width);
            }

            return (coverage, left - margin, top - margin, width, height);
        }
    }

    private static int GlyphOf(IFontSource source, char character) => source.GetGlyphId(character) ?? 0;

    private static IFontSource Load(string file) =>
        new StbTrueTypeSharpLoader(default).Load(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file)));

    private float Measure(char character, bool bold)
    {
        var source = bold ? heavy : regular;
        lock (source)
        {
            source.GetGlyphMetrics(GlyphOf(source, character), MeasuringSize * LinePerEm, out var advance, out _, out _, out _, out _);
            return advance / MeasuringSize;
        }
    }
}
