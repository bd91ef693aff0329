using System.Runtime.InteropServices;
using StbImageSharp;

namespace Dravon.Desktop;

/// <summary>
/// RGBA with premultiplied alpha. Size and style are baked in, so that drawing needs neither mipmaps nor a shader of ours.
/// </summary>
internal sealed record Pixels(uint[] Data, int Width, int Height)
{
    /// <summary>The sprite at <paramref name="zoom"/> pixels for each design pixel, or as large as it was packed if that is less.</summary>
    public static Pixels Decode(Sprite sprite, SpriteStyle style, float zoom)
    {
        using var image = new Decoded(sprite.ReadPng());
        var width = Math.Clamp((int)MathF.Round(sprite.Size.X * zoom), 1, image.Width);
        var height = Math.Clamp((int)MathF.Round(sprite.Size.Y * zoom), 1, image.Height);
        var data = new uint[width * height];
        var row = new Vector4[image.Width];
        float stepX = (float)image.Width / width, stepY = (float)image.Height / height;

        // Each new pixel is the mean of the area that it covers: first down the rows, then across.
        for (var y = 0; y < height; y++)
        {
            Array.Clear(row);
            for (var from = (int)(y * stepY); from < Math.Min(image.Height, (y + 1) * stepY); from++)
            {
                AddRow(row, image.Row(from), Overlap(from, y, stepY));
            }

            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var from = (int)(x * stepX); from < Math.Min(image.Width, (x + 1) * stepX); from++)
                {
                    sum += row[from] * Overlap(from, x, stepX);
                }

                data[(y * width) + x] = Pack(style == SpriteStyle.None
                    ? sum
                    : Styled(sum, style, new Vector2((x + 0.5f) / width, (y + 0.5f) / height), width));
            }
        }

        return new Pixels(data, width, height);
    }

    /// <summary>White, as opaque as the coverage says.</summary>
    public static Pixels FromCoverage(byte[] coverage, int width, int height) =>
        new(Array.ConvertAll(coverage, value => value * 0x01010101u), width, height);

    /// <summary>With its edge repeated all round, so that smoothing never reaches a neighbour on the same page.</summary>
    public Pixels Padded()
    {
        var padded = new uint[(Width + 2) * (Height + 2)];
        for (var y = 0; y < Height + 2; y++)
        {
            var from = Data.AsSpan(Math.Clamp(y - 1, 0, Height - 1) * Width, Width);
            var to = padded.AsSpan(y * (Width + 2), Width + 2);
            from.CopyTo(to[1..]);
            (to[0], to[^1]) = (from[0], from[^1]);
        }

        return new Pixels(padded, Width + 2, Height + 2);
    }

    /// <summary>
    /// A picture as the decoder leaves it, in its own native buffer, which is read in place and freed at once. Copied into the
    /// managed heap, as the decoder's simpler call does, every large picture left garbage that only a full collection took back.
    /// </summary>
    private sealed unsafe class Decoded : IDisposable
    {
        private byte* data;

        public Decoded(byte[] png)
        {
            int width, height, channels;
            using var stream = new MemoryStream(png, writable: false);
            data = StbImage.stbi__load_and_postprocess_8bit(
                new StbImage.stbi__context(stream), &width, &height, &channels, (int)ColorComponents.RedGreenBlueAlpha);
            (Width, Height) = data == null ? throw new InvalidDataException(StbImage.stbi__g_failure_reason) : (width, height);
        }

        public int Width { get; }
        public int Height { get; }

        public ReadOnlySpan<byte> Row(int y) =>
            data == null ? throw new ObjectDisposedException(nameof(Decoded)) : new(data + ((long)y * Width * 4), Width * 4);

        public void Dispose()
        {
            // The decoder allocates through the runtime, so the runtime frees it.
            Marshal.FreeHGlobal((nint)data);
            data = null;
        }
    }

    private static float Overlap(int source, int target, float step) =>
        (Math.Min(source + 1, (target + 1) * step) - Math.Max(source, target * step)) / step;

    private static void AddRow(Vector4[] sums, ReadOnlySpan<byte> rgba, float weight)
    {
        for (var x = 0; x < sums.Length; x++)
        {
            sums[x] += new Vector4(rgba[x * 4], rgba[(x * 4) + 1], rgba[(x * 4) + 2], 255) * (rgba[(x * 4) + 3] * weight / 255);
        }
    }

    private static Vector4 Styled(Vector4 color, SpriteStyle style, Vector2 place, int width)
    {
        if ((style & SpriteStyle.Round) != 0)
        {
            color *= Math.Clamp((0.5f - Vector2.Distance(place, Anchors.Center)) * width, 0, 1);
        }

        return (style & SpriteStyle.Silhouette) != 0 ? new Vector4(color.W)
            : (style & SpriteStyle.Greyscale) != 0
                ? new Vector4(new Vector3(Vector4.Dot(color, new Vector4(0.3f, 0.59f, 0.11f, 0))), color.W)
            : color;
    }

    private static uint Pack(Vector4 color)
    {
        color = Vector4.Min(color + new Vector4(0.5f), new Vector4(255));
        return (uint)color.X | ((uint)color.Y << 8) | ((uint)color.Z << 16) | ((uint)color.W << 24);
    }
}
