using Dravon.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Tour;

/// <summary>The game's own renderer, pointed at a picture instead of the window.</summary>
public sealed class Photographer : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly Game window = new();
    private readonly Renderer renderer;
    private readonly RenderTarget2D target;

    public Photographer()
    {
        _ = new GraphicsDeviceManager(window) { GraphicsProfile = GraphicsProfile.HiDef };
        window.RunOneFrame();
        SynchronizationContext.SetSynchronizationContext(null);
        renderer = new Renderer(window.GraphicsDevice);
        target = new RenderTarget2D(window.GraphicsDevice, Width, Height);
    }

    public int Taken { get; private set; }

    public void Save(GameHost host, string path)
    {
        window.GraphicsDevice.SetRenderTarget(target);
        renderer.Render(host, Width, Height, patience: TimeSpan.FromMinutes(1));
        window.GraphicsDevice.SetRenderTarget(null);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        target.SaveAsPng(file, Width, Height);
        Taken++;
    }

    public void Dispose()
    {
        target.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
