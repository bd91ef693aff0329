namespace Dravon.Engine;

/// <summary>Everything that the engine needs of the outside world. Tests hand in their own to replay a session without a window.</summary>
public sealed record Platform
{
    public required string DataFolder { get; init; }
    public required ITextMeasurer TextMeasurer { get; init; }
    public required IProtector Protector { get; init; }
    public required Action<LogLevel, string> Log { get; init; }
    public string? BuiltInBundle { get; init; }
    public IHttpTransport Transport { get; init; } = new HttpTransport();
    public IAudioDevice? Audio { get; init; }
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public int Seed { get; init; } = Environment.TickCount;
    public DeviceInfo Device { get; init; } = new();
}

/// <summary>
/// One running game. It owns all state behind the engine's static faces (<see cref="Scenes"/>, <see cref="Routines"/>, ...),
/// which act on the host that is current on this thread.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float ScreenWidth = 1920;
    public const float ScreenHeight = 1080;

    [ThreadStatic]
    private static GameHost? current;

    private readonly Dictionary<Type, object> shared = [];
    private readonly List<Func<bool>> quitDelays = [];

    public GameHost(Platform platform)
    {
        Platform = platform;
        Random = new Random(platform.Seed);
        MakeCurrent();
        Directory.CreateDirectory(platform.DataFolder);
    }

    public static GameHost Current => current ?? throw new InvalidOperationException("No game is running on this thread.");
    public static bool IsRunning => current is not null;
    public static Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public Platform Platform { get; }
    public Stage Stage { get; } = new();
    public InputRouter Input { get; } = new();
    public Scheduler Scheduler { get; } = new();
    public JobList Jobs { get; } = new();

    /// <summary>After <see cref="BeginQuit"/>, whether something still has work that should not be lost.</summary>
    public bool HasUnfinishedWork => quitDelays.Exists(isBusy => isBusy());

    internal ClockState Clock { get; } = new();
    internal Random Random { get; }
    internal SceneState Scenes { get; } = new();
    internal PrefsStore Prefs => field ??= new PrefsStore();
    internal BundleStore Bundles { get; } = new();
    internal Mixer Mixer { get; } = new();

    public void MakeCurrent() => current = this;

    /// <summary>Offers a setting or a platform service to the game, which finds it through <see cref="Services"/>.</summary>
    public void Provide<T>(T service) where T : class => shared[typeof(T)] = service;

    public void Frame(float seconds)
    {
        MakeCurrent();
        Clock.Advance(seconds);
        Jobs.Poll();
        Scenes.SwitchIfAsked();
        Stage.StartNewcomers();
        Input.Dispatch(Stage);
        Stage.StartNewcomers();
        Stage.Update();
        Scheduler.Tick(Segment.Update);
        if (Clock.IsSlowTick)
        {
            Scheduler.Tick(Segment.SlowUpdate);
        }

        Stage.StartNewcomers();
        Stage.LateUpdate();
        Scheduler.Tick(Segment.LateUpdate);
        Stage.DestroyDoomed();
        Stage.Arrange(seconds);
        Prefs.Flush();
    }

    public void Draw(IRenderer renderer)
    {
        MakeCurrent();
        Stage.Draw(renderer);
    }

    /// <summary>Tells the game that it is closing. Keep running frames, briefly, while <see cref="HasUnfinishedWork"/>.</summary>
    public void BeginQuit()
    {
        MakeCurrent();
        Input.Enabled = false;
        Stage.NotifyQuit();
    }

    public void DelayQuitWhile(Func<bool> isBusy) => quitDelays.Add(isBusy);

    public void Dispose()
    {
        MakeCurrent();
        Jobs.Abandon();
        Prefs.Flush();
        Mixer.StopAll();
        Bundles.Dispose();
        current = null;
    }

    internal T? Find<T>() where T : class => shared.TryGetValue(typeof(T), out var value) ? (T)value : null;

    internal void Withdraw<T>() => shared.Remove(typeof(T));
}
