/*
 * Turns the current stats of fighters into damage, healing and chances, keeping no state and
 * rolling nothing. Damage multiplies its factors together and ends with Unresisted, which turns
 * resistance into the share that lands. Stats and arguments give percentages as whole numbers,
 * hence the divisions by 100.
 */
using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

/// <summary>The arithmetic of docs/rules.md, without the dice.</summary>
public static class Formulas
{
    public const decimal SkillCost = 100;
    public const decimal ManaWhenStruck = 10;
    public const int DamageSpread = 10;
    public const decimal DoomOnBoss = 0.1m;
    public const decimal RestBetweenBattles = 0.25m;

    /// <summary>A battle still undecided after this many turns is lost.</summary>
    public const int TurnLimit = 300;

    private const int CalmRounds = 10;
    private const decimal DodgeCap = 60;

    public static decimal Damage(Fighter source, Skill skill, Fighter target, decimal percent, int round)
    {
        var damage = source.Attack * percent / 100;
        // The bonus from the target's current health is capped at the attack: with 100 attack, 5%
        // of 4000 health adds 100, not 200.
        if (skill.Rules.IsDefault)
            damage += Math.Min(source.Attack, target.Health * source.Stats[Stat.DamagePercentHp] / 100);
        if (skill.Rules.Range == AttackRange.Mele && !source.InFront)
            damage *= 0.75m;
        damage *= 1 + target.Amount(StatusKind.MoveEnemy) / 100;
        // No change up to round 10, then a tenth more each round: round 13 multiplies by 1.3.
        damage *= 1 + Math.Max(0, round - CalmRounds) / 10m;
        return damage * Unresisted(source, target, skill.Rules.Type);
    }

    /// <summary>The share of a blow that gets through.</summary>
    public static decimal Unresisted(Fighter source, Fighter target, DamageType type)
    {
        if (type is not (DamageType.Physical or DamageType.Magical))
            return 1;
        var resistance = target.Stats[type == DamageType.Physical ? Stat.ResistancePhysical : Stat.ResistanceMagical]
            + target.Stats[Stat.ResistanceAll];
        // Penetration can bring resistance down to zero but not below, and leaves a negative one
        // as it is.
        resistance -= Math.Clamp(source.Stats[Stat.Penetration], 0, Math.Max(0, resistance));
        // Resistance 100 halves the blow and -50 makes it 1.5 times as strong; both branches meet
        // at 1.
        return resistance >= 0 ? 100 / (100 + resistance) : 1 - resistance / 100;
    }

    public static decimal DodgeChance(Fighter target) => target.IsStunned ? 0 : Math.Min(DodgeCap, target.Stats[Stat.DodgeRate]);

    public static decimal CriticalChance(Fighter source, Fighter target) =>
        source.Stats[Stat.CriticalChance] - target.Stats[Stat.CriticalChanceReduce];

    public static decimal CriticalFactor(Fighter source, Fighter target) =>
        Math.Max(1, (150 + source.Stats[Stat.CriticalDamage] - target.Stats[Stat.CriticalDamageReduce]) / 100);

    /// <summary>
    /// Resistance of 100 or more stops healing entirely, while -20 turns 50 into 60.
    /// </summary>
    public static decimal Healing(Fighter target, decimal amount) =>
        Math.Round(amount * Math.Max(0, 100 - target.Stats[Stat.ResistanceToHeal]) / 100);

    public static decimal StunChance(Fighter target, decimal chance) => target.IsBoss ? chance / 2 : chance;

    public static int Stars(int fallen) => Math.Max(1, 3 - fallen);
}
