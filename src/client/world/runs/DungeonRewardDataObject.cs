namespace Dravon.Client.World;

/// <summary>The reward table of one kind of run. Shares are percentages; "set" takes what the other four leave.</summary>
public sealed class DungeonRewardDataObject
{
    public float baseCommonPercentValue { get; init; }
    public float baseRarePercentValue { get; init; }
    public float baseLegendaryPercentValue { get; init; }
    public float baseUniquePercentValue { get; init; }

    // What each share takes from the common one with every battle after the first.
    public float baseIncrementFormulaRare { get; init; }
    public float baseIncrementFormulaLegendary { get; init; }
    public float baseIncrementFormulaSet { get; init; }
    public float baseIncrementFormulaUnique { get; init; }

    public RewardAfterBattleData[] beatenBattleRewards { get; init; } = [];

    /// <summary>Past the end of the table the last entry repeats.</summary>
    public IReadOnlyList<RewardsData> RewardsOf(int battle) =>
        beatenBattleRewards.Length == 0 ? [] : beatenBattleRewards[Math.Min(battle, beatenBattleRewards.Length) - 1].rewards;

    /// <param name="roll">From 0 to 99.</param>
    public string RarityOf(int battle, int roll)
    {
        int n = battle - 1;
        float loss = baseIncrementFormulaRare + baseIncrementFormulaLegendary + baseIncrementFormulaSet + baseIncrementFormulaUnique;
        float common = baseCommonPercentValue - (loss * n);
        float rare = common + baseRarePercentValue + (baseIncrementFormulaRare * n);
        float legendary = rare + baseLegendaryPercentValue + (baseIncrementFormulaLegendary * n);
        float unique = legendary + baseUniquePercentValue + (baseIncrementFormulaUnique * n);
        return roll <= common ? "common"
            : roll <= rare ? "rare"
            : roll <= legendary ? "legendary"
            : roll <= unique ? ItemGenerator.Unique
            : ItemGenerator.Set;
    }
}
