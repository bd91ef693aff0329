/*
 * Launches the published game as a separate process and watches it from outside, through the X
 * server and the process's processor time. Rehearse comes first: it plays a driven session to fill
 * a save folder and to record the clicks that lead to a battle. Run then launches the game three
 * times, on a new folder and on two copies of those saves, and calls Measure for each state. One
 * display connection serves the clicks, the window search and the damage events that stand for
 * presented frames.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Dravon.Bench;

/// <summary>
/// What the published game costs while the player thinks: the cores that its whole process uses and the frames that its window
/// presents, 20 s at the title, in the street, in a battle that waits for a click, and minimised.
/// </summary>
public static partial class IdleBench
{
    /// <summary>
    /// Turns the game's own coordinates, in which Rehearse records its clicks, into pixels of the
    /// window.
    /// </summary>
    private const float WindowScale = 1280 / GameHost.ScreenWidth;
    private static readonly TimeSpan Stretch = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Time for a launch or a scene change to die down before measuring, so that loading work is
    /// not counted as idle cost.
    /// </summary>
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(8);

    /// <param name="quick">Stretches of 2 s, to see that the part runs to its end.</param>
    public static void Run(bool quick)
    {
        var stretch = quick ? TimeSpan.FromSeconds(2) : Stretch;
        var display = XOpenDisplay(0);
        // The X server assigns extension event numbers at run time, so the base has to be asked
        // for before damage events can be told from others.
        XDamageQueryExtension(display, out var damageEvents, out _);
        var data = Directory.CreateTempSubdirectory("dravon-bench-").FullName;
        var returning = Path.Combine(data, "returning");
        var toBattle = Rehearse(returning);

        using (var game = Launch(Path.Combine(data, "new")))
        {
            Measure(display, damageEvents, game, stretch, "at the title", (2.6, 3.8), (135, 306), 0.3);
        }

        // The street and battle launches get separate copies of the saves, so what one game writes
        // cannot change where the next one starts.
        using (var game = Launch(Copy(returning, Path.Combine(data, "street"))))
        {
            Measure(display, damageEvents, game, stretch, "in the street", (3.4, 6), (200, 255), 0.5);
            // Unmapping takes the window off the screen. It remains a child of the root, so
            // FindWindow still finds it in the Measure that follows. The sync makes the server
            // carry out the unmapping before that starts.
            XUnmapWindow(display, FindWindow(display));
            XSync(display, false);
            Measure(display, damageEvents, game, stretch, "minimised, in the street", (0.6, 0.6), (0, 0), 0.05, settle: TimeSpan.FromSeconds(2));
        }

        using (var game = Launch(Copy(returning, Path.Combine(data, "battle"))))
        {
            Thread.Sleep(Settling);
            // Replays the rehearsed clicks in order, each after its pause, because a click sent
            // before its scene is open would miss. Measure then settles once more after the last
            // click.
            foreach (var (pause, point) in toBattle)
            {
                Thread.Sleep(pause);
                Click(display, point);
            }

            Measure(display, damageEvents, game, stretch, "in a battle, waiting for a click", (3.4, 3.4), (180, 180), 0.5);
        }

        Directory.Delete(data, recursive: true);
    }

    /// <summary>Leaves a returning player's saves in the folder, and learns where that player clicks to reach a battle, and when.</summary>
    private static List<(TimeSpan Pause, Vector2 At)> Rehearse(string folder)
    {
        // The real game takes longer than a driven one to open a scene.
        var patience = TimeSpan.FromSeconds(2.5);
        // This session exists to leave saves behind; Keep ends it and its server before copying.
        // The clicks are learned from a second session with the same party, below.
        using (var saved = Accounts.Party(items: 20, new SessionOptions { StartTime = DateTimeOffset.UtcNow.AddMinutes(-2) }))
        {
            saved.Keep(folder);
        }

        using var game = Accounts.Party(items: 20);
        game.WaitForStreet();
        List<(TimeSpan, Vector2)> clicks = [];
        // Taken once the street is open, so that pointer moves made on the way there are not
        // recorded as clicks.
        var last = game.Host.Input.Position;
        game.Stepped += () =>
        {
            // A changed pointer position stands for a click. The assignment inside the tuple also
            // updates last, so a pointer that rests over many steps is recorded once.
            if (game.Host.Input.Position != last)
            {
                clicks.Add((patience, last = game.Host.Input.Position));
            }
        };
        game.OpenMap();
        game.StartCamp(Accounts.Camp);
        game.WaitForTurn();
        return clicks;
    }

    /// <summary>
    /// Expects the published game in a folder named game beside the bench's own output folder. The
    /// null driver makes OpenAL Soft play to no device, so the run needs no sound hardware.
    /// </summary>
    private static Game Launch(string folder) =>
        new(Process.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "..", "game", "Dravon.Desktop"), ["--data", folder])
        {
            Environment = { ["ALSOFT_DRIVERS"] = "null" },
        })!);

    private static string Copy(string from, string to)
    {
        Accounts.Copy(from, to);
        return to;
    }

    /// <summary>
    /// Counts the window's presented frames and the process's processor time over the same stretch,
    /// and divides both by the time that really passed. The ranges in cores and frames go into the
    /// label as earlier figures; aim is what the share of cores is reported against.
    /// </summary>
    private static void Measure(
        nint display,
        int damageEvents,
        Game game,
        TimeSpan stretch,
        string where,
        (double Least, double Most) cores,
        (double Least, double Most) frames,
        double aim,
        TimeSpan? settle = null)
    {
        Thread.Sleep(settle ?? Settling);
        var window = FindWindow(display);
        // Damage is reported from here on, so this has to precede the counting loop; the sync
        // ensures that the server has the request.
        _ = XDamageCreate(display, window, RawRectangles);
        XSync(display, false);
        var presented = 0;
        var watch = Stopwatch.StartNew();
        var used = game.ProcessorTime;
        // Xlib writes a whole XEvent, 24 longs or 192 bytes on a 64-bit system, whatever the
        // event's kind. A smaller buffer would be overrun.
        var @event = new byte[192];
        while (watch.Elapsed < stretch)
        {
            // XNextEvent blocks on an empty queue, so XPending is asked first. A window that draws
            // nothing then still lets the loop end on time.
            while (XPending(display) > 0)
            {
                XNextEvent(display, @event);

                // The last rectangle of one put into the window says that more do not follow.
                const int MoreOffset = 52;
                // The first int is the event's type, and a damage notice has the extension's base
                // number itself. A frame put up as three rectangles arrives with the flag at 1, 1
                // and 0 and so adds one.
                presented += BitConverter.ToInt32(@event) == damageEvents && BitConverter.ToInt32(@event, MoreOffset) == 0 ? 1 : 0;
            }

            Thread.Sleep(1);
        }

        var seconds = watch.Elapsed.TotalSeconds;
        // Processor time sums all threads: 10 s used in 20 s gives 0.5 cores, and several busy
        // threads can give more than 1.
        var share = (game.ProcessorTime - used).TotalSeconds / seconds;
        Report.Line($"Cores used idle {where} (before: {Span(cores)})", share, aim, "");
        // An aim of 0.1 or less marks the minimised state, which is held to 0 frames; the others
        // are held to 60.
        Report.Line($"Frames presented a second idle {where} (before: {Span(frames)})", presented / seconds, aim > 0.1 ? 60 : 0, "");

        static string Span((double Least, double Most) range) => range.Least == range.Most ? $"{range.Least}" : $"{range.Least} to {range.Most}";
    }

    private static void Click(nint display, Vector2 at)
    {
        // The position is relative to the root window, so clicks land where meant while the game's
        // window lies at the root's top left corner. Screen -1 is the one that the pointer is on.
        XTestFakeMotionEvent(display, -1, (int)(at.X * WindowScale), (int)(at.Y * WindowScale), 0);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XSync(display, false);
    }

    /// <summary>The game's own window, which without a window manager is a child of the root. A busy machine may open it late.</summary>
    private static nuint FindWindow(nint display)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 30)
        {
            if (GameWindow(display) is { } window)
            {
                return window;
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("The game's window is not open.");
    }

    /// <summary>
    /// Asks the root for its children and returns the one titled Dravon, or null when there is none
    /// yet, which lets FindWindow poll.
    /// </summary>
    private static nuint? GameWindow(nint display)
    {
        XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Xlib returns window ids as an array of longs, hence the step of one native word.
                var child = (nuint)Marshal.ReadIntPtr(children, i * nint.Size);
                if (XFetchName(display, child, out var name) != 0)
                {
                    var isGame = Marshal.PtrToStringUTF8(name) == "Dravon";
                    XFree(name);
                    if (isGame)
                    {
                        return child;
                    }
                }
            }
        }
        finally
        {
            // Xlib allocated the list, and the finally block frees it on the early return as well.
            XFree(children);
        }

        return null;
    }

    /// <summary>
    /// At this level the server reports each drawing as it happens. The other levels hold back
    /// notices for an area already marked as damaged until the client subtracts it, which Measure
    /// does not do.
    /// </summary>
    private const int RawRectangles = 0;

    /// <summary>A launched game, killed when done with.</summary>
    private sealed class Game(Process process) : IDisposable
    {
        public TimeSpan ProcessorTime
        {
            get
            {
                // Process caches its figures, so they are dropped before each reading; Measure
                // depends on the difference between two readings.
                process.Refresh();
                return process.TotalProcessorTime;
            }
        }

        /// <summary>
        /// Waits for the end of the process, so that its window is gone before the next launch
        /// looks for one and its folder is free to be deleted.
        /// </summary>
        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial void XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] byte[] @event);

    [LibraryImport("libX11.so.6")]
    private static partial void XUnmapWindow(nint display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libXdamage.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XDamageQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport("libXdamage.so.1")]
    private static partial nuint XDamageCreate(nint display, nuint drawable, int level);

    [LibraryImport("libXtst.so.6")]
    private static partial void XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial void XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
