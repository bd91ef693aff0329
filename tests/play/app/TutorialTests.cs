/*
 * Drives the tutorial and its pointing hands through a played session: a test fills the lists in
 * tData with made-up steps, raises an event point, then reads what the screen shows. Blank readies
 * the shared manager instance and must come before the steps are set, because it swaps in empty
 * data. Shown lets the screen settle and gives the step's text, or null when none stands. The two
 * tests of the hands alone skip all that and ask HandManager directly.
 */
using Dravon.Client.App;
using static Dravon.Client.App.TutorialManager;
using PointerType = Dravon.Client.App.HandManager.PointerType;

namespace Dravon.Play.Tests.App;

/// <summary>The manager's rules, on made-up lists. Any text key will do as a step's text.</summary>
public class TutorialTests
{
    /// <summary>
    /// Goes to the sessions whose steps must show; the tests that call HandManager themselves leave
    /// it out.
    /// </summary>
    private static readonly SessionOptions Guided = new() { Tutorial = true };

    [Fact]
    public void Steps_show_in_turn_one_group_at_a_time_and_never_twice()
    {
        using var game = Session.Veteran(options: Guided);
        var tutorial = Blank();
        // The first two steps keep the default group and the third has group 1, so one raising of
        // LEVEL_UP shows gold, then crystals, and valor has to wait for the next raising.
        tutorial.tData.levelUpfirstEnterTutorialData =
        [
            new() { textKey = "gold", eventPoint = LEVEL_UP, pointers = [PointerType.pointerChangeName] },
            new() { textKey = "crystals", eventPoint = LEVEL_UP, timeOut = 3 },
            new() { textKey = "valor", eventPoint = LEVEL_UP, tutorialGroupIndex = 1 },
        ];

        tutorial.CurrentEventPointInGame = LEVEL_UP;
        Assert.Equal("Gold", Shown(game));
        var rename = game.Find("Rename").ScreenBox;
        // The finger may not overlap the button, yet the point 20 above the hand's position must
        // lie in it, so the hand sits below and points up.
        Assert.True(rename.Intersect(game.Find("Hand/Finger").ScreenBox).IsEmpty && rename.Contains(game.Find("Hand").ScreenPosition - new Vector2(0, 20)));
        game.Tap("Tutorial Next");
        Assert.Equal("Crystals", Shown(game));
        Assert.False(game.IsShown("Hand"));
        // Nothing is tapped here: the step's timeOut of 3 alone takes it away, and group 1 must
        // not follow by itself.
        game.Wait(3);
        Assert.Null(Shown(game));

        // The value is the same as before, so the setter has to treat each assignment as a new
        // event, changed or not.
        tutorial.CurrentEventPointInGame = LEVEL_UP;
        Assert.Equal("Valor", Shown(game));
        game.Tap("Skip Tutorial");
        // This list is filled only after the skip and its text was never shown, so silence here
        // means that a skip covers later lists too.
        tutorial.tData.formationTutorialData = [new() { textKey = "xp", eventPoint = FORMATION }];
        tutorial.CurrentEventPointInGame = FORMATION;
        Assert.Null(Shown(game));
    }

    [Fact]
    public void A_list_that_is_broken_off_leaves_the_next_one_standing()
    {
        using var game = Session.Veteran(options: Guided);
        var tutorial = Blank();
        tutorial.tData.globalMapTutorialData =
            [new() { textKey = "gold", eventPoint = GLOBAL_MAP }, new() { textKey = "xp", eventPoint = GLOBAL_MAP }];
        tutorial.tData.campInfoTutorialData = [new() { textKey = "valor", eventPoint = CAMP_INFO }];

        tutorial.CurrentEventPointInGame = GLOBAL_MAP;
        Assert.Equal("Gold", Shown(game));
        // Raised while the first of two map steps still stands, so the map's list is broken off
        // with its second step unseen.
        tutorial.CurrentEventPointInGame = CAMP_INFO;
        Assert.Equal("Valor", Shown(game));
        game.Tap("Tutorial Next");
        // A list that was broken off does not resume: neither its first step nor the unseen one
        // comes back.
        tutorial.CurrentEventPointInGame = GLOBAL_MAP;
        Assert.Null(Shown(game));
    }

    [Fact]
    public void Battle_steps_hold_the_turn_at_their_place_until_the_last_is_dismissed()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"], options: Guided);
        const TutorialSingleData.BattleStopPoint Place = TutorialSingleData.BattleStopPoint.TurnBeforeSkillExecute;
        string[] keys = ["gold", "valor"];
        // Both steps carry the same turn and the same place, so they must follow each other within
        // one halt of the battle.
        Blank().tData.firstBattleTutorialData.AddRange(keys.Select(key =>
            new TutorialSingleData { textKey = key, eventPoint = FIRST_BATTLE, OccursAfterTurn = 2, stopPointInBattle = Place }));

        game.JumpToBattle("Lantern Road", automatic: true);
        foreach (var key in keys)
        {
            game.WaitUntil(() => game.IsShown("Tutorial Text"), "the step");
            // The battle is automatic and would run on during this wait if the step did not hold
            // it; the turn read next must still be 2.
            game.Wait(4);
            Assert.Equal((Zub.Text(key), 2, Place), (Shown(game), game.Battle().currentTurn, instance!.currentPointInBattle));
            game.Tap("Tutorial Next");
        }

        game.WaitUntil(() => game.Battle().currentTurn > 2, "the battle to go on");
        Assert.Equal(2, Prefs.GetInt(FIRST_BATTLE));
    }

    [Fact]
    public void Hands_that_no_step_uses_find_their_controls_too()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"]);
        void AssertCanPoint(params PointerType[] kinds)
        {
            game.Wait(0.6);
            Assert.DoesNotContain(kinds, kind => !HandManager.instance!.CanPoint(kind));
        }

        game.OpenTavern();
        AssertCanPoint(PointerType.pointerBagCapacity, PointerType.pointerInventoryButtons, PointerType.pointStamina);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        AssertCanPoint(PointerType.pointAutoAttack, PointerType.pointerRetreat);
    }

    [Fact]
    public void A_hand_rests_beside_its_control_on_the_side_that_it_comes_from_and_points_at_it()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"]);
        game.OpenTavern();
        // The stamina's hand is flipped, so that its palm hangs below the finger, off the experience above.
        (PointerType, bool FromRight, bool PalmAbove)[] hands =
            [(PointerType.pointStamina, true, false), (PointerType.pointerHeroes, true, true), (PointerType.pointerInventoryButtons, false, false)];
        foreach (var (kind, fromRight, palmAbove) in hands)
        {
            // The earlier hand has to go first, because Single below throws unless exactly one
            // hand is active with an alpha above 0.
            HandManager.instance!.HideArrows();
            HandManager.instance.ShowArrowOfType(kind);
            game.Wait(0.6);
            var hand = game.FindAll("Hand").Single(hand => hand.ActiveInScene && hand.Alpha > 0);
            var control = hand.Get<HandAim>()!.Target!.ScreenBox;
            var finger = hand.Find("Finger")!.ScreenBox;
            var tip = hand.ScreenPosition;
            Assert.True(control.Intersect(finger).IsEmpty, $"{kind} lies over its control");
            Assert.True(fromRight ? finger.X >= control.Right && control.Contains(tip - new Vector2(20, 0))
                : finger.Y >= control.Bottom && control.Contains(tip - new Vector2(0, 20)), $"{kind} does not point at its control from its side");
            // The comparison with < binds before ==, so this asks whether "the finger's centre is
            // above the tip" agrees with palmAbove. Hands that come from below are let through
            // unchecked.
            Assert.True(!fromRight || finger.Center.Y < tip.Y == palmAbove, $"{kind} has its palm on the wrong side of its finger");
        }
    }

    [Fact]
    public void A_step_that_asks_for_a_click_goes_when_the_player_clicks_any_of_what_it_points_at()
    {
        using var game = EconomySteps.Shopper(options: Guided);
        var tutorial = Blank();
        // Both steps point at the same heroes and differ only in condtion: the first goes on a
        // click on a hero, the second only by its button.
        tutorial.tData.tavernfirstEnterTutorialData =
        [
            new() { textKey = "gold", eventPoint = TAVERN_FIRST_ENTRY, pointers = [PointerType.pointerHeroes] },
            new()
            {
                textKey = "crystals", eventPoint = TAVERN_FIRST_ENTRY, pointers = [PointerType.pointerHeroes],
                condtion = TutorialSingleData.ConditionForCompletion.next,
            },
        ];

        game.OpenTavern();
        Assert.Equal("Gold", Shown(game));

        // The hand rests by the first portrait; the second is as good.
        game.Tap("Hero Maribel");
        Assert.Equal("Crystals", Shown(game));
        game.Tap("Hero Aldric");
        Assert.Equal("Crystals", Shown(game));
        game.Tap("Tutorial Next");
        Assert.Null(Shown(game));
    }

    /// <summary>
    /// Needs a running session, since it takes the instance as given. The key is deleted after the
    /// skip, so that nothing stored under it by then outlasts this call.
    /// </summary>
    private static TutorialManager Blank()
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
