using Dravon.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Tour;

/// <summary>The game's own renderer, pointed at a picture instead of the window.</summary>
public sealed class Photographer : IDisposable
{
    private readonly Game window = new();
    private readonly Renderer renderer;

    public Photographer()
    {
        _ = new GraphicsDeviceManager(window) { GraphicsProfile = GraphicsProfile.HiDef };
        window.RunOneFrame();
        SynchronizationContext.SetSynchronizationContext(null);
        renderer = new Renderer(window.GraphicsDevice);
    }

    public int Taken { get; private set; }

    public void Save(GameHost host, string path, int width)
    {
        var height = width * 9 / 16;
        using var target = new RenderTarget2D(window.GraphicsDevice, width, height);
        window.GraphicsDevice.SetRenderTarget(target);

        // A sprite that is shown at several sizes gets one more of them with each pass.
        for (var pass = 0; pass < 3; pass++)
        {
            renderer.Render(host, width, height, patience: TimeSpan.FromMinutes(1));
        }

        window.GraphicsDevice.SetRenderTarget(null);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        target.SaveAsPng(file, width, height);
        Taken++;
    }

    public void Dispose()
    {
        renderer.Dispose();
        window.Dispose();
    }
}
