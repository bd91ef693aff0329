namespace Dravon.Server.Cast;

public enum AttackRange { Mele, Ranged, None }

public enum DamageType { Physical, Magical, Special, None }

/// <summary>What sets a passive off. <see cref="Hit"/> is its owner's default attack landing.</summary>
public enum PassiveTrigger { Always, BattleStart, Hit, Struck }

/// <summary>Whom a skill may pick. When the named line of foes is empty, the other line stands in for it.</summary>
public enum TargetPool { Self, Allies, Foes, FrontFoes, BackFoes, FreeCells }

public enum EffectKind { Damage, Heal, Status, Cleanse, Move, Pull, Summon, Boost }

public enum StatusKind
{
    AttackBuff, AttackDebuff, ArmorBuff, ArmorDebuff, MresBuff, MresDebuff,
    Poison, Bleed, Fire, Lightning, Stun, Blind, Silence,
    MoveSelf, MoveEnemy, DelayHeal, DeathChance, ImproveHealing, HealingReduce,
}

/// <summary>A skill is the groups that its user picks and the effects that then fall on them, in order.</summary>
public sealed record SkillDefinition
{
    /// <summary>At once its title, its text key and its asset name.</summary>
    public required string Name { get; init; }
    public required AttackRange Range { get; init; }
    public required DamageType Type { get; init; }
    public decimal BaseValue { get; init; }
    public decimal ValuePerLevel { get; init; }
    public decimal ChanceBaseValue { get; init; }
    public decimal ChancePerLevelValue { get; init; }

    /// <summary>Set for a passive. <see cref="PassiveTrigger.Hit"/> and <see cref="PassiveTrigger.Struck"/> fire by its chance.</summary>
    public PassiveTrigger? When { get; init; }
    public IReadOnlyList<TargetGroup> Targets { get; init; } = [];
    public required IReadOnlyList<SkillEffect> Effects { get; init; }

    public bool IsDefault => Name.Contains("default", StringComparison.Ordinal);
    public bool IsPassive => When is not null;

    /// <summary>The client lists the skills of type "on_select" as the ones that a player can use.</summary>
    public string EventType => IsPassive ? "passive" : "on_select";

    public decimal ValueAt(int level) => BaseValue + ValuePerLevel * (level - 1);

    public decimal ChanceAt(int level) => ChanceBaseValue + ChancePerLevelValue * (level - 1);
}

public sealed record TargetGroup(string Name, TargetPool Pool, int Count = 1, bool All = false);

public sealed record SkillEffect
{
    public required EffectKind Do { get; init; }

    /// <summary>One of the skill's groups, or "self", "allies", "weakest" (the most hurt ally) or a passive's "other".</summary>
    public string On { get; init; } = "self";
    public SkillNumber Amount { get; init; }

    /// <summary>In percent, rolled for each target; certain when absent.</summary>
    public SkillNumber? Chance { get; init; }
    public StatusKind Status { get; init; }
    public int Turns { get; init; }

    /// <summary>Also reaches whoever shares the target's row on its side.</summary>
    public bool WholeRow { get; init; }
    public string? Creature { get; init; }
    public string? Stat { get; init; }
}
