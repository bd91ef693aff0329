using System.Diagnostics;
using Dravon.Client.Heroes;

namespace Dravon.Kills;

/// <summary>
/// Clicks in the real window without seeing it. On each leg of an errand it goes round the points at which a rehearsal without a
/// window pressed, until the game makes the request that shows it has moved on. On the last leg it also clicks anywhere.
/// </summary>
internal sealed class Hand(Hand.Leg opening, Hand.Leg[][] errands, Rect settings, Random random)
{
    private const float WindowScale = 1280 / GameHost.ScreenWidth;

    private Leg[] legs = [];
    private bool hasHero;
    private int leg, next;

    public static Hand Rehearse(Random random)
    {
        using var game = Session.NewPlayer();
        List<Vector2> pressed = [];
        var last = game.Host.Input.Position;
        game.Stepped += () => pressed.AddRange(game.Host.Input.Position != last ? [last = game.Host.Input.Position] : []);
        var opening = Learn("formations", () => game.StartNewGame());
        var settings = game.Find("Header/Settings").ScreenBox;
        Leg[] battle =
        [
            Learn("camp/", game.OpenMap, fromStreet: true),
            Learn("play-camp", () => game.StartCamp("Lantern Road")),
            Learn(null, () =>
            {
                game.PlayBattle();
                game.LeaveEndScreen("Town");
            }),
        ];
        var tavern = Learn(null, fromStreet: true, play: () =>
        {
            game.OpenTavern();
            game.WaitUntil(() => !game.AnswerPrompt(), "the heroes to rise");
            game.DoubleTap(PlayerItemsFiller.instance!.Slots.First().Node);
            game.LeaveTavern();
        });
        var merchant = Learn(null, fromStreet: true, play: () =>
        {
            game.VisitTrader();
            Array.ForEach(["Offer 1", "Shelf/Buy", "Confirm Trade/Accept"], game.Tap);
        });
        return new Hand(opening, [battle, battle, battle, [tavern], [merchant]], settings, random);

        Leg Learn(string? cue, Action play, bool fromStreet = false)
        {
            pressed.Clear();
            play();
            return new Leg([.. fromStreet ? [null] : (Vector2?[])[], .. pressed], cue);
        }
    }

    public void ChooseAnErrand() => (legs, leg, next) = ([.. hasHero ? [] : (Leg[])[opening], .. random.GetItems(errands, 1)[0]], 0, 0);

    public void Hear(Call call)
    {
        hasHero |= call.Reply is not null && call.Path.Contains(opening.Cue!);
        if (call.Reply is not null && legs[leg].Cue is { } cue && call.Path.Contains(cue))
        {
            (leg, next) = (leg + 1, 0);
        }
    }

    public void Click()
    {
        var (points, cue) = legs[leg];
        var point = cue is null && random.Next(8) == 0
            ? GameHost.ScreenSize * new Vector2(random.NextSingle(), random.NextSingle())
            : points[next++ % points.Length];

        var clicks = random.Next(4) == 0 ? 2 : 1;

        // Behind the settings button the account can be deleted on purpose.
        var gesture = point is { } at && !settings.Contains(at)
            ? $"mousemove --window %1 {(int)(at.X * WindowScale)} {(int)(at.Y * WindowScale)} click --delay 0 --repeat {clicks} 1"
            : "windowfocus key Escape";
        using var xdotool = Process.Start(new ProcessStartInfo("xdotool", $"search --onlyvisible --name ^Dravon$ {gesture}")
        {
            RedirectStandardError = true,
        })!;
        xdotool.WaitForExit();
        Thread.Sleep(100);
    }

    /// <summary>No point stands for the Escape key, which closes what covers the street.</summary>
    internal sealed record Leg(Vector2?[] Points, string? Cue);
}
