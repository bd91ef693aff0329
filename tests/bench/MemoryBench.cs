using System.Diagnostics;

namespace Dravon.Bench;

/// <summary>Sixty battles with the server in the same process, as in the game. Only some frames are drawn, to keep it short.</summary>
public static class MemoryBench
{
    private const double Megabyte = 1 << 20;

    public static void Run()
    {
        using var screen = new Screen();
        using var game = Accounts.Party(items: 20);
        screen.Show(game, everyNth: 25);
        var turns = new List<double>();
        var sizes = new List<double>();
        for (var battle = 1; battle <= 60; battle++)
        {
            game.Fight();
            turns.AddRange(game.Network.Matching("execute-skill").Select(sent => sent.Took.TotalMilliseconds));
            game.Network.Sent.Clear();
            game.LogLines.Clear();
            screen.Frames.Clear();
            sizes.Add(Environment.WorkingSet);
        }

        // The collector makes the size saw up and down, so each end is the mean of five battles.
        double early = sizes[7..12].Average(), late = sizes[^5..].Average();
        Report.Line("Peak memory", Process.GetCurrentProcess().PeakWorkingSet64 / Megabyte, 400, "MB");
        Report.Line("Memory growth from battle 10 to battle 60", 100 * (late - early) / early, 5, "%");
        Report.Line("Server's answer to a turn, 99th percentile", turns.Percentile(99), 5, "ms");
    }
}
