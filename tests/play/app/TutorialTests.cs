using Dravon.Client.App;
using static Dravon.Client.App.TutorialManager;

namespace Dravon.Play.Tests.App;

/// <summary>The manager's rules, on made-up lists. Any text key will do as a step's text.</summary>
public class TutorialTests
{
    [Fact]
    public void Steps_show_in_turn_one_group_at_a_time_and_never_twice()
    {
        using var game = Session.Veteran();
        var tutorial = Blank();
        tutorial.tData.levelUpfirstEnterTutorialData =
        [
            new() { textKey = "gold", eventPoint = LEVEL_UP, pointers = [HandManager.PointerType.pointerChangeName] },
            new() { textKey = "crystals", eventPoint = LEVEL_UP, timeOut = 3 },
            new() { textKey = "valor", eventPoint = LEVEL_UP, tutorialGroupIndex = 1 },
        ];

        tutorial.CurrentEventPointInGame = LEVEL_UP;
        Assert.Equal("Gold", Shown(game));
        Assert.True(game.Find("Rename").ScreenBox.Contains(game.Find("Hand").ScreenPosition));
        game.Tap("Tutorial Next");
        Assert.Equal("Crystals", Shown(game));
        Assert.False(game.IsShown("Hand"));
        game.Wait(3);
        Assert.Null(Shown(game));

        tutorial.CurrentEventPointInGame = LEVEL_UP;
        Assert.Equal("Valor", Shown(game));
        game.Tap("Skip Tutorial");
        tutorial.tData.formationTutorialData = [new() { textKey = "xp", eventPoint = FORMATION }];
        tutorial.CurrentEventPointInGame = FORMATION;
        Assert.Null(Shown(game));
    }

    [Fact]
    public void A_list_that_is_broken_off_leaves_the_next_one_standing()
    {
        using var game = Session.Veteran();
        var tutorial = Blank();
        tutorial.tData.globalMapTutorialData = [new() { textKey = "gold", eventPoint = GLOBAL_MAP }, new() { textKey = "xp", eventPoint = GLOBAL_MAP }];
        tutorial.tData.campInfoTutorialData = [new() { textKey = "valor", eventPoint = CAMP_INFO }];

        tutorial.CurrentEventPointInGame = GLOBAL_MAP;
        Assert.Equal("Gold", Shown(game));
        tutorial.CurrentEventPointInGame = CAMP_INFO;
        Assert.Equal("Valor", Shown(game));
        game.Tap("Tutorial Next");
        tutorial.CurrentEventPointInGame = GLOBAL_MAP;
        Assert.Null(Shown(game));
    }

    internal static TutorialManager Blank()
    {
        var tutorial = instance!;
        tutorial.SkipTutorial();
        Prefs.DeleteKey(TUTORIAL_COMPLETE);
        (tutorial.tData, tutorial.ShowTutorial) = (new TutorialAllData(), true);
        return tutorial;
    }

    private static string? Shown(Session game)
    {
        game.Wait(0.6);
        return game.IsShown("Tutorial Text") ? game.TextOf("Tutorial Text") : null;
    }
}
