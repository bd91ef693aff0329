using System.Globalization;
using System.Text.RegularExpressions;
using Dravon.Client.App;
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;
using Dravon.Client.World;

namespace Dravon.Driver;

public static class MapSteps
{
    public static bool IsOnMap(this Session game) =>
        game.OpenScene != "" && CampsMapCanvas.instance is not null && SceneLoadManager.instance is { loadingCanvas.Active: false };

    /// <summary>From the street to the map that was shown last.</summary>
    public static void OpenMap(this Session game)
    {
        game.OpenBuilding("Map");
        game.WaitForMap();
    }

    public static void WaitForMap(this Session game)
    {
        game.WaitUntil(game.IsOnMap, "the map");
        game.Settle();
    }

    /// <summary>By way of the world map to a region, such as "camps2".</summary>
    public static void TravelTo(this Session game, string region)
    {
        var left = CampsMapCanvas.instance;
        game.Tap("World Map");
        game.TapFlag(region);
        game.WaitUntil(() => CampsMapCanvas.instance != left, "the other map");
        game.WaitForMap();
    }

    /// <summary>Taps a camp's flag, and waits until its panel is in place and filled.</summary>
    public static void OpenCamp(this Session game, string camp)
    {
        game.TapFlag(camp);
        game.Wait(CampsMapCanvas.TRANSITION_TIME);
        game.Settle();
    }

    /// <summary>Leaves the map by a button of the camp's panel: "Fight", "Formation", "Hard" or "Auto Fight".</summary>
    public static void StartCamp(this Session game, string camp, string button = "Fight")
    {
        game.OpenCamp(camp);
        game.Tap($"Camp Window/{button}");
        game.WaitUntil(() => BattleUIController.Instance is not null, "the battle scene");
    }

    /// <summary>Waits for the victory, defeat or retreat screen, gets past what covers it, and takes the way out of that name.</summary>
    public static void LeaveEndScreen(this Session game, string exit = "Map")
    {
        // The first summary that a device shows has only one way on, to the town.
        string? Way() => Array.Find([$"Exits/{exit}", "Exits/Continue"], game.CanTap);

        game.ClickThroughEventsUntil(() => !game.AnswerPrompt() && Way() is not null, "a way out of the battle");
        game.Tap(Way()!);

        // A way out taken before the story of the battle has been told is taken after it.
        game.ClickThroughEventsUntil(() => !game.AnswerPrompt() && BattleUIController.Instance is null, "the battle scene to close");
        if (CampsMapCanvas.instance is null)
        {
            game.WaitForStreet();
        }
        else
        {
            game.WaitForMap();
        }
    }

    /// <summary>Turns a page of the tutorial, or lets a hero level up automatically and moves on. False if neither was waiting.</summary>
    public static bool AnswerPrompt(this Session game)
    {
        // A level-up screen that has just gone on to the next hero answers a moment later.
        game.WaitUntil(() => HeroLevelUp.instance is not { window.Interactable: false }, "the next hero's level-up to answer");
        if (Array.Find(["Tutorial Next", "Auto Level Up", "Level Up Done"], game.CanTap) is not { } answer)
        {
            return false;
        }

        game.Tap(answer);
        game.Settle();
        return true;
    }

    /// <summary>The first whole number in a label, such as the 45 of "+45XP".</summary>
    public static int NumberIn(this Session game, string address) =>
        int.Parse(Regex.Match(game.TextOf(address), "[0-9]+").Value, CultureInfo.InvariantCulture);

    private static void TapFlag(this Session game, string name)
    {
        game.WaitUntil(() => game.FindAll($"{name}/Pole").Any(pole => pole.GetInChildren<FlagBehaviour>() is not null), $"'{name}' to open");
        game.Tap(game.Find($"{name}/Pole").GetInChildren<FlagBehaviour>()!.Node);
    }
}
