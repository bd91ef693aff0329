/*
 * Plays the three kinds of run, Dungeon, Mine and Solitary, from the entry page through their
 * chained battles to the results. Tests arrange a player, open a tab with `OpenRun`, start with
 * "Enter" or "Formation", and compare the screen and `DungeonBattleUIMaster.instance` with what
 * `game.Saved` reads back. That instance belongs to a running run, so tests that change its reward
 * table or loot first wait for a turn. Entries are counted as used, three are free per day, and a
 * further one costs 20 crystals.
 */
using Dravon.Client.Battle;
using Dravon.Client.Economy;
using Dravon.Client.BattleUi;
using Dravon.Client.World;
using Dravon.Server.Players;

namespace Dravon.Play.Tests.Modes;

public class RunTests
{
    /// <summary>
    /// The last number is how many battles the run has: five in the dungeon, four in the other two.
    /// </summary>
    [Theory]
    [InlineData("Dungeon", "dungeonBase", "Dungeon 5", 5)]
    [InlineData("Mine", "mineBase", "Mine 5", 4)]
    [InlineData("Solitary", "solitaryBase", "Solitary Dungeon 5", 4)]
    public void A_won_run_costs_one_entry_and_its_loot_reaches_the_server(string tab, string entries, string camp, int battles)
    {
        using var game = ModeSteps.Adventurer(ModeSteps.Mighty);
        var before = game.Saved((_, player) => (player.Gold, player.Crystals));
        game.OpenRun(tab);
        // The solitary run takes a single hero, who has to be picked before entering.
        if (tab == "Solitary")
            game.Tap("Heroes/Maribel");

        game.DoubleTap("Enter");
        game.WaitForTurn();
        Assert.Equal(camp, game.Battle().CampName);
        Assert.Equal(tab == "Solitary" ? 1 : 3, game.ServerState().heroes.Count(hero => !hero.is_computer));
        Assert.True(game.PlayBattle());
        // The loot is compared with the stored account below, so what is still under way has to
        // finish first.
        game.Settle();

        var run = DungeonBattleUIMaster.instance!;
        Assert.Equal(battles, run.currentBattleNumber);
        Assert.NotEmpty(run.rewardsCollected);
        Assert.Equal($"{run.totalGoldCollected} gold", game.TextOf("Gold Reward/Title"));
        // Alike pieces share an entry, so the badge counts are added up; the number of entries
        // alone could be smaller than the number of items.
        Assert.Equal(run.rewardsCollected.Count, game.FindAll("Item Reward").Sum(entry => Pieces(entry.Get<DungeonRewardInBattle>()!)));
        // The totals shown by the client are added to the balance from before the run and must
        // match the stored one exactly, so loot that was lost or booked twice fails.
        Assert.Equal(
            (before.Gold + run.totalGoldCollected, before.Crystals + run.totalCrystalsCollected, 1),
            game.Saved((_, player) => (player.Gold, player.Crystals, player.Achievements[entries].Progress)));
        var owned = game.Saved((store, player) => store.Items.Of(player.Id).Select(item => $"{item.Id}").ToHashSet());
        Assert.All(run.rewardsCollected, item => Assert.Contains(item.Id, owned));
        if (tab == "Solitary")
        {
            // Items of rarity "set" and "global" are left out, because the limit on kinds of item
            // is checked only for the others.
            var rolled = run.rewardsCollected.Where(item => item.RarityRaw is not ("set" or "global"));
            Assert.All(rolled, item => Assert.Matches("ceremonial|talisman|wand|light armor|ring|amulet|leather", item.Title));
        }
    }

    /// <summary>The loading screen covers a second tap, but not a second start made by anything else before it shows.</summary>
    [Theory]
    [InlineData("Dungeon", "dungeonBase")]
    [InlineData("Mine", "mineBase")]
    [InlineData("Solitary", "solitaryBase")]
    [InlineData("Arena", "arenaBase")]
    public void Two_starts_at_once_count_one_entry_and_begin_one_battle(string mode, string entries)
    {
        using var game = ModeSteps.Adventurer();
        var crystals = game.Saved((_, player) => player.Crystals);
        Action start;
        if (mode == "Arena")
        {
            game.OpenArena();
            game.Inspect(1);
            // Calls the start directly, because a second tap would be caught by the loading screen
            // and prove nothing.
            start = () => ArenaPVPView.instance!.arenaEnemy.FightCurrentPlayer(false);
        }
        else
        {
            game.OpenRun(mode);
            // The button is looked up once, before the first start, so both calls reach the same
            // object even if the page has gone by then.
            var button = game.Find($"{mode} Page").Get<RunWindow>()!.levelButton;
            start = () => button.GoToLevel(showFormation: false);
        }

        game.Host.MakeCurrent();
        start();
        start();
        game.WaitForTurn();
        game.Settle();

        // A second start must neither use another entry nor charge for one, so the crystals are
        // compared too.
        Assert.Equal((crystals, 1), game.Saved((_, player) => (player.Crystals, player.Achievements[entries].Progress)));
        Assert.Single(game.Network.Matching(mode == "Arena" ? "play-pvp-bot" : "play-camp"));
    }

    [Theory]
    [InlineData("Dungeon")]
    [InlineData("Mine")]
    [InlineData("Solitary")]
    public void A_run_lost_in_its_first_battle_pays_nothing_and_keeps_the_entry(string tab)
    {
        using var game = ModeSteps.Adventurer(ModeSteps.Feeble);
        var gold = game.Saved((_, player) => player.Gold);
        game.OpenRun(tab);
        game.Tap("Enter");

        Assert.False(game.PlayBattle());
        game.Find("run_no_spoils");
        Assert.Equal("Defeat", game.TextOf("After Battle/Headline"));
        game.LeaveEndScreen("Back");
        game.OpenRun(tab);

        // The number counts used entries, so "1/3" means that the lost run's entry is not given
        // back.
        Assert.Equal("1/3", game.TextOf("Entries"));
        Assert.Equal(gold, game.Saved((_, player) => player.Gold));
    }

    [Theory]
    [InlineData("Dungeon", "To the dungeon")]
    [InlineData("Mine", "To the mine")]
    [InlineData("Solitary", "To the passage")]
    public void A_run_given_up_is_headed_as_a_retreat_and_its_way_back_names_and_opens_its_own_tab(string tab, string back)
    {
        using var game = ModeSteps.Adventurer();
        game.OpenRun(tab);
        game.Tap("Enter");
        game.WaitForTurn();
        Assert.Equal("BATTLE I", game.TextOf("Run Header"));
        game.Retreat();

        Assert.Equal("Retreat", game.TextOf("After Battle/Headline"));
        Assert.Equal(back, game.TextOf("After Battle/Exits/Again"));
        game.ReturnToBuilding();
        string[] tabs = ["Dungeon", "Mine", "Solitary"];
        // Compares the three pages in one go: the page of the run just left must be active, and
        // the other two must not be.
        Assert.Equal(tabs.Select(other => other == tab), tabs.Select(other => game.FindAll($"{other} Page").Any(page => page.ActiveInScene)));
    }

    [Fact]
    public void A_hero_who_falls_on_the_way_is_still_among_the_runs_results()
    {
        // Aldric alone is strong enough to win the run, while the others have one hit point and
        // are likely to fall. The initiative is set to 0 for all of them, after `Mighty` so that
        // it is not overwritten.
        using var game = ModeSteps.Adventurer(hero =>
        {
            ModeSteps.Mighty(hero);
            if (hero.Title != "Aldric")
                hero.Stats["hit_points"] = 1;
            hero.Stats["initiative_number"] = 0;
        });
        game.OpenRun("Mine");
        game.Tap("Enter");
        string? fell = null;
        // Looks at every step and keeps the first hero who falls, so the test does not depend on
        // the list of the dead still holding that hero at the end of the run.
        game.Stepped += () => fell ??= BMHelper.deadHeroes.Find(record => !record.Hero.IsEnemy())?.Hero.title;

        Assert.True(game.PlayBattle());
        game.Settle();

        Assert.Equal(4, DungeonBattleUIMaster.instance!.currentBattleNumber);
        // Without a fallen hero the check of the icons would pass and prove nothing.
        Assert.NotNull(fell);
        Assert.Equal(["Hero Aldric", "Hero Maribel", "Hero Vesper"], AfterBattleScreenBehaviour.instance!.heroIconsContent.Children.Select(icon => icon.Name).Order());
    }

    [Fact]
    public void The_loot_list_shows_each_line_whole_or_not_at_all_at_both_ends()
    {
        using var game = ModeSteps.Adventurer(ModeSteps.Mighty);
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        game.WaitForTurn();
        var run = DungeonBattleUIMaster.instance!;
        RewardsData Sure(RewardsData.RewardType type) => new() { rewardType = type, percentChanceForRewardType = 100, baseValue = 20 };
        // Four lines, where the list holds two and a half.
        RewardsData.RewardType[] kinds = [.. Enumerable.Repeat(RewardsData.RewardType.gold, 3), RewardsData.RewardType.crystals];
        // Replaces the rewards while the first battle is still on, so that beating it yields three
        // gold lines and one of crystals, all certain.
        run.dungeonRewardsData = new() { beatenBattleRewards = [new() { rewards = [.. kinds.Select(Sure)] }] };

        // Plays only until the second battle begins, when the spoils of the first are in the list.
        while (game.WaitForTurn() && run.currentBattleNumber == 1)
            game.PlayTurn();
        var list = (ScrollView)game.Find("Loot List");
        Assert.Equal(4, list.Content.Children.Count);
        // Checks the list as it stands, then scrolled far one way and far the other, so that both
        // ends are covered.
        foreach (var notches in new[] { 0, -10, 10 })
        {
            game.Scroll("Loot List", notches);
            Assert.DoesNotContain(game.DrawnIn(list), drawn => drawn.IsCut);
            // An empty list has no cut lines either, so something must be drawn for the check
            // above to mean anything.
            Assert.NotEmpty(game.DrawnIn(list));
        }
    }

    [Fact]
    public void Alike_spoils_share_one_entry_with_their_count_in_the_list_and_after_the_run()
    {
        using var game = ModeSteps.Adventurer(ModeSteps.Mighty);
        game.OpenRun("Mine");
        game.Tap("Enter");
        game.WaitForTurn();
        var run = DungeonBattleUIMaster.instance!;
        static Client.State.Product Loot(string id, string title, string rarity, int type) => new(id, title, "7", rarity, "0", "", "", false, default, [], null, type);
        // Straps of one rarity merge while the rare ones stay apart, and the two swords do not
        // merge although they are alike. The second common straps come after the first sword,
        // which shows where a merged line ends up.
        Client.State.Product[] spoils =
        [
            Loot("901", "leather straps", "common", 9), Loot("902", "sword", "rare", 1), Loot("903", "leather straps", "common", 9),
            Loot("904", "leather straps", "rare", 9), Loot("905", "sword", "rare", 1),
        ];
        foreach (var item in spoils)
        {
            // Puts the piece by hand into the run's collection and into the list on the screen, as
            // both are read below.
            run.rewardsCollected.Add(item);
            run.dungeonRewards.AddItemReward(item, item.TypeName);
        }

        // Newest first; each sword is an item of its own, as it is in the bag.
        Assert.Equal(
            ["Sword", "Leather Straps", "Leather Straps ×2", "Sword"],
            ((ScrollView)game.Find("Loot List")).Content.Children.Select(line => ((Label)line.FindDescendant("Name")!).Text));

        game.Retreat();
        var shown = game.FindAll("Item Reward").Select(entry => (((Label)entry.FindDescendant("Name")!).Text, entry.Get<DungeonRewardInBattle>()!.tile!.levelText.Text));
        // The results keep the order of first finds, unlike the list, where 903 moved the common
        // straps above sword 902. Straps show a count even for one piece, while a sword shows its
        // "7".
        Assert.Equal([("Leather Straps", "×2"), ("Sword", "7"), ("Leather Straps", "×1"), ("Sword", "7")], shown);
    }

    [Fact]
    public void An_empty_catalogue_skips_the_item_and_a_retreat_keeps_what_was_won()
    {
        using var game = ModeSteps.Adventurer(ModeSteps.Mighty, (_, player) => player.Gold = 0);
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        game.WaitForTurn();
        var run = DungeonBattleUIMaster.instance!;
        RewardsData Sure(RewardsData.RewardType type) => new() { rewardType = type, percentChanceForRewardType = 100, baseValue = 20 };
        // No roll can be as low as -1, so none is common, and 200 for the unique share covers the
        // whole range. Every item is thus looked up in "products-global", which is answered with
        // an empty list.
        run.dungeonRewardsData = new()
        {
            baseCommonPercentValue = -1,
            baseUniquePercentValue = 200,
            beatenBattleRewards = [new() { rewards = [Sure(RewardsData.RewardType.randomItem), Sure(RewardsData.RewardType.gold)] }],
        };
        game.Network.Answer("products-global", "[]");

        while (game.WaitForTurn() && run.currentBattleNumber == 1)
            game.PlayTurn();
        // The gold that follows the missing item must still be paid: its base value of 20 comes to
        // 100 here.
        Assert.Equal("100 gold", game.TextOf("Loot List/Title"));
        game.Retreat();

        Assert.Single(game.Network.Matching("products-global"));
        Assert.Empty(run.rewardsCollected);
        Assert.False(game.IsShown("After Battle/Earned"));
        Assert.Equal("100 gold", game.TextOf("Gold Reward/Title"));
        // The player began with no gold, so the 100 are the run's and survived the retreat.
        Assert.Equal(100, game.Saved((_, player) => player.Gold));
    }

    [Theory]
    [InlineData("2030-03-05 00:10:00", 3)]
    [InlineData("2030-03-09 00:10:00", 3)]
    [InlineData("2030-03-04 23:59:00", 0)]
    [InlineData("2030-02-05 12:00:00", 0)]
    [InlineData(null, 0)]
    public void Entries_come_back_only_on_a_later_date(string? lastUse, int used)
    {
        // The game's day is 2030-03-05. Use at 00:10 that day or on a later date still counts,
        // while 23:59 the evening before does not, so dates are compared and not 24 hours. The row
        // from February shares only the day of the month, and a missing date counts as long ago.
        using var game = ModeSteps.Adventurer(arrange: (_, player) => player.Achievements["mineBase"] = new(3, false, lastUse));

        game.OpenRun("Mine");

        Assert.Equal($"{used}/3", game.TextOf("Entries"));
        // Opening the tab is enough to store the reset, without a run being started.
        Assert.Equal(used, game.Saved((_, player) => player.Achievements["mineBase"].Progress));
    }

    [Fact]
    public void An_extra_entry_is_paid_once_and_only_if_its_battle_begins()
    {
        // 45 crystals would pay for two entries, so a double tap that charged twice would leave 5
        // instead of 25.
        using var game = ModeSteps.Adventurer(arrange: (_, player) => UseUp(player, crystals: 45));
        (int, int) Account() => game.Saved((_, player) => (player.Crystals, player.Achievements["dungeonBase"].Progress));

        game.OpenRun("Dungeon");
        game.Tap("Formation");
        game.DoubleTap("Pay");
        game.Reach("Start Battle/Fight");
        game.Settle();
        // On the way through the formation screen the payment is taken before any battle exists,
        // which is why leaving has to return it.
        Assert.Equal((25, 4), Account());

        game.Tap("Start Battle/Back");
        game.WaitUntil(() => StreetViewManager.instance != null, "the town");
        game.Settle();
        Assert.Equal((45, 3), Account());

        game.OpenRun("Dungeon");
        game.Tap("Formation");
        game.Tap("Pay");
        game.Reach("Start Battle/Fight");
        // Restarting on the formation screen must return the payment as well, although the player
        // never pressed "Back".
        game.Restart();
        Assert.Equal((45, 3), Account());

        game.OpenRun("Dungeon");
        game.Tap("Enter");
        game.Tap("Pay");
        // A retreat comes after the battle has begun, so this payment is kept: 45 - 20 = 25
        // crystals and a fourth entry.
        game.Retreat();
        game.ReturnToBuilding();
        Assert.Equal((25, 4), Account());
    }

    [Fact]
    public void Too_few_crystals_open_the_store_and_midnight_makes_the_entry_free()
    {
        // One crystal short of the price of 20.
        using var game = ModeSteps.Adventurer(arrange: (_, player) => UseUp(player, crystals: 19));
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        game.Tap("Pay");
        game.Settle();
        Assert.False(game.CanTap("Pay"));
        game.PressKey(Key.Back);
        game.Tap("Entry Offer/Cancel");

        // Carries the clock past midnight, so the three used entries lapse. The run then starts
        // without an offer, leaving the 19 crystals alone and the count at 1.
        game.PassTime(TimeSpan.FromHours(13));
        game.Tap("Enter");
        game.WaitForTurn();

        Assert.Equal((19, 1), game.Saved((_, player) => (player.Crystals, player.Achievements["dungeonBase"].Progress)));
    }

    [Fact]
    public void A_party_that_may_not_go_pays_nothing()
    {
        using var game = ModeSteps.Adventurer(arrange: (_, player) => UseUp(player, crystals: 45));
        game.OpenRun("Dungeon");
        game.Tap("Enter");
        // The heroes are worn out only once the offer is open, so the party has to be checked
        // again when "Pay" is pressed.
        game.Player.Heroes.ForEach(hero => hero.SetStat("stamina", -1));

        game.Tap("Pay");
        game.Settle();

        Assert.Equal((45, 3), game.Saved((_, player) => (player.Crystals, player.Achievements["dungeonBase"].Progress)));
    }

    /// <summary>
    /// In battle 1 the limits add up as 60, 85, 95 and 98, with "set" above that. Each later battle
    /// adds 2 to the four rarer shares, at the expense of common. By battle 4 each has gained 6, so
    /// common ends at 60 - 24 = 36, rare at 67, legendary at 83 and global at 92.
    /// </summary>
    [Theory]
    [InlineData(1, 60, "common")]
    [InlineData(1, 61, "rare")]
    [InlineData(1, 95, "legendary")]
    [InlineData(1, 98, "global")]
    [InlineData(1, 99, "set")]
    [InlineData(4, 37, "rare")]
    [InlineData(4, 68, "legendary")]
    [InlineData(4, 92, "global")]
    [InlineData(4, 93, "set")]
    public void Loot_gets_rarer_with_each_battle(int battle, int roll, string rarity)
    {
        var table = new DungeonRewardDataObject
        {
            baseCommonPercentValue = 60,
            baseRarePercentValue = 25,
            baseLegendaryPercentValue = 10,
            baseUniquePercentValue = 3,
            baseIncrementFormulaRare = 2,
            baseIncrementFormulaLegendary = 2,
            baseIncrementFormulaSet = 2,
            baseIncrementFormulaUnique = 2,
        };

        Assert.Equal(rarity, table.RarityOf(battle, roll));
    }

    /// <summary>
    /// Uses up the three free entries on the game's current day, so they do not lapse when the tab
    /// is opened and the next entry must be paid for.
    /// </summary>
    private static void UseUp(Player player, int crystals) =>
        (player.Achievements["dungeonBase"], player.Crystals) = (new(3, false, "2030-03-05 08:00:00"), crystals);

    /// <summary>An entry of the spoils stands for as many pieces as its badge counts, or one.</summary>
    private static int Pieces(DungeonRewardInBattle entry) =>
        entry.tile!.levelText.Text is ['×', .. var count] ? int.Parse(count, System.Globalization.CultureInfo.InvariantCulture) : 1;
}
