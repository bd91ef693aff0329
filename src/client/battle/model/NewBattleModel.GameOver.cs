/*
 * Closes a battle that the server has decided: fetches the result, lets the winners cheer, and
 * then goes to the end screen, to the next camp of a chain, or back to a map if no result came.
 * BMHelper.GameOverResult carries the result between these steps, and null means that none is
 * known. PlayNextCamp starts the next battle on this same model, through FetchFirstTurn and
 * BeginBattle, so the usual turn loop runs again.
 */
namespace Dravon.Client.Battle;

// The end of a battle, and the step to the next camp of a chain.
public sealed partial class NewBattleModel
{
    public const float SecondsAfterLastBlow = 3;

    /// <summary>
    /// Counts requests that succeeded, not tries: Insist repeats a failed one by itself, so each of
    /// the five is an answer that still brought no result.
    /// </summary>
    private const int MostResultRequests = 5;

    /// <summary>Asks how a battle ended and keeps the result where the end screens look for it.</summary>
    public static Pending FetchGameOverResult(string? battleId) => game.Api.GetGameoverInfo(battleId, (status, result) =>
    {
        // Any status but OK clears both copies, so the result of an earlier battle cannot pass for
        // this one's.
        BMHelper.GameOverResult = game.GameoverResult = status.Code == ResultStatus.OK ? result : null;
        if (status.Code != ResultStatus.OK && !string.IsNullOrEmpty(status.ErrorMessage))
            BattleCanvas.instance?.DisplayErrorMessage(status.ErrorMessage);
    });

    public Steps GameOverCoroutine()
    {
        if (!BattleSceneData.HasKnownWinner)
            yield return Wait.For(UpdateBoard());

        Controller.CloseRetreatConfirm();
        BMHelper.StopSelectTargets();
        // The loop below runs only while this is null; a leftover result would end it before the
        // first request.
        BMHelper.GameOverResult = null;
        for (int requests = 0; requests < MostResultRequests && BMHelper.GameOverResult == null; requests++)
            yield return Wait.For(Insist(() => FetchGameOverResult(BattleId)));

        if (BMHelper.GameOverResult is { } known)
            Cheer(enemies: known.WinnerPlayerId != game.Player.ID);
        yield return Wait.Seconds(SecondsAfterLastBlow);

        if (BMHelper.GameOverResult is not { } result)
        {
            yield return game.Api.Quietly(() => game.LoadResources());
            LeaveWithoutResult();
        }
        else if (string.IsNullOrEmpty(result.NextCampId))
        {
            yield return Wait.Until(() => !EventManager.IsThereAnEventInProcess);
            Controller.GoToAfterBattleScreen();
        }
        else
        {
            BMHelper.GameOverResult = null;
            // Drive stops the routine that is running here, so nothing may follow it.
            Drive(PlayNextCamp(result.NextCampId));
        }
    }

    public Steps PlayNextCamp(string nextCampId)
    {
        // Only the survivors go on, but the player's fallen stay listed among the dead, for the end screen to show the whole party.
        var fallen = BMHelper.deadHeroes.FindAll(record => !record.Hero.IsEnemy() && game.Player.GetHeroById(record.HeroId) != null);
        // The fallen are collected before this point because FetchFirstTurn empties deadHeroes;
        // they are put back after the board has been reset.
        CompleteLink();
        // Built before FetchFirstTurn, which overwrites BattleId with the new battle's id, while
        // the server needs the id of the one just won.
        var request = new PlayNextCampRequest(BattleId, nextCampId, BattleSceneData.AutoFight);
        yield return Controller.LoadPossibleEnemies(nextCampId);
        yield return Wait.For(FetchFirstTurn(onResult => game.Api.PlayNextCamp(request, onResult)));
        BattleSetup.ResetBoard();
        Hud.Reset();
        BMHelper.deadHeroes.AddRange(fallen);

        // Summons stay behind, and have not died.
        foreach (var left in BMHelper.positions.FindAll(record => GetCurrentResult().GetBattleHero(record.HeroId) == null))
        {
            // Both a fallen hero and a summon are missing from the new state, and both figures
            // fade out. Only the summon loses its record in positions.
            if (!fallen.Contains(left))
                BMHelper.positions.Remove(left);
            left.GO?.FadeTo(0, 0.4f).Then(() => left.GO?.Destroy());
        }

        Drive(BeginBattle());
    }

    private static void Cheer(bool enemies)
    {
        foreach (var record in BMHelper.positions.Except(BMHelper.deadHeroes).Where(record => record.Hero.IsEnemy() == enemies))
            record.GO?.Get<BoardFigure>()?.Cheer();
    }

    private static void LeaveWithoutResult()
    {
        const int LastMap = 4;
        if (EventManager.IsThereAnEventInProcess)
            BattleExits.Load(SceneLoadManager.MapIndex);
        else
            BattleExits.ToLastMap(LastMap);
    }

    private void CompleteLink()
    {
        // A PVP battle matches neither branch, so no progress is marked. In the second branch, a
        // type other than Mine or SolitaryAdventure counts as Basic.
        if (BattleSceneData.TypeOfBattle == BattleSceneData.BattleType.Campaign)
        {
            Controller.ShowBattleProgress();
            BattleProgress.instance?.CompleteCurrentBattle();
        }
        else if (BattleSceneData.TypeOfBattle != BattleSceneData.BattleType.PVP && DungeonBattleUIMaster.instance is { } run)
        {
            run.dungeonType = BattleSceneData.TypeOfBattle switch
            {
                BattleSceneData.BattleType.Mine => DungeonBattleUIMaster.DungeonType.Mine,
                BattleSceneData.BattleType.SolitaryAdventure => DungeonBattleUIMaster.DungeonType.Solitary,
                _ => DungeonBattleUIMaster.DungeonType.Basic,
            };
            run.CompleteDungeonBattle();
        }
    }
}
