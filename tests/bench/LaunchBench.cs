using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dravon.Bench;

/// <summary>Times the published game from its launch until the X display shows the awaited screen. Each figure is a median.</summary>
public static partial class LaunchBench
{
    private const int Launches = 5;

    // Spots that are still, and that a shade or a loading screen would change.
    private static readonly (int X, int Y)[] Spots = [(650, 540), (395, 250), (1240, 20), (640, 690), (130, 300), (960, 330)];

    public static void Run()
    {
        var display = XOpenDisplay(0);
        var data = Directory.CreateTempSubdirectory("dravon-bench-").FullName;
        var (title, street) = LearnScreens(display, Path.Combine(data, "returning"));

        Report.Line("Launch to the title screen", Time(display, i => Path.Combine(data, $"new-{i}"), title), 1, "s");
        Report.Line("Launch to the open street, returning player", Time(display, _ => Path.Combine(data, "returning"), street), 2.5, "s");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Sees both screens in a driven session, and leaves that session's saves in the folder.</summary>
    private static (uint[] Title, uint[] Street) LearnScreens(nint display, string folder)
    {
        using var screen = new Screen();
        using var fresh = Session.NewPlayer();
        fresh.Reach("New Game");
        var title = Look(fresh);

        using var game = Accounts.Party(items: 20, new SessionOptions { StartTime = DateTimeOffset.UtcNow.AddMinutes(-2) });
        var street = Look(game);
        game.Quit();
        Copy(game.DataFolder, folder);
        Copy(Path.Combine(game.DataFolder, "..", "server"), Path.Combine(folder, "server"));
        return (title, street);

        uint[] Look(Session session)
        {
            screen.Show(session);
            session.Wait(3);
            return Sample(display);
        }
    }

    private static double Time(nint display, Func<int, string> folder, uint[] awaited) => Enumerable.Range(0, Launches).Select(i =>
    {
        bool Shown() => Sample(display).Zip(awaited).All(pair => IsNear(pair.First, pair.Second));

        if (!SpinWait.SpinUntil(() => !Shown(), TimeSpan.FromSeconds(5)))
        {
            throw new InvalidOperationException("The awaited screen is showing before the launch.");
        }

        var watch = Stopwatch.StartNew();
        using var game = Process.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "..", "game", "Dravon.Desktop"), ["--data", folder(i)])
        {
            Environment = { ["ALSOFT_DRIVERS"] = "null" },
        })!;
        while (!Shown() && watch.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(10);
        }

        var seconds = watch.Elapsed.TotalSeconds;
        game.Kill();
        game.WaitForExit();
        return seconds < 30 ? seconds : throw new TimeoutException("The game never showed the awaited screen.");
    }).Percentile(50);

    private static bool IsNear(uint a, uint b) => Enumerable.Range(0, 3).All(i => Math.Abs((byte)(a >> (8 * i)) - (byte)(b >> (8 * i))) < 20);

    private static uint[] Sample(nint display) => Array.ConvertAll(Spots, spot =>
    {
        const int WholePixels = 2;
        var image = XGetImage(display, XDefaultRootWindow(display), spot.X, spot.Y, 1, 1, nuint.MaxValue, WholePixels);
        var pixel = (uint)XGetPixel(image, 0, 0);
        XDestroyImage(image);
        return pixel;
    });

    internal static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint window, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial void XDestroyImage(nint image);
}
