/*
 * Judges the game by the pixels on the display, as a player would see it. LearnScreens first
 * samples a few spots of the title and the street from driven sessions. Launch then starts the
 * published game, polls the same spots until they match and hands the running process and its
 * stopwatch to a measuring function, whose result becomes one sample of a median. Launches run one
 * after another, since they share the display and any picture left on it would count as the
 * awaited screen.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dravon.Bench;

/// <summary>Times the published game from its launch until the X display shows the awaited screen. Each figure is a median.</summary>
public static partial class LaunchBench
{
    private const int Launches = 5;
    private const double Megabyte = 1 << 20;

    // On the New Game button, beside its caption.
    private static readonly (int X, int Y) NewGame = (650, 540);

    // Spots that are still, and that a shade or a loading screen would change.
    private static readonly (int X, int Y)[] Spots = [(650, 540), (395, 250), (1240, 20), (640, 690), (130, 300), (960, 330)];

    /// <param name="quick">One launch for each figure, to see that the part runs to its end.</param>
    public static void Run(bool quick)
    {
        var display = XOpenDisplay(0);
        var data = Directory.CreateTempSubdirectory("dravon-bench-").FullName;
        // Has to run before the launches: it supplies the pixels to wait for and fills the
        // returning player's folder.
        var (title, street) = LearnScreens(display, Path.Combine(data, "returning"));
        var launches = quick ? 1 : Launches;
        // Runs the launches in sequence and passes each its index, which most figures use to name
        // a fresh data folder.
        double Median(Func<int, double> launch) => Enumerable.Range(0, launches).Select(launch).Percentile(50);

        Report.Line("Launch to the title screen", Median(i => Launch(display, Path.Combine(data, $"new-{i}"), title, Seconds)), 1, "s");
        Report.Line(
            "Launch to a title screen that takes clicks",
            Median(i => Launch(display, Path.Combine(data, $"clicked-{i}"), title, (_, watch) => TakesClick(display, title, watch))),
            0.5,
            "s");
        // These launches share the folder of saves, because a fresh one would lead to the title
        // and not to the street.
        Report.Line(
            "Launch to the open street, returning player",
            Median(_ => Launch(display, Path.Combine(data, "returning"), street, Seconds)),
            2.5,
            "s");
        Report.Line(
            "Resident memory at the title after 10 s",
            Median(i => Launch(display, Path.Combine(data, $"resting-{i}"), title, ResidentAfterTenSeconds)),
            220,
            "MB");
        Directory.Delete(data, recursive: true);
    }

    private static double Seconds(Process game, Stopwatch watch) => watch.Elapsed.TotalSeconds;

    /// <summary>Clicks New Game until the title gives way to the loading screen, which its click puts up at once.</summary>
    private static double TakesClick(nint display, uint[] title, Stopwatch watch)
    {
        var answered = false;
        while (!answered && watch.Elapsed.TotalSeconds < 30)
        {
            Click(display, NewGame.X, NewGame.Y);
            var sent = Stopwatch.StartNew();
            // An answer means that fewer than 6 / 2 = 3 spots still match, so at least four have
            // changed; one or two altered spots are not enough.
            while (!(answered = Matches(display, title) < Spots.Length / 2) && sent.ElapsedMilliseconds < 200)
            {
                Thread.Sleep(10);
            }
        }

        return answered ? watch.Elapsed.TotalSeconds : throw new TimeoutException("The title never took a click.");
    }

    private static double ResidentAfterTenSeconds(Process game, Stopwatch watch)
    {
        // The ten seconds count from the launch: a title seen after 1.2 s leaves 8.8 s to sleep.
        Thread.Sleep(TimeSpan.FromSeconds(10) - watch.Elapsed);
        // Discards the cached figures, so that the working set is read as it is now.
        game.Refresh();
        return game.WorkingSet64 / Megabyte;
    }

    /// <summary>Sees both screens in a driven session, and leaves that session's saves in the folder.</summary>
    private static (uint[] Title, uint[] Street) LearnScreens(nint display, string folder)
    {
        // Declared first and so disposed last, after both sessions that are shown on it.
        using var screen = new Screen();
        using var fresh = Session.NewPlayer();
        fresh.Reach("New Game");
        var title = Look(fresh);

        using var game = Accounts.Party(items: 20, new SessionOptions { StartTime = DateTimeOffset.UtcNow.AddMinutes(-2) });
        var street = Look(game);
        // Follows the sampling because Keep quits the session, after which there is no street to
        // look at.
        game.Keep(folder);
        return (title, street);

        uint[] Look(Session session)
        {
            // Shows the session and lets it run for a while before sampling, so that the pixels
            // come from a settled picture.
            screen.Show(session);
            session.Wait(3);
            return Sample(display);
        }
    }

    /// <summary>Starts the game on the folder, waits for the awaited screen and hands the running game to <paramref name="measure"/>.</summary>
    private static double Launch(nint display, string folder, uint[] awaited, Func<Process, Stopwatch, double> measure)
    {
        // The window of the previous session or launch may linger for a moment. Without this wait
        // its picture would match at once and give a launch time near zero.
        if (!SpinWait.SpinUntil(() => Matches(display, awaited) < Spots.Length, TimeSpan.FromSeconds(5)))
        {
            throw new InvalidOperationException("The awaited screen is showing before the launch.");
        }

        // Started ahead of the process, so that the cost of creating it counts as well.
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "..", "game", "Dravon.Desktop"), ["--data", folder])
        {
            Environment = { ["ALSOFT_DRIVERS"] = "null" },
        })!;
        try
        {
            // Asks for a match at all six spots and looks again every 10 ms, which bounds how
            // finely a launch is timed.
            while (Matches(display, awaited) < Spots.Length && watch.Elapsed.TotalSeconds < 30)
            {
                Thread.Sleep(10);
            }

            return watch.Elapsed.TotalSeconds < 30 ? measure(game, watch) : throw new TimeoutException("The game never showed the awaited screen.");
        }
        finally
        {
            // Runs whether the measuring succeeded or threw, so no game stays behind to cover the
            // display or hold its folder.
            game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>
    /// Pairs the samples by position, so awaited must have been taken with the same Spots in the
    /// same order. The result runs from 0 to 6.
    /// </summary>
    private static int Matches(nint display, uint[] awaited) => Sample(display).Zip(awaited).Count(pair => IsNear(pair.First, pair.Second));

    private static void Click(nint display, int x, int y)
    {
        const int ThisScreen = -1;
        // XTest calls return 0 on failure, and the first failure stops the rest. The pointer moves
        // first because the button acts wherever it stands.
        if (XTestFakeMotionEvent(display, ThisScreen, x, y, 0) == 0 || XTestFakeButtonEvent(display, 1, isPress: 1, 0) == 0
            || XTestFakeButtonEvent(display, 1, isPress: 0, 0) == 0)
        {
            throw new InvalidOperationException("The X server cannot be sent a click.");
        }

        // Xlib buffers requests; without the flush the click could wait there while the caller
        // times the answer.
        _ = XFlush(display);
    }

    /// <summary>
    /// Compares the three low bytes separately and ignores the top one. Differences up to 19 pass:
    /// 0x204060 is near 0x304A60, with 16, 10 and 0, but not near 0x344060, with 20.
    /// </summary>
    private static bool IsNear(uint a, uint b) => Enumerable.Range(0, 3).All(i => Math.Abs((byte)(a >> (8 * i)) - (byte)(b >> (8 * i))) < 20);

    /// <summary>
    /// Reads single pixels from the root window, so it sees what the display shows, whichever
    /// window drew it. The results keep the order of Spots.
    /// </summary>
    private static uint[] Sample(nint display) => Array.ConvertAll(Spots, spot =>
    {
        const int WholePixels = 2;
        // The largest nuint sets every bit of the plane mask, which asks for all planes of the
        // pixel.
        var image = XGetImage(display, XDefaultRootWindow(display), spot.X, spot.Y, 1, 1, nuint.MaxValue, WholePixels);
        var pixel = (uint)XGetPixel(image, 0, 0);
        // Each XGetImage allocates an image, and polling would pile them up if they were not
        // destroyed here.
        XDestroyImage(image);
        return pixel;
    });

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

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
