using StbImageSharp;

namespace Dravon.Desktop;

/// <summary>One level of a texture, as RGBA with premultiplied alpha. The styles are baked in, so that drawing needs no shader of ours.</summary>
internal sealed record Pixels(byte[] Data, int Width, int Height)
{
    /// <summary>The picture and its halvings down to one pixel.</summary>
    public static List<Pixels> Decode(Sprite sprite, SpriteStyle style)
    {
        var image = ImageResult.FromMemory(sprite.ReadPng(), ColorComponents.RedGreenBlueAlpha);
        List<Pixels> levels = [new Pixels(image.Data, image.Width, image.Height)];
        if (!sprite.Opaque || style != SpriteStyle.None)
        {
            levels[0].Bake(style);
        }

        while (levels[^1] is { Width: > 1 } or { Height: > 1 })
        {
            levels.Add(levels[^1].Halved());
        }

        return levels;
    }

    private void Bake(SpriteStyle style)
    {
        var data = Data;
        for (var i = 0; i < data.Length; i += 4)
        {
            int red = data[i], green = data[i + 1], blue = data[i + 2], alpha = data[i + 3];
            if ((style & SpriteStyle.Round) != 0)
            {
                var fromCentre = new Vector2((((i / 4 % Width) + 0.5f) / Width) - 0.5f, (((i / 4 / Width) + 0.5f) / Height) - 0.5f);
                alpha = (int)(alpha * Math.Clamp((0.5f - fromCentre.Length()) * Width, 0, 1));
            }

            if ((style & (SpriteStyle.Silhouette | SpriteStyle.Greyscale)) != 0)
            {
                red = green = blue = (style & SpriteStyle.Silhouette) != 0 ? 255 : ((77 * red) + (150 * green) + (29 * blue)) >> 8;
            }

            (data[i], data[i + 1], data[i + 2], data[i + 3]) = ((byte)(red * alpha / 255), (byte)(green * alpha / 255), (byte)(blue * alpha / 255), (byte)alpha);
        }
    }

    private Pixels Halved()
    {
        int width = Math.Max(1, Width / 2), height = Math.Max(1, Height / 2);
        int right = Width > 1 ? 4 : 0, below = Height > 1 ? Width * 4 : 0;
        byte[] full = Data, half = new byte[width * height * 4];
        for (int y = 0, to = 0; y < height; y++)
        {
            for (int x = 0, from = 2 * y * below; x < width; x++, from += 2 * right)
            {
                for (var i = from; i < from + 4; i++)
                {
                    half[to++] = (byte)((full[i] + full[i + right] + full[i + below] + full[i + below + right] + 2) >> 2);
                }
            }
        }

        return new Pixels(half, width, height);
    }
}
