/*
 * Plays whole battles through the screen, as a player would, and compares what it shows with the
 * client's state and the server's store. A test builds a party with BattleScenarios, jumps to a
 * camp, waits for a turn, then taps, hovers, holds or presses keys. BMHelper's static positions,
 * highlightedTargets and GameOverResult carry the state of the battle now running, so they are
 * read only once a turn or an end has been reached. game.Saved and game.ServerState give the
 * server's side, and game.Network lists the requests that were sent.
 */
using Dravon.Client.Api;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Battle;

// Waiting for a turn also checks the board against the server's answer, at that turn and at each of the computer's on the way.
public class BattleTests
{
    [Fact]
    public void A_win_is_paid_once_and_a_later_write_keeps_the_gold()
    {
        using var game = BattleScenarios.Party("Toll Bridge", 4, ["Aldric", "Maribel"]);
        var (gold, stamina) = (game.Player.Gold, game.Player.Heroes[0].GetStat("stamina"));
        var experience = game.Player.Heroes[0].Experience;
        game.JumpToBattle("Toll Bridge");

        Assert.True(game.PlayBattle());
        var result = BMHelper.GameOverResult!;
        Assert.True(result.TryGetPlayerBonus("gold", out int won));
        // This write follows the payout and would save a stale sum if the client had not taken in
        // the winnings. With 100 gold before and 20 won, the store must hold 121: 101 would mean a
        // lost win, 141 a double one.
        game.WaitFor(game.Player.AddGold(1));

        Assert.Equal(gold + won + 1, game.Saved((_, player) => player.Gold));
        Assert.Equal(experience + 15, game.Player.Heroes[0].Experience);
        Assert.Equal(stamina - 1, game.Player.Heroes[0].GetStat("stamina"));
        // Single fails on a missing item as well as on one that was handed out twice.
        Assert.All(result.ProductBonuses, loot => Assert.Single(game.Player.Products, item => item.Id == loot.Id));
    }

    [Fact]
    public void The_log_shows_each_entry_whole_or_not_at_all_wherever_it_is_scrolled()
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        // Entries of a few lines each, more than the page holds, marked at their starts and their ends.
        int[] entries = [.. Enumerable.Range(10, 15)];
        foreach (var entry in entries)
            BattleCanvas.instance!.PrintBattleLog($"First{entry} {string.Join(' ', Enumerable.Repeat("Aldric: -4 Health", 6))} Last{entry}");
        game.Tap("Controls/Log");
        game.Wait(0.5);
        var list = (ScrollView)game.Find("Log Panel/Slide/Page/Rows");
        // Without enough to scroll, the sweep below would prove little. A range above 200 gives it
        // at least 23 offsets in steps of 9.
        Assert.True(list.Range > 200);

        // Looks at the words really drawn at this offset. An entry's first and last word must both
        // be there or both be missing; one without the other means that the edge of the page cuts
        // through it.
        void EachEntryWholeOrNone(float offset)
        {
            var words = game.DrawnIn(list).SelectMany(drawn => drawn.Text?.Split(' ') ?? []).ToHashSet();
            Assert.All(entries, entry => Assert.True(
                words.Contains($"First{entry}") == words.Contains($"Last{entry}"), $"Entry {entry} is cut at {offset} of {list.Range}."));
            // An empty page would pass the check above, so at least one entry has to be there.
            Assert.Contains(entries, entry => words.Contains($"First{entry}"));
        }

        for (float offset = 0; offset < list.Range; offset += 9)
        {
            list.Offset = offset;
            game.Step();
            EachEntryWholeOrNone(offset);
        }

        list.Offset = 0;
        game.Step();
        // Taken at the very top, where nothing is cut, as the measure for the gap at the other
        // end.
        float margin = FirstEntryBelowTop(game, list);
        game.Scroll("Log Panel/Slide/Page/Rows", -40);
        EachEntryWholeOrNone(list.Offset);

        // Scrolled to its end, the page still begins with an entry, and not with the gap of one that was cut.
        Assert.Equal(margin, FirstEntryBelowTop(game, list), 1f);
    }

    /// <summary>
    /// The distance from the list's upper edge to the highest text drawn. Min throws when no text
    /// is drawn at all, so an empty page fails the test too.
    /// </summary>
    private static float FirstEntryBelowTop(Session game, ScrollView list) =>
        game.DrawnIn(list).Where(drawn => drawn.Text != null).Min(drawn => drawn.Box.Y) - list.ScreenBox.Y;

    [Fact]
    public void The_corner_controls_say_what_they_do_and_the_refresh_answers_a_press()
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        (string Control, string Says)[] controls = [("Log", "Battle log"), ("Refresh", "Load the battle again"), ("Retreat", "Retreat")];
        foreach (var (control, says) in controls)
        {
            game.HoverAt(game.Find("Controls/" + control).ScreenBox.Center);
            // Compares all three controls at once: for Refresh the flags must be false, true,
            // false, so the hint of the control hovered before has to be gone.
            Assert.Equal(controls.Select(other => other.Control == control), controls.Select(other => game.IsShown($"Controls/{other.Control}/Hint")));
            var hint = game.Find($"Controls/{control}/Hint");
            Assert.Equal(says, game.TextOf($"Controls/{control}/Hint"));
            Assert.True(hint.ScreenBox is { X: >= 0, Y: >= 0, Right: <= 1920, Bottom: <= 1080 }, $"{hint.ScreenBox} leaves the screen.");
        }

        // Forgets the requests of the battle's start, so that the count below covers this press
        // alone.
        game.Network.Sent.Clear();
        game.Tap("Controls/Refresh");
        // The pointer still rests on the control, so it is the press that takes the hint away.
        Assert.False(game.IsShown("Controls/Refresh/Hint"));
        Assert.NotEqual(0, game.Find("Controls/Refresh/refresh").Rotation);
        game.WaitForTurn();
        Assert.Single(game.Network.Matching("get-current-game-state"));

        // It opened nothing, so the player who clicked it to find out still has the question.
        game.HoverAt(game.Find("Controls/Refresh").ScreenBox.Center + new Vector2(4, 0));
        Assert.True(game.IsShown("Controls/Refresh/Hint"));
    }

    [Fact]
    public void A_hint_waits_for_the_pointer_to_move_onto_a_control_that_slid_in_under_it()
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        var panel = game.Find("Right Panel");
        // The panel has not slid in yet. Taking off its position gives the place where the control
        // will come to rest: if the panel stood 300 to the right, a control now at 2000 would end
        // at 1700.
        var spot = game.Find("Controls/Refresh").ScreenBox.Center - panel.Position;
        // Guards the setup: with the panel already in place, the pointer would move onto the
        // control itself and the test would say nothing.
        Assert.NotEqual(Vector2.Zero, panel.Position);
        game.HoverAt(spot);
        game.WaitForTurn();
        // The pointer has not moved since, yet the control now lies under it.
        Assert.True(game.Find("Controls/Refresh").ScreenBox.Contains(game.Host.Input.Position));
        Assert.False(game.IsShown("Controls/Refresh/Hint"));

        game.HoverAt(spot + new Vector2(4, 0));
        Assert.True(game.IsShown("Controls/Refresh/Hint"));
    }

    [Fact]
    public void The_gold_of_a_win_survives_even_when_the_player_cannot_be_reloaded()
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        // Only the reading of the player fails, and more often than the client should ever ask, so
        // the gold shown must come from elsewhere than a reload.
        game.Network.Fail($"GET api/players/{game.Player.ID}", times: 100);

        Assert.True(game.PlayBattle());
        Assert.Equal(game.Saved((_, player) => player.Gold), game.Player.Gold);
    }

    [Fact]
    public void A_loss_can_be_fought_again_and_a_retreat_stops_the_battle()
    {
        using var game = BattleScenarios.Party("Goblin Stockade", 1, ["Maribel"]);
        game.JumpToBattle("Goblin Stockade");
        Assert.False(game.PlayBattle());
        Assert.Equal(0, Assert.Single(BMHelper.positions).Hero.stats.hit_points);

        game.Tap("Exits/Again");
        game.PlayTurn();
        game.Tap("Controls/Retreat");
        game.Tap("Confirm Retreat");
        game.WaitForEndScreen();
        // Taken once the end screen stands. The wait after it gives a battle that was not really
        // stopped the time to send another turn.
        int turns = game.Network.Matching("execute-skill").Count();
        game.Wait(8);

        Assert.True(BattleUIController.Instance!.retreatBattleView.Active);
        Assert.Equal(turns, game.Network.Matching("execute-skill").Count());
        // One for the first fight and one for the fight again; the retreat must start none.
        Assert.Equal(2, game.Network.Matching("play-camp").Count());
    }

    [Fact]
    public void A_chain_goes_on_with_the_same_heroes_and_the_next_camps_ranks()
    {
        using var game = BattleScenarios.Party("Bandit Hollow", 10, ["Aldric", "Faelan"], hero => hero.Stats["starting_manna"] = 100);
        game.JumpToBattle("Bandit Hollow");
        game.WaitForTurn();
        Assert.Equal("BATTLE I", game.TextOf("Battle Text"));
        bool summoned = false;
        // WaitForTurn comes before the look at the requests, so the loop ends with the second
        // battle waiting at a turn that nobody has played yet, and the checks below see it fresh.
        while (game.WaitForTurn() && !game.Network.Matching("play-next-camp").Any())
        {
            // A figure that the computer plays in columns 1 or 2, on the party's side, was
            // summoned. The |= keeps the finding even if that figure falls later.
            summoned |= BMHelper.positions.Exists(record => record.Hero is { is_computer: true, col: <= 2 });
            game.PlayTurn();
        }

        Assert.True(summoned);
        Assert.Equal("BATTLE II", game.TextOf("Battle Text"));
        Assert.StartsWith("Bandit", Assert.Single(BMHelper.positions, record => record.Rarity == "rare").Hero.title);
        Assert.True(game.PlayBattle());
        // The summoned figure is the computer's and is not counted, which leaves Aldric and
        // Faelan.
        Assert.Equal(2, BMHelper.positions.Count(record => !record.Hero.is_computer));
    }

    [Fact]
    public void A_cell_picked_in_one_turn_can_be_picked_again_in_a_later_one()
    {
        // Manna for the skill in every turn, health to outlast the enemy, and an attack too weak
        // to end the battle before the third pick.
        using var game = BattleScenarios.Party("Toll Bridge", 1, ["Renna"], hero =>
            (hero.Stats["starting_manna"], hero.Stats["manna_per_turn"], hero.Stats["hit_points"], hero.Stats["attack_value"]) =
                (200, 100, 9000, 1));
        game.JumpToBattle("Toll Bridge");
        // The second pick moves her off 2_3, so that the third can choose the same cell again.
        foreach (string cell in (string[])["2_3", "1_4", "2_3"])
        {
            game.WaitForTurn();
            game.Tap("Skill 2 Button");
            Assert.False(game.CanTap("Cell Icons/4_4"));
            game.Tap($"Cell Icons/{cell}");
            // The skill takes its cell first and its target second, and the turn is played only
            // with the target.
            game.Tap(BMHelper.highlightedTargets[0].GO!);
            game.WaitForTurn();
            // Asks the server and not the screen, so a move that was only drawn would fail.
            Assert.Equal(cell, game.ServerState().heroes.Single(hero => hero.title == "Renna").CellName());
        }
    }

    [Fact]
    public void Waiting_passes_the_turn_and_taps_out_of_turn_send_nothing()
    {
        // Without its second skill the hero is offered none there, and no socket may wait for one.
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"], hero =>
            hero.Skills.RemoveAll(skill => skill.Name == "aldric_hold_the_line"));
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        // Kept now, while it is the player's turn, to be tapped later when it is not.
        var goblin = BMHelper.highlightedTargets[0].GO!;
        Assert.False(game.IsShown("Skill 1 Button"));
        Assert.True(game.IsShown("Socket 1"));
        Assert.NotNull(((Image)game.Find("Socket 1/Skill")).Sprite);
        Assert.False(game.IsShown("Socket 2"));

        // The second tap lands when the turn is already given away, and must not send another
        // skip.
        game.DoubleTap("Bar/Wait");
        game.Wait(0.5);
        game.Tap(goblin);
        game.WaitForTurn();

        Assert.Single(game.Network.Matching("skip-current-turn"));
        // The computer's own turns use the same request, so this looks for a body that names a
        // target instead of asking for no request at all.
        Assert.DoesNotContain(game.Network.Matching("execute-skill"), sent => sent.Body.Contains("target_name"));
        Assert.True(game.CanTap("Skill 1 Button"));
        Assert.False(game.IsShown("Socket 1"));
    }

    [Fact]
    public void A_long_hold_shows_details_without_attacking_and_a_dismissed_hint_stays_away()
    {
        using var game = BattleScenarios.Party("Millers Meadow", 1, ["Aldric"]);
        game.Host.MakeCurrent();
        Prefs.SetInt("tutorial_complete", 1);
        game.JumpToBattle("Millers Meadow");
        game.WaitForTurn();
        // Long enough to open the details. Letting go must close them and not count as a click on
        // the enemy, so the battle still awaits the player afterwards.
        game.Hold(BMHelper.highlightedTargets[0].GO!, seconds: 1.2);
        Assert.True(game.IsShown("Hero Popup"));
        game.Release();
        Assert.False(game.IsShown("Hero Popup"));
        Assert.True(game.Battle().AwaitsPlayer);

        game.PlayTurn(0);
        game.Tap("Initiative Hint/Got It");
        game.JumpToBattle("Millers Meadow");
        // The initiative's hint belongs to the second turn, so a turn is played before looking.
        // Once it was dismissed, the next hint takes its place.
        game.PlayTurn(0);
        game.WaitForTurn();
        Assert.Equal((false, true), (game.IsShown("Initiative Hint"), game.IsShown("Wait Hint")));
    }

    [Fact]
    public void A_skills_details_hide_no_hint()
    {
        using var game = BattleScenarios.Party(
            "Bandit Hollow", 5, ["Aldric", "Maribel", "Renna"], hero => hero.Stats["starting_manna"] = 150);
        game.Host.MakeCurrent();
        game.JumpToBattle("Bandit Hollow");
        string[] hints = ["Attack Hint", "Skill Hint", "Initiative Hint", "Wait Hint", "Retreat Hint"];
        var seen = new List<string>();
        // Opens each skill's details in turn and notes every hint that stands at that moment. It
        // is called at several points of the battle, because the hints change with the turn and
        // with the skill picked.
        void ReadEachSkill()
        {
            foreach (var skill in (string[])["Attack Button", "Skill 1 Button", "Skill 2 Button"])
            {
                game.HoverAt(game.Find(skill).ScreenBox.Center);
                game.WaitUntil(() => game.IsShown("Battle HUD/Skill Popup"), "the skill's details");
                var details = game.Find("Battle HUD/Skill Popup").ScreenBox;
                foreach (var hint in hints.Where(game.IsShown))
                {
                    seen.Add(hint);
                    Assert.True(details.Intersect(game.Find(hint).ScreenBox).IsEmpty, $"The details of {skill} cover the {hint}.");
                }
            }

            // Takes the pointer off the last skill, so that its details don't stay open over what
            // is done next.
            game.Host.Input.Move(Vector2.Zero);
        }

        // The first turn offers the attack's hint, the second the initiative's, and a skill picked then the skill's.
        game.WaitForTurn();
        ReadEachSkill();
        game.PlayTurn(0);
        game.WaitForTurn();
        ReadEachSkill();
        game.Tap("Skill 1 Button");
        ReadEachSkill();

        // Distinct keeps the order of first sight, so this also proves that three hints really
        // stood beside the details, and in which order. Without it the test could pass with no
        // hint on the screen.
        Assert.Equal(["Attack Hint", "Initiative Hint", "Skill Hint"], seen.Distinct());
    }

    // A press a little beside the check's disc, and one made after the hint's time was up while the pointer rested on it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_initiative_hint_dismissed_by_its_check_stays_away_in_later_battles_and_after_a_restart(bool late)
    {
        using var game = Parties.OnTheRoad(level: 10);
        // Stops at the second turn, the one in which the initiative's hint is offered.
        void SecondTurnOf(string camp)
        {
            game.OpenMap();
            game.StartCamp(camp);
            game.PlayTurn(0);
            game.WaitForTurn();
        }

        SecondTurnOf("Lantern Road");
        var check = game.Find("Initiative Hint/Got It").ScreenBox;
        if (late)
        {
            // Resting the pointer on the hint keeps it up beyond its time, so the check can still
            // be tapped after a wait of 16.
            game.HoverAt(game.Find("Initiative Hint").ScreenBox.Center);
            game.Wait(16);
            game.TapAt(check.Center);
        }
        else
        {
            // Left of the box and below it: for a check from (100, 50) to (130, 80) the press
            // lands at (84, 88), and it still has to count.
            game.TapAt(new Vector2(check.Min.X - 16, check.Max.Y + 8));
        }

        Assert.False(game.IsShown("Initiative Hint"));
        game.PlayBattle();
        game.LeaveEndScreen();
        // The first round stays in the same run and the second restarts before it, so the
        // dismissal must hold in memory and must also have been stored.
        foreach (bool restart in (bool[])[false, true])
        {
            if (restart)
            {
                game.Restart();
                game.WaitForStreet();
            }

            SecondTurnOf("Millers Meadow");
            Assert.Equal((false, true), (game.IsShown("Initiative Hint"), game.IsShown("Wait Hint")));
            game.PlayBattle();
            game.LeaveEndScreen();
        }
    }

    [Fact]
    public void The_back_key_clears_the_screen_and_steps_through_the_skills_until_a_click_brings_the_bar_back()
    {
        using var game = BattleScenarios.Party("Millers Meadow", 1, ["Maribel"], hero => hero.Stats["starting_manna"] = 150);
        game.JumpToBattle("Millers Meadow");
        game.WaitForTurn();
        // The first press only clears the bar away and picks no skill.
        game.PressKey(Key.Back);
        game.Wait(0.5);
        Assert.False(game.CanTap("Bar/Wait"));
        // From then on each press goes one skill further, and after the last it starts again at
        // the attack, number 0.
        foreach (int skill in (int[])[0, 1, 2, 0])
        {
            game.PressKey(Key.Back);
            Assert.Equal(skill, BMHelper.skillStartedNumber);
        }

        game.TapAt(Rect.Screen.Center);
        game.Tap("Bar/Wait");
        // Pressed when the turn has just been passed. It must not leave the next turn without its
        // bar.
        game.PressKey(Key.Back);
        game.WaitForTurn();
        Assert.True(game.CanTap("Bar/Wait"));

        // This time the turn ends by an attack made with the bar cleared away, and the next one
        // must bring the bar back as well.
        game.PressKey(Key.Back);
        game.Tap(BMHelper.highlightedTargets[0].GO!);
        game.WaitForTurn();
        Assert.True(game.CanTap("Attack Button"));
    }

    [Fact]
    public void A_held_hero_of_the_party_shows_the_numbers_of_the_battle_being_fought()
    {
        using var game = BattleScenarios.Party("Bandit Hollow", 20, ["Aldric"], hero => hero.Stats["initiative_number"] = 500);
        game.JumpToBattle("Bandit Hollow");
        game.WaitForTurn();
        var record = BMHelper.positions.Single(record => !record.Hero.IsEnemy());
        // Holds for 0.4, which is too short for the details, then moves by 20 each way and holds
        // on. The popup must still open, so a small movement does not break off the hold. The
        // label texts are joined into one string for comparing.
        string Shown()
        {
            game.Hold(record.GO!, seconds: 0.4);
            Assert.False(game.IsShown("Hero Popup"));
            game.Host.Input.Move(game.Host.Input.Position + new Vector2(20, 20));
            game.Wait(0.4);
            string text = string.Concat(game.Find("Hero Popup/Stats").GetAllInChildren<Label>().Select(label => label.Text));
            game.Release();
            return text;
        }

        string fresh = Shown();
        while (game.WaitForTurn() && !game.Network.Matching("play-next-camp").Any())
            game.PlayTurn(0);

        // No turn of the second battle has been played, yet the numbers must already differ from
        // those read in the first.
        Assert.Equal(0, game.Battle().currentTurn);
        Assert.NotEqual(fresh, Shown());
    }

    [Fact]
    public void There_is_no_retreat_from_a_battle_that_has_not_begun()
    {
        using var game = BattleScenarios.Party("Millers Meadow", 1, ["Aldric"]);
        game.JumpToBattle("Millers Meadow");
        // Tapped without waiting for a turn, while the battle is still being set up.
        game.Tap("Controls/Retreat");
        Assert.False(game.IsShown("Confirm Retreat"));
        Assert.True(game.WaitForTurn());
    }

    [Fact]
    public void In_the_arena_stunned_heroes_of_both_sides_lose_their_turns()
    {
        // Given to both sides alike. The high health makes the fight long enough for stuns to fall
        // on each of them.
        static void Stunning(Server.Heroes.Hero hero) => (hero.Stats["stun_chance"], hero.Stats["hit_points"]) = (60, 2500);

        using var game = BattleScenarios.Party("Lantern Road", 3, ["Aldric"], Stunning);
        var rival = game.Server.Edit(store =>
        {
            var hero = store.GiveHero(store.PlayerOfDevice("rival").Id, "Gorrak", 3);
            Stunning(hero);
            return hero;
        });
        game.Host.MakeCurrent();
        CampsMapCanvas.EnterBattle(new BattleSceneData("", false, BattleSceneData.BattleType.PVP, opponentId: $"{rival.PlayerId}",
            formationData: new FormationResult.Data { _1_2 = rival.Id }));
        game.WaitForTurn();
        // The rival's formation names 1_2, as seen from its own side; on this board it stands at
        // 3_2, two columns further on.
        Assert.Equal("3_2", BMHelper.GetHeroPosition($"{rival.Id}")!.Hero.CellName());
        game.PlayBattle();

        // Takes the hero whose turn each answer was, and keeps those that carried a stun into it.
        var stunned = game.Battle().resultsByTurns.Values.Select(answer => answer.GetBattleHero(answer.ResultData!.current_hero_id)!)
            .Where(actor => actor.self_triggers.Exists(status => status.action_name == "stun_trigger"));
        // False sorts before true, so the pair is complete only if a hero of each side was stunned
        // at least once.
        Assert.Equal([false, true], stunned.Select(actor => actor.IsEnemy()).Distinct().Order());
        Assert.Empty(game.Network.Matching("game-state"));
    }

    [Fact]
    public void An_automatic_fight_plays_itself_and_gives_the_party_no_enemy_ranks()
    {
        using var game = BattleScenarios.Party("Toadstool Ring", 9, ["Aldric", "Oona", "Morwick", "Vesper"]);
        game.JumpToBattle("Toadstool Ring", automatic: true);

        // False, because the player is never asked for a turn in an automatic battle.
        Assert.False(game.WaitForTurn());
        game.WaitForEndScreen();
        Assert.Equal(game.Player.ID, BMHelper.GameOverResult!.WinnerPlayerId);
        Assert.All(BMHelper.positions, record => Assert.Null(record.Rarity));
    }

    [Fact]
    public void A_paid_automatic_battle_credits_its_gold_once()
    {
        using var game = BattleScenarios.Party("Toll Bridge", 4, ["Aldric"]);
        game.OpenMap();
        var gold = game.Player.Gold;
        var runner = SceneDataKeeper.instance!;
        // The scene's data has to be in place before PlayCamp is run.
        runner.InitializeScene(
            new BattleSceneData("Lantern Road", false, BattleSceneData.BattleType.Campaign, auto: true, winnerId: game.Player.ID));
        game.WaitFor(runner.PlayCamp());
        game.Wait(6);

        Assert.True(BMHelper.GameOverResult!.TryGetPlayerBonus("gold", out int won));
        // Both the client and the store are compared. With 100 gold and 20 won each must hold 120;
        // 140 would mean that the win was credited twice.
        Assert.Equal((gold + won, gold + won), (game.Player.Gold, game.Saved((_, player) => player.Gold)));
        Assert.Equal(game.Saved((store, player) => store.Heroes.Of(player.Id)[0].Experience), game.Player.Heroes[0].Experience);
    }

    [Fact]
    public void A_fallen_figure_lies_without_its_level_and_bar()
    {
        using var game = BattleScenarios.Party("Lantern Road", 9, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        // Passes over figures already destroyed, so the fall has to be caught while the figure
        // still lies on the board.
        Node? Fallen() => BMHelper.positions.Select(record => record.GO).FirstOrDefault(
            figure => figure is { IsDestroyed: false } && figure.Get<BoardFigure>()!.HasFallen);
        // Goes frame by frame, since waiting for a whole turn could run past the fall. The limit
        // of frames and the check for a decided battle end the search with a message instead of
        // letting it hang.
        for (var frames = 0; Fallen() == null; frames++)
        {
            Assert.True(frames < 20_000 && !game.Battle().IsDecided, "No figure fell.");
            if (game.Battle().AwaitsPlayer)
                game.PlayTurn();
            game.Step();
        }

        var bar = Fallen()!.Find(BoardFigure.BarAnchor)!;
        // The bar is still to be seen at the moment of the fall. It must then fade to nothing
        // without being destroyed.
        Assert.True(bar.AlphaInScene > 0.5f);
        game.Wait(0.6);
        Assert.False(bar.IsDestroyed);
        Assert.Equal(0, bar.AlphaInScene);
    }

    [Fact]
    public void On_a_full_board_every_figure_takes_a_click_and_no_bar_covers_a_face()
    {
        using var game = BattleScenarios.Party("Goblin Stockade", 7, ["Aldric", "Vesper"]);
        game.JumpToBattle("Goblin Stockade");
        game.FillTheBoard();

        var figures = BMHelper.positions.ConvertAll(record => record.GO!);
        Assert.Equal(16, figures.Count);
        foreach (var figure in figures)
        {
            // The topmost thing under the middle of a figure's tap box must belong to that figure,
            // and not to a neighbour that overlaps it.
            Assert.True(game.Host.Stage.HitTest(figure.Find(GameboardHelper.TapBox)!.ScreenBox.Center)!.IsInside(figure), figure.Name);
            // Figures without a part called head are judged by their damage point.
            var face = (figure.FindDescendant("head") ?? figure.Find(BoardFigure.DamagePoint)!).PictureBounds.Center;
            // The figure's own bar is among those checked.
            Assert.DoesNotContain(figures, other => other.FindDescendant("HitPointsBar")!.PictureBounds.Contains(face));
        }
    }

    [Fact]
    public void Log_lines_name_both_heroes_and_colour_the_changes()
    {
        using var game = Session.NewPlayer();
        game.Reach("New Game");
        static AttackLogItem Item(string source, decimal health, string message = "", bool missed = false, bool interrupted = false) => new(new PlayCampResult.Attack_Log
        {
            source = source,
            target = "Goblin#2",
            skill = "aldric_shield_bash",
            message = message,
            is_missed = missed,
            is_interrupted = interrupted,
            stats_diffs = new() { hit_points = health, mana = 5 },
        });

        // Seven entries give five lines: the null is dropped, and the two plain entries of 7 leave
        // only one line between them.
        var lines = GameboardHelper.FormatLog(
            [Item("Aldric", -25.6m), null, Item("", 7, "BLIND SILENCE null"), Item("", 7), Item("Aldric", 7), Item("Aldric", 0, missed: true), Item("Aldric", 0, interrupted: true)]);

        Assert.Equal(5, lines.Count);
        // The fraction is cut off and not rounded, so -25.6 reads -25. The change in mana is left
        // out, though each entry has one.
        Assert.Equal("Aldric used <b>Shield Bash</b> on Goblin: <color='#FF3333'><b>-25 Health</b></color>", lines[0]);
        // With no source the line is about the target, whose number stays in its name; the lines
        // with a source drop it.
        Assert.Equal("Goblin#2 <b>got stunned!</b>", lines[1]);
        Assert.EndsWith("<color='#3BB328'><b>+7 Health</b></color>", lines[2]);
        // A miss stands in place of the changes, so even the mana of 5 in this entry is not told.
        Assert.Equal("Aldric used <b>Shield Bash</b> on Goblin: <color='#C9BFD9'><b>Missed</b></color>", lines[3]);
        Assert.Equal("Aldric used <b>Shield Bash</b> on Goblin: <color='#C9BFD9'><b>Interrupted!</b></color>", lines[4]);
    }
}
