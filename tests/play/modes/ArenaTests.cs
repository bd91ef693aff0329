/*
 * Plays the arena through the game's own screens: a test builds a game with
 * `ModeSteps.Adventurer`, opens the arena, drives it by control paths such as "Opponent
 * View/Fight", and then compares the screen with what was stored. `game.Saved` reads the stored
 * player, `game.Player` is the client's copy, and `game.Network` holds the requests that were
 * sent. Rivals are inspected by a number that starts at 1, while the panels behind them are
 * indexed from 0. The last theory needs no game and puts lists of formations straight to
 * `RivalFormation.Choose`.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Dravon.Client.Api;
using Dravon.Client.World;
using Dravon.Server.Players;

namespace Dravon.Play.Tests.Modes;

public class ArenaTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_uses_one_entry_and_only_a_win_pays(bool wins)
    {
        // Gold starts at 0 so that `player.Gold > 0` at the end can only come from the fight.
        using var game = ModeSteps.Adventurer(wins ? ModeSteps.Mighty : ModeSteps.Feeble, (_, player) => player.Gold = 0);
        game.OpenArena();
        game.Inspect(3);
        // Moves from the third rival to the fourth and last one, which is why "Next" has to be
        // gone afterwards.
        game.Tap("Opponent View/Next");
        game.Settle();
        Assert.Equal("8", game.TextOf("Opponent View/Player Level"));
        Assert.False(game.IsShown("Opponent View/Next"));

        // The second tap must not start another fight: the progress of "arenaBase" is expected to
        // be 1 afterwards, not 2.
        game.DoubleTap("Opponent View/Fight");
        Assert.Equal(wins, game.PlayBattle());
        game.ReturnToBuilding();

        // A win over this level 8 rival brings 110 valor, where the level 10 friend further down
        // brings 130. A defeat brings neither valor nor gold, yet the entry is used either way.
        Assert.Equal(
            (wins ? 110 : 0, wins, 1),
            game.Saved((_, player) => (player.Valor, player.Gold > 0, player.Achievements["arenaBase"].Progress)));
        // The client's own gold has to agree with the stored gold, so a reward booked on one side
        // only would fail here.
        Assert.Equal(game.Saved((_, player) => player.Gold), game.Player.Gold);
    }

    [Theory]
    [InlineData(true, "Retreat")]
    [InlineData(false, "Defeat")]
    public void A_fight_given_up_is_headed_as_a_retreat_and_one_lost_as_a_defeat(bool retreats, string headline)
    {
        // Only the lost fight needs feeble heroes. The retreat leaves before the outcome matters,
        // so it runs with the default party.
        using var game = retreats ? ModeSteps.Adventurer() : ModeSteps.Adventurer(ModeSteps.Feeble);
        game.OpenArena();
        game.Inspect(1);
        game.DoubleTap("Opponent View/Fight");
        if (retreats)
            game.Retreat();
        else
            Assert.False(game.PlayBattle());

        // Both endings use the same screen, so the headline is the only thing checked that tells
        // them apart.
        Assert.Equal(headline, game.TextOf("Defeat Screen/Headline"));
    }

    [Fact]
    public void Rivals_are_named_in_the_players_language()
    {
        using var game = ModeSteps.Adventurer(options: new() { Language = "bg" });
        game.OpenArena();
        Assert.Equal("Старият Коб", game.TextOf("Opponent 4/Player Name"));
        game.Inspect(4);
        Assert.Equal("Старият Коб", game.TextOf("Opponent View/Player Name"));

        // The screen shows only some names at a time, so the whole table of opponents is checked
        // as well. A name that `ShownName` returns unchanged counts as untranslated.
        var names = game.Saved((store, _) => store.Tables.Residents.Opponents.Select(rival => rival.Name).ToList());
        Assert.DoesNotContain(names, name => ArenaPlayerPanel.ShownName(name) == name);
    }

    [Fact]
    public void Each_rival_wears_a_face_of_its_own_that_no_other_person_wears()
    {
        using var game = ModeSteps.Adventurer();
        game.OpenArena();
        // Taken before the rival is inspected, so that the list's picture and the one in the
        // opponent view can both be compared with the face expected for that name.
        var shown = ((Image)game.Find("Opponent 4/Portrait/Picture")).Sprite;
        game.Inspect(4);
        Assert.Equal(
            (ArenaPlayerPanel.OwnFace("Old Cobb"), ArenaPlayerPanel.OwnFace("Old Cobb")),
            (shown, ((Image)game.Find("Opponent View/Rival/Portrait/Picture")).Sprite));

        var names = game.Saved((store, _) => store.Tables.Residents.Opponents.Select(rival => rival.Name).ToList());
        var faces = names.ConvertAll(ArenaPlayerPanel.OwnFace);
        var people = PlayerViewController.instance!.avatarsData.avatars;
        // The null check comes first because a missing face has to fail as such; the next two
        // lines then rule out a face shared by two rivals or with the people in `avatars`.
        Assert.All(faces, Assert.NotNull);
        Assert.Equal(faces.Count, faces.Distinct().Count());
        Assert.Empty(faces.Intersect(people));
    }

    [Fact]
    public void A_paid_fight_that_the_server_never_began_is_refunded_and_can_be_tried_again()
    {
        // Five entries are already used on the game's current day, so the next fight has to be
        // paid for. It costs 20 crystals, and 25 pay for exactly one.
        using var game = ModeSteps.Adventurer(
            arrange: (_, player) => (player.Achievements["arenaBase"], player.Crystals) = (new(5, false, "2030-03-05 08:00:00"), 25));
        (int, int) Account() => game.Saved((_, player) => (player.Crystals, player.Achievements["arenaBase"].Progress));
        // With the entries used up, "Fight" leads to the payment instead of the battle. The double
        // tap on "Pay" would show a double charge, since one payment takes 25 crystals to 5.
        void PayForFight()
        {
            game.Inspect(1);
            game.Tap("Opponent View/Fight");
            game.DoubleTap("Pay");
        }

        game.Allow("play-pvp-bot");
        // Set before the fight is paid for, so the payment is made but the request that begins the
        // battle fails. The player then has to leave a battle screen that has no battle behind it.
        game.Network.Fail("play-pvp-bot");
        game.OpenArena();
        PayForFight();
        game.Tap("Dismiss Error");
        game.Tap("Controls/Retreat");
        game.Tap("Confirm Retreat");
        game.ReturnToBuilding();
        // Both halves of the payment must be undone: the crystals return to 25 and the progress to
        // 5.
        Assert.Equal((25, 5), Account());

        PayForFight();
        game.WaitForTurn();
        // This time the battle begins, so the payment stands: 25 - 20 = 5 crystals, and the
        // progress goes from 5 to 6.
        Assert.Equal((5, 6), Account());
    }

    [Fact]
    public void A_party_without_stamina_is_told_so_and_keeps_its_entry()
    {
        using var game = ModeSteps.Adventurer(hero => hero.Stamina = 0);
        game.OpenArena();
        game.Inspect(1);

        game.Tap("Opponent View/Fight");
        game.Tap("Out Of Stamina/Close");
        // Inspecting the rival again shows that closing the notice leaves the arena usable.
        game.Inspect(1);

        Assert.Empty(game.Network.Matching("play-pvp-bot"));
        Assert.Equal(0, game.Saved((_, player) => player.Achievements["arenaBase"].Progress));
    }

    [Fact]
    public void The_formation_screen_shows_the_party_that_will_fight_and_an_empty_one_cannot_fight()
    {
        // The second list is the second row and 0 leaves its first place empty, so Vesper stands
        // at "2_2". No arena formation is stored.
        using var game = ModeSteps.Adventurer(
            arrange: (store, player) => player.SetFormation(FormationKind.Campaign, [], [0, store.HeroOf(player, "Vesper").Id]));
        // Reads the party from the body of the fight request and turns its hero ids into titles,
        // so it tests what was sent, not what the screen showed.
        string Fought() => string.Join(", ", game.Network.Matching("play-pvp-bot").SelectMany(sent =>
            JsonNode.Parse(sent.Body)!["heroes"]!.AsArray().Select(hero => game.Saved((store, _) =>
                store.Heroes.Get(int.Parse((string)hero!["hero_id"]!)).Title))));
        game.OpenArena();
        game.Inspect(1);
        game.Tap("Opponent View/Formation");

        // With no arena party of its own, the campaign's fights, and the board says so.
        game.Find("2_2/Figure Vesper");
        game.Settle();
        // Opening the screen is enough to store the campaign's party as the arena's own, before
        // anything is dragged.
        Assert.Equal("2_2 Vesper", game.SavedFormation(FormationKind.Arena));
        Assert.False(game.IsShown("Start Battle/Refusal"));

        // Dragging the only figure back to the camp empties the party. The empty formation is
        // stored too, although it cannot fight.
        game.Drag("Figure Vesper", "Start Battle/Camp");
        game.Settle();
        Assert.False(game.CanTap("Start Battle/Fight"));
        Assert.True(game.IsShown("Start Battle/Refusal"));
        Assert.Equal("", game.SavedFormation(FormationKind.Arena));

        game.Drag("Hero Maribel", "2_3/Unequiped");
        game.Tap("Start Battle/Fight");
        game.WaitForTurn();
        Assert.Equal("Maribel", Fought());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_friend_is_fought_for_valor_by_their_level_and_loses_nothing(bool wins)
    {
        using var game = ModeSteps.Adventurer(wins ? ModeSteps.Mighty : ModeSteps.Feeble);
        // The friend is a second game that shares with the first one, so both players can be found
        // in the same place.
        using var friend = ModeSteps.Adventurer(hero => hero.Level = 10, options: new() { Seed = 2, SharingWith = game });
        friend.Settle();
        // Serialises the player together with the heroes, so that a change to any serialised value
        // shows up as a different string. The first snapshot waits for `friend.Settle()`, or the
        // friend's own start could be mistaken for a loss.
        string Account() => friend.Saved((store, player) => JsonSerializer.Serialize(new { player, heroes = store.Heroes.Of(player.Id) }));
        var (id, before) = (friend.Player.ID, Account());

        game.OpenArena();
        game.FindFriend(id);
        game.Tap("Fight Friend");
        game.Tap("Start Battle/Fight");
        Assert.Equal(wins, game.PlayBattle());
        game.Settle();

        Assert.Equal(wins ? 130 : 0, game.Saved((_, player) => player.Valor));
        // A fight with a friend uses no entry. The player may have no "arenaBase" record at all,
        // which counts as 0 here.
        Assert.Equal(0, game.Saved((_, player) => player.Achievements.GetValueOrDefault("arenaBase")?.Progress ?? 0));
        Assert.Equal(before, Account());
    }

    [Fact]
    public void Only_a_number_is_looked_up_and_an_unknown_one_is_no_error()
    {
        using var game = ModeSteps.Adventurer();
        game.OpenArena();
        // Opening the arena sends requests of its own; they are dropped so that the later check
        // sees only the searches.
        game.Network.Sent.Clear();

        // Only the last of these reaches the server. The others are empty, not plain digits,
        // negative, too large for a 32-bit integer, or the player's own number, and are answered
        // with "Not Found" without a request.
        foreach (string typed in (string[])["", "../trader", "101/formations", "-5", "99999999999999", game.Player.ID, "987654"])
        {
            game.FindFriend(typed);
            Assert.True(game.IsShown("Not Found"), typed);
        }

        // Has to come before the search for 101, which would add a second request to the list.
        Assert.Equal(["GET api/players/987654"], game.Network.Matching("GET api/").Select(sent => sent.Line));
        game.FindFriend("101");
        Assert.False(game.IsShown("Not Found"));
        Assert.True(game.CanTap("Fight Friend"));
    }

    [Fact]
    public void Every_raise_that_is_paid_for_raises_every_hero()
    {
        using var game = ModeSteps.Adventurer(hero => hero.Stats["hit_points"] = 250, (_, player) => player.Valor = 1200);
        game.OpenArena();
        game.Tap("Training Tab");
        void Buy()
        {
            game.Tap("hit_points/Buy");
            game.Settle();
        }

        Buy();
        Buy();
        // Switches the offer from points to percent for the third purchase, so both ways of
        // raising are covered.
        game.Find("Offers/hit_points").Get<ArenaBuff>()!.percentValue = true;
        Buy();

        // Two raises of 10 points take 250 to 270, and the third adds 10 percent: 270 + 27 = 297.
        // Percent first would give 295, so the order of purchases matters.
        Assert.Equal([297, 297, 297], game.Saved((store, player) => store.Heroes.Of(player.Id)
            .Select(hero => hero.Stats["hit_points"]).ToList()));
        // The three raises cost 900 of 1200 valor. The 300 left do not buy another, because a
        // raise of health needs more than 300.
        Assert.Equal(300, game.Saved((_, player) => player.Valor));
        Assert.False(game.CanTap("hit_points/Buy"));
    }

    // Potions cost 200; a raise of health takes more than 300, of attack or critical chance more than 400.
    [Theory]
    [InlineData(80, true, "hit_points attack_value critical_chance")]
    [InlineData(200, false, "hit_points attack_value critical_chance")]
    [InlineData(350, false, "attack_value critical_chance")]
    [InlineData(401, false, "")]
    public void What_the_purse_cannot_pay_for_is_grey_with_the_reason_beside_it(int valor, bool potionsShort, string shortRaises)
    {
        // The rows probe the limits: 200 is just enough for a potion, 350 pays for health but not
        // for the other two raises, and 401 pays for everything.
        using var game = ModeSteps.Adventurer(arrange: (_, player) => player.Valor = valor);
        game.OpenArena();
        game.Tap("Training Tab");
        game.Settle();

        foreach (var potion in new[] { "attack potion", "hp potion", "vamp rate potion" })
        {
            // A grey potion still answers a press, with the price in its dialog.
            Assert.Equal(potionsShort, game.Find($"Valor Shop/{potion}").Greyscale);
            Assert.True(game.CanTap($"Valor Shop/{potion}"));
        }

        Assert.Equal(potionsShort, game.IsShown("Valor Shop/Refusal"));
        foreach (var raise in new[] { "hit_points", "attack_value", "critical_chance" })
            Assert.Equal(shortRaises.Contains(raise), game.Find($"Offers/{raise}/Buy").Greyscale);
        // One refusal serves all the raises and shows as soon as one of them is out of reach.
        Assert.Equal(shortRaises != "", game.IsShown("Raises/Refusal"));
    }

    [Fact]
    public void A_failed_search_can_be_repeated_and_a_portrait_that_is_gone_falls_back()
    {
        using var game = ModeSteps.Adventurer();
        game.Host.MakeCurrent();
        // Rival 105 gets a saved portrait number that stands for no picture. `Prefs` is reached
        // statically, so this game is made current first.
        Prefs.SetInt("avatar_saved105", 999);
        game.Allow("pvp/");
        game.Network.Fail("pvp/");
        game.OpenArena();
        game.Tap("Dismiss Error");
        Assert.True(game.IsShown("arena_nobody"));

        // Tapping the tab repeats the search that failed when the arena was opened.
        game.Tap("Opponents Tab");
        game.Inspect(1);

        var view = ArenaPVPView.instance!.arenaEnemy;
        Assert.Equal("105", view.currentPlayerId);
        Assert.Same(ArenaPVPView.instance.playerPanels[0].playerIcon.Sprite, view.enemyAvatarIcon.Sprite);
        // The unusable 999 must have been replaced in the preferences by a number from `rivals`,
        // not merely covered up on the screen.
        Assert.Contains(Prefs.GetInt("avatar_saved105"), PlayerViewController.instance!.avatarsData.rivals);
    }

    [Fact]
    public void Rivals_on_show_wear_faces_of_their_own_and_keep_them_after_a_restart()
    {
        using var game = ModeSteps.Adventurer();
        game.Host.MakeCurrent();
        var trainer = PlayerViewController.instance!.avatarsData.avatars.FindIndex(face => face == Assets.Sprite("People/trainer-icon"));
        // Every rival is given the trainer's face in advance, a face that belongs to `avatars`.
        // The arena has to replace it, and the four shown have to differ.
        foreach (var id in game.Saved((store, _) => store.Tables.Residents.Opponents.Select(rival => rival.Id).ToList()))
            Prefs.SetInt($"avatar_saved{id}", trainer);
        // Looks the view up afresh at each call, because the restart below replaces the game's
        // screens.
        List<string?> Faces() => [.. ArenaPVPView.instance!.playerPanels.Select(panel => panel.playerIcon.Sprite?.Name)];

        game.OpenArena();
        var faces = Faces();
        Assert.Equal(4, faces.Distinct().Count());
        Assert.All(faces, face => Assert.StartsWith("Rivals/", face));
        game.Inspect(3);
        Assert.Equal(faces[2], ArenaPVPView.instance!.arenaEnemy.enemyAvatarIcon.Sprite?.Name);

        game.Restart();
        game.WaitForStreet();
        game.OpenArena();
        Assert.Equal(faces, Faces());
    }

    /// <summary>
    /// The ids are positions in the list. Type 2 beats type 1 wherever it stands, and the first of
    /// two is taken; without it the last type 1 wins, as in 1, 3, 1, which gives 3. Type 3 alone
    /// gives id 0, which no entry here has.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2 }, 2)]
    [InlineData(new[] { 2, 1 }, 1)]
    [InlineData(new[] { 1, 3, 1 }, 3)]
    [InlineData(new[] { 3 }, 0)]
    public void The_arena_formation_is_fought_before_the_campaign_one(int[] types, int chosen) => Assert.Equal(
        chosen, RivalFormation.Choose([.. types.Select((type, index) => Saved(index + 1, type))]).id);

    /// <summary>
    /// One place is filled in each formation, so the choice depends on type and order and not on an
    /// empty party.
    /// </summary>
    private static FormationResult.Data Saved(int id, int type) => new() { id = id, type_id = type, _1_1 = 7 };
}
