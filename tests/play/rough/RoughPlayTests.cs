using System.Collections.Concurrent;
using Xunit.Abstractions;

namespace Dravon.Play.Tests.Rough;

/// <summary>
/// Random play over the whole game. DRAVON_LONG=1 makes 100,000 gestures, and DRAVON_SEEDS=7,12 replays those seeds of the long run.
/// </summary>
public sealed class RoughPlayTests(ITestOutputHelper output)
{
    private const int GesturesInRound = 250;

    [Fact]
    public void RandomPlayBreaksNothing()
    {
        var chosen = Environment.GetEnvironmentVariable("DRAVON_SEEDS")?.Split(',').Select(int.Parse).ToArray();
        var isLong = chosen is not null || Environment.GetEnvironmentVariable("DRAVON_LONG") == "1";
        var seeds = chosen ?? (isLong ? [.. Enumerable.Range(1, 80)] : [1, 4, 6, 10]);
        ConcurrentBag<Monkey> monkeys = [];
        ConcurrentQueue<string> faults = [];

        Parallel.ForEach(Partitioner.Create(seeds, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = 2 }, seed =>
        {
            using var game = Accounts.For(seed);
            var monkey = new Monkey(game, seed) { HasBadLine = seed % 8 == 6 };
            monkeys.Add(monkey);
            try
            {
                Play(game, monkey, rounds: isLong ? 5 : 1);
            }
            catch (Exception fault)
            {
                faults.Enqueue($"Seed {seed}: {(fault is PlayException ? fault.Message : fault)}\n{monkey.Trail}");
            }
        });

        var screens = monkeys.SelectMany(monkey => monkey.Screens)
            .GroupBy(screen => screen.Key, screen => screen.Value, (name, touches) => $"{name} ({touches.Sum()})").Order().ToList();
        output.WriteLine($"{monkeys.Sum(monkey => monkey.Gestures)} gestures on {screens.Count} screens: {string.Join(", ", screens)}");
        Assert.True(faults.IsEmpty, string.Join("\n\n", faults));
        Assert.True(chosen is not null || screens.Count >= (isLong ? 55 : 25), "The play no longer gets around the game.");
    }

    private static void Play(Session game, Monkey monkey, int rounds)
    {
        var inspector = new Inspector(game, monkey.HasBadLine);
        game.Allow(monkey.HasBadLine ? ["Got error for"] : []);
        for (var round = 1; round <= rounds; round++)
        {
            for (var i = 0; i < GesturesInRound; i++)
            {
                monkey.Play();
                inspector.CheckInPassing();
            }

            // Now and then the game is closed wherever it stands.
            if (round % 3 == 0)
            {
                game.Restart();
            }

            monkey.GoHome();
            inspector.CheckAtHome();
        }

        game.Restart();
        monkey.GoHome();
        inspector.CheckAtHome();
        inspector.CheckBooks();
    }
}
