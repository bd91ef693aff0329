namespace Dravon.Client.World;

/// <summary>
/// Takes the player from the town into a run or an arena fight. What that cost is remembered until the server has begun the battle,
/// and is given back if the battle scene, which carries this component, is left before then.
/// </summary>
public sealed class Admission : Component
{
    /// <summary>In crystals, for an entry beyond the day's allowance.</summary>
    public const int Price = 20;

    /// <summary>The latch of every start: while it holds, a further tap neither starts nor costs anything.</summary>
    public static bool IsUnderWay => Singleton<Receipt>.Instance != null;

    private static Player Player => Game.GetInstance().Player;

    /// <param name="entries">None for a fight that needs no entry.</param>
    /// <param name="paid">The player has agreed to the price, and has the crystals.</param>
    /// <returns>False if an entry is needed and none is left.</returns>
    public static bool Enter(BattleSceneData battle, bool showFormation, DailyEntries? entries = null, bool paid = false)
    {
        if (IsUnderWay)
            return true;

        // The window may have stood open over midnight.
        entries?.RenewIfDue();
        int crystals = entries is { AnyLeft: false } ? Price : 0;
        if (crystals > 0 && !paid)
            return false;

        Singleton<Receipt>.Instance = new Receipt(battle.TypeOfBattle, entries, crystals);
        CurrencyController.instance?.SetPanelActive(false);
        if (crystals > 0)
            Player.AddCrystals(-crystals);
        entries?.Count(1);

        CampsMapCanvas.EnterBattle(battle, showFormation);
        return true;
    }

    /// <summary>The battle has begun: the cost is final, and counts toward the achievements.</summary>
    public static void Settle()
    {
        if (TakeReceipt() is not { } receipt || AchievementsManager.instance is not { } achievements)
            return;

        if (receipt.Crystals > 0)
            achievements.CheckForSpendCrystalsAchievementsAndAdd(receipt.Crystals);
        if (receipt.Kind == BattleSceneData.BattleType.PVP)
            achievements.CheckForPVPAchievementAndAdd();
        else
            achievements.CheckForDugeonAchievementAndAdd();
    }

    protected override void OnDestroy() => Refund();

    protected override void OnQuit() => Refund();

    private static void Refund()
    {
        if (TakeReceipt() is not { } receipt || !Game.GetInstance().IsLoggedIn)
            return;

        receipt.Entries?.RenewIfDue();
        receipt.Entries?.Count(-1);
        if (receipt.Crystals > 0)
            Player.AddCrystals(receipt.Crystals);
    }

    private static Receipt? TakeReceipt()
    {
        var receipt = Singleton<Receipt>.Instance;
        Singleton<Receipt>.Instance = null;
        return receipt;
    }

    private sealed record Receipt(BattleSceneData.BattleType Kind, DailyEntries? Entries, int Crystals);
}
