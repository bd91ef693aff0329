using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Dravon.Desktop;

/// <summary>Gathers a frame as quads, then draws them letterboxed into the window or the current render target.</summary>
public sealed class Renderer : IRenderer, IDisposable
{
    private const int QuadsPerBatch = 4096;
    private const float LargestGlyph = 220;

    // Rather than show a screen with holes, the last frame stays up while pictures are decoded; but not for long.
    private static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(0.4);
    private static readonly TimeSpan UsualPatience = TimeSpan.FromMilliseconds(5);

    private static readonly short[] Indices =
        [.. Enumerable.Range(0, QuadsPerBatch).SelectMany(quad => new[] { 0, 1, 2, 2, 1, 3 }.Select(corner => (short)((quad * 4) + corner)))];

    private readonly GraphicsDevice device;
    private readonly TextureCache textures;
    private readonly GlyphAtlas glyphs;
    private readonly SpriteEffect effect;
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    // The bias picks the halving that is larger than needed, never a blurrier one.
    private readonly SamplerState sampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        MipMapLevelOfDetailBias = -0.5f,
    };

    private readonly List<Batch> batches = [];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[QuadsPerBatch * 4];
    private int quadCount;
    private Matrix3x2 toWindow = Matrix3x2.Identity;
    private Rect clip;
    private long lastWhole = Stopwatch.GetTimestamp();

    public Renderer(GraphicsDevice device)
    {
        this.device = device;
        (textures, glyphs, effect) = (new TextureCache(device), new GlyphAtlas(device), new SpriteEffect(device));
    }

    public Vector2 ToLayout(Vector2 windowPoint) => (windowPoint - toWindow.Translation) / toWindow.M11;

    /// <summary>False if nothing was drawn, because pictures are still being decoded.</summary>
    public bool Render(GameHost host, int width, int height, TimeSpan? patience = null)
    {
        var window = Vector2.Max(Vector2.One, new Vector2(width, height));
        var scale = Math.Min(window.X / GameHost.ScreenWidth, window.Y / GameHost.ScreenHeight);
        toWindow = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(Vector2.Round((window - (GameHost.ScreenSize * scale)) / 2));
        Gather(host);
        if (glyphs.IsFull)
        {
            glyphs.Clear();
            Gather(host);
        }

        foreach (var batch in batches)
        {
            textures.Need(batch.Picture);
        }

        if (textures.Settle(patience ?? UsualPatience))
        {
            lastWhole = Stopwatch.GetTimestamp();
        }
        else if (Stopwatch.GetElapsedTime(lastWhole) < LongestHold)
        {
            return false;
        }

        Submit((int)window.X, (int)window.Y);
        return true;
    }

    public void SetClip(Rect screenArea) => clip = screenArea;

    public void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style)
    {
        var opaque = sprite?.Opaque != false && color.A >= 1 && (style & (SpriteStyle.Round | SpriteStyle.Additive)) == 0;
        if (opaque && transform.M12 == 0 && clip == Rect.Screen && target.Transformed(transform).Intersect(clip) is { Width: > 1919.5f, Height: > 1079.5f })
        {
            // It hides all that came before, such as the street behind a building's screen.
            batches.Clear();
            quadCount = 0;
        }

        var picture = sprite is null ? glyphs.Picture : textures.Find(sprite, style & ~SpriteStyle.Additive);
        var tint = Premultiplied(color, additive: (style & SpriteStyle.Additive) != 0);
        AddQuad(picture, sprite is null ? GlyphAtlas.Solid : source, target, transform * toWindow, tint, opaque);
    }

    public void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color)
    {
        // From the middle of the line, which puts capitals and digits in its centre.
        const float Baseline = 0.345f;
        var full = transform * toWindow;
        var zoom = MathF.Sqrt((full.M21 * full.M21) + (full.M22 * full.M22));

        // Text at rest is snapped to whole pixels. Text that turns or grows shares a few sizes, so as not to flood the atlas.
        var atRest = full.M12 == 0 && Math.Abs(full.M11 - toWindow.M11) < 1e-4f && Math.Abs(full.M22 - toWindow.M22) < 1e-4f;
        var size = style.Size * (atRest ? zoom : toWindow.M11 * MathF.Pow(2, MathF.Ceiling(2 * MathF.Log2((zoom / toWindow.M11) - 0.06f)) / 2));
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
                AddQuad(glyphs.Picture, glyph.Source, glyph.Box, place, tint, opaque: false);
            }

            pen.X += Typeface.Shared.Advance(character, style.Bold) * style.Size;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        glyphs.Dispose();
        effect.Dispose();
        rasterizer.Dispose();
        sampler.Dispose();
    }

    // With premultiplied blending, a colour that has no alpha adds light.
    private static Xna.Color Premultiplied(Color color, bool additive) =>
        new(color.R * color.A, color.G * color.A, color.B * color.A, additive ? 0 : color.A);

    private void Gather(GameHost host)
    {
        batches.Clear();
        (quadCount, clip) = (0, Rect.Screen);
        host.Draw(this);
    }

    private void AddQuad(Picture picture, Rect source, Rect target, in Matrix3x2 transform, Xna.Color tint, bool opaque)
    {
        if (batches is [.., var last] && last.Picture == picture && last.Clip == clip && last.Opaque == opaque && last.Count < QuadsPerBatch)
        {
            batches[^1] = last with { Count = last.Count + 1 };
        }
        else
        {
            batches.Add(new Batch(picture, clip, opaque, quadCount, 1));
        }

        if (quadCount * 4 == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        for (var corner = 0; corner < 4; corner++)
        {
            var share = new Vector2(corner & 1, corner >> 1);
            Vector2 point = Vector2.Transform(target.Min + (share * target.Size), transform), texel = source.Min + (share * source.Size);
            vertices[(quadCount * 4) + corner] = new(new Xna.Vector3(point.X, point.Y, 0), tint, new Xna.Vector2(texel.X, texel.Y));
        }

        quadCount++;
    }

    private void Submit(int width, int height)
    {
        device.Viewport = new Viewport(0, 0, width, height);
        device.Clear(new Xna.Color(13, 9, 24));
        (device.RasterizerState, device.DepthStencilState, device.SamplerStates[0]) = (rasterizer, DepthStencilState.None, sampler);
        effect.CurrentTechnique.Passes[0].Apply();
        foreach (var batch in batches)
        {
            if (batch.Picture.Texture is { } texture)
            {
                var area = batch.Clip.Transformed(toWindow);
                Vector2 min = Vector2.Round(area.Min), size = Vector2.Round(area.Max) - min;
                device.ScissorRectangle = new Xna.Rectangle((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
                device.BlendState = batch.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
                device.Textures[0] = texture;
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, batch.First * 4, batch.Count * 4, Indices, 0, batch.Count * 2);
            }
        }
    }

    private readonly record struct Batch(Picture Picture, Rect Clip, bool Opaque, int First, int Count);
}
