namespace Dravon.Client.State;

/// <summary>How much of each stat one point is worth, on an item or at a level-up.</summary>
public static class StatsMultipliers
{
    public const float ATTACK_M = 3;
    public const float HIT_POINTS_M = 10;
    public const float CRITICAL_CHANCE_M = 0.7f;
    public const float CRITICAL_DAMAGE_M = 2;
    public const float CRITICAL_CHANCE_REDUCE_M = 2;
    public const float CRITICAL_DAMAGE_REDUCE_M = 4;
    public const float DAMAGE_PERCENT_HP_M = 0.5f;
    public const float DODGE_RATE_M = 1;
    public const float VAMP_RATE_M = 2;
}
