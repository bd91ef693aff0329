/*
 * Plays the level-up screen, mostly from the tavern and once after a battle, and checks that the
 * screen, the client's heroes and the server's records agree. InTavern gives heroes with set
 * levels and experience, waits until the first level-up stands ready and clears the list of sent
 * requests. Many tests then take Values, press buttons and compare a second reading with the
 * expected gains; Shown reads the same seven figures from the client. Delays and failures are set
 * on game.Network before the press that sends the requests.
 */
using Dravon.Client.Heroes;
using Dravon.Server.Battle;

namespace Dravon.Play.Tests.Growth;

public class LevelUpTests
{
    [Fact]
    public void Points_spent_by_hand_are_saved_as_totals_and_once()
    {
        using var game = InTavern(("Aldric", 3, 30));
        var before = Values(game);
        game.SpendAbilityPoints();
        // SpendAbilityPoints has left nothing to spend, so this press adds nothing: hit points
        // rise by 20 below, just as in the test that leaves the press out.
        game.Tap("Level Up/hit_points/Plus");
        // The skill point is still free, so Confirm asks before it sends, and going back must
        // leave the server untouched.
        game.Tap("Confirm Level");
        game.Tap("Back To Points");
        Assert.Empty(game.Network.Matching("PUT api/heroes"));

        game.Tap("Passive/Raise");
        Assert.False(game.IsShown("Active One/Raise"));
        game.Network.Slow("PUT api/heroes", 1);
        // The second tap lands while the first PUT is held up. Two resistance requests, one for
        // each kind, show that the rise went out only once.
        game.DoubleTap("Confirm Level");
        game.Reach("Details");

        // The gains follow the order of Values: attack, hit points, the two resistances, critical
        // chance, level and the sum of the skill levels.
        Assert.Equal(before.Zip([6, 20, 1, 1, 0.7m, 1, 1], (value, gain) => value + gain), Values(game));
        Assert.Equal(2, game.Network.Matching("/resistance/").Count());
        Assert.Equal(9, game.Saved((store, player) => store.Heroes.Of(player.Id).Single().Stamina));
    }

    [Fact]
    public void A_stat_takes_three_points_at_most_and_gives_them_back()
    {
        using var game = InTavern(("Aldric", 2, 15));
        var attack = Values(game)[0];
        // Minus at zero does nothing. Had it gone to -1, the four presses on Plus would end at 3
        // and no refusal would show.
        foreach (var button in new[] { "Minus", "Plus", "Plus" })
        {
            game.Tap($"Level Up/attack_value/{button}");
        }

        // A plus that has gone grey with points still left says why beside it.
        Assert.False(game.IsShown("Level Up/Stats/Refusal"));
        game.Tap("Level Up/attack_value/Plus");
        game.Tap("Level Up/attack_value/Plus");
        Assert.Equal("At most 3 points on one stat", game.TextOf("Level Up/Stats/Refusal/Reason"));
        game.Tap("Level Up/attack_value/Minus");
        Assert.False(game.IsShown("Level Up/Stats/Refusal"));

        // Two points remain on attack at 3 each, hence 6, and 5 of the 7 points are free again.
        Assert.Equal($"{attack + 6}", game.TextOf("Level Up/attack_value/Value"));
        Assert.StartsWith("5 ", game.TextOf("Level Up/Stats/Points"));
        Assert.False(game.IsShown("Raise"));
    }

    [Fact]
    public void Leaving_takes_the_skill_point_back_and_goes_on_to_the_next_hero_that_may_rise()
    {
        // Level 1 ends at 5, so Vesper with 4 is passed over and Oona with 5 is offered. Brunna
        // and Gorrak stand at the top level, 40, and are passed over whatever their experience.
        using var game = InTavern(("Aldric", 3, 30), ("Vesper", 1, 4), ("Brunna", 40, 9999), ("Gorrak", 40, 5200), ("Oona", 1, 5));
        var skills = game.Player.Heroes[0].Skills;
        var passive = skills.Single(skill => skill.Title == "aldric_passive");
        var variant = new Client.State.Skill("0", "variant", "aldric_passive_2", passive.HeroId, 4, default, "", "");
        skills.Add(variant);
        // The screen was filled before the variant was added, so it is filled again to take the
        // variant in.
        HeroLevelUp.instance!.FillUpInfo(game.Player.Heroes[0]);
        var level = passive.Level;

        game.Tap("Passive/Raise");
        // Raising the passive lifts its variant too, from 4 to 5, and leaving must undo both.
        Assert.Equal((level + 1, 5), (passive.Level, variant.Level));
        game.Tap("Later");
        Assert.Equal((level, 4), (passive.Level, variant.Level));

        Assert.Equal("Oona", game.TextOf("Level Up/Hero/Name"));
        game.Tap("Later");
        game.Settle();
        Assert.False(game.IsShown("Level Up"));
        Assert.Empty(game.Network.Matching("PUT api/heroes"));

        // The table goes on past the top level, but a hero there never rises again, and its bar stays full.
        game.Tap("Hero Brunna");
        Assert.False(game.IsShown("LevelUpBTN"));
        game.Tap("Hero Gorrak");
        Assert.Equal((1f, false), (((ProgressBar)game.Find("LevelFill")).Value, game.IsShown("LevelUpBTN")));
    }

    [Fact]
    public void Leaving_while_the_rise_is_on_its_way_keeps_it()
    {
        using var game = InTavern(("Aldric", 3, 30));
        var raised = Values(game).Zip([6, 20, 1, 1, 0.7m, 1, 1], (value, gain) => value + gain).ToArray();
        game.SpendAbilityPoints();
        game.Tap("Passive/Raise");
        game.Network.Slow("PUT api/heroes", 1);
        game.Tap("Confirm Level");
        game.Tap("Later");
        // Read before Settle, with the PUT held up: the client must show the raised figures as
        // soon as the player has left.
        Assert.Equal(raised, Shown(game));
        game.Settle();

        Assert.Equal(raised, Values(game));
        Assert.Equal(raised, Shown(game));
        Assert.Single(game.Network.Matching("PUT api/heroes/"), sent => sent.Body.Contains("formula"));
    }

    // One failed write lets the rest of the rise reach the server; when all eight fail, the hero cannot be read again either.
    // The last case leaves before the failure.
    [Theory]
    [InlineData(1, false)]
    [InlineData(8, false)]
    [InlineData(1, true)]
    public void A_rise_that_failed_and_was_left_shows_what_the_server_has(int failures, bool leavesFirst)
    {
        using var game = InTavern(("Oona", 1, 5));
        var before = Values(game);
        game.SpendAbilityPoints();
        game.Tap("Passive/Raise");
        game.Allow("Got error for");
        if (leavesFirst)
            game.Network.Slow("PUT api/heroes", 1);
        game.Network.Fail("PUT api/heroes", times: failures);
        if (failures == 8)
            game.Network.Fail("GET api/heroes/");
        game.Tap("Confirm Level");
        if (leavesFirst)
            game.Tap("Later");
        // One failed rise may bring several errors in a row. The first has to appear, hence a loop
        // that taps before it checks.
        do
        {
            game.Tap("Dismiss Error");
            game.Settle();
        }
        while (game.IsShown("Dismiss Error"));
        if (!leavesFirst)
            game.Tap("Later");
        game.Settle();

        Assert.Equal(Values(game), Shown(game));
        // The figures equal the old ones only when all eight writes failed. After a single failure
        // the other writes have changed the hero, so they must differ.
        Assert.Equal(failures == 8, Values(game).SequenceEqual(before));
        Assert.False(game.IsShown("Level Up"));
    }

    [Theory]
    [InlineData("/resistance/")]
    [InlineData("/skill/")]
    [InlineData("GET api/heroes/")]
    public void The_automatic_rise_follows_the_heros_plan_and_a_failed_one_can_be_sent_again(string failing)
    {
        using var game = InTavern(("Aldric", 3, 30));
        var before = Values(game);
        // The plan replaces points placed by hand: at the end critical chance has gained 0 and hit
        // points 30.
        game.Tap("Level Up/critical_chance/Plus");
        game.FailOnce(failing, "Auto Level Up");
        // Confirm sends the failed rise again. Where only the GET failed, the writes have already
        // arrived, and the repeat must not add them twice: attack ends 6 up, not 12.
        game.Tap("Confirm Level");

        // Continue takes Confirm's place; a second press there at once would be taken for a double click.
        game.Wait(1);
        game.Tap("Level Up Done");
        game.Reach("Details");

        Assert.Equal(before.Zip([6, 30, 1, 1, 0, 1, 1], (value, gain) => value + gain), Values(game));
    }

    [Fact]
    public void The_automatic_rise_shows_its_choice_until_the_player_moves_on_and_a_second_press_is_not_taken_for_the_next_hero()
    {
        using var game = InTavern(("Aldric", 3, 30), ("Oona", 1, 5));
        var attack = Values(game)[0];
        var confirm = game.Reach("Confirm Level");
        game.Tap("Auto Level Up");
        // The rise ends with the hero being read again. The wait after that reply shows that the
        // screen does not move on by itself.
        game.WaitUntil(() => game.Network.Matching("GET api/heroes/").Any(sent => sent.Reply != null), "the hero to be read again");
        game.Wait(10);

        // Saved, and still in sight with nothing left to choose, until the player says so.
        Assert.Equal(4, game.Saved((store, player) => store.Heroes.Of(player.Id).Single(hero => hero.Title == "Aldric").Level));
        Assert.Equal("Aldric", game.TextOf("Level Up/Hero/Name"));
        Assert.Equal(($"{attack + 6}", "2"), (game.TextOf("Level Up/attack_value/Value"), game.TextOf("Level Up/attack_value/Spent")));
        Assert.Equal(("0 ", "0 "), (game.TextOf("Level Up/Stats/Points")[..2], game.TextOf("Level Up/Skills/Points")[..2]));
        Assert.Single(game.FindAll("Level Up/Skills/Selected"), rim => rim.ActiveInScene);
        Assert.False(game.IsShown("Later") || game.IsShown("Auto Level Up") || game.IsShown("Confirm Level"));

        // The player's second press, meant for Aldric's screen, comes as Oona's opens.
        game.Tap("Level Up Done");
        Assert.Equal("Oona", game.TextOf("Level Up/Hero/Name"));
        game.Wait(0.25);
        // A press this soon after the screen opens must be ignored. Had it counted, Points Left
        // would show, as it does for the later Confirm below, since Oona's points are unspent.
        game.TapAt(confirm);
        Assert.False(game.IsShown("Points Left"));
        Assert.Equal(4, game.Saved((store, player) => store.Heroes.Of(player.Id).Single(hero => hero.Title == "Aldric").Level));

        game.Tap("Confirm Level");
        Assert.True(game.IsShown("Points Left"));
    }

    [Fact]
    public void A_stat_that_fell_behind_the_open_screen_is_not_written_back()
    {
        using var game = InTavern(("Aldric", 2, 15));
        game.SpendAbilityPoints();
        // The server's attack becomes 20 after the points were placed, and LoadResources brings
        // that to the client. The gain of 6 must go on top of 20, giving 26, and not on top of the
        // figure that the screen was filled with.
        game.Arrange((store, player) => store.Heroes.Of(player.Id).Single().Stats["attack_value"] = 20);
        game.WaitFor(Client.State.Game.GetInstance().LoadResources());
        game.Tap("Confirm Level");
        game.Reach("Details");
        Assert.Equal(26, Values(game)[0]);
    }

    /// <summary>
    /// The arguments are the levels of skill one, skill two and the passive, and the results 0, 1
    /// and 2 stand for them in that order. The highest wins, as in (3, 4, 5), and the first of two
    /// equals in (7, 7, 3). A skill at 11 is passed over: (11, 5, 3) gives either of the others.
    /// With all three at 11 the answer is 0 or 1.
    /// </summary>
    [Fact]
    public void The_automatic_skill_point_favours_the_highest_skill()
    {
        using var game = Session.NewPlayer();
        (int One, int Two, int Passive, int[] Chosen)[] cases =
        [
            (1, 1, 1, [0, 1, 2]), (3, 4, 5, [2]), (7, 7, 3, [0]), (2, 10, 1, [1]), (11, 11, 11, [0, 1]), (11, 5, 3, [1, 2]), (5, 11, 3, [0, 2]),
        ];
        foreach (var (one, two, passive, chosen) in cases)
        {
            // Some choices are drawn at random, so 60 draws let each possible result turn up, and
            // Distinct and Order reduce them to the set to compare.
            Assert.Equal(chosen, Enumerable.Range(0, 60).Select(_ => HeroLevelUp.ChooseSkill(one, two, passive)).Distinct().Order());
        }
    }

    [Fact]
    public void A_won_battle_offers_the_level_that_it_earned_once_the_victory_has_been_seen()
    {
        using var game = BattleScenarios.Party("Lantern Road", 6, ["Aldric"], hero => hero.Experience = 104);
        game.JumpToBattle("Lantern Road");
        Assert.True(game.PlayBattle());
        // The checks run each time the condition is polled, so the level-up is caught if it shows
        // during an event or before the exits do.
        game.ClickThroughEventsUntil(
            () =>
            {
                Assert.False(game.IsShown("Auto Level Up") && Client.World.EventManager.IsThereAnEventInProcess);
                Assert.False(game.IsShown("Auto Level Up") && !game.IsShown("Exits/Continue"));
                return game.CanTap("Auto Level Up");
            },
            "the level-up");
        game.Tap("Auto Level Up");
        game.Tap("Level Up Done");
        game.WaitUntil(() => !game.IsShown("Level Up"));
        game.Settle();
        Assert.Equal(7, game.Saved((store, player) => store.Heroes.Of(player.Id).Single().Level));
        game.WaitUntil(() => game.Find("Hero Aldric").Get<Client.BattleUi.AfterBattleHeroIcon>()!.levelText.Text == "7");

        // 109 of the 145 that level 7 ends at: the summary no longer promises a rise.
        Assert.False(game.Player.Heroes.Single().CanLevelUp());
        Assert.False(game.IsShown("After Battle/Hero Aldric/level-up"));
    }

    [Fact]
    public void Every_hero_list_marks_exactly_the_heroes_whom_the_level_up_offers_a_level()
    {
        // Level 2 ends at 15: Maribel is one short, Aldric lands on the entry, Vesper is past it.
        var start = new Dictionary<string, int> { ["Maribel"] = 14, ["Aldric"] = 15, ["Vesper"] = 16 };
        using var game = Session.Veteran((store, player) =>
        {
            foreach (var (title, experience) in start)
                store.GiveHero(player.Id, title, level: 2).Experience = experience;
            store.BeatCampsUpTo(player.Id, "Toadstool Ring", stars: 3);
        });
        string[] offered = [.. start.Keys.Where(title => game.Player.Heroes.Single(hero => hero.Title == title).CanLevelUp())];
        Assert.Equal(["Aldric", "Vesper"], offered);
        IEnumerable<string> Marked() => start.Keys.Where(title => game.IsShown($"Hero {title}/level-up"));

        game.OpenBuilding("Tavern");
        game.Reach("Confirm Level");
        var risen = new List<string>();
        while (game.IsShown("Level Up"))
        {
            risen.Add(game.TextOf("Level Up/Hero/Name"));
            // Later turns the level down without using it up, so both heroes must keep their mark
            // in the lists that follow.
            game.Tap("Later");
            game.Wait(1);
        }

        Assert.Equal(offered, risen);
        Assert.Equal(offered, Marked());
        game.LeaveTavern();

        game.VisitTrader();
        Assert.Equal(offered, Marked());
        foreach (var title in start.Keys)
        {
            game.Tap($"Hero {title}");
            Assert.Equal(offered.Contains(title), game.IsShown("Can Rise"));
        }

        game.PressKey(Key.Back);
        game.WaitForStreet();
        game.OpenBuilding("Trainer");
        game.Reach("Train 1h");
        Assert.Equal(offered, Marked());
    }

    [Fact]
    public void In_Bulgarian_the_level_up_writes_its_points_in_words_and_its_choice_with_a_decimal_comma()
    {
        using var game = InTavern(new SessionOptions { Language = "bg" }, ("Maribel", 3, 30));
        Assert.Equal(("7 точки за показатели", "1 точка за умения"), (game.TextOf("Level Up/Stats/Points"), game.TextOf("Level Up/Skills/Points")));
        game.Tap("Auto Level Up");
        game.Reach("Level Up Done");

        Assert.Matches(@"^\d+,\d$", game.TextOf("Level Up/critical_chance/Value"));
        Assert.Empty(game.DecimalPoints.Select(label => $"{label.Path}: {label.Text}"));
    }

    private static Session InTavern(params (string Title, int Level, int Experience)[] heroes) => InTavern(new SessionOptions(), heroes);

    /// <summary>
    /// At least one hero must be able to rise, or Confirm Level is not reached. Stamina starts at a
    /// known 4, from which one rise leads to 9. Requests sent while the tavern opens are cleared,
    /// so that tests count only their own.
    /// </summary>
    private static Session InTavern(SessionOptions options, params (string Title, int Level, int Experience)[] heroes)
    {
        var game = Session.Veteran((store, player) =>
        {
            foreach (var (title, level, experience) in heroes)
            {
                var hero = store.GiveHero(player.Id, title, level);
                (hero.Experience, hero.Stamina) = (experience, 4);
            }
        }, options);
        game.OpenBuilding("Tavern");
        game.Reach("Confirm Level");
        game.Settle();
        game.Network.Sent.Clear();
        return game;
    }

    /// <summary>The same, as the client has them.</summary>
    private static decimal[] Shown(Session game, int hero = 0)
    {
        var record = game.Player.Heroes[hero];
        string[] stats = ["attack_value", "hit_points", "resistance_physical", "resistance_magical", "critical_chance"];
        // Dropping the 11 characters of "resistance_" leaves "physical" or "magical", and a
        // missing value counts as 0. The order must match Values, since the two arrays are
        // compared element by element.
        return
        [
            .. stats.Select(stat => stat.StartsWith("resistance_") ? record.GetResistance(stat[11..])!.BaseValue ?? 0 : record.GetStat(stat) ?? 0),
            record.Level, record.Skills.Sum(skill => skill.Level),
        ];
    }

    /// <summary>The five stats, the level and the sum of the skill levels, as the server has them.</summary>
    private static decimal[] Values(Session game, int hero = 0) => game.Saved<decimal[]>((store, player) =>
    {
        // The hero is picked by position, so Shown and Values speak of the same one only while
        // both lists keep the same order. Each call builds a new array, which lets a test hold on
        // to the figures from before a rise.
        var record = store.Heroes.Of(player.Id).ElementAt(hero);
        string[] stats = ["attack_value", "hit_points", "resistance_physical", "resistance_magical", "critical_chance"];
        return [.. stats.Select(stat => record.Stats[stat]), record.Level, record.Skills.Sum(skill => skill.Level)];
    });
}
