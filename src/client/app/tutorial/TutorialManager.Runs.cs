using static Dravon.Client.App.TutorialSingleData;

namespace Dravon.Client.App;

// Several lists may run at once. Each dismisses only its own steps, so that a list that is broken off cannot take the next with it.
public sealed partial class TutorialManager
{
    /// <summary>The step that is shown or awaited. A battle holds at <see cref="stopPoint"/> of this step's turn.</summary>
    public TutorialSingleData? currentData;
    public BattleStopPoint stopPoint = BattleStopPoint.None;

    /// <summary>A battle's turn number moves on while an attack is still playing, so it is noted together with the place.</summary>
    private (NewBattleModel? Battle, int? Turn) lastMark;

    /// <summary>Written by the battle.</summary>
    public BattleStopPoint currentPointInBattle
    {
        get;
        set => (field, lastMark) = (value, (NewBattleModel.instance, NewBattleModel.instance?.currentTurn));
    } = BattleStopPoint.None;

    private static PlayerAchievement? StoryOf(TutorialSingleData step) =>
        AchievementsManager.instance?.PlayerAchievements.Find(record => AchievementsManager.SameTitle(record.data.title, step.eventPoint));

    private Steps RunList(List<TutorialSingleData> steps, List<string> breaks)
    {
        yield return Wait.Until(() => AchievementsManager.instance is { isInitialized: true });
        int? group = null;
        foreach (var step in steps)
        {
            if (IsDone(step) || step.tutorialGroupIndex != (group ??= step.tutorialGroupIndex))
                continue;

            breaks.AddRange(step.breakConditions ?? []);
            if (!step.isComplete)
            {
                yield return Wait.For(
                    step.condtion == ConditionForCompletion.eventComplete ? RunEventStep(step, breaks)
                    : step.eventPoint is FIRST_BATTLE or THIRD_BATTLE ? RunBattleStep(step, breaks)
                    : RunStep(step, breaks, isDue: () => currentEventPointInGame == step.eventPoint));
            }

            // Let go only here, just before the next step takes hold, or the battle would slip on between two steps at one place.
            Dismiss(step, step.isComplete);
            if (currentData == step)
                (currentData, stopPoint) = (null, BattleStopPoint.None);
        }
    }

    /// <summary>Awaits a step, shows it, and returns when it has been dismissed, broken off or outlived.</summary>
    private Steps RunStep(TutorialSingleData step, List<string> breaks, Func<bool> isDue, Func<bool>? isOutlived = null)
    {
        bool IsOver() => IsDone(step) || breaks.Contains(currentEventPointInGame);

        while (!IsOver() && !isDue())
        {
            if (currentData == null || (shown == null && step.stopPointInBattle != BattleStopPoint.None))
                Claim(step);
            yield return Wait.Frame;
        }

        if (IsOver())
            yield break;

        PanelEnter(step);
        yield return Wait.Until(() => IsOver() || isOutlived?.Invoke() == true);
        step.isComplete |= !IsDone(step);
    }

    private Steps RunEventStep(TutorialSingleData step, List<string> breaks)
    {
        if (StoryOf(step) is not { IsComplete: false } story)
            yield break;

        yield return Wait.For(RunStep(step, breaks, () => EventManager.Instance?.currentEventData?.eventTitle == story.data.title));
        yield return Wait.Until(() => StoryOf(step) is { IsComplete: true } || breaks.Contains(currentEventPointInGame));
    }

    private Steps RunBattleStep(TutorialSingleData step, List<string> breaks)
    {
        if (Prefs.GetInt(step.eventPoint) <= step.OccursAfterTurn)
        {
            yield return Wait.For(RunStep(
                step,
                breaks,
                isDue: () => currentPointInBattle == step.stopPointInBattle && lastMark.Battle.IsLive() && lastMark.Turn == step.OccursAfterTurn,
                isOutlived: () => currentPointInBattle != step.stopPointInBattle || NewBattleModel.instance == null));
        }

        Prefs.SetInt(step.eventPoint, step.OccursAfterTurn);
    }

    private void Claim(TutorialSingleData step) => (currentData, stopPoint) = (step, step.stopPointInBattle);
}
