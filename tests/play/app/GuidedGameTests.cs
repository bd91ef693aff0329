/*
 * Plays new games with the tutorial switched on, with players who obey the guides, ignore them or
 * leave midway. A Pupil follows the guides and reports each step by name to a callback, which a
 * test uses to collect steps, to act at one of them, or to stop the play by throwing. FirstOuting
 * has to come before SecondOuting, since the second goes on from where the first ended. Win plays
 * one more camp from the open map.
 */
using Dravon.Client.App;
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;

namespace Dravon.Play.Tests.App;

/// <summary>The tutorial's real lists, followed, ignored and walked out on.</summary>
public class GuidedGameTests
{
    private static readonly SessionOptions Guided = new() { Tutorial = true };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Doing_what_the_guides_say_leads_through_every_step(int heroChoice)
    {
        // The choice also serves as the seed, so the three rows differ in luck as well as in hero.
        // The shared options are copied, not changed.
        using var game = Session.NewPlayer(Guided with { Seed = heroChoice });
        var seen = new List<string>();
        // Steps are reported without their prefix, which is put back here to match the textKey
        // values compared below.
        var pupil = new Pupil(game, step => seen.Add($"tutorial_{step}"));

        pupil.FirstOuting(heroChoice);
        Assert.Contains(game.Saved((store, player) => store.Items.Of(player.Id)), item => item.HeroId > 0);
        pupil.SecondOuting();
        game.LeaveEndScreen();
        foreach (var camp in new[] { "Toll Bridge", "Encounter 1", "Toadstool Ring" })
        {
            Win(game, camp);
        }

        // Level 6 has opened the arena too, and its news comes first.
        game.Tap("Back To Town");
        game.WaitForStreet();
        pupil.NewBuildings();

        // Goes through the fields by reflection, so a list added to the data is expected here
        // without a change to the test. The cast requires that the public fields are all lists of
        // steps.
        var lists = typeof(TutorialAllData).GetFields().Select(list => (List<TutorialSingleData>)list.GetValue(TutorialAllData.Load())!);
        // Both sides are sorted, so the order of steps is not checked, but a step that is left out
        // or shown twice makes the test fail.
        Assert.Equal(lists.SelectMany(list => list).Select(step => step.textKey).Order(), seen.Order());
        Assert.True(pupil.Faults.Count == 0, string.Join('\n', pupil.Faults));
    }

    [Fact]
    public void A_player_who_never_presses_next_is_neither_held_up_nor_followed_around()
    {
        using var game = Session.NewPlayer(Guided);
        game.StartNewGame(heroChoice: 2);
        game.OpenTavern();
        game.LeaveTavern();
        foreach (var camp in new[] { "Lantern Road", "Millers Meadow" })
        {
            game.OpenMap();
            game.StartCamp(camp);
            Assert.True(game.PlayBattle());
            game.ClickThroughEventsUntil(
                () =>
                {
                    // The first button that can be pressed wins, so levelling up is dealt with
                    // before an exit is taken.
                    if (Array.Find(["Auto Level Up", "Level Up Done", "Exits/Continue", "Exits/Town"], game.CanTap) is { } way)
                    {
                        game.Tap(way);
                        game.Settle();
                    }

                    // The battle's interface is gone once an exit has been taken, which ends the
                    // loop.
                    return BattleUIController.Instance is null;
                },
                "the way back to town");
        }

        game.OpenBuilding("Merchant");
        // Gives a late guide time to appear before the check that there is none.
        game.Wait(1);
        Assert.False(game.IsShown("Tutorial Text") || game.IsShown("Hand"));
    }

    [Fact]
    public void A_player_who_left_at_the_title_screen_is_still_shown_the_town()
    {
        using var game = Session.NewPlayer(Guided);
        // Leaves before a new game is begun; this first visit must not use up the guides.
        game.Restart();
        game.StartNewGame();
        Assert.Equal(Zub.Text("tutorial_town_name"), game.TextOf("Tutorial Text"));
    }

    [Fact]
    public void The_name_guide_goes_once_a_new_name_is_saved_and_the_next_one_follows()
    {
        using var game = Session.NewPlayer(Guided);
        game.Tap("New Game");
        game.SkipCutScene();
        game.ChooseHero(1);
        game.WaitForStreet();
        game.WaitUntil(() => game.IsShown("Tutorial Text") && game.TextOf("Tutorial Text") == Zub.Text("tutorial_town_name"), "the name guide");

        game.Tap("Rename");
        game.Host.Input.Type("Rowan");
        game.PressKey(Key.Enter);
        game.Wait(1);

        Assert.Equal(("Rowan", Zub.Text("tutorial_town_gate")), (game.TextOf("Player Name"), game.TextOf("Tutorial Text")));
    }

    [Fact]
    public void The_formation_guide_lets_a_double_click_place_the_hero_that_it_points_at()
    {
        using var game = Session.NewPlayer(Guided);
        var pupil = new Pupil(game, step =>
        {
            // The callback runs for every step the pupil meets, and the others need nothing from
            // it.
            if (step != "formation_lines")
                return;

            // Both heroes already stand on the board: the player takes off the one under the hand, and puts it back as the guide says.
            var pointed = game.FindAll("Hand").First(hand => hand.Alpha > 0).Get<HandAim>()!.Target!;
            // The hand's target and the figure on the board share the part after the prefix: Hero
            // Aldric would belong to Figure Aldric.
            string name = pointed.Name.Replace("Hero ", "", StringComparison.Ordinal);
            game.Tap($"Figure {name}");
            Assert.DoesNotContain(name, game.SavedFormation(), StringComparison.Ordinal);
            game.DoubleTap(pointed);
            game.Settle();
            Assert.Contains(name, game.SavedFormation(), StringComparison.Ordinal);
            // Placing the hero must not have closed the guide.
            Assert.True(game.IsShown("Tutorial Text"));
            // Ends the play here. The check for this exception below also proves that the step was
            // reached.
            throw new OperationCanceledException();
        });
        pupil.FirstOuting();
        Assert.Throws<OperationCanceledException>(pupil.SecondOuting);
    }

    /// <summary>One step of each screen.</summary>
    [Theory]
    [InlineData("first_hero")]
    [InlineData("town_gate")]
    [InlineData("camp_fight")]
    [InlineData("battle_skill")]
    [InlineData("level_up_points")]
    [InlineData("spoils")]
    [InlineData("tavern_equip")]
    [InlineData("formation_lines")]
    [InlineData("battle_mana")]
    public void The_game_goes_on_after_being_killed_at_a_step(string last)
    {
        using var game = Session.NewPlayer(Guided);
        // The conditional is there to let an expression throw; the 0 is discarded.
        var pupil = new Pupil(game, step => _ = step == last ? throw new OperationCanceledException() : 0);
        // A step name that never comes up throws nothing and fails here, so each row is known to
        // stop where it says.
        Assert.Throws<OperationCanceledException>(() =>
        {
            pupil.FirstOuting();
            pupil.SecondOuting();
        });

        game.Kill();
        game.Launch();
        game.OpenMap();
        Win(game, "Lantern Road");
        // Wherever the game was killed, winning this camp must leave two heroes: the second is
        // neither lost nor given twice.
        Assert.Equal(2, game.Player.Heroes.Count);
    }

    private static void Win(Session game, string camp)
    {
        // Each prompt found is answered, and the wait ends when none is left, so no guide stands
        // in the way of starting the camp.
        game.WaitUntil(() => !game.AnswerPrompt(), "the guides to finish");
        game.StartCamp(camp);
        Assert.True(game.PlayBattle());
        game.LeaveEndScreen();
    }
}
