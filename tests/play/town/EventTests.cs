/*
 * Plays story events through the running client: scenes, gifts, buffs, trader news, buildings and
 * offers. Each test opens its own session, often with named stories still unseen, and starts
 * events either by playing on or through BeginEventsOf, whose result it can wait for. Taps and
 * page turns answer what comes up, and the outcome is read from the screen, the client's player or
 * the saved store. To catch a thing given or told twice, a test restarts or repeats the step and
 * compares again. An expected error is passed to Allow before the network is made to fail.
 */
using System.Globalization;
using Dravon.Client.App;
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Town;

public sealed class EventTests
{
    [Fact]
    public void The_opening_is_read_page_by_page_and_gives_one_hero_once()
    {
        using var game = Session.NewPlayer();
        game.Tap("New Game");
        Assert.StartsWith("Every morning", game.TextOf("Page"));
        game.Wait(1);
        game.TapAt(new Vector2(960, 300));
        Assert.StartsWith("Fifty years", game.TextOf("Page"));
        game.TurnPages(5);

        // With no guide in its corner, the button stands in the middle, below the hero's letter and the sheet.
        game.Settle();
        // Screen boxes grow downwards, so "below" means that the other box's Bottom is no greater
        // than this one's Y.
        var confirm = game.Find("Hero Event/Confirm").ScreenBox;
        Assert.Equal(960, confirm.Center.X, 1f);
        Assert.All(["Hero Event/Letter", "Stat Sheet/Well", "Hero Event/Heroes"], above => Assert.True(game.Find(above).ScreenBox.Bottom <= confirm.Y, above));

        // The first confirmation loses its hero-clone request and ends in an error; the second is
        // a double tap. Three presses in all must still leave one hero, which Assert.Single checks
        // both before and after the restart.
        game.Tap("Hero Choice 3");
        game.Allow("Error getting");
        game.Network.Fail("hero-clone");
        game.Tap("Hero Event/Confirm");
        game.Tap("Dismiss Error");
        game.DoubleTap("Hero Event/Confirm");
        game.WaitForStreet();

        var hero = Assert.Single(game.Player.Heroes);
        Assert.Equal(("Maribel", 12m), (hero.NameKey(), hero.GetStat("stamina")));
        // The new hero must also stand in formation 1, in one position only, or the player would
        // own a hero who cannot fight.
        Assert.Equal(hero.Id, Assert.Single(GameboardSettings.Formation(1).GetPositions()).Value);

        game.Restart();
        game.WaitUntil(game.IsInTown, "the street, with no event to click through");
        Assert.Single(game.Player.Heroes);
    }

    [Fact]
    public void In_her_nest_the_dragon_holds_the_one_egg_of_the_story()
    {
        using var game = StorySteps.PartyAt("Vorraths Nest", unseen: ["storyVorrath", "storyThirdEmber"]);
        // A collection expression has no type of its own, so the cast is what lets foreach walk
        // it.
        foreach (var when in (EventData.Occurance[])[EventData.Occurance.Before, EventData.Occurance.After])
        {
            var events = game.BeginEventsOf("Vorraths Nest", when);
            game.Wait(1);
            // The egg has to be looked for before the skip, which ends the scene. Waiting for the
            // events at the end of each round keeps the Before and After runs from overlapping.
            Assert.True(game.IsShown("Cut Scene/vorrath/egg"));
            game.Tap("Skip Scene");
            game.Tap("Confirm Skip");
            game.WaitFor(events);
        }
    }

    /// <summary>
    /// The pop-up is reached but Collect is not tapped before the restart, and the camp's events
    /// are then run again. The purse must have grown by 40 * 7 = 280 in total: nothing added means
    /// that the gift was lost, and 560 that it was given twice.
    /// </summary>
    [Fact]
    public void A_gift_is_not_given_again_after_quitting_with_its_pop_up_open()
    {
        using var game = StorySteps.PartyAt("Croaking Court", unseen: "storyToadsTreasury");
        var gold = game.Player.Gold;
        game.BeginEventsOf("Croaking Court");
        game.Reach("Collect");
        game.Wait(0.5);

        game.Restart();
        game.WaitForStreet();
        game.WaitFor(game.BeginEventsOf("Croaking Court"));

        Assert.Equal(gold + (40 * 7), game.Player.Gold);
    }

    [Fact]
    public void A_trader_is_announced_once_a_day_and_going_to_see_him_keeps_the_daily_bonus()
    {
        using var game = Session.Veteran((store, player) => store.GiveHero(player.Id, "Aldric", level: 14));
        game.Restart(TimeSpan.FromDays(1));
        game.Tap("Go To Town");
        game.Reach("Take Bonus");
        game.WaitForStreet();
        Assert.True(StreetViewManager.instance!.traderTwoClick.Active);

        // The leaving time is noted before the second restart. A second announcement would show
        // either as an event in the way of the street or as a changed time.
        var leavesAt = StreetViewManager.GetTimeForTraderId("2");
        game.Restart(TimeSpan.FromMinutes(5));
        game.WaitUntil(game.IsInTown, "the street, with no event to click through");
        Assert.Equal(leavesAt, StreetViewManager.GetTimeForTraderId("2"));
    }

    [Fact]
    public void A_daily_gift_is_due_again_after_midnight_and_stays_due_if_nothing_arrived()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        // Wins once more and counts the potions in the saved store, not in the client's list, so a
        // prize that is only shown does not count.
        int PotionsAfterWinning()
        {
            var events = game.BeginEventsOf("Coconut Shy");
            game.ClickThroughEventsUntil(() => events.Done, "the prize");
            return game.Saved((store, player) => store.Items.Of(player.Id).Count(item => item.Name == "stamina potion"));
        }

        // The four results read 0, 0, 1, 1. The first win comes before the gift is due; the second
        // comes 12.1 hours later, but its product request fails. The third gets the potion because
        // the failure did not use up the day's gift, and the fourth adds nothing because the third
        // did.
        Assert.Equal(0, PotionsAfterWinning());
        game.PassTime(TimeSpan.FromHours(12.1));
        game.Allow("Error getting");
        game.Network.Fail("generate-product");
        Assert.Equal(0, PotionsAfterWinning());
        game.Tap("Dismiss Error");
        Assert.Equal(1, PotionsAfterWinning());
        Assert.Equal(1, PotionsAfterWinning());
    }

    [Theory]
    [InlineData("")]
    [InlineData("POST api/heroes")]
    [InlineData("PUT api/heroes")]
    public void A_buff_is_given_once_however_often_it_is_confirmed(string lostReplies)
    {
        using var game = StorySteps.PartyAt("Grubnaks Feast", unseen: "storyWicksFlask");
        // Read before the buff, as the base for both later comparisons. Button numbers start at 1
        // and list places at 0, so "Buff Hero 2" is Heroes[1].
        var attack = game.Player.Heroes[1].GetStat("attack_value")!.Value;
        var events = game.BeginEventsOf("Grubnaks Feast", EventData.Occurance.Before);
        game.Tap("Buff Hero 2");
        game.Wait(0.3);
        // Reach gives a screen position, which is kept so that later taps can land there even when
        // the button is no longer shown.
        var confirm = game.Reach("Buff Event/Confirm");
        if (lostReplies != "")
        {
            game.Allow("Got error for");
            // The high count makes each try fail until Mend is called, so the loss outlasts any
            // retries made while the game settles.
            game.Network.LoseReply(lostReplies, times: 99);
            game.TapAt(confirm);
            game.Settle();
            game.Network.Mend();
            game.Tap("Dismiss Error");
            // Choosing the other hero after a failed confirmation must not move the buff or add a
            // second one: the checks below still expect Heroes[0] to have none and Heroes[1] to
            // have one.
            game.Tap("Buff Hero 1");
        }

        while (!events.Done)
        {
            game.TapAt(confirm);
        }

        game.DoubleTapAt(confirm);
        game.Restart();
        game.WaitForStreet();
        Assert.Empty(game.Player.Heroes[0].Buffs);
        Assert.Single(game.Player.Heroes[1].Buffs);
        // The buff adds a tenth, rounded to a whole number, with halves going to the even
        // neighbour: 26 gives 2.6, so 3 and a total of 29, while 25 gives 2.5, so 2 and a total of
        // 27.
        Assert.Equal(attack + Math.Round(attack / 10), game.Player.Heroes[1].GetStat("attack_value"));

        // After another 2.1 hours the buff has run out, and the stat must return exactly to its
        // base, with no rounding left over.
        game.Restart(away: TimeSpan.FromHours(2.1));
        game.WaitForStreet();
        Assert.Equal(attack, game.Player.Heroes[1].GetStat("attack_value"));
    }

    [Fact]
    public void A_buff_shows_what_the_hero_chosen_on_opening_would_get_before_any_click()
    {
        using var game = StorySteps.PartyAt("The Cauldron", unseen: "storyKindMushroom");
        // The text expected in the preview: the hero's present hit points plus 20, so 85 would
        // read "105". The invariant culture keeps the machine's number format out of the
        // comparison.
        string HealthOf(int place) => (game.Player.Heroes[place].GetStat("hit_points")!.Value + 20).ToString(CultureInfo.InvariantCulture);
        game.BeginEventsOf("Bandit Hollow", EventData.Occurance.Before);
        game.Reach("Buff Event/Confirm");
        game.Settle();

        // Nothing has been tapped yet, so both the selected first tile and the preview line must
        // come from opening the screen.
        Assert.True(game.IsShown("Buff Preview/Lines/Change") && ((HeroTile)game.Find("Buff Hero 1")).Selected);
        Assert.Equal(HealthOf(0), game.TextOf("Buff Preview/Lines/Change/New"));
        game.Tap("Buff Hero 2");
        Assert.Equal(HealthOf(1), game.TextOf("Buff Preview/Lines/Change/New"));
    }

    [Fact]
    public void Due_events_run_in_the_order_of_their_types_and_pass_over_what_cannot_run()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        // All events are built to come up every time, so what holds one back here is its title,
        // type or level and not its having been seen.
        static EventData Event(string title, EventData.EventType type, float gold = 0) =>
            new() { eventTitle = title, type = type, goldAmount = gold, frequency = EventData.Frequency.EveryTime, showEveryTime = true };
        var tooHigh = Event("storyBellPurse", EventData.EventType.ReceiveGold, 1000);
        tooHigh.levelMinimum = 8;
        var gold = game.Player.Gold;
        var engine = EventManager.Instance!;
        // The building comes before the gold in this list, yet Collect is tapped first below,
        // which shows that type decides the order and not position. Only those two entries may
        // appear; the other four must be passed over without stopping the run.
        engine.currentEventObject = new()
        {
            events =
            [
                Event("storyArena", EventData.EventType.ReceiveBuilding),
                Event("storyMillersThanks", EventData.EventType.ReceiveGold, 2.9f),
                Event("unheard of", EventData.EventType.ReceiveGold, 1000),
                Event("storyDawn", EventData.EventType.AnimationEvent),
                Event("storyDawn", (EventData.EventType)5),
                tooHigh,
            ],
        };

        var events = engine.Run(engine.ProcessCurrentBeforeEvent());
        game.Tap("Collect");
        game.Tap("Building Event/Close Event");
        game.WaitFor(events);

        // The 2.9 gold of the event is credited as 2, the fraction being dropped. Had either event
        // of 1000 run, the sum would show it.
        Assert.Equal(gold + 2, game.Player.Gold);
        Assert.False(EventManager.IsThereAnEventInProcess);
    }

    [Fact]
    public void An_arena_that_a_level_opens_in_play_is_announced_on_the_next_arrival_in_town_and_not_again_at_a_start()
    {
        using var game = ModeSteps.Adventurer(hero => hero.Level = 4, (_, player) => player.Achievements.Remove("storyArena"));
        // The level is raised in the store after the session has begun, so that the arena opens
        // during play and not at a start. The client learns of it only through LoadResources,
        // which therefore has to finish before the town is loaded.
        game.Arrange((store, player) => store.Heroes.Of(player.Id).ForEach(hero => hero.Level = 7));
        game.WaitFor(Client.State.Game.GetInstance().LoadResources());
        SceneLoadManager.instance!.LoadScene(TownScene.Name);
        game.Reach("Building Event/Close Event");
        Assert.Equal("Now open: the Arena", game.TextOf("Building Event/Title"));
        game.Tap("Building Event/Close Event");
        game.WaitForStreet();
        game.OpenArena();

        game.Restart();
        // Waits for whichever comes first, so that unwanted news fails the assertion below with a
        // clear answer and not as a timeout.
        game.WaitUntil(() => game.IsShown("Building Event") || game.IsInTown(), "the street or its news");
        Assert.False(game.IsShown("Building Event"));
    }

    [Fact]
    public void News_told_in_the_street_offers_no_trip_to_town_and_its_way_on_keeps_the_street()
    {
        using var game = ModeSteps.Adventurer(hero => hero.Level = 4, (_, player) => player.Achievements.Remove("storyArena"));
        game.Arrange((store, player) => store.Heroes.Of(player.Id).ForEach(hero => hero.Level = 7));
        game.WaitFor(Client.State.Game.GetInstance().LoadResources());
        SceneLoadManager.instance!.LoadScene(TownScene.Name);
        game.Reach("Building Event/Go To Town");
        // Kept before the tap, to compare by reference afterwards: a town loaded afresh would
        // bring another manager.
        var street = StreetViewManager.instance;
        Assert.Equal("Continue", game.TextOf("Building Event/Go To Town/Caption"));

        game.Tap("Building Event/Go To Town");
        game.WaitUntil(() => !game.IsShown("Building Event"), "the news to close");
        game.WaitForStreet();
        Assert.Same(street, StreetViewManager.instance);
        // Leaving by this button must mark the news as told, just as closing it does.
        game.Restart();
        game.WaitUntil(() => game.IsShown("Building Event") || game.IsInTown(), "the street or its news");
        Assert.False(game.IsShown("Building Event"));
    }

    [Fact]
    public void The_news_of_a_building_opened_in_play_waits_for_the_screen_that_the_street_opens_on_arrival()
    {
        // A step short of level 5, which opens the arena.
        using var game = ModeSteps.Adventurer(
            hero =>
            {
                // Level and experience are set after Mighty, so these values hold whatever it
                // changes. One won battle then has to lift the hero from 4 to 5.
                ModeSteps.Mighty(hero);
                (hero.Level, hero.Experience) = (4, 49);
            },
            (_, player) => player.Achievements.Remove("storyArena"));
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        Assert.True(game.PlayBattle());
        // Each poll first answers an open prompt. Only when there is none left does it ask for the
        // exit, so the level-up cannot be left standing in the way.
        game.WaitUntil(() => !game.AnswerPrompt() && game.CanTap("Exits/Again"), "the level-up and the way back to the dungeon");
        game.ReturnToBuilding();
        Assert.Equal(5, game.Player.GetLevel());
        game.Reach("Dungeon Screen/Close");
        // A fixed wait, since nothing is expected to happen: it gives the news time to appear over
        // the dungeon screen, where it must not.
        game.Wait(3);
        Assert.False(game.IsShown("Building Event"));

        game.Tap("Dungeon Screen/Close");
        game.Reach("Building Event/Close Event");
        Assert.Equal("Now open: the Arena", game.TextOf("Building Event/Title"));
        game.Tap("Building Event/Close Event");
        game.WaitForStreet();
    }

    [Fact]
    public void A_scene_plays_without_the_hero_that_it_asks_for()
    {
        // The set-up gives the player no hero for the scene; the run must still end as succeeded
        // after two pages.
        using var game = Session.Veteran((_, player) => player.Achievements.Remove("storyFootprints"));
        game.WaitFor(Client.State.Game.GetInstance().GetCampByName("Lantern Road", _ => { }));

        var events = game.BeginEventsOf("Lantern Road");
        game.TurnPages(2);

        Assert.True(game.WaitFor(events).Succeeded);
    }

    [Fact]
    public void The_hall_replays_in_any_order_and_each_story_keeps_its_bundle_when_another_is_missing()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        // The failure is arranged before the hall opens, so the coconut bundle is missing from the
        // start. The turnip story is played again after the soup to show that neither spoils the
        // other's bundle.
        game.Network.Fail("events/hallcoconuts", times: 99);
        game.Arrange((store, player) => store.GiveHero(player.Id, "Oona", level: 20));
        game.WaitFor(Client.State.Game.GetInstance().LoadResources());
        game.OpenBuilding("EventHall");

        foreach (var (story, firstWords) in new[] { ("storyTurnip", "How the"), ("storySoup", "About the"), ("storyTurnip", "How the") })
        {
            game.Tap($"Play {story}");
            Assert.StartsWith(firstWords, game.TextOf("Page"));
            game.SkipCutScene();
            game.Wait(0.7);
        }

        Assert.Empty(game.FindAll("storyCoconuts"));
        // The highest hero given here is level 20, short of the 26 that this story's label asks
        // for.
        Assert.False(game.CanTap("Play storyApprentice"));
        Assert.EndsWith(" 26", game.TextOf("storyApprentice"));

        // A press on a locked tale says what opens it, and plays nothing.
        game.Tap("storyApprentice");
        Assert.True(game.Says("Opens when a hero reaches level 26"));
        Assert.True(game.IsShown("Event Hall Screen"));
    }

    [Fact]
    public void The_fair_is_offered_until_it_is_visited_and_the_gate_then_leads_back_to_the_campaign()
    {
        using var game = StorySteps.PartyAt("Grubnaks Feast", unseen: "storyFair");
        // The last map is set to the campaign's before the restart. After the visit, opening the
        // map must show a campaign camp again and not the fair.
        Prefs.SetString("LAST_MAP", "camps2");
        game.Restart();
        game.Tap("Start Event/Accept");

        game.WaitForMap();
        Assert.True(game.IsShown("Coconut Shy"));
        game.Tap("Back To Town");
        game.OpenMap();
        Assert.True(game.IsShown("Soggy Causeway"));

        game.Restart();
        game.WaitUntil(game.IsInTown, "the street, with no event to click through");
    }

    /// <summary>
    /// Stamina serves as both the input and the expected number of play-camp requests: with 1, the
    /// double tap sends one request and opens the battle; with 0, it sends none and the town stays
    /// open.
    /// </summary>
    [Theory]
    [InlineData(1, "Scene_camp_1")]
    [InlineData(0, TownScene.Name)]
    public void A_challenge_starts_its_battle_only_if_someone_has_stamina(int stamina, string scene)
    {
        using var game = Session.Veteran((store, player) => store.GiveHero(player.Id, "Aldric", level: 4));
        game.OpenBuilding("EventHall");
        game.Tap("Play storyCoconuts");
        // Changed while the offer is already open, so it is the press on Accept that has to look
        // at stamina.
        game.Player.Heroes[0].SetStat("stamina", stamina);

        game.DoubleTap("Start Event/Accept");
        game.Wait(5);

        Assert.Equal(scene, game.OpenScene);
        Assert.Equal(stamina, game.Network.Matching("play-camp").Count());
        Assert.False(EventManager.IsThereAnEventInProcess);
    }

    [Fact]
    public void The_store_offer_follows_the_gift_of_its_camp_and_is_made_once()
    {
        using var game = StorySteps.PartyAt("Goblin Stockade", unseen: ["storyStoreOffer", "storyGoblinSack"]);

        var events = game.BeginEventsOf("Goblin Stockade");
        // The order of the taps is the check: the gift must come up before the offer, although the
        // offer is named first in the set-up.
        game.Tap("Collect");
        game.Tap("Store Offer/Close");
        game.WaitFor(events);

        Assert.False(EventManager.Instance!.IsCurrentEventAfterAvailable());
        Assert.Equal("bag of holding", game.Saved((store, player) => store.Items.Of(player.Id).Single().Name));
    }
}
