using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Rough;

/// <summary>A player with no plan and no patience. It likes best what it has touched least, and so it gets everywhere.</summary>
internal sealed partial class Monkey(Session game, int seed)
{
    private const int TrailLength = 25;

    private static readonly string[] Words =
        ["", " ", "7", "10001", "-1", "99999999999999999999", "a@example.com", "Ярост", "<b>{0}", "\"\\/..%", "null", new('W', 90)];

    private readonly Random random = new(seed);
    private readonly Queue<string> trail = [];

    public int Gestures { get; private set; }

    /// <summary>Now and then its requests are dropped.</summary>
    public bool HasBadLine { get; init; }

    /// <summary>The last things that it did, oldest first.</summary>
    public string Trail => string.Join('\n', trail);

    public void Play()
    {
        ChangeTheMood();
        ChangeTheWeather();
        Gesture();
        Pause();
        Gestures++;
    }

    private static bool IsFighting =>
        NewBattleModel.instance is { BattleId.Length: > 0 }
        && BattleUIController.Instance is { IsEnding: false }
        && !EventManager.IsThereAnEventInProcess;

    private void Gesture()
    {
        if (Input.Selected is TextInput { ActiveInScene: true } && Chance(0.5))
        {
            TypeSomething();
            return;
        }

        if (IsInStreet() && Chance(0.5))
        {
            VisitABuilding();
            return;
        }

        switch (random.Next(100))
        {
            case < 62:
                Click(Aim("tap"));
                break;
            case < 78:
                TapTwice(Aim("double tap"));
                break;
            case < 81:
                game.HoldAt(Aim("hold"), random.NextDouble() * 1.2);
                game.Release();
                break;
            case < 92:
                Drag(Aim("drag"), Aim("  to"));
                break;
            case < 96:
                game.Host.Input.Move(Aim("wheel"));
                game.Host.Input.Wheel(random.Next(-9, 10));
                game.Step();
                break;
            default:
                game.PressKey(Noted("key", Chance(0.6) ? Key.Back : Pick(Enum.GetValues<Key>())));
                break;
        }
    }

    private void Click(Vector2 point)
    {
        game.Host.Input.Press(point);
        game.Step(Chance(0.2) ? 2 : 0);
        game.Host.Input.Release(point);
        game.Step(random.Next(1, 4));
    }

    private void TapTwice(Vector2 point)
    {
        Click(point);
        Click(point);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        game.HoldAt(from, Session.FrameSeconds);
        game.Host.Input.Move(Vector2.Lerp(from, to, 0.5f));

        // A long drag gives replies the time to rebuild what is being dragged.
        game.Step(Chance(0.2) ? 20 : 1);
        game.Host.Input.Move(to);
        game.Step();
        game.Release();
    }

    private void TypeSomething()
    {
        game.Host.Input.Type(Noted("type", Input.Selected!.Name == "Friend Id" && Chance(0.6) ? Accounts.FriendId : Pick(Words)));
        game.PressKey(Chance(0.6) ? Key.Enter : Pick(Enum.GetValues<Key>()));
    }

    private void VisitABuilding()
    {
        var houses = StreetViewManager.instance!.buildings.Values.Select(house => house.tapTarget).Where(door => door.ActiveInScene);
        var door = houses.MinBy(door => Reluctance(door))!;
        door.GetInParents<ScrollView>()!.Reveal(door);
        game.Step();
        game.TapAt(Touch("visit", door, door.ScreenBox.Center));
    }

    private void Pause()
    {
        if (Chance(0.3))
        {
            game.Wait(random.NextDouble() * (Chance(0.1) ? 2 : 0.4));
        }

        // Some screens show their controls only to those who wait for them.
        if (game.Host.Jobs.Count > 0 && Gestures % 100 < 40)
        {
            game.Settle();
        }

        // It watches most of a fight, and interrupts the rest.
        while (IsFighting && !NewBattleModel.instance!.AwaitsPlayer && Chance(0.93))
        {
            game.Wait(0.3);
        }
    }

    private void ChangeTheWeather()
    {
        if (Chance(0.02))
        {
            var requests = random.Next(1, Chance(0.2) ? 40 : 6);
            game.Network.Slow("", Noted("slow replies", Math.Round(random.NextDouble() * 1.5, 1)), requests, skip: random.Next(3));
        }

        if (HasBadLine && Chance(0.05))
        {
            game.Network.Fail("api/", times: Noted("dropped requests", random.Next(1, 4)), skip: random.Next(6));
        }

        if (Chance(0.004))
        {
            // A request that is under way would time out.
            game.Settle();
            game.PassTime(TimeSpan.FromMinutes(Noted("minutes pass", random.Next(5, Chance(0.3) ? 3000 : 180))));
        }
    }

    private T Noted<T>(string what, T detail)
    {
        trail.Enqueue($"{Gestures} {what}: {detail}");
        if (trail.Count > TrailLength)
        {
            trail.Dequeue();
        }

        return detail;
    }

    private bool Chance(double share) => random.NextDouble() < share;

    private T Pick<T>(IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];

    private Vector2 PointIn(Rect box) => box.Min + (box.Size * new Vector2(random.NextSingle(), random.NextSingle()));
}
