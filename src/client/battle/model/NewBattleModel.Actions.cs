/*
 * Spends a turn by sending one request to the server, storing the answer and playing it on the
 * board. The player's entry points act only while AwaitsPlayer is set; TakeTurn starts the
 * computer's and the stunned hero's turns. All requests pass through SendTurn, which closes the
 * choice of targets first and falls back to a refresh on failure. Until currentTurn is moved to
 * LatestTurn, the state shown is still the one before the answer. StartNewTurn then leads into the
 * next turn.
 */
using StopPoint = Dravon.Client.App.TutorialSingleData.BattleStopPoint;

namespace Dravon.Client.Battle;

// The four ways in which a turn is spent: the player's skill, the computer's, a stun and a skip.
public sealed partial class NewBattleModel
{
    public void CellSelected(Node cell, bool selected)
    {
        BMHelper.TogglePick(cell.Name, selected);
        if (BMHelper.IsGroupFull)
            BMHelper.NextTargets();
        else
            BMHelper.UnhilightCells();
    }

    public void ExecuteCurrentSkill()
    {
        // The picks are copied because the routine starts a frame later, and StopChoosing ends the
        // selection before the request is built from them.
        if (AwaitsPlayer && BMHelper.currentSkill is { } skill)
            Drive(BeginCurrentSkillExecute(skill, [.. BMHelper.selectedTargets ?? []]));
    }

    public void ExecuteComputerSkill()
    {
        // Set before the routine runs, since it reads BMHelper.currentSkill to load and cast the
        // skill.
        BMHelper.currentSkill = GetCurrentResult().GetBattleHeroSkillById(ChosenSkillId);
        Drive(ExecuteComputerSkillRoutine());
    }

    public void SkipCurrentTurn()
    {
        if (AwaitsPlayer)
            Drive(SkipCurrentTurnExecute());
    }

    public Steps BeginCurrentSkillExecute(PlayCampResult.Skill skill, List<Targets> picks)
    {
        yield return Gate(StopPoint.TurnBeforeSkillExecute);
        yield return SendSkill(skill.skill_id, isComputer: false, picks);
        RaiseBattlePoint();
        // currentTurn has not moved yet, so the actor is read from the state in which the turn
        // began.
        var actor = GetCurrentResult().GetBattleHero(CurrentHeroId)!;
        yield return LoadPlayedSkill(skill, actor);
        // Without an effect object there is nothing to cast, so the hero only moves to its target
        // and back.
        if (Hud.SkillPlayedRes?.Go == null)
        {
            var record = BMHelper.GetHeroPosition(CurrentHeroId);
            yield return Wait.For(MovePlayerHeroCoroutine(record));
            yield return Gate(StopPoint.TurnDuringSkillExecute);
            yield return Wait.For(MoveHeroBackToOriginalPos(record));
            StartNewTurn();
            yield break;
        }

        // The log is read from the new answer: with turn 4 on show and turn 5 just stored,
        // LatestTurn is 5 while currentTurn stays 4 until the cast is over. One hit among several
        // misses is enough for the full cast.
        var entries = resultsByTurns[LatestTurn].GetLogItemsForSkillSourceId(skill.skill_id);
        if (entries.TrueForAll(entry => entry.is_interrupted))
            Hud.PlayAnimation(Hud.interruptedSkill);
        else if (entries.TrueForAll(entry => entry.is_missed))
            Hud.PlayAnimation(Hud.missedSkill);
        else
            yield return Wait.For(Cast(actor, skill));

        yield return Gate(StopPoint.EndOfTurn);
        currentTurn = LatestTurn;
        StartNewTurn();
    }

    public Steps ExecuteComputerSkillRoutine()
    {
        yield return SendSkill(ChosenSkillId, isComputer: true, []);
        RaiseBattlePoint();
        var actor = GetCurrentResult().GetBattleHero(CurrentHeroId)!;
        yield return LoadPlayedSkill(BMHelper.currentSkill, actor);
        if (Hud.SkillPlayedRes?.Go == null)
        {
            var record = BMHelper.GetHeroPosition(CurrentHeroId);
            yield return Wait.For(MoveEnemyHeroCoroutine(record));
            yield return Wait.For(MoveHeroBackToOriginalPos(record));
        }
        else
        {
            yield return Gate(StopPoint.TurnBeforeSkillExecute);
            yield return Wait.For(Cast(actor, BMHelper.currentSkill!));
            currentTurn = LatestTurn;
        }

        yield return Gate(StopPoint.TurnAfterSkillExecute);
        yield return Gate(StopPoint.EndOfTurn);
        StartNewTurn();
    }

    /// <summary>The server wants a skill named, but plays none.</summary>
    public Steps ExecuteSkillWhileStunned()
    {
        // Falls back to the first available skill when the server has chosen none, and sends null
        // if that list is empty too.
        yield return SendSkill(ChosenSkillId ?? State.available_skills.FirstOrDefault()?.skill_id, isComputer: false, []);
        Hud.PlayAnimation(Hud.stunned);

        // Long enough to see whose turn was lost.
        yield return Wait.Seconds(0.8f);
        currentTurn = LatestTurn;
        StartNewTurn();
    }

    public Steps SkipCurrentTurnExecute()
    {
        BMHelper.currentSkill = null;
        yield return SendTurn(onResult => game.Api.SkipCurrentTurn(BattleId, onResult));
        currentTurn = LatestTurn;
        StartNewTurn();
    }

    private Wait SendSkill(string? skillId, bool isComputer, List<Targets> picks) =>
        SendTurn(onResult => game.Api.ExecuteSkill(new ExecuteSkillRequest(BattleId, skillId, isComputer, picks), onResult));

    /// <summary>The server may or may not have acted on a failed request, so the turn ends there and the state is fetched.</summary>
    private Wait SendTurn(StateRequest request)
    {
        StopChoosing();
        // Remembers which routine sent the request. If a retreat or another step has replaced it
        // by the time the request fails, the failure is stale and must not start a refresh.
        // Otherwise RefreshGameState takes over, and OrStop keeps the waiting routine from playing
        // an answer it never got.
        var sender = driver;
        return AskForState(request, Store).Catch(() =>
        {
            if (sender == driver && !IsDestroyed)
                RefreshGameState();
        }).OrStop();
    }

    private static Pending LoadPlayedSkill(PlayCampResult.Skill? skill, PlayCampResult.Hero hero)
    {
        // The catalogue's entry counts as loaded once it has an icon; otherwise the loaded
        // resource replaces it, provided the canvas still exists by then.
        Hud.SkillPlayedRes = CatalogueManager.Instance.GetSkillResource(skill?.skill_id);
        return Hud.SkillPlayedRes?.Icon != null
            ? Pending.Success()
            : game.LoadSkillResource(skill, hero, resource => BattleCanvas.instance?.SkillPlayedRes = resource);
    }
}
