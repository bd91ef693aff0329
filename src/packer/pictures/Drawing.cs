/*
 * Rasterises an SVG document, or a region of it, to PNG with Skia. The constructor parses the
 * document once; each render then plays the picture into a new bitmap through Draw and passes it
 * to Encode. Render keeps the exact area asked for, while RenderTrimmed cuts it down to the
 * visible pixels. Areas are in picture units and resolution is in pixels per unit. The pixel scans
 * depend on the format that Draw chooses.
 */
using System.Runtime.InteropServices;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Dravon.Packer.Pictures;

/// <summary>A PNG and the area that it covers, measured from the corner of the view box.</summary>
internal sealed record Raster(byte[] Png, SKRect Area, bool Opaque);

/// <summary>An SVG ready to be rasterised.</summary>
internal sealed class Drawing : IDisposable
{
    private const int LargestSide = 8192;
    /// <summary>
    /// Read as a little-endian number, a pixel has its alpha in the top byte, so any value below
    /// this is not fully opaque.
    /// </summary>
    private const uint FullAlpha = 0xff000000;

    private readonly SKSvg svg = new();
    private readonly SKPicture picture;

    public Drawing(XElement document) =>
        picture = svg.FromSvg(document.ToString(SaveOptions.DisableFormatting)) ?? throw new FormatException("It cannot be drawn.");

    public void Dispose() => svg.Dispose();

    public Raster Render(SKRect area, float resolution)
    {
        // Whole pixels, at least one a side. Draw stretches the area to fill them: 100.3 units at
        // 1.5 become 150 pixels that still cover 100.3 units.
        var size = new SKSizeI(
            Math.Max(1, (int)MathF.Round(area.Width * resolution)), Math.Max(1, (int)MathF.Round(area.Height * resolution)));
        using var bitmap = Draw(area, size);
        return Encode(bitmap, SKRectI.Create(size), area);
    }

    /// <summary>As little of the area as holds every visible pixel; null if there is none.</summary>
    public Raster? RenderTrimmed(SKRect area, float resolution)
    {
        // All the pieces of a picture share one pixel grid, so they meet without seams.
        var pixels = SKRectI.Round(SKMatrix.CreateScale(resolution, resolution).MapRect(area));
        using var bitmap = Draw(ToDesign(pixels), new(Math.Max(1, pixels.Width), Math.Max(1, pixels.Height)));
        if (VisibleBounds(bitmap) is not { } visible)
        {
            return null;
        }

        // A clear rim keeps the edges smooth when the piece turns.
        visible = SKRectI.Intersect(SKRectI.Inflate(visible, 1, 1), bitmap.Info.Rect);
        // Shifts the box from the bitmap to the shared grid, then back to units. At resolution 2,
        // with the grid box starting at -5, visible columns 10 to 20 grow to 9 to 21, shift to 4
        // to 16 and cover units 2 to 8.
        return Encode(bitmap, visible, ToDesign(SKRectI.Create(visible.Location + new SKSizeI(pixels.Location), visible.Size)));

        SKRect ToDesign(SKRectI box) => new(box.Left / resolution, box.Top / resolution, box.Right / resolution, box.Bottom / resolution);
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose of it.
    /// </summary>
    private SKBitmap Draw(SKRect area, SKSizeI size)
    {
        if (Math.Max(size.Width, size.Height) > LargestSide)
        {
            throw new FormatException($"It would be {size.Width} x {size.Height} pixels; the most is {LargestSide} a side.");
        }

        var bitmap = new SKBitmap(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        // Skia applies the later call first: the area's corner moves to the origin, then
        // everything is scaled.
        canvas.Scale(size.Width / area.Width, size.Height / area.Height);
        canvas.Translate(-area.Left, -area.Top);
        picture.Playback(canvas);
        return bitmap;
    }

    private static SKRectI? VisibleBounds(SKBitmap bitmap)
    {
        // Starts inside out, so the first hit sets every side. Right and bottom are exclusive: a
        // lone pixel at 3, 2 gives 3, 2, 4, 3. A bottom still at 0 means that no row had a hit.
        var bounds = new SKRectI(bitmap.Width, bitmap.Height, 0, 0);
        for (var y = 0; y < bitmap.Height; y++)
        {
            var row = Row(bitmap, y);
            // Colours are premultiplied, so a fully transparent pixel is 0 in all four bytes.
            if (row.IndexOfAnyExcept(0u) is >= 0 and var first)
            {
                bounds = new(
                    Math.Min(bounds.Left, first), Math.Min(bounds.Top, y), Math.Max(bounds.Right, row.LastIndexOfAnyExcept(0u) + 1), y + 1);
            }
        }

        return bounds.Bottom > 0 ? bounds : null;
    }

    private static Raster Encode(SKBitmap bitmap, SKRectI box, SKRect area)
    {
        // Only the box counts; one pixel in it that is not fully opaque, such as one in a clear
        // rim, makes this false.
        var opaque = Enumerable.Range(box.Top, box.Height)
            .All(y => !Row(bitmap, y)[box.Left..box.Right].ContainsAnyInRange(0u, FullAlpha - 1));
        using var whole = bitmap.PeekPixels();
        using var part = whole.ExtractSubset(box);
        using var png = part!.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, zLibLevel: 3));
        return new(png!.ToArray(), area, opaque);
    }

    private static ReadOnlySpan<uint> Row(SKBitmap bitmap, int y) =>
        MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).Slice(y * bitmap.Width, bitmap.Width);
}
