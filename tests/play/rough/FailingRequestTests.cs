/*
 * Checks that the game recovers from a single failed request, for many requests and kinds of
 * failure. Mishap.Of lists the failures by playing each chapter soundly, SoundGifts records what a
 * sound run pays, and Survive plays the chapter again with one failure arranged. Survive then gets
 * back to the street, replays the chapter and compares the gifts. Both runs play a chapter equally
 * often, since otherwise repeated rewards would make the counts differ.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Dravon.Client.World;
using Xunit.Abstractions;

namespace Dravon.Play.Tests.Rough;

/// <summary>
/// Each request of the first hour goes wrong in turn. DRAVON_LONG=1 plays them all, and DRAVON_MISHAPS=pattern those whose name fits.
/// </summary>
public sealed class FailingRequestTests(ITestOutputHelper output)
{
    /// <summary>For every day: by chapter, the mishaps that could cost the first hero or pay a gift again.</summary>
    private static readonly Dictionary<string, string> Sample = new()
    {
        ["first start"] = "clone.* (ReplyLost|Refused)|(/intro|players/5) #1 Dropped|api/achievements #1 WrongList|IAP.* NotJson",
        ["Bandit Hollow"] = "(achievements/10[0-9][0-9]/|skill/).* Refused",
        ["Goblin Stockade"] = "generate-product.* (ReplyLost|WrongObject)",
        ["merchant"] = "generate-product.* Dropped",
        ["next day"] = "PUT api/players.* Dropped",
    };

    /// <summary>
    /// Session fails on logged errors, so those that a failed request brings with it are allowed in
    /// Survive.
    /// </summary>
    private static readonly string[] ExpectedErrors = ["Got error for", "WWW download had an error", "Unequiped extra item"];

    /// <summary>
    /// GoHome taps the first of these that can be tapped, so the order is a priority: errors and
    /// pop-ups are cleared before any exit is tried.
    /// </summary>
    private static readonly string[] WaysOn =
    [
        "Dismiss Error", "Reward Popup/Collect", "Confirm Skip", "Skip Scene", "Hero Event/Confirm", "Buff Event/Confirm",
        "Events/Close Event", "Events/Close", "Take Bonus", "Auto Level Up", "Level Up Done", "Exits/Town", "Exits/Continue", "Issue/Town",
        "Back To Town", "Confirm Retreat", "Controls/Retreat", "New Game", "Tavern Building/Tavern",
    ];

    [Fact]
    public void NoFailedRequestStrandsThePlayerOrPaysTwice()
    {
        // DRAVON_MISHAPS wins if both variables are set. With neither, this is null, and both the
        // choice of chapters and the pattern come from Sample.
        var chosen = Environment.GetEnvironmentVariable("DRAVON_MISHAPS")
            ?? (Environment.GetEnvironmentVariable("DRAVON_LONG") == "1" ? "" : null);
        // Shared by the chapters, so a kind of request is failed only in the first chapter that
        // makes it. Chapters left out by the filter are not played and add nothing here.
        HashSet<string> seen = [];
        var mishaps = Chapter.FirstHour.Where(chapter => chosen is not null || Sample.ContainsKey(chapter.Name))
            .SelectMany(chapter => Mishap.Of(chapter, seen))
            .Where(mishap => Regex.IsMatch($"{mishap}", chosen ?? Sample[mishap.Chapter.Name]))
            .ToList();
        // Worked out before the parallel part, once for each chapter, so the workers only read it.
        var sound = mishaps.Select(mishap => mishap.Chapter).Distinct().ToDictionary(chapter => chapter, SoundGifts);
        ConcurrentQueue<string> faults = [];

        Parallel.ForEach(Partitioner.Create(mishaps, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = 3 }, mishap =>
        {
            try
            {
                Survive(mishap, sound[mishap.Chapter]);
            }
            catch (Exception fault)
            {
                // Faults are gathered rather than thrown, because an exception leaving the body
                // would stop Parallel.ForEach before the other mishaps had their turn.
                faults.Enqueue($"{mishap}: {(fault is PlayException ? fault.Message : fault)}");
            }
        });

        // A read that can fail in five ways adds five mishaps but one request.
        output.WriteLine($"{mishaps.Count} mishaps of {mishaps.DistinctBy(mishap => (mishap.Chapter, mishap.Line, mishap.Skip)).Count()} requests");
        // A pattern that fits nothing would otherwise pass without testing anything.
        Assert.NotEmpty(mishaps);
        Assert.True(faults.IsEmpty, string.Join("\n\n", faults));
    }

    private static decimal[] SoundGifts(Chapter chapter)
    {
        using var game = chapter.Start();
        Play(chapter, game);
        return PlayOnAndCount(chapter, game);
    }

    private static void Survive(Mishap mishap, decimal[] soundGifts)
    {
        using var game = mishap.Chapter.Start();
        // Requests made while starting also match but are not counted in Skip. With 2 of them and
        // a Skip of 1, the fourth match is the one that fails, so three or fewer mean it was never
        // made.
        var earlier = game.Network.Matching(mishap.Line).Count();
        game.Allow(ExpectedErrors);
        mishap.Arrange(game.Network);
        var told = PlayUntilTold(mishap.Chapter, game);
        if (game.Network.Matching(mishap.Line).Count() <= earlier + mishap.Skip)
        {
            throw new PlayException("The request was never made.");
        }

        if (!told && !mishap.MayBeSilent)
        {
            throw new PlayException($"The player was not told.\n{game.Describe()}");
        }

        if (mishap.Harm == Harm.Refused && game.CanTap("Error Back To Town"))
        {
            game.Tap("Error Back To Town");
        }

        GoHome(game);
        var gifts = PlayOnAndCount(mishap.Chapter, game);
        // Only a surplus is a fault: against a sound 2, a count of 3 fails and 1 passes.
        if (gifts.Zip(soundGifts).Any(count => count.First > count.Second))
        {
            throw new PlayException($"The gifts come to {string.Join(", ", gifts)} instead of {string.Join(", ", soundGifts)}.");
        }
    }

    /// <summary>True if an error pop-up cut the chapter short.</summary>
    private static bool PlayUntilTold(Chapter chapter, Session game)
    {
        // Watch throws from inside whichever step shows the pop-up, which breaks off the chapter
        // at that point.
        game.Stepped += Watch;
        try
        {
            Play(chapter, game);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
        catch (PlayException stuck) when (stuck.Message.StartsWith("Gave up"))
        {
            // After a silent failure the chapter may not go as written, but there must still be a way home.
            return false;
        }
        finally
        {
            // Left in place, the handler would also cut short the plays that follow.
            game.Stepped -= Watch;
        }

        static void Watch()
        {
            if (Client.App.TooltipManager.Instance is { errorMessage.Node.Active: true })
            {
                throw new OperationCanceledException();
            }
        }
    }

    /// <summary>Nothing stays broken for the rest of the run, and what the client forgets at a restart brings no gift back.</summary>
    private static decimal[] PlayOnAndCount(Chapter chapter, Session game)
    {
        Play(chapter, game);
        if (chapter.Gifts is null)
        {
            return [];
        }

        // The restart drops what the client remembers, so the last play shows whether the server
        // would pay again.
        game.Restart();
        GoHome(game);
        Play(chapter, game);
        return game.Saved(chapter.Gifts);
    }

    private static void Play(Chapter chapter, Session game)
    {
        chapter.Play(game);
        game.Settle();
        GoHome(game);
    }

    private static void GoHome(Session game)
    {
        const double Pause = 0.5, Patience = 90;
        game.Release();
        // Only the pauses count towards the limit, not the time spent in taps or settling. The
        // loop makes 181 attempts, at 0 to 90 in steps of 0.5, before it gives up.
        for (var waited = 0.0; !StaysInStreet(game); waited += Pause)
        {
            if (waited > Patience)
            {
                throw new PlayException($"There is no way back to the street.\n{game.Describe()}");
            }

            if (Array.Find(WaysOn, game.CanTap) is { } way)
            {
                game.Tap(way);
            }
            else
            {
                game.PressKey(Key.Back);
            }

            game.Wait(Pause);
        }
    }

    private static bool StaysInStreet(Session game)
    {
        bool IsInStreet() => game.IsInTown()
            && !EventManager.IsThereAnEventInProcess
            && game.Host.Stage.HitTest(Rect.Screen.Center)?.IsInside(StreetViewManager.instance!.Node) == true;

        // The street is checked again after settling, since an event or a screen may open in the
        // meantime.
        if (IsInStreet())
        {
            game.Settle();
        }

        return IsInStreet();
    }
}
