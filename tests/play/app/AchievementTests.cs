/*
 * Plays the game through a Session and checks what is saved as achievement progress: claims, daily
 * resets, counters and the events of play that raise them. A test usually seeds a record as
 * progress, claimed flag and time, then acts by tapping through screens or by calling the manager
 * directly. Results are mostly read from the save through Progress, which first lets the game
 * settle. The dates in the seeds matter, because the session's day is 5 March 2030.
 */
using Dravon.Client.App;
using Dravon.Client.State;

namespace Dravon.Play.Tests.App;

public class AchievementTests
{
    /// <summary>
    /// Looked up afresh at each use, so after a restart it gives the instance of the running game;
    /// a session must be up before it is read.
    /// </summary>
    private static AchievementsManager Manager => AchievementsManager.instance!;

    [Fact]
    public void A_claim_pays_once_counts_once_and_is_remembered()
    {
        using var game = Session.Veteran((_, player) => player.Achievements["ach_goblins"] = new(20, false, null));
        // Both figures are taken before the claim, so the checks are on the difference of 250
        // whatever the veteran starts with. The reward must also count as collected gold.
        var (gold, collected) = (game.Player.Gold, Progress(game, "ach_full_purse"));
        game.OpenBuilding("Achievements");
        game.Tap("Feats Tab");
        Assert.Equal("ach_goblins", game.Find("Feats/Content").Children[0].Name);
        // The second tap of the pair tries to claim again, and must not pay another 250.
        game.DoubleTap("ach_goblins/Claim");
        game.Tap("Reward Popup/Collect");
        // After a restart the later checks see what was saved, not what the screens still held in
        // memory. The claimed record has moved from the first place to the last.
        game.Restart();
        game.OpenBuilding("Achievements");
        game.Tap("Feats Tab");

        Assert.Equal(gold + 250, game.Player.Gold);
        Assert.Equal(collected + 250, Progress(game, "ach_full_purse"));
        Assert.Equal("ach_goblins", game.Find("Feats/Content").Children[^1].Name);
        Assert.Equal("Claimed", game.TextOf("ach_goblins/Claim"));
    }

    /// <summary>
    /// The session's day runs from midnight: one second past it still counts as today, two seconds
    /// earlier is yesterday. The February row has the same day number, so comparing days without
    /// months would wrongly show 3/5.
    /// </summary>
    [Theory]
    [InlineData("2030-03-05 00:00:01", "3/5")]
    [InlineData("2030-03-04 23:59:59", "0/5")]
    [InlineData("2030-02-05 12:00:00", "0/5")]
    public void A_daily_record_starts_over_on_any_other_date(string collectedAt, string shown)
    {
        using var game = Session.Veteran((_, player) => player.Achievements["ach_daily_wins"] = new(3, false, collectedAt));
        game.OpenBuilding("Achievements");

        Assert.Equal(shown, game.TextOf("ach_daily_wins/Count"));
    }

    [Fact]
    public void A_daily_record_without_a_time_keeps_its_progress_only_in_the_window()
    {
        using var game = Session.Veteran();
        var record = Manager.PlayerAchievements.Find(kept => kept.data.title == "ach_daily_wins")!;
        int kept = Manager.PlayerAchievements.Count;
        (record.data.pivot.progress, record.data.pivot.collected_at) = (3, null);
        // With a callback and no time the progress of 3 stays; the call below, without a callback,
        // sets it to 0.
        Manager.SetPlayerAchievement(record, () => { });
        Assert.Equal(3, record.data.pivot.progress);

        // The time is now the word null as text, which must be taken as no time and not fail as an
        // unreadable date.
        record.data.pivot.collected_at = "null";
        Manager.SetPlayerAchievement(record);
        // An unchanged count shows that the record was updated in place and not added a second
        // time.
        Assert.Equal((0, kept), (record.data.pivot.progress, Manager.PlayerAchievements.Count));
    }

    [Fact]
    public void What_is_done_on_a_new_day_counts_before_the_window_is_opened()
    {
        // The visit was claimed the day before. Starting the game on the 5th must clear that
        // record and count the new visit, or there would be nothing to claim.
        using var game = Session.Veteran((_, player) => player.Achievements["ach_daily_visit"] = new(1, true, "2030-03-04 10:00:00"));
        game.OpenBuilding("Achievements");

        game.Reach("ach_daily_visit/Claim");
    }

    [Fact]
    public void Counters_find_their_records_and_stop_at_the_target()
    {
        using var game = Session.Veteran((_, player) => player.Achievements["ach_stargazer"] = new(4, false, null));
        var before = Progress(game, "ach_hoard");
        // The fraction is dropped, so 2500.9 adds 2500 to ach_hoard, while ach_full_purse stops at
        // its target of 2000.
        Manager.CheckForCollectedGoldAchievementsAndAdd(2500.9m);
        // The leading space, the rarity and the number after the name must not hide that this is a
        // goblin; ach_spiders stays at 0.
        Manager.CheckIfDeadHeroCompletesAchievement(" Rare Goblin#2");
        // With the camp results cleared, the star check must not pull the stored 4 down.
        Game.GetInstance().ClearCampsResult();
        Manager.CheckForCampsStarsAchievementAndUpdate();

        string[] titles = ["ach_full_purse", "ach_hoard", "ach_goblins", "ach_spiders", "ach_stargazer"];
        Assert.Equal([2000, before + 2500, 1, 0, 4], titles.Select(title => Progress(game, title)));
    }

    [Theory]
    [InlineData("Grubnaks Feast", "ach_grubnak")]
    [InlineData("Soggy Causeway", "ach_wet_feet")]
    [InlineData("Frostbite Pass", "ach_thin_air")]
    [InlineData("Vorraths Nest", "ach_vorrath")]
    public void A_camp_that_was_won_has_counted_by_the_time_the_player_is_back_in_town(string camp, string title)
    {
        using var game = BattleScenarios.Party(camp, 30, ["Aldric"], ModeSteps.Mighty);
        game.JumpToBattle(camp, automatic: true);
        Assert.True(game.PlayBattle());
        game.LeaveEndScreen("Town");
        game.WaitForStreet();

        string[] titles = [title, "ach_first_victory", "ach_daily_wins", "ach_on_the_road"];
        Assert.Equal([1, 1, 1, 1], titles.Select(earned => Progress(game, earned)));
        // This record follows the total level reached over the whole camp list, so it is compared
        // with that sum and not with a fixed number.
        Assert.Equal(Game.GetInstance().camps!.Sum(listed => listed.ReachLevel), Progress(game, "ach_night_sky"));
    }

    [Fact]
    public void Reading_crafting_and_buying_in_town_all_count()
    {
        using var game = EconomySteps.Shopper((store, player) =>
        {
            player.Gold = 50_000;
            foreach (var name in new[] { "book of experience", "sword shard", "leather straps", "metal bars" })
                store.GiveItem(player.Id, name, "common", 1);
        });
        game.OpenTavern();
        game.UseConsumable("book");
        game.LeaveTavern();
        game.OpenBuilding("Crafter");
        game.Tap("Recipe sword");
        game.Tap("Shards/Material sword shard");
        game.FillFields("Ingredient 2", "Ingredient 3");
        foreach (var button in new[] { "Anvil/Craft", "Take", "Crafter Screen/Close" })
            game.Tap(button);
        game.VisitTrader();
        // Read before buying, because ach_good_customer grows by the gold spent and not by one for
        // each purchase.
        int price = game.NumberIn("Offer 1/Price");
        foreach (var button in new[] { "Offer 1", "Shelf/Buy", "Confirm Trade/Accept" })
            game.Tap(button);

        string[] crafts = ["ach_apprentice", "ach_journeyman", "ach_master_smith", "ach_one_of_a_kind", "ach_matching_pair"];
        // A sum of 1 means that one craft counts in just one of these records; which one is left
        // open.
        Assert.Equal(1, crafts.Sum(title => Progress(game, title)));
        Assert.Equal((1, price), (Progress(game, "ach_bookworm"), Progress(game, "ach_good_customer")));
    }

    [Fact]
    public void A_run_and_a_paid_arena_fight_count_once_each()
    {
        // Five arena fights are already noted for today, so the next one asks for payment.
        using var game = ModeSteps.Adventurer(
            ModeSteps.Mighty, (_, player) => player.Achievements["arenaBase"] = new(5, false, "2030-03-05 08:00:00"));
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        game.PlayBattle();
        game.Restart();
        game.OpenArena();
        game.Inspect(1);
        game.Tap("Opponent View/Fight");
        game.Tap("Pay");
        game.WaitForTurn();

        string[] titles = ["ach_mind_the_step", "ach_daily_run", "ach_challenger", "ach_daily_arena", "ach_easy_come", "ach_on_the_road"];
        // The last title is raised by a won camp, and must stay at 0 after a run and an arena
        // fight.
        Assert.Equal([1, 1, 1, 1, 20, 0], titles.Select(title => Progress(game, title)));
    }

    [Fact]
    public void The_records_of_a_new_player_are_made_without_holding_up_the_opening()
    {
        using var game = Session.NewPlayer();
        game.Tap("New Game");
        // Throws as soon as the busy circle appears, so the test fails there and does not merely
        // wait longer for the scene.
        game.WaitUntil(() => !game.IsShown("Busy Circle") ? game.CanTap("Skip Scene") : throw new PlayException("The game is busy."));

        Assert.Equal(Manager.achievements.Count, game.Saved((_, player) => player.Achievements.Count));
    }

    [Fact]
    public void A_failed_first_load_frees_the_screen_and_is_made_good_on_the_way_back_to_town()
    {
        using var game = new Session();
        // Set before the launch, so that the very first load of the achievements meets the
        // failure.
        game.Network.Fail("GET api/achievements/");
        game.Launch().Tap("New Game");
        game.Reach("Error Back To Town");
        game.Step();
        // If the blocking canvas stayed up, the player could not press the button that leads back
        // to town.
        Assert.False(Manager.blockScreenCanvas.Active);

        game.Tap("Error Back To Town");
        game.WaitForStreet();
        Assert.Equal(1, Progress(game, "ach_daily_visit"));
    }

    private static int Progress(Session game, string title)
    {
        // Progress reaches the save by way of requests, so these must finish before the save is
        // read.
        game.Settle();
        return game.Saved((_, player) => player.Achievements[title].Progress);
    }
}
