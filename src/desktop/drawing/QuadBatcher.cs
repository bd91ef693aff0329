using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Dravon.Desktop;

/// <summary>Sends quads to the graphics card, with one draw call for each run that shares a texture and a clip.</summary>
internal sealed class QuadBatcher(GraphicsDevice device) : IDisposable
{
    private const int Capacity = 2048;

    private static readonly short[] Indices =
        [.. Enumerable.Range(0, Capacity).SelectMany(quad => new[] { 0, 1, 2, 2, 1, 3 }.Select(corner => (short)((quad * 4) + corner)))];

    private readonly SpriteEffect effect = new(device);
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[Capacity * 4];
    private (Texture2D? Texture, Rect Clip, bool Opaque, bool Exact) run;
    private int count;

    public void Begin(int width, int height, bool clear)
    {
        device.Viewport = new Viewport(0, 0, width, height);
        if (clear)
        {
            device.Clear(new Xna.Color(13, 9, 24));
        }

        (device.RasterizerState, device.DepthStencilState) = (rasterizer, DepthStencilState.None);
        effect.CurrentTechnique.Passes[0].Apply();
    }

    public void Add(Region region, in Quad quad)
    {
        var texture = region.Page!.Texture;
        var state = (texture, quad.Clip, quad.Opaque, quad.Opaque && IsTexelForTexel(texture, region, quad));
        if (state != run || count == Capacity)
        {
            Flush();
            run = state;
        }

        var source = new Rect(region.Area.Min + (quad.Source.Min * region.Area.Size), quad.Source.Size * region.Area.Size);
        for (var corner = 0; corner < 4; corner++)
        {
            var share = new Vector2(corner & 1, corner >> 1);
            var point = Vector2.Transform(quad.Target.Min + (share * quad.Target.Size), quad.Transform);
            var texel = source.Min + (share * source.Size);
            vertices[(count * 4) + corner] = new(new Xna.Vector3(point.X, point.Y, 0), quad.Tint, new Xna.Vector2(texel.X, texel.Y));
        }

        count++;
    }

    public void Flush()
    {
        if (count == 0)
        {
            return;
        }

        Vector2 min = Vector2.Round(run.Clip.Min), size = Vector2.Round(run.Clip.Max) - min;
        device.ScissorRectangle = new Xna.Rectangle((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
        device.BlendState = run.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        device.SamplerStates[0] = run.Exact ? SamplerState.PointClamp : SamplerState.LinearClamp;
        device.Textures[0] = run.Texture;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, count * 4, Indices, 0, count * 2);
        count = 0;
    }

    /// <summary>
    /// Each window pixel takes exactly one texel, as a backdrop drawn at the size at which it was decoded does. Sampled nearest, it
    /// gives the same pixels as blending four, for less of the software rasteriser's work.
    /// </summary>
    private static bool IsTexelForTexel(Texture2D texture, Region region, in Quad quad)
    {
        const float Slack = 0.01f;
        var transform = quad.Transform;
        if (transform.M12 != 0 || transform.M21 != 0)
        {
            return false;
        }

        var texels = quad.Source.Size * region.Area.Size * new Vector2(texture.Width, texture.Height);
        var pixels = quad.Target.Size * new Vector2(transform.M11, transform.M22);
        var corner = Vector2.Transform(quad.Target.Min, transform);
        return Vector2.Abs(texels - pixels) is { X: < Slack, Y: < Slack }
            && Vector2.Abs(corner - Vector2.Round(corner)) is { X: < Slack, Y: < Slack };
    }

    public void Dispose()
    {
        effect.Dispose();
        rasterizer.Dispose();
    }
}

/// <summary>A piece of a picture, or of a region that is already in the atlas. Its transform and clip lead to window pixels.</summary>
internal readonly record struct Quad(
    Picture? Picture,
    Region Region,
    Rect Source,
    Rect Target,
    Matrix3x2 Transform,
    Xna.Color Tint,
    Rect Clip,
    bool Opaque = false,
    Ambience Ambience = Ambience.None,
    Matrix3x2 Anchor = default)
{
    /// <summary>Whether it shows the same as the other, but for motion of its own. A swaying sprite may change the size it is decoded at.</summary>
    public bool Matches(in Quad other) => Ambience switch
    {
        Ambience.None => Equals(other),
        Ambience.Swaying => other.Ambience == Ambience.Swaying && Anchor == other.Anchor
            && (Picture?.Sprite, Picture?.Style, Region.IsReady, Source, Target, Clip)
            == (other.Picture?.Sprite, other.Picture?.Style, other.Region.IsReady, other.Source, other.Target, other.Clip),
        _ => other.Ambience == Ambience.Drifting,
    };
}
