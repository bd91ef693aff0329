using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

/// <summary>A lasting effect. It counts down, and ticks, at the end of each turn of its bearer.</summary>
/// <param name="Amount">Health a turn for the kinds that tick; else points of resistance or a percentage.</param>
public sealed record Status(StatusKind Kind, decimal Amount, Fighter Source, Skill Skill, int GivenOnTurn)
{
    public int TurnsLeft { get; internal set; }
}

public static class StatusKinds
{
    /// <summary>The client picks the icon by this name.</summary>
    public static string ActionName(this StatusKind kind) => kind switch
    {
        StatusKind.AttackBuff => "attack_buff",
        StatusKind.AttackDebuff => "attack_debuff",
        StatusKind.ArmorBuff => "armor_buff",
        StatusKind.ArmorDebuff => "armor_debuff",
        StatusKind.MresBuff => "mres_buff",
        StatusKind.MresDebuff => "mres_debuff",
        StatusKind.Poison => "poison_over_time",
        StatusKind.Bleed => "bleed_over_time",
        StatusKind.Fire => "fire_over_time",
        StatusKind.Lightning => "lightning_over_time",
        StatusKind.Stun => "stun_trigger",
        StatusKind.Blind => "blind_trigger",
        StatusKind.Silence => "silence_trigger",
        StatusKind.MoveSelf => "move_self",
        StatusKind.MoveEnemy => "move_enemy",
        StatusKind.DelayHeal => "delay_heal",
        StatusKind.DeathChance => "death_chance",
        StatusKind.ImproveHealing => "improve_healing",
        StatusKind.HealingReduce => "healing_reduce",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static bool IsHelpful(this StatusKind kind) => kind is StatusKind.AttackBuff or StatusKind.ArmorBuff or StatusKind.MresBuff
        or StatusKind.MoveSelf or StatusKind.DelayHeal or StatusKind.ImproveHealing;

    public static bool Wounds(this StatusKind kind) =>
        kind is StatusKind.Poison or StatusKind.Bleed or StatusKind.Fire or StatusKind.Lightning;
}
