/*
 * These tests follow the player from the end of a battle to the way out: the order of story,
 * level-ups and summary, the rewards and bag count on show, and where each exit leads.
 * StoryAfterBattle hands over a session already at the end screen with chosen stories still
 * untold, while other tests prepare a party and play or retreat themselves. Figures read from the
 * screen are compared with the client's player, with other screens, or with what was saved. They
 * must be read before the exit is taken, since leaving puts another screen in their place.
 */
using Dravon.Client.BattleUi;
using Dravon.Client.Economy;
using Dravon.Client.Heroes;
using Dravon.Client.World;
using Dravon.Server.Battle;
using Dravon.Server.Players;

namespace Dravon.Play.Tests;

public sealed class EndScreenTests
{
    [Fact]
    public void TheStoryOfABattleComesBeforeItsSummaryAndTheLevelUpsAfterTheStory()
    {
        using var game = StoryAfterBattle("Lantern Road", "storyFootprints", "storySecondHero");
        // The helper returns only once the end screen is up, so the time measured is the pause
        // between that screen and the story, on the session's own clock.
        var shownAt = game.Time.GetUtcNow();
        game.WaitUntil(() => EventManager.IsThereAnEventInProcess, "the story");

        Assert.True(game.Time.GetUtcNow() - shownAt < TimeSpan.FromSeconds(2), "The story kept the player waiting.");
        // While the story runs, neither the headline nor a way out may be within reach.
        Assert.False(game.IsShown("After Battle/Headline"));
        Assert.False(game.CanTap("Exits/Continue"));

        game.ClickThroughEventsUntil(() => HeroLevelUp.instance is { WaitsInTheWings: false }, "the level-up");
        Assert.False(EventManager.IsThereAnEventInProcess);
        // The set-up gives two heroes, so the third must have joined by the time the story is
        // over.
        Assert.Equal(3, game.Player.Heroes.Count);

        // Answering one prompt can bring up another, so prompts are answered until none is left,
        // with the screen settling in between.
        while (game.AnswerPrompt())
            game.Settle();
        game.WaitUntil(() => game.CanTap("Exits/Continue"), "the ways on");
        // The exits can be tapped before the stars and tiles have finished fading in. The extra
        // wait lets them reach full opacity.
        game.Wait(2);
        Assert.All(game.FindAll("Star/Lit").Concat(game.FindAll("Item Reward")), part => Assert.Equal(1, part.AlphaInScene, 0.01));
    }

    /// <summary>Where a story and a level-up follow a battle, its summary comes on once, after them: the victory is not seen twice.</summary>
    [Fact]
    public void TheVictoryIsShownOnceAfterTheStoryAndTheLevelUpsThatFollowIt()
    {
        using var game = StoryAfterBattle("Lantern Road", "storyFootprints", "storySecondHero");
        // The node is kept from the start and may be destroyed later, hence the checks on
        // IsDestroyed before each use in the handler below.
        var spoils = game.Find("After Battle/Spoils");
        bool storyBegan = false, rose = false, seen = false, offeredEarly = false;
        var entrances = new List<(bool AfterTheStory, bool AfterTheRise)>();
        // The handler samples every step, because a summary that flashes up and vanishes between
        // two waits would escape a check made at the end. The first three flags are only ever
        // switched on, so they remember what has happened so far.
        game.Stepped += () =>
        {
            storyBegan |= EventManager.IsThereAnEventInProcess;
            rose |= HeroLevelUp.instance is { currentlyLevelingUp: true, WaitsInTheWings: false };
            offeredEarly |= !rose && !spoils.IsDestroyed && game.CanTap("Exits/Continue");
            // The headline alone is not enough: the topmost node at (960, 540) must belong to the
            // summary too, so a summary lying behind a story or level-up does not count as seen.
            bool now = !spoils.IsDestroyed && game.IsShown("After Battle/Headline")
                && game.Host.Stage.HitTest(new Vector2(960, 540))?.IsInside(spoils) == true;
            // Only the change from unseen to seen is recorded, so a summary that stays up adds one
            // entry and one that goes and returns adds two.
            if (now && !seen)
                entrances.Add((storyBegan, rose));
            seen = now;
        };

        // A step that answers a prompt never ends the wait. The check on rose is needed because
        // currentlyLevelingUp can be false before the level-up as well as after it.
        game.ClickThroughEventsUntil(
            () => !game.AnswerPrompt() && rose && HeroLevelUp.instance is { currentlyLevelingUp: false } && game.CanTap("Exits/Continue"),
            "the ways on after the rise");
        // Watching goes on for a while, so that a late second entrance is still recorded.
        game.Wait(3);

        // Exactly one entrance is allowed, and both the story and the rise must have begun before
        // it.
        Assert.Equal([(true, true)], entrances);
        Assert.False(offeredEarly, "A way on was offered before the summary came on.");
        Assert.Equal("Victory!", game.TextOf("After Battle/Headline"));

        game.Tap("Exits/Continue");
        game.WaitUntil(() => BattleUIController.Instance is null, "the town");
        Assert.Equal(3, game.Player.Heroes.Count);
        // Maribel began at level 3 and did not fight, so the rise is hers although she stayed at
        // home.
        Assert.Equal(4, game.Player.Heroes.Single(hero => hero.Title == "Maribel").Level);
    }

    [Fact]
    public void TheStoryAfterABattleIsToldByAHeroWhoFoughtIt()
    {
        using var game = StoryAfterBattle("Lantern Road", "storyFootprints");
        // This guards the set-up: the first hero in the roster must not be the one who fought, or
        // a story told by the roster's first hero would pass unnoticed.
        Assert.Equal("Maribel", game.Player.Heroes[0].Title);
        game.WaitUntil(() => game.FindAll("Cut Scene/hero").Any(), "the story");

        var speaker = game.Find("Cut Scene/hero").Get<CustomAnimationEventActor>()!;
        Assert.Equal(game.Player.Heroes.Single(hero => hero.Title == "Aldric").NameKey(), speaker.title);
    }

    [Fact]
    public void GearThatTheStoryGivesIsCountedInTheVictorysBag()
    {
        // The parcel holds a book and a potion, which take no room, and one piece of gear.
        using var game = StoryAfterBattle("Encounter 2", "storyWebbedParcel");
        // The count has to be read before the story starts, since the gift changes it.
        var before = game.NumberIn("Bag Capacity");
        game.WaitUntil(() => EventManager.IsThereAnEventInProcess, "the parcel");
        game.ClickThroughEvents();
        var counted = game.NumberIn("Bag Capacity");

        game.LeaveEndScreen("Town");
        game.OpenTavern();
        // Both counts must be one higher: the end screen has taken in the gift, and the tavern
        // agrees with it.
        Assert.Equal((before + 1, before + 1), (counted, game.NumberIn("Bag Capacity")));
    }

    /// <summary>A hero who wins at a blow, and one first in the roster who stays home with a level to take, before the camp's stories are seen.</summary>
    private static Session StoryAfterBattle(string camp, params string[] unseen)
    {
        var game = Session.Veteran((store, player) =>
        {
            // Maribel is given first, which puts her first in the roster. With 200 experience at
            // level 3 she has a level waiting.
            store.GiveHero(player.Id, "Maribel", level: 3).Experience = 200;
            var hero = store.GiveHero(player.Id, "Aldric", level: 20);
            ModeSteps.Mighty(hero);
            hero.Stats["initiative_number"] = 0;
            // Only Aldric is placed, so he alone fights.
            player.SetFormation(FormationKind.Campaign, [hero.Id], []);
            // The road is marked as beaten first and this camp's stars are then taken away, so the
            // coming victory is the first one here. The other way round, the stars could be put
            // back.
            store.BeatCampsUpTo(player.Id, camp, stars: 1);
            player.CampStars.Remove(camp);
            // Only the named stories are made unseen again, so a test gets just those it asks for.
            Array.ForEach(unseen, title => player.Achievements.Remove(title));
        });
        game.JumpToBattle(camp);
        // WaitForTurn gives false once no further turn comes, and that ends the fight.
        while (game.WaitForTurn())
            game.PlayTurn();
        game.WaitForEndScreen();
        return game;
    }

    [Fact]
    public void WhatTheVictoryScreenSaidIsWhatARestartFinds()
    {
        using var game = Parties.OnTheRoad("Goblin Stockade", level: 18);
        var gold = game.Player.Gold;
        // The numbers are copied out here, before the battle changes the heroes they come from.
        var experience = game.Player.Heroes.ConvertAll(hero => hero.Experience);
        game.OpenMap();
        game.StartCamp("Grubnaks Feast");
        Assert.True(game.PlayBattle());
        game.Reach("Exits/Continue");

        var won = game.NumberIn("Gold Reward/Title");
        var earned = game.NumberIn("After Battle/Hero Aldric/Earned");
        var loot = game.FindAll("Item Reward").Select(tile => tile.Get<Client.World.DungeonRewardsAfterBattle>()!.item!.Id).Order().ToList();
        var stars = game.FindAll("Star/Lit").Count();
        Assert.NotEmpty(loot);
        // The bag holds exactly as many things as were looted, so it was empty before and each
        // piece of this loot takes room.
        Assert.Equal(loot.Count, game.NumberIn("Bag Capacity"));

        // The next total that the client writes must hold what the server paid.
        game.Player.AddGold(1);
        game.LeaveEndScreen();
        game.Restart();
        game.WaitForStreet();

        // The extra 1 is the gold added by hand above. A total missing the battle's pay would have
        // been saved in its place.
        Assert.Equal(gold + won + 1, game.Player.Gold);
        // Aldric's figure is applied to the whole party, so every hero must have gained the same
        // amount.
        Assert.Equal(experience.Select(before => before + earned), game.Player.Heroes.Select(hero => hero.Experience));
        Assert.Equal(loot, game.Player.GetOwnedProducts(true).Select(item => item.Id).Order());
        Assert.All(game.Player.Heroes, hero => Assert.Equal(11, hero.GetStat("stamina")));
        Assert.Equal(stars, game.Saved((_, player) => player.CampStars["Grubnaks Feast"]));
    }

    [Fact]
    public void TheVictoryScreenCountsTheBagAsTheTavernDoes()
    {
        // This seed loots a weapon, metal bars and a bag of holding, and only the weapon takes room in the bag.
        using var game = Parties.OnTheRoad(level: 18, options: new() { Seed = 2 });
        game.JumpToBattle("Lantern Road");
        Assert.True(game.PlayBattle());
        game.Reach("Exits/Continue");
        // This checks what the seed brings before the bag is judged: three tiles on show, of which
        // one is to be counted.
        Assert.Equal(3, game.FindAll("Item Reward").Count());
        var counted = game.NumberIn("Bag Capacity");

        game.LeaveEndScreen();
        game.OpenTavern();
        Assert.Equal((1, 1), (counted, game.NumberIn("Bag Capacity")));
    }

    [Fact]
    public void TheLevelUpBadgeMarksExactlyTheHeroesWhoseLevelUpFollows()
    {
        // Lantern Road pays 5; level 4 ends at 50 and level 1 at 5. Aldric lands one short, Maribel and Oona on the mark.
        var start = new Dictionary<string, (int Level, int Experience)>
        {
            ["Aldric"] = (4, 44),
            ["Maribel"] = (4, 45),
            ["Vesper"] = (4, 47),
            ["Oona"] = (1, 0),
        };
        // Level and experience are set together from the table, looked up by the hero's title.
        using var game = BattleScenarios.Party("Lantern Road", 4, [.. start.Keys], hero => (hero.Level, hero.Experience) = start[hero.Title]);
        game.JumpToBattle("Lantern Road");
        Assert.True(game.PlayBattle());
        game.WaitForEndScreen();
        // The sums are confirmed first: 44, 45, 47 and 0 each gain 5. Nobody has risen yet, so the
        // experience stands beside the old level.
        Assert.Equal([49, 50, 52, 5], start.Keys.Select(title => (int)game.Player.Heroes.Single(hero => hero.Title == title).Experience));

        // The rises come first; those put off for later are still marked on the summary that follows them.
        var offered = new List<string>();
        game.ClickThroughEventsUntil(() => game.CanTap("Later"), "the level-up");
        // The name is read before the tap, which may bring up the next hero. The wait lets the
        // panel change or close before the loop looks again.
        while (game.IsShown("Level Up"))
        {
            offered.Add(game.TextOf("Level Up/Hero/Name"));
            game.Tap("Later");
            game.Wait(1);
        }

        game.WaitUntil(() => game.CanTap("Exits/Continue"), "the summary");
        game.Wait(2);
        var marked = start.Keys.Where(title => game.IsShown($"After Battle/Hero {title}/level-up")).ToList();
        Assert.Equal(["Maribel", "Vesper", "Oona"], marked);
        // Both lists are sorted, so the order in which the level-ups are offered is left open.
        Assert.Equal(marked.Order(), offered.Order());
        // The bar must be full for the marked heroes and for no one else. Vesper, with 52 where 50
        // is enough, must still read exactly 1, so the surplus may not show.
        Assert.All(start.Keys, title => Assert.Equal(
            marked.Contains(title), ((ProgressBar)game.Find($"After Battle/Hero {title}/Experience")).Value == 1));
    }

    [Fact]
    public void OnlyTheFirstVictoryLeadsToTownAndLaterOnesOpenTheNextFlag()
    {
        using var game = Parties.OnTheRoad(level: 18);
        game.OpenMap();
        game.StartCamp("Lantern Road");
        game.PlayBattle();
        // The exit taken is the one to the map, yet after the first victory it ends in town. After
        // the second it does open the map.
        game.LeaveEndScreen("Map");
        Assert.True(game.IsInTown());

        game.OpenMap();
        game.StartCamp("Millers Meadow");
        game.PlayBattle();
        game.LeaveEndScreen("Map");
        Assert.True(game.IsShown("Toll Bridge/ActiveFlag"));
    }

    [Fact]
    public void AnOverfullBagWarnsAndOffersABiggerOne()
    {
        using var game = Parties.OnTheRoad(level: 18, arrange: (store, player) =>
        {
            player.Bags = 1;
            store.GiveItem(player.Id, "sword", "common", 1);
            store.GiveItem(player.Id, "sword", "rare", 1);
        });
        game.JumpToBattle("Lantern Road");
        game.PlayBattle();
        game.Tap("Bag Full/Buy Bag");
        Assert.False(game.IsShown("Bag Full"));
        Assert.Equal(["com.dravon.bag"], game.Find("Store/Products/Content").Children.Select(tile => tile.Name));
    }

    [Fact]
    public void ARetreatCostsStaminaAndLeadsBackToTheMap()
    {
        using var game = Parties.OnTheRoad();
        game.OpenMap();
        game.StartCamp("Lantern Road");
        game.Retreat();
        // An anchor with a child has a hero standing on it, and the name of its parent tells the
        // place.
        Assert.Equal(["1-1", "2-1", "2-2"], game.FindAll("Retreat Screen/HeroAnchor").Where(anchor => anchor.Children.Count > 0)
            .Select(anchor => anchor.Parent!.Name));
        Assert.False(game.IsShown("Retreat Screen/Earned"));

        game.LeaveEndScreen("Map");
        // The next camp stays closed, because a retreat is no victory.
        Assert.True(game.IsShown("Millers Meadow/InactiveFlag"));
        Assert.Equal([11, 11, 11], game.SavedStamina());
    }

    [Fact]
    public void TryingAgainWithNoStaminaLeftLeadsBackToTheMap()
    {
        // Level 1 makes defeat certain enough to assert, and 1 stamina pays for a single battle,
        // so the second attempt finds nothing left.
        using var game = Parties.OnTheRoad(
            "Goblin Stockade", level: 1, arrange: (store, player) => store.Heroes.Of(player.Id).ForEach(hero => hero.Stamina = 1));
        game.OpenMap();
        game.StartCamp("Grubnaks Feast");
        Assert.False(game.PlayBattle());
        game.Tap("Defeat Screen/Again");
        game.Tap("Out Of Stamina/Close");
        game.WaitForMap();
        // Only the first battle was requested: the second attempt was stopped before anything was
        // sent.
        Assert.Single(game.Network.Matching("play-camp"));
    }

    /// <summary>
    /// The leads are -2, -19 and 5. All three results fit 100 plus 10 for each level of lead,
    /// except that -19 gives 30 where the sum would be -90.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 80)]
    [InlineData(20, 1, 30)]
    [InlineData(5, 10, 150)]
    public void ValorGrowsWithTheOpponentsLead(int level, int enemyLevel, int valor) =>
        Assert.Equal(valor, AfterBattleScreenBehaviour.Valor(level, enemyLevel));
}
