using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Dravon.Desktop;

/// <summary>The window and its loop.</summary>
public sealed class GameWindow : Game
{
    // Some drivers ignore vertical sync, and a hidden window never waits for it.
    private static readonly TimeSpan ShortestFrame = TimeSpan.FromSeconds(1 / 300.0);
    private static readonly TimeSpan LongestGoodbye = TimeSpan.FromSeconds(3);

    private readonly Func<IAudioDevice, GameHost> startGame;
    private readonly Task serverStart;
    private readonly AudioDevice audio = new();
    private readonly Stopwatch frame = new();
    private GameHost host = null!;
    private Renderer renderer = null!;
    private bool drawn;
    private volatile bool interrupted;

    private GameWindow(Func<IAudioDevice, GameHost> startGame, Task serverStart)
    {
        (this.startGame, this.serverStart) = (startGame, serverStart);
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
        };
        (IsMouseVisible, IsFixedTimeStep, Window.AllowUserResizing) = (true, false, true);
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
        renderer = new Renderer(GraphicsDevice);
        host = startGame(audio);
        new InputFeed(host.Input, renderer.ToLayout).Attach();
        if (Assets.Sprite("Title/icon") is { } icon)
        {
            var picture = ImageResult.FromMemory(icon.ReadPng(), ColorComponents.RedGreenBlueAlpha);
            Sdl.SetWindowIcon(Window.Handle, picture.Data, picture.Width, picture.Height);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (frame.IsRunning && ShortestFrame - frame.Elapsed is { Ticks: > 0 } spare)
        {
            Thread.Sleep(spare);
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
