namespace Dravon.Client.Heroes;

/// <summary>Designer data: the three bars of a hero's overview, each from 0 to 1, and how the hero levels up by itself.</summary>
public sealed class HeroPowerBars
{
    public float attack, defence, utility;
    public List<AutoLevelUpData>? autoLevelUpPoints;
}

/// <summary>The points that one automatic level-up gives to a stat. They may be fractional, and no limit applies.</summary>
public sealed class AutoLevelUpData
{
    public StatToLevelUp stat;
    public float value;

    public enum StatToLevelUp { attack_value, hit_points, resistance_physical, resistance_magical, critical_chance }
}
