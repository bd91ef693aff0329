/*
 * Plays the real game, kills it at random moments and checks after each kill that the save kept
 * every answered write. Hand chooses the clicks, RealGame runs the game on one data folder, and
 * the ledger lives through all the runs, so that later saves are also held to earlier answers. It
 * exits with 0 on success, 1 on a failed check and 2 on wrong arguments.
 */
using Dravon.Client.App;
using Dravon.Kills;

if (args.Length is not (1 or 2) || !int.TryParse(args[0], out var kills) || !int.TryParse(args.ElementAtOrDefault(1) ?? "1", out var seed))
{
    Console.Error.WriteLine("Usage: kills COUNT [SEED]. Plays the real game and kills it COUNT times. Needs a display and xdotool.");
    return 2;
}

// One generator serves both the hand and the timing, so a seed repeats the choices, though not the
// speed of the game.
var random = new Random(seed);
var folder = Directory.CreateTempSubdirectory("dravon-kills-").FullName;

// The guides would stand in the way of a hand that cannot read them.
File.WriteAllText(Path.Combine(folder, "preferences.json"), $$"""{ "{{TutorialManager.TUTORIAL_COMPLETE}}": "1" }""");
var (hand, ledger) = (Hand.Rehearse(random), new Ledger());
try
{
    for (var kill = 1; kill <= kills; kill++)
    {
        using (var game = new RealGame(folder, ledger, hand))
        {
            PlayUntilTheBlow(game, first: kill == 1);
            game.Kill();
        }

        ledger.Check(folder);
        Console.WriteLine($"Kill {kill}: {ledger}");
    }

    // One more start shows that the game can still log in after the last kill.
    using var last = new RealGame(folder, ledger, hand);
    last.PlayUntil(() => last.IsLoggedIn, "the last login");
    last.Kill();
    ledger.Check(folder);
}
catch (PlayException fault)
{
    Console.Error.WriteLine($"{fault.Message}\nThe data folder is kept: {folder}");
    return 1;
}

Directory.Delete(folder, recursive: true);
Console.WriteLine($"Killed {kills} times, the game kept its account and every answered write. {ledger.Summary}");
return 0;

void PlayUntilTheBlow(RealGame game, bool first)
{
    // Some blows fall while the game starts, and some in the middle of a write, which chance alone would seldom hit.
    var moment = random.Next(5);
    // The first run must reach a write, as the check needs a player in the save.
    if (moment > 0 || first)
    {
        game.PlayUntil(() => game.IsLoggedIn && game.Writes > 0, "the login and a write");
    }

    var due = DateTime.UtcNow.AddSeconds(random.NextDouble() * (game.IsLoggedIn ? 15 : 2));
    game.PlayUntil(() => DateTime.UtcNow > due, "the moment");
    if (moment >= 3)
    {
        game.KillAtNextWrite(TimeSpan.FromMilliseconds(random.NextDouble() * 4));
        // If no write comes within five seconds, the caller's Kill ends the game.
        game.PlayUntil(() => game.IsKilled || DateTime.UtcNow > due.AddSeconds(5), "a write");
    }
}
