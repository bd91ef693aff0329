/*
 * The tests open the campaign map with a party at a chosen point of the road and check its flags,
 * the panel of a camp, and the ways from there into battle, to another region or back to town.
 * Parties.OnTheRoad sets the progress and its arrange callback adjusts the saved player before
 * play. Some tests tap as a player would, while others call CampsMapBehaviour.ShowCampInfo
 * directly to change the panel's camp without closing it. Slowed or failing requests are set up
 * just before the step they should hit, so that the steps leading there still succeed.
 */
using Dravon.Client.Battle;
using Dravon.Client.Heroes;
using Dravon.Client.World;

namespace Dravon.Play.Tests;

public sealed class MapTests
{
    [Fact]
    public void FlagsAndTheirPanelsFollowThePlayersProgress()
    {
        using var game = Parties.OnTheRoad("Millers Meadow", arrange: (_, player) => player.CampStars["Millers Meadow"] = 2);
        game.OpenMap();
        Assert.True(game.IsShown("Encounter 1/InactiveFlag"));
        // A closed camp has no flag behaviour at all, rather than one that is switched off.
        Assert.Null(game.Find("Encounter 1").GetInChildren<FlagBehaviour>());
        // Two stars are enough for the hard fight, but the automatic one needs three. Toll Bridge
        // is open and not yet beaten, so it offers neither.
        foreach (var (camp, look, hard, auto) in new[]
        {
            ("Lantern Road", "Active3StarsFlag", true, true), ("Millers Meadow", "ActiveFlag", true, false),
            ("Toll Bridge", "ActiveFlag", false, false),
        })
        {
            Assert.True(game.IsShown($"{camp}/{look}"));
            game.OpenCamp(camp);
            Assert.Equal((hard, auto), (game.CanTap("Camp Window/Hard"), game.CanTap("Auto Fight")));
            Assert.Equal(3, game.Find("Your Party/Party").Children.Count);
            // The panel is closed and given time to go before the next camp is opened.
            game.PressKey(Key.Back);
            game.Wait(1);
        }
    }

    [Fact]
    public void APressOnAnEnemysPortraitNamesItAndLeavingHidesTheName()
    {
        using var game = Parties.OnTheRoad("Millers Meadow");
        game.OpenMap();
        game.OpenCamp("Lantern Road");
        var portrait = game.Find("Possible Enemies/Enemies").Children[0];
        game.Tap(portrait);
        Assert.True(game.IsShown(portrait.Find("Name Plate")!.Path));
        // The expected name is cut from the node's own: the prefix goes, then anything from a '#'
        // on, and the rest is looked up as a text. "Portrait Goblin" thus leads to the text for
        // "Goblin".
        Assert.Equal(Client.App.Zub.Text(portrait.Name["Portrait ".Length..].Split('#')[0].Trim()), game.TextOf(portrait.Find("Name Plate")!.Path));

        // Moving the pointer to the corner is what counts as leaving the portrait.
        game.Host.Input.Move(Vector2.Zero);
        game.Step();
        Assert.False(portrait.Find("Name Plate")!.Active);
    }

    [Fact]
    public void ALateReplyForTheCampBeforeDoesNotFillThePanel()
    {
        using var game = Parties.OnTheRoad("Bandit Hollow");
        game.OpenMap();
        // The delay is set after the map has opened, so it slows the panel's requests and not the
        // map's.
        game.Network.Slow("GET api/heroes/", 0.3);
        game.Network.Slow("GET api/camp/", 0.3);
        CampsMapBehaviour.ShowCampInfo("Bandit Hollow");
        // Two steps let the first camp's requests get under way before the second camp is asked
        // for.
        game.Step(2);
        CampsMapBehaviour.ShowCampInfo("Lantern Road");
        // This is far longer than the delays of 0.3, so any late reply has arrived when the panel
        // is read.
        game.Wait(3);

        Assert.Equal(["Portrait Goblin"], Enemies(game));
        // The hard variant of a camp is stored under its name with "_hard" added.
        var twin = CampsMapCanvas.instance!.campResults["Lantern Road_hard"];
        Assert.Equal($"{twin.ResultData.level}", game.TextOf("Camp Window/Hard/Value"));

        // Going back shows that the camp that was passed over can still be filled in with its own
        // enemies.
        CampsMapBehaviour.ShowCampInfo("Bandit Hollow");
        game.Settle();
        Assert.Equal(["Portrait Wolf", "Portrait Bandit", "Portrait Goblin"], Enemies(game));
    }

    [Fact]
    public void AnEnemysPortraitSaysHowManyOfItsKindFightInTheCampAndItsChain()
    {
        using var game = Parties.OnTheRoad("Bandit Hollow");
        game.OpenMap();
        (string Camp, string[] Shown)[] camps =
        [
            ("Lantern Road", ["Goblin ×2"]),
            ("Toll Bridge", ["Goblin ×2", "Bandit"]),
            ("Bandit Hollow", ["Wolf ×2", "Bandit ×3", "Goblin"]),
        ];
        foreach (var (camp, shown) in camps)
        {
            CampsMapBehaviour.ShowCampInfo(camp);
            game.Settle();
            // The count is added only while its node is active, so a single enemy reads "Goblin"
            // and never "Goblin ×1".
            var portraits = game.Find("Possible Enemies/Enemies").Children.Select(portrait =>
                portrait.Name["Portrait ".Length..] + (portrait.Find("Count") is { Active: true } count ? " " + count.GetInChildren<Label>()!.Text : ""));
            Assert.Equal((camp, string.Join(", ", shown)), (camp, string.Join(", ", portraits)));
        }
    }

    [Fact]
    public void TheWorldMapLeadsToOpenRegionsAndTheChoiceLasts()
    {
        using var game = Parties.OnTheRoad("Grubnaks Feast");
        game.OpenMap();
        game.TravelTo("camps2");
        game.Tap("World Map");
        game.Find("camps2/ActiveFlag");
        Assert.True(game.IsShown("camps3/InactiveFlag"));

        // The region chosen last must survive the restart: Soggy Causeway is the first flag of
        // camps2, and the map opens there without travelling.
        game.Restart();
        game.OpenMap();
        Assert.True(game.IsShown("Soggy Causeway/ActiveFlag"));
    }

    [Fact]
    public void AChainNeedsStaminaForBothBattles()
    {
        // With 1 stamina Vesper can fight one battle but not the two of a chain. Bandit Hollow is
        // therefore refused and Toadstool Ring, at the end, is not.
        using var game = Parties.OnTheRoad("Toadstool Ring", arrange: (store, player) => store.HeroOf(player, "Vesper").Stamina = 1);
        game.OpenMap();
        game.OpenCamp("Bandit Hollow");
        game.Tap("Camp Window/Fight");
        game.Tap("Out Of Stamina/Edit Formation");
        game.Find("Figure Vesper");
        // The refusal must come before any request to start the battle is sent.
        Assert.Empty(game.Network.Matching("play-camp"));

        game.Tap("Start Battle/Back");
        game.WaitForMap();
        game.StartCamp("Toadstool Ring");
    }

    /// <summary>
    /// The hard fight runs under its own camp name, while the automatic one keeps the name and only
    /// sets the flag.
    /// </summary>
    [Theory]
    [InlineData("Hard", "Lantern Road_hard", false)]
    [InlineData("Auto Fight", "Lantern Road", true)]
    public void ABeatenCampCanBeFoughtAgainInOtherWays(string button, string camp, bool automatic)
    {
        using var game = Parties.OnTheRoad("Lantern Road", level: 25);
        game.OpenMap();
        game.StartCamp("Lantern Road", button);
        Assert.Equal((camp, automatic), (game.Battle().CampName, game.Battle().BattleSceneData.AutoFight));
        Assert.True(game.PlayBattle());
    }

    [Fact]
    public void ASecondQuickPressStartsTheBattleOnlyOnceThePanelIsClosed()
    {
        using var game = Parties.OnTheRoad();
        game.OpenMap();
        var flag = game.Reach("Lantern Road/ActiveFlag");
        game.DoubleTapAt(flag);
        // Two quick presses on the flag must leave the player on the map and start nothing.
        Assert.True(game.IsOnMap());

        game.TapAt(new Vector2(500, 250));
        game.TapAt(flag);
        Assert.True(game.WaitForTurn());
    }

    [Fact]
    public void OneClickOpensACampAndTheWindowKeepsItsSideWhileThePlayerPicksFlags()
    {
        using var game = Parties.OnTheRoad("Millers Meadow");
        game.OpenMap();
        // The place is looked up at each call and not kept, so a tap lands on the flag even if the
        // map has moved since the last one.
        Vector2 Flag(string camp) => game.Find($"{camp}/Pole").GetInChildren<FlagBehaviour>()!.Node.ScreenBox.Center;

        // A camp's name under its flag is as good as the flag.
        game.TapAt(game.Find("Lantern Road/Sign").ScreenBox.Center);
        // The window slides in, so its place and title are read only after the transition.
        game.Wait(CampsMapCanvas.TRANSITION_TIME);
        Assert.Equal("Lantern Road", game.TextOf("Camp Window/Title"));
        float side = game.Find("Camp Window").ScreenBox.Center.X;

        // The second value is the title as displayed, which can differ from the camp's name, as
        // with the apostrophe in "Miller's Meadow".
        foreach (var (camp, title) in new[] { ("Toll Bridge", "Toll Bridge"), ("Millers Meadow", "Miller's Meadow") })
        {
            game.TapAt(Flag(camp));
            game.Wait(CampsMapCanvas.TRANSITION_TIME);
            Assert.Equal((title, side), (game.TextOf("Camp Window/Title"), game.Find("Camp Window").ScreenBox.Center.X));
        }

        // A second press on the camp shown is let be.
        game.TapAt(Flag("Millers Meadow"));
        Assert.True(game.IsOnMap());
    }

    /// <summary>
    /// The quick win is broken at two points in turn: when the camp is fetched and when the battle
    /// is requested.
    /// </summary>
    [Theory]
    [InlineData("GET api/camp/")]
    [InlineData("play-camp")]
    public void AQuickWinThatDoesNotStartCostsNothing(string failing)
    {
        using var game = AtTheQuickWin(crystals: 5);
        game.Allow("Error getting", "Got error for");
        // The failure is set after the panel is open, because opening it also fetches camp data
        // and has to succeed.
        game.Network.Fail(failing);
        game.Tap("Confirm Quick Win/Pay");
        game.Wait(5);
        // The client's own figure and the saved one are both checked, since either could have been
        // charged alone.
        Assert.Equal((5, 5), (game.Player.Cristals, game.Saved((_, player) => player.Crystals)));
        Assert.True(game.IsOnMap());
    }

    [Fact]
    public void AQuickWinCostsFiveCrystalsAndPaysOnce()
    {
        using var game = AtTheQuickWin(crystals: 5);
        var gold = game.Player.Gold;
        // A double tap stands for an impatient player. The five crystals and the gold may change
        // hands only once.
        game.DoubleTap("Confirm Quick Win/Pay");
        game.Reach("Reward Popup/Collect");
        var paid = Client.State.Game.GetInstance().GameoverResult!.PlayerBonuses.Single(bonus => bonus.BonusName == "gold").Quantity;
        game.Tap("Reward Popup/Collect");

        // Bandit Hollow is a chain of two battles, so the quick win leaves 10, where a single
        // battle leaves 11.
        Assert.Equal([10, 10, 10], game.SavedStamina());
        Assert.Equal((0, gold + paid), game.Saved((_, player) => (player.Crystals, player.Gold)));
        Assert.Equal(10, game.Player.Heroes[0].GetStat("stamina"));
        Assert.True(game.IsShown("Next Charge"));
    }

    /// <summary>A quick win asked for on the way out of the map can end in town, after the player has opened a building.</summary>
    [Fact]
    public void AQuickWinThatEndsBehindABuildingLeavesThatScreenAsItWas()
    {
        using var game = Parties.OnTheRoad("Bandit Hollow");
        game.OpenMap();
        // The keeper is taken while the map is still open, and its routine is run later, from
        // inside the tavern.
        var keeper = SceneDataKeeper.instance!;
        game.ReturnToStreet();
        game.OpenTavern();
        game.Allow("Error getting", "Got error for");
        game.WaitFor(Routines.Run(keeper.GameOverCoroutine()));
        game.Tap("Dismiss Error");

        // The tavern hides the player panel, and the end of the quick win must not bring it back.
        // It returns only when the player leaves.
        Assert.False(game.IsShown("Header/Player Panel"));
        game.LeaveTavern();
        Assert.True(game.IsShown("Header/Player Panel"));
    }

    [Fact]
    public void AMapThatCannotBeHadLeavesAWayToTown()
    {
        using var game = Parties.OnTheRoad();
        game.Allow("Error getting", "maps/camps1");
        game.Network.Answer("maps/camps1", "", status: 404);
        game.OpenMap();
        game.PressKey(Key.Back);
        game.Tap("Back To Town");
        game.WaitForStreet();
    }

    [Fact]
    public void TheStarsOfABeatenCampAppearOneByOneOnlyOnTheFirstVisit()
    {
        using var game = Parties.OnTheRoad("Lantern Road");
        int Shown() => game.Find("Lantern Road/ActiveDots").Children.Count(star => star.Active);

        game.OpenMap();
        // The first look catches the stars on their way in, with one or two of the three lit.
        Assert.InRange(Shown(), 1, 2);
        game.Wait(3);
        Assert.Equal(3, Shown());

        game.Restart();
        game.OpenMap();
        // There is no wait this time: all three must stand at once on a later visit.
        Assert.Equal(3, Shown());
    }

    [Fact]
    public void ACampsBetterLootReadsAsOneEntryOrAsAList()
    {
        using var game = Parties.OnTheRoad("Goblin Stockade");
        game.OpenMap();
        (string, Color)[] Chances(string camp)
        {
            game.OpenCamp(camp);
            // ToArray reads the rows while the panel is still open. A lazy query would run only
            // after the panel had been closed.
            var rows = game.Find("Camp Window/Chances").Children.OfType<Label>().Select(row => (row.Text, row.Color)).ToArray();
            game.PressKey(Key.Back);
            game.Wait(1);
            return rows;
        }

        // A single bonus is put into one phrase, while several become a list with one row each,
        // coloured by rarity.
        Assert.Equal([("10% better chance of rare loot", RarityColorsData.rare)], Chances("Toll Bridge"));
        Assert.Equal(
            [("Better chance of rare loot: 40%", RarityColorsData.rare), ("Better chance of legendary loot: 30%", RarityColorsData.legendary)],
            Chances("Grubnaks Feast"));
        Assert.Empty(Chances("Lantern Road"));
    }

    /// <summary>
    /// The names are read only when the result is walked through, so it shows the panel as it is at
    /// that moment.
    /// </summary>
    private static IEnumerable<string> Enemies(Session game) => game.Find("Possible Enemies/Enemies").Children.Select(icon => icon.Name);

    /// <summary>
    /// The session is returned with the quick win asked for but not yet paid, and the caller must
    /// dispose of it.
    /// </summary>
    private static Session AtTheQuickWin(int crystals)
    {
        var game = Parties.OnTheRoad("Bandit Hollow", arrange: (_, player) => player.Crystals = crystals);
        game.OpenMap();
        game.OpenCamp("Bandit Hollow");
        game.Tap("Quick Win");
        return game;
    }
}
