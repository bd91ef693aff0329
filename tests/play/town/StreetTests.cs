/*
 * Checks the town street and what surrounds it: locked buildings, dragging, traders, the player's
 * name and avatar, the purse and the reward pop-up. Tests act by taps, typing or direct calls to
 * the street's own objects, then compare the screen with the saved player or with Prefs. Some
 * write Prefs first to stage a state that would take long to play to.
 */
using Dravon.Client.Economy;
using Dravon.Client.World;
using Dravon.Server.Battle;

namespace Dravon.Play.Tests.Town;

public sealed class StreetTests
{
    /// <summary>
    /// The rows part the two conditions: at level 4 the arena is locked even after Toadstool Ring,
    /// while at level 5 it is open although the dungeon, which waits for a camp, is not.
    /// </summary>
    [Theory]
    [InlineData("Millers Meadow", 4, "Arena Crafter Dungeon")]
    [InlineData("Toll Bridge", 5, "Dungeon")]
    [InlineData("Toadstool Ring", 4, "Arena")]
    public void Buildings_open_with_camps_and_levels(string beaten, int level, string locked)
    {
        using var game = Session.Veteran((store, player) =>
        {
            store.GiveHero(player.Id, "Aldric", level);
            store.BeatCampsUpTo(player.Id, beaten, stars: 1);
        });

        var buildings = StreetViewManager.instance!.buildings;
        // Locked names are compared in sorted order, so those in a row have to be alphabetical
        // with single spaces.
        Assert.Equal(locked.Split(' '), buildings.Keys.Where(name => buildings[name].IsLocked).Order());
        foreach (var name in new[] { "Crafter", "Arena", "Dungeon" })
        {
            // A locked building must offer no point to tap at, even when brought into view.
            Assert.Equal(locked.Contains(name), game.AimAt(game.BringIntoView(name).tapTarget) is null);
        }
    }

    [Fact]
    public void A_drag_moves_the_street_and_opens_nothing_and_a_visit_clears_the_dot()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        var door = game.Reach("Street/Tavern");

        game.DragAt(door, door - new Vector2(200, 0));

        // The street follows the finger to within 30 units. The dot that is still there shows that
        // the drag did not count as a visit.
        Assert.Equal(door.X - 200, game.Reach("Street/Tavern").X, tolerance: 30);
        Assert.True(game.IsShown("Tavern Dot"));
        game.OpenBuilding("Tavern");
        Assert.False(game.IsShown("Tavern Dot"));
        Assert.False(game.IsShown("Player Panel"));
    }

    [Fact]
    public void A_trader_who_has_left_takes_only_his_own_restock_marker()
    {
        using var game = StorySteps.PartyAt("Wisp Lights", unseen: "storyPeddler");
        // A date long past stages trader 3 as already gone, with his restock marker left behind.
        Prefs.SetString("trader_3_locked_time", "2001-01-01 00:00:00");
        Prefs.SetInt("resupplied_trader_3", 2);

        game.BeginEventsOf("Wisp Lights");
        game.Tap("Go To Town");
        game.WaitForStreet();

        Assert.True(game.CanTap("Trader2"));
        Assert.Empty(game.FindAll("Trader3"));
        // Clearing up after trader 3 must not touch the marker of trader 2, who has just arrived.
        Assert.Equal((1, false), (Prefs.GetInt("resupplied_trader_2"), Prefs.HasKey("resupplied_trader_3")));

        game.Restart(away: TimeSpan.FromHours(25));
        game.WaitForStreet();
        Assert.Empty(game.FindAll("Trader2"));
        Assert.False(Prefs.HasKey("resupplied_trader_2"));
    }

    [Fact]
    public void Name_and_avatar_survive_a_restart_and_a_bad_avatar_falls_back()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        game.Tap("Rename");
        // Letters beyond Latin and something that looks like markup: both must come back unchanged
        // and be shown as plain text.
        game.Host.Input.Type("Ради <b>");
        game.PressKey(Key.Back);
        game.Tap("Profile");
        game.Wait(1);
        game.Tap("Avatar 3");

        game.Restart();
        game.WaitForStreet();

        var header = PlayerViewController.instance!;
        Assert.Equal(("Ради <b>", "7"), (game.TextOf("Player Name"), game.TextOf("Player Level")));
        // Avatar buttons count from 1 and the list from 0, so "Avatar 3" is entry 2.
        Assert.Same(header.avatarsData.avatars[2], header.playerIcon.Sprite);

        // No avatar has the index 99, so the header must fall back to the first one, and opening
        // the profile must not upset that.
        Prefs.SetInt("avatar_saved", 99);
        header.ShowPlayerInfo();
        game.Tap("Profile");
        Assert.Same(header.avatarsData.avatars[0], header.playerIcon.Sprite);
    }

    [Fact]
    public void A_new_name_replaces_the_old_one_and_the_field_tells_how_long_it_may_be()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        game.Tap("Rename");
        game.Host.Input.Type("Rowan the Brave");
        game.PressKey(Key.Back);

        game.Tap("Rename");
        Assert.Equal("15 of 20 characters", game.TextOf("Name Length"));
        // Typing into the reopened field replaces the 15 characters of the old name. The new one
        // has 24 and is cut after the twentieth, the H of "Hills".
        game.Host.Input.Type("Bartholomew of the Hills");
        game.Step(2);
        Assert.Equal(("Bartholomew of the H", "20 of 20 characters"), (((TextInput)game.Find("Name Field")).Text, game.TextOf("Name Length")));

        // By now the field holds freshly typed text, so it has to be selected before it can be
        // replaced.
        game.PressKey(Key.SelectAll);
        game.Host.Input.Type("Bartho");
        game.PressKey(Key.Back);
        game.Settle();
        Assert.False(game.IsShown("Name Length"));
        Assert.Equal(("Bartho", "Bartho"), (game.TextOf("Player Name"), game.Saved((_, player) => player.Name)));
    }

    [Fact]
    public void Rewards_are_credited_once_and_the_purse_counts_down_to_the_total()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        var (gold, crystals) = (game.Player.Gold, game.Player.Cristals);

        // The negative gold must take nothing away. The crystals of both rewards add up, 9 + 3 =
        // 12, and the second reward is already saved although its Collect is not tapped.
        RewardPopup.instance!.ShowItemRewards([], -5, 9, "");
        game.Tap("Collect");
        RewardPopup.instance.ShowItemRewards([], 1000, 3, "");
        game.Wait(1);

        Assert.Equal(["3", "1000"], game.FindAll("Reward/Title").Select(title => ((Label)title).Text.Split(' ')[0]));
        Assert.Equal((gold + 1000, crystals + 12), game.Saved((_, player) => (player.Gold, player.Crystals)));

        game.Player.AddGold(-1000);
        game.Wait(0.4);
        // After 0.4 seconds the purse must be on its way, with neither the old nor the new total
        // showing; after 0.9 it must have arrived.
        Assert.InRange(decimal.Parse(game.TextOf("gold Purse")), gold + 1, gold + 999);
        game.Wait(0.5);
        Assert.Equal(gold, decimal.Parse(game.TextOf("gold Purse")));
    }

    [Fact]
    public void Alike_pieces_of_a_reward_share_an_entry_and_equipment_keeps_its_own()
    {
        using var game = StorySteps.PartyAt("Lantern Road");
        static Client.State.Product Piece(string id, string title, int type) => new(id, title, "3", "common", "0", "", "", false, default, [], null, type);

        // The two straps differ in id but share title and type, so they become one entry marked
        // ×2. The axe is given second and listed first.
        RewardPopup.instance!.ShowItemRewards([Piece("901", "leather straps", 9), Piece("902", "axe", 1), Piece("903", "leather straps", 9)], 0, 0, "");
        game.Wait(1);

        Assert.Equal(["Axe", "Leather Straps ×2"], game.FindAll("Reward/Title").Select(title => ((Label)title).Text));
    }
}
