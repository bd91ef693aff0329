/*
 * Photographs the street, its event hall, and the story scenes and gifts met along the journey.
 * Most stops begin with StorySteps.PartyAt, which takes a camp and the names of story events, then
 * start the events of a camp with BeginEventsOf, take pictures, and clear the rest with
 * ClickThroughEvents. That clearing matters, because the next camp's events are begun on the same
 * session. Opening alone starts from a new player and plays up to the first sight of the street.
 */
using Dravon.Client.Economy;
using Dravon.Client.World;

namespace Dravon.Tour;

public static class TownStops
{
    public static void Opening(Visit visit)
    {
        using var game = Session.NewPlayer(visit.Options);
        game.Tap("New Game");
        game.TurnPages(3);
        visit.Shot(game, "story-opening");
        game.Tap("Skip Scene");
        visit.Shot(game, "story-skip");
        game.Tap("Confirm Skip");
        // This tap only brings the hero up for the picture. ChooseHero, with the same number,
        // makes the choice that lets the story go on.
        game.Tap("Hero Choice 2");
        visit.Shot(game, "event-hero", 1);
        game.ChooseHero(2);
        game.WaitForStreet();
        visit.Shot(game, "street-first");
        game.BringIntoView("Arena");
        visit.Shot(game, "street-locked");
    }

    public static void Street(Visit visit)
    {
        using var game = StorySteps.PartyAt("Millers Meadow", visit.Options);
        // A time far ahead keeps the second and third trader locked in the pictures, whatever day
        // the tour is run.
        Prefs.SetString("trader_2_locked_time", "2040-01-01 00:00:00");
        Prefs.SetString("trader_3_locked_time", "2040-01-01 00:00:00");
        // Moves the pointer onto the tavern without pressing, so the picture shows it as pointed
        // at.
        game.Host.Input.Move(game.Reach("Street/Tavern"));
        visit.Shot(game, "street");
        game.Tap("Street Right");
        game.Tap("Street Right");
        visit.Shot(game, "street-far-end", 1.5);
        game.Tap("Profile");
        visit.Shot(game, "profile", 1);
        game.Tap("Profile Window/Close");
        game.Tap("Rename");
        // Typed in Cyrillic on the Bulgarian visit, so the picture shows a name in the script of
        // its language.
        game.Host.Input.Type(visit.Options.Language == "bg" ? "Радослава" : "Rowan");
        game.PressKey(Key.Back);
        // Opened a second time to photograph the field after the name was typed and left.
        game.Tap("Rename");
        visit.Shot(game, "street-rename");
        game.PressKey(Key.Back);
        game.OpenBuilding("EventHall");
        game.Reach("Play storyFair");
        visit.Shot(game, "event-hall");
        game.Tap("storyApprentice");
        visit.Shot(game, "event-hall-locked");
        game.Tap("Play storyFair");
        visit.Shot(game, "event-journey");
        game.Tap("Close Event");
        game.Tap("Play storyCoconuts");
        visit.Shot(game, "event-battle", 1);
    }

    public static void Gifts(Visit visit)
    {
        using var game = StorySteps.PartyAt(
            "The Cauldron", visit.Options, "storyKindMushroom", "storyDungeon", "storyPeddler", "storyBottomOfThePot");
        // Before picks the events that come ahead of the camp's battle; the calls without it use
        // the default moment.
        game.BeginEventsOf("Bandit Hollow", EventData.Occurance.Before);
        visit.Shot(game, "event-buff-opened");
        game.Tap("Buff Hero 2");
        visit.Shot(game, "event-buff");
        game.ClickThroughEvents();
        game.BeginEventsOf("Toadstool Ring");
        visit.Shot(game, "event-building", 1.5);
        game.ClickThroughEvents();
        game.BeginEventsOf("Wisp Lights");
        visit.Shot(game, "event-trader", 1);
        game.ClickThroughEvents();
        game.BeginEventsOf("The Cauldron");
        game.Wait(1);
        // Several nodes may bear this name, and the last one found is the one opened. The item is
        // read from the last one as well.
        game.Tap(game.FindAll("Reward").Last());
        visit.Shot(game, "reward");
        // Has to be read while the reward is still on screen, since ClickThroughEvents moves past
        // it and the popup below needs the item.
        var item = game.FindAll("Reward").Last().Get<DungeonRewardInBattle>()!.item!;
        game.ClickThroughEvents();
        // Fills the popup by hand with the same item four times, to show a crowded reward that
        // these events do not give.
        RewardPopup.instance!.ShowItemRewards([item, item, item, item], 1200, 15, "storyTownsThanks_desc");
        visit.Shot(game, "reward-many");
    }

    /// <summary>What the fen's hero gift and the toad king's treasury say about a newcomer.</summary>
    public static void Newcomers(Visit visit)
    {
        using var game = StorySteps.PartyAt("Croaking Court", visit.Options, "storyFourthHero", "storyToadsTreasury");
        // The fen's gift comes before its camp's battle, and the treasury further down is begun
        // with the default moment.
        game.BeginEventsOf("Soggy Causeway", EventData.Occurance.Before);
        game.Wait(2);
        visit.Shot(game, "event-hero-fen");
        game.ClickThroughEvents();
        game.BeginEventsOf("Croaking Court");
        game.Wait(1);
        visit.Shot(game, "reward-treasury");
    }

    public static void Story(Visit visit)
    {
        string[] scenes =
        [
            "storyGrubnak", "storyFirstEmber", "storyTheFen", "storyMurkmother", "storySecondEmber", "storyThePeaks", "storyVorrath",
            "storyThirdEmber", "storyDawn",
        ];
        using var game = StorySteps.PartyAt("Vorraths Nest", visit.Options, scenes);
        foreach (var camp in new[] { "Grubnaks Feast", "Soggy Causeway", "The Cauldron", "Frostbite Pass", "Vorraths Nest" })
        {
            // Goes through the moments the enum defines for each camp. A camp with no events at
            // one of them has Done set after the first wait, and the loop body is skipped.
            foreach (var when in Enum.GetValues<EventData.Occurance>())
            {
                var events = game.BeginEventsOf(camp, when);
                // Waits 1 second for the first scene and 1.5 between scenes, so the next one is up
                // before it is looked for.
                for (game.Wait(1); !events.Done; game.Wait(1.5))
                {
                    var scene = Scenes.Find<BasicCustomAnimation>()!.dataProcessed;
                    // Stops two turns short of the end for the picture, then takes the last two. A
                    // scene of 6 messages gets 4 turns, the picture and 2 more; one of 2 is
                    // photographed at once. Fewer than 2 would make the count negative.
                    game.TurnPages(scene.messageText.Count - 2);
                    visit.Shot(game, $"story-{scene.bundleURL}");
                    game.TurnPages(2);
                }
            }
        }
    }
}
