using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Dravon.Desktop;

/// <summary>The window and its loop.</summary>
public sealed class GameWindow : Game
{
    private static readonly TimeSpan LongestGoodbye = TimeSpan.FromSeconds(3);
    private static readonly (int Width, int Height) FirstSize = (1280, 720);

    private readonly Func<IAudioDevice, GameHost> startGame;
    private readonly Task serverStart;
    private readonly AudioDevice audio = new();
    private readonly Stopwatch frame = new();

    // Some drivers ignore vertical sync, and a hidden window never waits for it, so the loop keeps its own pace.
    private readonly FramePacer pacer = new();
    private readonly Stopwatch running = Stopwatch.StartNew();
    private readonly GraphicsDeviceManager graphics;
    private int? refreshRate;
    private volatile bool moved = true;
    private GameHost host = null!;
    private Renderer renderer = null!;
    private bool drawn;
    private bool placed;
    private volatile bool interrupted;

    private GameWindow(Func<IAudioDevice, GameHost> startGame, Task serverStart)
    {
        (this.startGame, this.serverStart) = (startGame, serverStart);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = FirstSize.Width,
            PreferredBackBufferHeight = FirstSize.Height,
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
        };
        (IsMouseVisible, IsFixedTimeStep, Window.AllowUserResizing) = (true, false, true);

        // The pacer decides how long a frame in the background lasts.
        InactiveSleepTime = TimeSpan.Zero;
    }

    /// <summary>A server that fails to start closes the window, and <see cref="Play"/> throws its error.</summary>
    public static GameWindow Open(Func<IAudioDevice, GameHost> startGame, Task serverStart) => Sdl.HasDisplay()
        ? new GameWindow(startGame, serverStart)
        : throw new LaunchException("there is no display to open a window on.");

    /// <summary>Runs until the window is closed. Ctrl+C in the terminal closes it the same way, so that queued saves still arrive.</summary>
    public void Play()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        Run();
        if (serverStart.IsFaulted)
        {
            serverStart.GetAwaiter().GetResult();
        }

        // A second signal is let through, in case the game hangs.
        void Interrupt(PosixSignalContext signal) => (signal.Cancel, interrupted) = (!interrupted, true);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.Title = "Dravon";
        renderer = new Renderer(GraphicsDevice) { KeepsUnchanged = true };
        host = startGame(audio);
        new InputFeed(host.Input, renderer.ToLayout, onWindowChanged: () => moved = true).Attach();
        if (Assets.Sprite("Title/icon") is { } icon)
        {
            var picture = ImageResult.FromMemory(icon.ReadPng(), ColorComponents.RedGreenBlueAlpha);
            Sdl.SetWindowIcon(Window.Handle, picture.Data, picture.Width, picture.Height);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (!placed && !Sdl.IsOutOfSight(Window.Handle))
        {
            placed = true;
            FitTheDesktop();
        }

        if (moved)
        {
            // Shown, uncovered, resized or taken to another display: its picture may be gone, and its display may differ.
            moved = false;
            refreshRate = Sdl.RefreshRate(Window.Handle);
            renderer.Invalidate();
        }

        pacer.Choose(refreshRate, IsActive, inSight: !Sdl.IsOutOfSight(Window.Handle));
        if (pacer.Wait(running.Elapsed) is { Ticks: > 0 } spare)
        {
            Thread.Sleep((int)Math.Ceiling(spare.TotalMilliseconds));
        }

        var seconds = (float)frame.Elapsed.TotalSeconds;
        frame.Restart();
        host.Frame(seconds);
        audio.Update();
        if (interrupted || serverStart.IsFaulted)
        {
            Exit();
        }
    }

    /// <summary>
    /// Once, when the window manager has framed the window: a small desktop would cut off its lower edge. Later the size is the
    /// player's, whatever display the window is taken to.
    /// </summary>
    private void FitTheDesktop()
    {
        if (Sdl.UsableBounds(Window.Handle) is not { } usable)
        {
            return;
        }

        var place = WindowFit.FirstPlace(FirstSize, usable, Sdl.Frame(Window.Handle));
        if ((place.Width, place.Height) != (Window.ClientBounds.Width, Window.ClientBounds.Height))
        {
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (place.Width, place.Height);
            graphics.ApplyChanges();
            Sdl.SetWindowPosition(Window.Handle, place.X, place.Y);
        }
    }

    protected override bool BeginDraw()
    {
        if (!pacer.Draws)
        {
            // What comes back into sight may show nothing of the last frame.
            renderer.Invalidate();
            return false;
        }

        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime) => drawn = renderer.Render(host, Window.ClientBounds.Width, Window.ClientBounds.Height);

    protected override void EndDraw()
    {
        if (drawn)
        {
            base.EndDraw();
        }
    }

    protected override void EndRun()
    {
        const int PauseMilliseconds = 5;
        host.BeginQuit();
        for (frame.Restart(); host.HasUnfinishedWork && frame.Elapsed < LongestGoodbye; Thread.Sleep(PauseMilliseconds))
        {
            host.Frame(PauseMilliseconds / 1000f);
        }

        host.Dispose();
        renderer.Dispose();
        audio.Dispose();
    }
}
