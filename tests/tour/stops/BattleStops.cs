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
        Prefs.SetInt("tutorial_complete", 1);
        game.JumpToBattle("Bandit Hollow");
        game.WaitUntil(() => BMHelper.positions.Count > 0);
        visit.Shot(game, "battle-start");
        game.WaitForTurn();
        visit.Shot(game, "battle-targets");
        game.Hold("Skill 2 Button");
        visit.Shot(game, "battle-skill-details");
        game.Release();
        game.Host.Input.Move(Vector2.Zero);
        visit.Shot(game, "battle-cells");
        game.PlayTurn(0);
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
        game.Tap("Controls/Log");
        game.Hold(BMHelper.positions.First(record => record.Hero.IsEnemy()).GO!);
        visit.Shot(game, "battle-hero-details");
        game.Wait(0.5);
        game.Release();
        game.Tap("Controls/Retreat");
        visit.Shot(game, "battle-retreat-question");
    }

    public static void BattleBoard(Visit visit)
    {
        using var game = BattleScenarios.Party("Goblin Stockade", 7, ["Aldric", "Vesper"], options: visit.Options);
        game.Host.MakeCurrent();
        Prefs.SetInt("tutorial_complete", 1);
        game.JumpToBattle("Goblin Stockade");
        game.FillTheBoard();
        TargetsInfoController.instance!.ShowWaitInfo();
        visit.Shot(game, "battle-full-board", 2.5);
        game.Allow("get-current-game-state");
        game.Network.Fail("game-state", times: 3);
        game.Tap("Controls/Refresh");
        game.WaitUntil(() => game.Battle().IsStalled);
        game.Tap("Dismiss Error");
        visit.Shot(game, "battle-stalled");
    }
}
