using System.Diagnostics;
using Dravon.Client.App;
using Dravon.Desktop;
using Dravon.Server;

namespace Dravon.Driver;

public sealed class PlayException(string message) : Exception(message);

public sealed record SessionOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The system language, "en" or "bg".</summary>
    public string Language { get; init; } = "en";
    public DateTimeOffset StartTime { get; init; } = new(2030, 3, 5, 12, 0, 0, TimeSpan.Zero);
    public int AppVersion { get; init; } = GameSetup.AppVersion;

    /// <summary>Without it the guides keep quiet, as for a player who has skipped the tutorial.</summary>
    public bool Tutorial { get; init; }

    /// <summary>Joins another session's server and calendar, as a second player.</summary>
    public Session? SharingWith { get; init; }
    public Action<ClientSettings>? Settings { get; init; }

    /// <summary>The server's database file as the server finds it at the start, such as one that a failing disk has spoilt.</summary>
    public byte[]? Database { get; init; }

    /// <summary>The game may be launched before its server is up, as the window does, and its first requests wait.</summary>
    public bool LaunchWhileServerStarts { get; init; }

    /// <summary>Hears the server's log.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? ServerLog { get; init; }

    /// <summary>Sets the server up otherwise, as a shared server may be.</summary>
    public Func<ServerOptions, ServerOptions>? ServerSetUp { get; init; }
}

/// <summary>
/// The real client and the real server in a temporary folder, with no window and a simulated clock. Any logged error or missing text
/// that was not expected fails the step in which it happens.
/// </summary>
public sealed partial class Session : IDisposable, IMissingTextListener
{
    public const float FrameSeconds = 1 / 30f;

    private readonly string root = Directory.CreateTempSubdirectory("dravon-").FullName;
    private readonly List<string> expected = [];
    private readonly Queue<string> surprises = [];
    private GameHost? host;
    private int launches;

    /// <summary>The game is not yet launched, so that the account and the network can be arranged first.</summary>
    public Session(SessionOptions? options = null)
    {
        Options = options ?? new SessionOptions();
        Time = Options.SharingWith?.Time ?? new SimulatedTime(Options.StartTime);
        Network = new Network(Time);
        if (Options.Database is { } database)
        {
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(root, "server")).FullName, "dravon.db"), database);
        }

        var server = new ServerOptions
        {
            DataFolder = Path.Combine(root, "server"),
            Time = Time,
            Seed = Options.Seed,
            LoggerProvider = Options.ServerLog,
        };
        server = Options.ServerSetUp?.Invoke(server) ?? server;
        Server = Options.SharingWith?.Server ?? (Options.LaunchWhileServerStarts ? LocalServer.Begin(server) : LocalServer.Start(server));
    }

    /// <summary>Raised after each frame. A listener that throws interrupts whatever step is being played.</summary>
    public event Action? Stepped;

    public SessionOptions Options { get; }
    public SimulatedTime Time { get; }
    public Network Network { get; }
    public LocalServer Server { get; }
    public string DataFolder => Path.Combine(root, "game");
    public string DeviceId => Desktop.DataFolder.StableId(DataFolder, "device.id");
    public bool IsRunning => host is not null;

    /// <summary>Told the real time and the bytes that each frame took.</summary>
    public Action<TimeSpan, long>? FrameEnded { get; set; }
    public List<string> LogLines { get; } = [];
    public List<string> OpenedUrls { get; } = [];

    /// <summary>The game asked to be closed, as its window's close button would.</summary>
    public bool ClosedItself { get; private set; }

    /// <summary>The running game, made current on this thread so that its singletons can be read.</summary>
    public GameHost Host
    {
        get
        {
            (host ?? throw new PlayException("The game is not running.")).MakeCurrent();
            return host;
        }
    }

    /// <summary>A first start, at the title screen.</summary>
    public static Session NewPlayer(int seed = 1) => NewPlayer(new SessionOptions { Seed = seed });

    public static Session NewPlayer(SessionOptions options) => new Session(options).Launch();

    /// <summary><paramref name="prepare"/> runs before the first frame, where it can set preferences or replace a service.</summary>
    public Session Launch(Action<GameHost>? prepare = null)
    {
        var platform = GameSetup.MakePlatform(DataFolder, Record);
        var settings = new ClientSettings { ServerUrl = $"{Server.BaseUrl}/" };
        Options.Settings?.Invoke(settings);

        // A restart of the game starts its server again, which then finds the new save.
        var server = Server;
        Func<string?>? unreadableSave = launches == 0 && Options.SharingWith is null ? () =>
        {
            Task.WaitAny(server.Started);
            return server.UnreadableSaveKeptAs;
        }
        : null;
        host = GameSetup.Start(
            platform with
            {
                Transport = Network,
                Time = Time,
                Seed = Options.Seed + (1000 * launches++),
                Device = platform.Device with
                {
                    Language = Options.Language,
                    AppVersion = Options.AppVersion,
                    OpenUrl = OpenedUrls.Add,
                    Quit = () => ClosedItself = true,
                },
            },
            settings,
            unreadableSave);
        host.Provide<IMissingTextListener>(this);
        prepare?.Invoke(host);
        Step();
        return this;
    }

    /// <summary>Closes the game as the window's close button does.</summary>
    public void Quit()
    {
        Host.BeginQuit();
        for (var waited = 0f; waited < 3 && Host.HasUnfinishedWork; waited += FrameSeconds)
        {
            Step();
        }

        Kill();
    }

    /// <summary>Ends the game with no goodbye.</summary>
    public void Kill()
    {
        Network.Settle();
        host?.Dispose();
        host = null;
    }

    /// <summary>Quits and starts again on the same data folder, after <paramref name="away"/> has passed.</summary>
    public void Restart(TimeSpan away = default)
    {
        Quit();
        Time.Advance(away);
        Launch();
    }

    /// <summary>From now on, errors and missing texts that contain this are no failure.</summary>
    public void Allow(params IEnumerable<string> errorParts) => expected.AddRange(errorParts);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(FrameSeconds);
        }
    }

    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>Hours or days go by in one long frame, as when the computer sleeps with the game open.</summary>
    public void PassTime(TimeSpan span)
    {
        Frame((float)span.TotalSeconds);
        Step();
    }

    public void WaitUntil(Func<bool> condition, string what = "the condition", double seconds = 60)
    {
        for (var left = seconds; !IsTrue(condition); left -= FrameSeconds)
        {
            if (left <= 0)
            {
                throw new PlayException($"Gave up waiting for {what}.\n{Describe()}");
            }

            Step();
        }
    }

    public T WaitFor<T>(T pending) where T : Pending
    {
        WaitUntil(() => pending.Done, "pending work");
        return pending;
    }

    /// <summary>Plays on until no request or load has been under way for a moment.</summary>
    public void Settle()
    {
        var quiet = 0;
        WaitUntil(() => (quiet = Host.Jobs.Count > 0 || Host.HasUnfinishedWork ? 0 : quiet + 1) > 10, "requests to end");
    }

    public void OnMissingText(string key)
    {
        // Texts that are already formatted or translated are looked up too, and come back as they are.
        if (key.Length > 0 && !KnownTexts.IsShownAsItIs(key))
        {
            Record(LogLevel.Error, $"Missing text: '{key}'");
        }
    }

    public void Dispose()
    {
        Kill();
        if (Options.SharingWith is null)
        {
            Server.Dispose();
        }

        Directory.Delete(root, recursive: true);
    }

    private bool IsTrue(Func<bool> condition)
    {
        Host.MakeCurrent();
        return condition();
    }

    private void Frame(float seconds)
    {
        Network.Settle();
        Host.Jobs.WaitForLocalWork();
        // Each frame, because forgetting a device wipes the preferences.
        if (!Options.Tutorial && !Prefs.HasKey(TutorialManager.TUTORIAL_COMPLETE))
        {
            Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETE, 1);
        }

        Time.Advance(TimeSpan.FromSeconds(seconds));
        var (begun, allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        Host.Frame(seconds);
        FrameEnded?.Invoke(Stopwatch.GetElapsedTime(begun), GC.GetAllocatedBytesForCurrentThread() - allocated);
        if (surprises.Count > 0)
        {
            var errors = string.Join('\n', surprises.Distinct());
            surprises.Clear();
            throw new PlayException($"{errors}\n{Describe()}");
        }

        Stepped?.Invoke();
    }

    private void Record(LogLevel level, string message)
    {
        LogLines.Add($"{level}: {message}");
        if (level == LogLevel.Error && !expected.Exists(message.Contains))
        {
            surprises.Enqueue(message);
        }
    }
}
