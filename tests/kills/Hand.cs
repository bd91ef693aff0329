using System.Diagnostics;
using Dravon.Client.Heroes;

namespace Dravon.Kills;

/// <summary>
/// Clicks in the real window without seeing it. It goes round the points at which a rehearsal without a window pressed, so every
/// screen soon gets the press that it waits for, and now and then it clicks anywhere.
/// </summary>
internal sealed class Hand(List<Vector2> route, Rect settings, Random random)
{
    private const float WindowScale = 1280 / GameHost.ScreenWidth;

    private int next;

    public static Hand Rehearse(Random random)
    {
        using var game = Session.NewPlayer();
        List<Vector2> route = [];
        game.Stepped += () => route.AddRange(Input.PointerWentUp ? [Input.PointerPosition] : []);
        game.StartNewGame();
        var settings = game.Find("Header/Settings").ScreenBox;
        foreach (var camp in new[] { "Lantern Road", "Millers Meadow" })
        {
            game.OpenMap();
            game.StartCamp(camp);
            game.PlayBattle();
            game.LeaveEndScreen("Town");
        }

        game.OpenTavern();
        game.DoubleTap(PlayerItemsFiller.instance!.Slots.First().Node);
        game.LeaveTavern();
        game.VisitTrader();
        Array.ForEach(["Offer 1", "Shelf/Buy", "Confirm Trade/Accept"], game.Tap);
        return new Hand([.. route.Distinct()], settings, random);
    }

    public void Click()
    {
        var point = random.Next(4) == 0
            ? GameHost.ScreenSize * new Vector2(random.NextSingle(), random.NextSingle())
            : route[next++ % route.Count];

        // Behind the settings button the account can be deleted on purpose.
        var gesture = settings.Contains(point) || random.Next(40) == 0
            ? "key Escape"
            : $"mousemove --window %1 {(int)(point.X * WindowScale)} {(int)(point.Y * WindowScale)} click --delay 0 1";
        using var xdotool = Process.Start(new ProcessStartInfo("xdotool", $"search --onlyvisible --name ^Dravon$ {gesture}")
        {
            RedirectStandardError = true,
        })!;
        xdotool.WaitForExit();
        Thread.Sleep(40);
    }
}
