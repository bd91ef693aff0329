/*
 * Takes one session through the street, the bag, a battle and a filled board, collecting frame
 * costs on the way, and then times the server's answers. Stretches wrapped in screen.During yield
 * lists of their own, while the longest frame is sought in screen.Frames. The scenes follow each
 * other in the same game, so each step relies on the previous one having left it in the right
 * place.
 */
using Dravon.Client.State;

namespace Dravon.Bench;

public static class FrameBench
{
    public static void Run()
    {
        using var screen = new Screen();
        using var game = Accounts.Party(items: 200);
        screen.Show(game);
        game.Restart();
        game.WaitForStreet();
        game.Wait(2);
        var idle = new List<List<FrameCost>> { screen.During(() => game.Wait(3)) };

        game.OpenTavern();
        game.Wait(2);
        idle.Add(screen.During(() => game.Wait(3)));
        // Scrolls twelve steps one way and twelve back, so that frames in motion are measured
        // apart from the idle ones above.
        var bag = screen.During(() =>
        {
            for (var i = 0; i < 24; i++)
            {
                game.Scroll("Items View/Grid", i < 12 ? -4 : 4);
            }
        });
        game.LeaveTavern();

        game.JumpToBattle(Accounts.Camp);
        game.WaitForTurn();
        var battle = screen.During(() => game.PlayBattle());
        game.LeaveEndScreen("Town");
        game.JumpToBattle(Accounts.Camp);
        game.FillTheBoard();
        game.Wait(2);
        idle.Add(screen.During(() => game.Wait(10)));

        // idle[^1] is the filled board because it was added last; another idle stretch added after
        // it would put the wrong frames under this label.
        foreach (var (scene, frames) in new[] { ("a battle of five", battle), ("a board of sixteen", idle[^1]), ("a bag of 200 items", bag) })
        {
            Report.Line($"Game logic, {scene}, 99th percentile", frames.Select(f => f.Logic).Percentile(99), 1, "ms");
            Report.Line($"Whole frame, {scene}, median", frames.Select(f => f.Whole).Percentile(50), 8, "ms");
            Report.Line($"Whole frame, {scene}, 99th percentile", frames.Select(f => f.Whole).Percentile(99), 16.7, "ms");
        }

        Report.Line("Longest frame outside a loading screen", screen.Frames.Where(f => !f.Loading).Max(f => f.Whole), 50, "ms");
        // Averages within a scene before taking the maximum: means of 200, 900 and 400 bytes
        // report 900.
        Report.Line("Allocation in an idle frame, worst of street, bag, battle", idle.Max(frames => frames.Average(f => f.Bytes)), 1024, "B");

        game.FrameEnded = null;
        // Drops the requests made during play, which would otherwise mix into the percentile of
        // the 200 calls below. Those are waited for one at a time, so they do not queue behind
        // each other.
        game.Network.Sent.Clear();
        for (var i = 0; i < 200; i++)
        {
            game.WaitFor(Game.GetInstance().Api.GetPlayerBaseInfo(game.Player.ID, null));
        }

        Report.Line("Server's answer, player with 200 items, 99th percentile", game.Network.Matching("GET api/players").Select(s => s.Took.TotalMilliseconds).Percentile(99), 10, "ms");
    }
}
