using Dravon.Client.App;
using Dravon.Client.World;

namespace Dravon.Driver;

public static class TownSteps
{
    /// <summary>For each kind of event, the press that gets past it without leaving the scene.</summary>
    private static readonly string[] WaysOn =
    [
        "Reward Popup/Collect", "Confirm Skip", "Skip Scene", "Hero Event/Confirm", "Buff Event/Confirm", "Events/Close Event",
        "Events/Close",
    ];

    /// <summary>The town is loaded and the events at the start of play are over. A screen or a pop-up may still cover it.</summary>
    public static bool IsInTown(this Session game) =>
        game.OpenScene == TownScene.Name
        && StreetViewManager.instance is { IsReady: true }
        && AchievementsManager.instance is { blockScreenCanvas.Active: false, PlayerAchievements.Count: > 0 }
        && SceneLoadManager.instance is { loadingCanvas.Active: false };

    /// <summary>Waits for the town, clicking through whatever events come first and declining the daily gift.</summary>
    public static void WaitForStreet(this Session game)
    {
        game.ClickThroughEventsUntil(game.IsInTown, "the street");
        game.Settle();
        if (game.CanTap("Daily Bonus/Close"))
        {
            game.Tap("Daily Bonus/Close");
        }
    }

    /// <summary>Drags the street until a building is in view, and taps it. The names are those of the street picture's parts.</summary>
    public static void OpenBuilding(this Session game, string name)
    {
        game.WaitForStreet();
        game.Tap(game.BringIntoView(name).tapTarget);
    }

    public static Building BringIntoView(this Session game, string name)
    {
        const float Grip = 1030, Stride = 900;
        game.Reach("Street View", mustAnswer: false);
        var building = StreetViewManager.instance!.buildings[name];
        for (var drags = 0; drags < 3 && Rect.Screen.Center.X - building.Node.ScreenPosition.X is var way and (< -780 or > 780); drags++)
        {
            var half = Math.Clamp(way, -Stride, Stride) / 2;
            game.DragAt(new Vector2(Rect.Screen.Center.X - half, Grip), new Vector2(Rect.Screen.Center.X + half, Grip));
            game.Wait(0.3);
        }

        return building;
    }

    /// <summary>Skips scenes, takes gifts and the first hero on offer, and declines invitations, until no event is running.</summary>
    public static void ClickThroughEvents(this Session game)
    {
        var quiet = 0;
        game.ClickThroughEventsUntil(() => (quiet = EventManager.IsThereAnEventInProcess ? 0 : quiet + 1) > 10, "the events to end");
    }

    public static void ClickThroughEventsUntil(this Session game, Func<bool> done, string what, double seconds = 90) => game.WaitUntil(
        () =>
        {
            if (EventManager.IsThereAnEventInProcess && Array.Find(WaysOn, game.CanTap) is { } way)
            {
                game.Tap(way);
            }

            return done();
        },
        what,
        seconds);

    public static void SkipCutScene(this Session game)
    {
        game.Tap("Skip Scene");
        game.Tap("Confirm Skip");
    }

    /// <summary>Takes the first, second or third hero that an event offers. At the start these are Aldric, Vesper and Maribel.</summary>
    public static void ChooseHero(this Session game, int choice = 1)
    {
        game.Tap($"Hero Choice {choice}");
        game.Tap("Hero Event/Confirm");
        game.WaitUntil(() => !game.FindAll("Hero Event").Any(), "the hero to join");
    }

    /// <summary>From the title screen to the street, by way of the opening and the first hero.</summary>
    public static void StartNewGame(this Session game, int heroChoice = 1)
    {
        game.Tap("New Game");
        game.SkipCutScene();
        game.ChooseHero(heroChoice);
        game.WaitForStreet();
    }
}
