/*
 * Opens each turn: shows what the last answer changed, brings the board up to date and lets
 * TakeTurn decide who acts. BeginBattle enters this loop for turn 0 and PlayNextTurn for the turns
 * after it. TakeTurn ends the battle, starts the routine for a stun or a computer's skill, or
 * offers the skills and leaves the turn open until the player acts. Those routines come back
 * through StartNewTurn.
 */
using StopPoint = Dravon.Client.App.TutorialSingleData.BattleStopPoint;

namespace Dravon.Client.Battle;

// The start of each turn, which decides who acts.
public sealed partial class NewBattleModel
{
    private const float SecondsBeforeIdleTalk = 5;
    private const float IdleTalkSeconds = 2;

    /// <summary>The skill that the server has chosen for this turn; absent when the player chooses.</summary>
    private string? ChosenSkillId => State.execute_skill_id is null or "" or "null" ? null : State.execute_skill_id;

    public static bool IsHeroResourceAvailable(GameboardResourceHero? hero) => hero?.GO != null;

    public Steps BeginBattle()
    {
        yield return Wait.For(UpdateBoard());
        yield return Wait.For(UpdateHeroPositionsRoutine());
        ShowWhoseTurn();
        yield return Wait.For(ShowStatsLogAtStartOfBattle(BMHelper.currentSkill?.skill_id ?? ""));
        yield return Wait.For(TakeTurn());
    }

    /// <summary>
    /// Replaces the routine that calls it, so it must be that routine's last step, with currentTurn
    /// already on the answer to be shown.
    /// </summary>
    public void StartNewTurn()
    {
        ExecutingSkill = false;
        Drive(PlayNextTurn());
    }

    public Steps PlayNextTurn()
    {
        // Needs the id of the skill just played, so currentSkill is cleared only afterwards.
        yield return Wait.For(ShowStatsLogAtStartOfBattle(BMHelper.currentSkill?.skill_id ?? ""));
        BMHelper.currentSkill = null;
        Hud.HideAttackButtons();
        yield return Wait.For(UpdateHeroPositionsRoutine());
        yield return Wait.For(UpdateBoard());
        ShowWhoseTurn();
        yield return Wait.For(TakeTurn());
    }

    /// <summary>Outside the campaign it is the client that books stamina.</summary>
    public void ResendStamina()
    {
        if (BattleSceneData.TypeOfBattle == BattleSceneData.BattleType.Campaign)
            return;

        // Turn 0 lists the heroes that began the battle. Those the player does not own are passed
        // over, and a fraction is dropped: 3.7 is sent as 3.
        foreach (var fighter in resultsByTurns.GetValueOrDefault(0)?.ResultData?.heroes ?? [])
        {
            if (!fighter.IsEnemy() && game.Player.GetHeroById(fighter.id) is { } hero)
                BattleSetup.SendWholeStamina(hero);
        }
    }

    public Steps CheckForIdle()
    {
        // Stays silent about half the time, and always in an automatic battle.
        if (BattleSceneData.AutoFight || Chance.Range(0, 1000) > 500 || CurrentResult == null)
            yield break;

        yield return Wait.Seconds(SecondsBeforeIdleTalk);
        // Runs beside the driver, so the turn may have moved on during the wait. Whose move it is
        // gets read afresh, and nothing is said unless a player's hero is to act.
        if (AwaitsPlayer && BMHelper.FindGameboardResourceHero(CurrentHeroId) is { GO: { } figure, Hero: var hero } && !hero.IsEnemy())
        {
            bool reverse = hero.row == 1 || hero is { row: 2, col: 1 };
            IdleDialogesManager.instance?.PrintIdleTextOnHeroPosition(hero, figure, reverse, IdleTalkSeconds);
        }
    }

    private static void RaiseBattlePoint() => TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.BATTLE;

    private static void MarkPoint(StopPoint point) => TutorialManager.instance?.currentPointInBattle = point;

    /// <summary>Marks where the turn stands, and holds it for as long as a tutorial step is anchored there.</summary>
    private Wait Gate(StopPoint point)
    {
        MarkPoint(point);
        // Holds only if the tutorial's step names both this point and currentTurn: a step for
        // TurnStart after turn 2 lets turns 1 and 3 pass. Moving a gate across the line that
        // advances currentTurn therefore changes which step it waits for.
        return Wait.Until(() => TutorialManager.instance is not { currentData: { } step } tutorial
            || tutorial.stopPoint != point || step.OccursAfterTurn != currentTurn || Prefs.HasKey("tutorial_complete"));
    }

    private void ShowWhoseTurn()
    {
        BMHelper.StopSelectTargets();
        BMHelper.ChangeCurrentHero();
        BMHelper.UpdateHeroIcons(State.heroes, CurrentHeroId);
    }

    private Steps TakeTurn()
    {
        playedSkills.Clear();
        Hud.ShowOtherElements();
        yield return Gate(StopPoint.TurnStart);
        if (CheckIfGameOver())
        {
            ResendStamina();
            Drive(GameOverCoroutine());
            yield break;
        }

        Run(CheckForIdle());
        // The stun is checked first, so a stunned hero loses its turn even if the server has named
        // a skill for it. A hero missing from the state counts as not stunned.
        if (GetCurrentResult().GetBattleHero(CurrentHeroId)?.self_triggers.Exists(status => status.action_name == "stun_trigger") == true)
            Drive(ExecuteSkillWhileStunned());
        else if (ChosenSkillId != null)
            ExecuteComputerSkill();
        else
            OfferSkills();
    }

    /// <summary>
    /// Leaves the turn open: no routine follows until ExecuteCurrentSkill or SkipCurrentTurn drives
    /// one. Reaching the player's move also clears the count of failed refreshes.
    /// </summary>
    private void OfferSkills()
    {
        (AwaitsPlayer, resyncsInARow) = (true, 0);
        BMHelper.ChangeCurrentHero();
        Hud.ShowOtherElements();
        BMInterfaceHelper.SetAttackButtonImages();
        Hud.StartSkill("0");
        MarkPoint(StopPoint.TurnBeforeSkillExecute);
        TargetsInfoController.instance?.OfferTurnHint();
    }

    private void StopChoosing()
    {
        // Cleared before the request goes out, so that further presses are ignored while the
        // answer is awaited.
        AwaitsPlayer = false;
        BMHelper.StopSelectTargets();
        BMHelper.UnhilightCells();
        BMHelper.HilightCurrentHero();
        Hud.HideOtherElements(false);

        // The skill's banner needs their place.
        TargetsInfoController.instance?.HideAll();
    }
}
