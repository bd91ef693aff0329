using static Dravon.Client.App.TutorialSingleData;

namespace Dravon.Client.App;

// Several lists may run at once. Each dismisses only its own steps, so that a list that is broken off cannot take the next with it.
public sealed partial class TutorialManager
{
    private const float SecondsToRead = 2;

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

    private static bool CanPoint(TutorialSingleData step)
    {
        foreach (var pointer in step.pointers)
        {
            if (HandManager.instance?.CanPoint(pointer) != false)
                return true;
        }

        return step.pointers.Count == 0;
    }

    /// <summary>A step about the move to make. Who is fastest depends on the party, so its turn is only the earliest.</summary>
    private static bool AwaitsMove(TutorialSingleData step) =>
        step is { stopPointInBattle: BattleStopPoint.TurnBeforeSkillExecute, pointers.Count: > 0 };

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
                    : step.IsInBattle ? RunBattleStep(step, breaks)
                    : RunStep(step, breaks, isDue: () => WasRaisedFor(step) && shown == null && !EventManager.IsThereAnEventInProcess));
            }

            // Let go only here, just before the next step takes hold, or the battle would slip on between two steps at one place.
            Dismiss(step, step.isComplete);
            if (currentData == step)
                (currentData, stopPoint) = (null, BattleStopPoint.None);
        }
    }

    /// <summary>Screens raise several points in a row. For a step with hands any of this scene will do.</summary>
    private bool WasRaisedFor(TutorialSingleData step) => step.pointers.Count > 0
        ? sceneOfPoint.GetValueOrDefault(step.eventPoint) == Scenes.ActiveName
        : currentEventPointInGame == step.eventPoint;

    /// <summary>Awaits a step, shows it, and returns when it has been dismissed, broken off or outlived.</summary>
    private Steps RunStep(TutorialSingleData step, List<string> breaks, Func<bool> isDue, Func<bool>? isOutlived = null)
    {
        bool IsOver() => IsDone(step) || (breaks.Contains(currentEventPointInGame) && currentEventPointInGame != step.eventPoint);
        bool WasRead() => secondsShown > SecondsToRead && !EventManager.IsThereAnEventInProcess;

        while (!IsOver())
        {
            if (shown != step)
            {
                if (isDue() && CanPoint(step))
                    PanelEnter(step);
                else if (currentData == null || (shown == null && step.IsInBattle))
                    Claim(step);
            }
            else if (isOutlived?.Invoke() == true || (!CanPoint(step) && WasRead()) || WasDone(step))
            {
                break;
            }
            else if (!CanPoint(step))
            {
                // Covered before it could be read: it comes back.
                PanelLeave(step);
            }

            yield return Wait.Frame;
        }

        step.isComplete |= shown == step;
    }

    /// <summary>
    /// A step that asks for a click goes once the player has clicked what its hands point at. One that only tells waits for Next,
    /// and a battle's steps follow the battle.
    /// </summary>
    private static bool WasDone(TutorialSingleData step) =>
        step is { condtion: ConditionForCompletion.click, IsInBattle: false } && Input.PointerWentUp && Input.Selected is { } pressed
        && HandManager.instance?.Covers(step.pointers, pressed, Input.PointerPosition) == true;

    private Steps RunEventStep(TutorialSingleData step, List<string> breaks)
    {
        if (StoryOf(step) is not { IsComplete: false } story)
            yield break;

        yield return Wait.For(RunStep(step, breaks, () => EventManager.Instance?.currentEventData?.eventTitle == story.data.title));
        yield return Wait.Until(() => StoryOf(step) is { IsComplete: true } || breaks.Contains(currentEventPointInGame));
    }

    private Steps RunBattleStep(TutorialSingleData step, List<string> breaks)
    {
        bool IsAtPlace() => currentPointInBattle == step.stopPointInBattle && lastMark.Battle.IsLive()
            && (!AwaitsMove(step) || lastMark.Battle!.AwaitsPlayer);
        bool IsDue() => IsAtPlace() && (AwaitsMove(step) ? lastMark.Turn >= step.OccursAfterTurn : lastMark.Turn == step.OccursAfterTurn);

        if (Prefs.GetInt(step.eventPoint) <= step.OccursAfterTurn)
            yield return Wait.For(RunStep(step, breaks, IsDue, isOutlived: () => !IsAtPlace()));
        Prefs.SetInt(step.eventPoint, step.OccursAfterTurn);
    }

    // A player who does what a hand says must see it happen, so such a step never holds the battle.
    private void Claim(TutorialSingleData step) =>
        (currentData, stopPoint) = (step, AwaitsMove(step) ? BattleStopPoint.None : step.stopPointInBattle);
}
