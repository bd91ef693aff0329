namespace Dravon.Client.Battle;

// What happens when a request fails: the state is fetched again a few times, and then the battle waits for the player.
public sealed partial class NewBattleModel
{
    private const int Tries = 3;
    private const float SecondsBetweenTries = 1;

    private int resyncsInARow;

    /// <summary>Nothing more is tried until the player presses the refresh control.</summary>
    public bool IsStalled { get; private set; }

    /// <summary>Fetches the battle's state and goes on from it; while stalled, tries again what failed.</summary>
    public void RefreshGameState()
    {
        if (IsStalled)
            IsStalled = false;
        else if (BattleId != "" && !IsDecided)
            Drive(RefreshStateRoutine());
    }

    /// <summary>An action whose answer was lost needs no replay here: the next turn's start shows whatever has not been shown.</summary>
    public Steps RefreshStateRoutine()
    {
        StopChoosing();
        BMHelper.currentSkill = null;
        Hud.ShowOtherElements();

        // The state arrives, but the turn keeps failing.
        if (resyncsInARow++ > 0)
            yield return resyncsInARow > Tries ? Wait.For(Stall("battle_stalled")) : Wait.Seconds(SecondsBetweenTries);

        yield return Wait.For(Insist(() => AskForState(onResult => game.Api.GetCurrentGameState(BattleId, onResult), Store)));
        currentTurn = LatestTurn;
        RaiseBattlePoint();
        yield return Gate(TutorialSingleData.BattleStopPoint.EndOfTurn);
        StartNewTurn();
    }

    /// <summary>Succeeds only with a state. An answer that comes after the battle has moved on is dropped.</summary>
    private Pending AskForState(StateRequest request, Action<PlayCampResult> keep)
    {
        var asker = driver;
        PlayCampResult? answer = null;
        return request((status, result) => answer = status.Code == ResultStatus.OK ? result : null)
            .Then(() => answer?.ResultData == null || asker != driver ? Pending.Failure() : Pending.Success())
            .Then(() => keep(answer!));
    }

    private void Store(PlayCampResult answer)
    {
        if (answer.ResultData!.turn_number > LatestTurn)
            resyncsInARow = 0;
        resultsByTurns[answer.ResultData.turn_number] = answer;
    }

    /// <summary>Ends only once the request has succeeded. Of each round of tries, the last shows the error pop-up.</summary>
    private Steps Insist(Func<Pending> request, int tries = Tries)
    {
        while (true)
        {
            for (int left = tries; left > 0; left--)
            {
                var attempt = left > 1 ? game.Api.Quietly(request) : request();
                yield return attempt;
                if (attempt.Succeeded)
                    yield break;
                if (left > 1)
                    yield return Wait.Seconds(SecondsBetweenTries);
            }

            yield return Wait.For(Stall("battle_stalled"));
        }
    }

    private Steps Stall(string messageKey)
    {
        IsStalled = true;
        Hud.ShowNotice(Zub.Text(messageKey));
        Hud.ShowOtherElements();
        try
        {
            yield return Wait.Until(() => !IsStalled);
        }
        finally
        {
            (IsStalled, resyncsInARow) = (false, 0);
            BattleCanvas.instance?.ShowNotice("");
        }
    }
}
