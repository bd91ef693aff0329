/*
 * Photographs battles at chosen moments: a plain battle turn by turn, marks and speech over the
 * heroes, a boss battle, and a full board that ends in a stalled connection. Each stop builds its
 * own session with the visit's options, jumps to a battle, and then alternates input with
 * Visit.Shot, which waits before it saves. A step relies on the screen that the step before it
 * left, so their order matters. Picture names must differ between stops, since a language's
 * pictures share one folder.
 */
using Dravon.Client.App;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;

namespace Dravon.Tour;

public static class BattleStops
{
    public static void BattleTurns(Visit visit)
    {
        using var game = BattleScenarios.Party(
            "Bandit Hollow", 5, ["Aldric", "Maribel", "Renna"], hero => hero.Stats["starting_manna"] = 150, visit.Options);
        game.Host.MakeCurrent();
        game.JumpToBattle("Bandit Hollow");
        // Waits only until heroes have positions, not for a turn, so the opening picture can come
        // before the player is asked to act.
        game.WaitUntil(() => BMHelper.positions.Count > 0);
        visit.Shot(game, "battle-start", 0.7);
        game.WaitForTurn();
        visit.Shot(game, "battle-targets");
        game.Hold("Skill 2 Button");
        visit.Shot(game, "battle-skill-details");
        game.Release();
        // Takes the pointer off the button that was just held, so that the next picture is not
        // about that button.
        game.Host.Input.Move(Vector2.Zero);
        visit.Shot(game, "battle-cells");
        game.Tap("Skill 1 Button");
        game.Host.Input.Move(Vector2.Zero);
        visit.Shot(game, "battle-skill-targets");
        game.PlayTurn(0);
        // From here the settle time picks the moment of the action: 1.5 seconds into the strike,
        // 0.6 into the cast, and 1.1 for the third turn, where the cast lands. Another value would
        // show another moment.
        visit.Shot(game, "battle-strike", 1.5);
        game.WaitForTurn();
        game.PlayTurn(1);
        visit.Shot(game, "battle-cast", 0.6);
        game.WaitForTurn();
        game.PlayTurn(2);
        visit.Shot(game, "battle-cast-lands", 1.1);
        game.WaitForTurn();
        game.Tap("Controls/Log");
        visit.Shot(game, "battle-log");
        game.Scroll("Log Panel/Slide/Page/Rows", -40);
        visit.Shot(game, "battle-log-end");
        // The same control that opened the log puts it away, which clears the board for the hold
        // on an enemy.
        game.Tap("Controls/Log");
        game.Hold(BMHelper.positions.First(record => record.Hero.IsEnemy()).GO!);
        visit.Shot(game, "battle-hero-details");
        game.Wait(0.5);
        game.Release();
        game.HoverAt(game.Find("Controls/Refresh").ScreenBox.Center);
        visit.Shot(game, "battle-control-hint");
        game.Tap("Controls/Retreat");
        visit.Shot(game, "battle-retreat-question");
    }

    /// <summary>Statuses, the turn's arrow and a hero's speech over a crowded board.</summary>
    public static void BattleMarks(Visit visit)
    {
        using var game = BattleScenarios.Party("Bandit Hollow", 5, ["Aldric", "Maribel", "Renna"], options: visit.Options);
        game.Host.MakeCurrent();
        game.JumpToBattle("Bandit Hollow");
        game.WaitForTurn();
        game.WithStatuses(game.Battle().CurrentHeroId!);
        game.Host.Input.Move(Vector2.Zero);
        visit.Shot(game, "battle-marks", 1);
        // OrderBy reads all the positions before the first speaker, so the loop does not depend on
        // the collection staying unchanged while Shot lets the game run. It also fixes the order
        // of the pictures.
        foreach (var speaker in BMHelper.positions.Where(other => !other.Hero.IsEnemy()).OrderBy(other => other.Hero.title))
        {
            IdleDialogesManager.instance!.PrintIdleTextOnHeroPosition(speaker.Hero, speaker.GO!, speaker.Hero.row == 1, 30);
            // Drops what follows a '#' in the title: "Aldric #2" would give battle-speech-aldric.
            // Two speakers with the same name before the '#' would write to the same file.
            visit.Shot(game, $"battle-speech-{speaker.Hero.title.Split('#')[0].TrimEnd().ToLowerInvariant()}");
            // Clears this bubble so that the next picture holds one speaker; a bubble that is
            // already gone is no error.
            game.FindAll("Speech Bubble").FirstOrDefault()?.DestroyNow();
        }
    }

    public static void BattleBoss(Visit visit)
    {
        // The raised stun_chance makes it likelier that the "battle-stunned" sight below turns up
        // before the battle is decided.
        using var game = BattleScenarios.Party(
            "Vorraths Nest", 40, ["Brunna", "Gorrak", "Pipkin", "Thorwin", "Oona"], hero => hero.Stats["stun_chance"] = 60, visit.Options);
        game.Host.MakeCurrent();
        game.JumpToBattle("Vorraths Nest");
        // Maps a picture's name to the condition that it waits for. The sights may come in any
        // order, and each is photographed once.
        Dictionary<string, Func<bool>> sights = new()
        {
            ["battle-boss"] = () => game.Battle() is { AwaitsPlayer: true, currentTurn: > 12 },
            ["battle-stunned"] = () => game.IsShown("Stunned Banner"),
            ["battle-enemy-cast"] = () => game.IsShown("Skill Banner") && game.Find("Skill Banner").ScreenPosition.X > 960,
            ["battle-fall"] = () => BMHelper.deadHeroes.Count > 0,
        };
        // Ends when the last sight is taken or the battle is decided; a sight that has not come by
        // then gets no picture.
        while (sights.Count > 0 && !game.Battle().IsDecided)
        {
            // Takes at most one sight in a pass, and does so before the turn is played, because
            // "battle-boss" needs a battle that still awaits the player. A second sight that holds
            // now must still hold on a later pass.
            if (sights.Keys.FirstOrDefault(name => sights[name]()) is { } seen)
            {
                sights.Remove(seen);
                visit.Shot(game, seen);
            }

            if (game.Battle().AwaitsPlayer)
            {
                game.PlayTurn();
            }

            game.Step();
        }
    }

    public static void BattleBoard(Visit visit)
    {
        using var game = BattleScenarios.Party("Goblin Stockade", 7, ["Aldric", "Vesper"], options: visit.Options);
        game.Host.MakeCurrent();
        game.JumpToBattle("Goblin Stockade");
        game.FillTheBoard();
        // Asks the controller for the message directly, so the picture needs no real wait in the
        // battle.
        TargetsInfoController.instance!.ShowWaitInfo();
        visit.Shot(game, "battle-full-board", 2.5);
        game.Allow("get-current-game-state");
        // The failures must be in place before Refresh is tapped, as they are meant for the
        // request that it sends. The wait below then holds until the battle counts as stalled.
        game.Network.Fail("game-state", times: 3);
        game.Tap("Controls/Refresh");
        game.WaitUntil(() => game.Battle().IsStalled);
        game.Tap("Dismiss Error");
        TargetsInfoController.instance.ShowRetreatInfo();
        visit.Shot(game, "battle-stalled");
        BattleCanvas.instance!.DisplayErrorMessage(Zub.Text("connection_lost_hint"));
        visit.Shot(game, "end-issue");
    }
}
