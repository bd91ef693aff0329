/*
 * Starts the desktop executable with a hook that prints its HTTP calls as JSON lines, and lets a
 * test click through the game and kill it. The caller clicks in PlayUntil, while Listen reads the
 * output on a thread of its own, enters each call in the ledger and passes it to the hand.
 * KillAtNextWrite only arms the blow; Listen strikes it. Kill waits for both the process and the
 * listener before it looks at what the game left in its folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Dravon.Desktop;

namespace Dravon.Kills;

/// <summary>One run of the desktop executable, whose requests are entered in the ledger.</summary>
internal sealed class RealGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly string folder;
    private readonly Hand hand;
    private readonly Process process;
    private readonly Task listening;
    private TimeSpan? blowAfterWrite;

    public RealGame(string folder, Ledger ledger, Hand hand)
    {
        (this.folder, this.hand) = (folder, hand);
        hand.ChooseAnErrand();
        // Dropping the extension turns the path of the assembly into that of the executable beside
        // it.
        var executable = Path.ChangeExtension(typeof(GameSetup).Assembly.Location, null);
        process = Process.Start(new ProcessStartInfo(executable, ["--data", folder])
        {
            RedirectStandardOutput = true,
            Environment = { ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location, ["ALSOFT_DRIVERS"] = "null" },
        })!;
        listening = Task.Factory.StartNew(() => Listen(ledger), TaskCreationOptions.LongRunning);
    }

    public bool IsLoggedIn { get; private set; }
    public bool IsKilled { get; private set; }
    public int Writes { get; private set; }

    public void PlayUntil(Func<bool> condition, string what)
    {
        for (var waited = Stopwatch.StartNew(); !condition(); hand.Click())
        {
            // Strike sets IsKilled before it kills, so an exit that it caused is not taken here
            // for a crash.
            if (process.HasExited && !IsKilled)
            {
                throw new PlayException($"The game ended by itself, with code {process.ExitCode}.");
            }

            if (waited.Elapsed > Patience)
            {
                throw new PlayException($"Gave up waiting for {what}.");
            }
        }
    }

    public void KillAtNextWrite(TimeSpan delay) => blowAfterWrite = delay;

    /// <summary>SIGKILL. Returns once all that the game printed is in the ledger.</summary>
    public void Kill()
    {
        // The order matters: once the process is gone its output ends, ReadLine gives null and
        // Listen returns. Waiting for the task also rethrows here whatever Listen threw.
        Strike();
        process.WaitForExit();
        listening.GetAwaiter().GetResult();
        var log = Path.Combine(folder, "dravon.log");
        if (File.Exists(log) && File.ReadLines(log).FirstOrDefault(line => line.Contains(" Error: ")) is { } error)
        {
            throw new PlayException($"The game logged {error}");
        }

        if (Directory.EnumerateFiles(folder, "*.unreadable-*", SearchOption.AllDirectories).FirstOrDefault() is { } broken)
        {
            throw new PlayException($"A half-written file was set aside: {broken}");
        }
    }

    public void Dispose()
    {
        Strike();
        process.Dispose();
    }

    private void Strike()
    {
        IsKilled = true;
        process.Kill();
    }

    private void Listen(Ledger ledger)
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Read(line) is not { } call)
            {
                continue;
            }

            // A call without a reply is a request about to leave. The delay counts from the moment
            // its line was read, so different delays hit different moments of the same write.
            if (blowAfterWrite is { } delay && call is { IsWrite: true, Reply: null })
            {
                var since = Stopwatch.StartNew();
                SpinWait.SpinUntil(() => since.Elapsed > delay);
                Strike();
            }

            // This runs after a strike too, so the fatal request and any lines still in the pipe
            // are entered as well.
            ledger.Enter(call);
            hand.Hear(call);
            IsLoggedIn |= call is { Path: "get-player-info", Reply: not null };
            // A write prints one line as a request and another when answered; only the second
            // counts.
            Writes += call is { IsWrite: true, Reply: not null } ? 1 : 0;
        }
    }

    // The last line may be cut short.
    private static Call? Read(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<Call>(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
