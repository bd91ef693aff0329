namespace Dravon.Client.Economy;

/// <summary>What beating one battle of a dungeon, mine or solitary adventure may pay.</summary>
public sealed class RewardAfterBattleData
{
    public List<RewardsData> rewards = [];
}

/// <summary>One line of a reward table.</summary>
public sealed class RewardsData
{
    public RewardType rewardType;
    public float percentChanceForRewardType;
    public float baseValue;

    /// <summary>Above 0, the amount is drawn from the base up to this. Otherwise the base grows with the player's level.</summary>
    public float fixedMaxValue;

    public enum RewardType { gold = 0, crystals = 2, randomItem = 3, leatherStraps = 4, ironBars = 5, randomShard = 6, tool = 7 }
}

/// <summary>One hero that an event offers.</summary>
public sealed class ReceiveHeroInfo
{
    /// <summary>A hero of the base player; empty for any of them.</summary>
    public string id = "";
    public HeroAttackType.AttackType attackType;
    public HeroAttackType.AttackRange attackRange;
    public HeroAttackType.AttackElement attackElement;
}
