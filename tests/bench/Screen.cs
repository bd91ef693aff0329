using System.Diagnostics;
using System.Runtime.InteropServices;
using Dravon.Client.App;
using Dravon.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Bench;

public readonly record struct FrameCost(double Logic, double Whole, long Bytes, bool Loading);

/// <summary>A real window that shows a driven session and keeps what each frame cost, in milliseconds.</summary>
public sealed partial class Screen : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly Game window = new();
    private readonly Renderer renderer;

    public Screen()
    {
        NativeHeap.Settle();
        _ = new GraphicsDeviceManager(window)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        window.RunOneFrame();
        SDL_ShowWindow(window.Window.Handle);
        SynchronizationContext.SetSynchronizationContext(null);
        renderer = new Renderer(window.GraphicsDevice);
    }

    public List<FrameCost> Frames { get; } = new(capacity: 1 << 14);

    public void Show(Session game, int everyNth = 1) => game.FrameEnded = (logic, bytes) =>
    {
        if (Clock.FrameCount % everyNth != 0)
        {
            return;
        }

        var (begun, allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        if (renderer.Render(game.Host, Width, Height))
        {
            window.GraphicsDevice.Present();
        }

        var whole = logic + Stopwatch.GetElapsedTime(begun);
        bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        Frames.Add(new FrameCost(logic.TotalMilliseconds, whole.TotalMilliseconds, bytes, SceneLoadManager.instance?.IsStillLoading() == true));
    };

    /// <summary>The frames that a stretch of play took.</summary>
    public List<FrameCost> During(Action play)
    {
        var first = Frames.Count;
        play();
        return Frames[first..];
    }

    public void Dispose()
    {
        renderer.Dispose();
        window.Dispose();
    }

    // The window library shows its window only in its own loop.
    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_ShowWindow(nint window);
}
