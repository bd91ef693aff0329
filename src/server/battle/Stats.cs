/*
 * Keeps a battle's numbers in one array with a slot per stat. Content comes in by protocol key
 * through From, which fills a fresh set; after that code reads and writes by Stat, and KeyOf and
 * Parse translate between the two. Copy and AddChange serve to carry a change from one set to
 * another: the difference between two sets is added to a third.
 */
using System.Text.Json;

namespace Dravon.Server.Battle;

/// <summary>The stats of a battle. In snake case, each name is its protocol key.</summary>
public enum Stat
{
    HitPoints, AttackValue, InitiativeNumber, StartingManna, MannaPerTurn, ResistanceToHeal, Penetration, DamagePercentHp,
    CriticalChance, CriticalDamage, CriticalChanceReduce, CriticalDamageReduce, VampRate, DodgeRate, StunChance,
    ResistancePhysical, ResistanceMagical, ResistanceAll, Mana, AutoFailChance, ActiveFailChance, PassiveFailChance,
    ProductFailChance, MaxHitPoints,
}

/// <summary>A value for every <see cref="Stat"/>. Chances and rates are in percent.</summary>
public sealed class Stats
{
    /// <summary>
    /// Enum.GetNames sorts by value, so a key's position equals its stat's number, as with
    /// HitPoints, "hit_points" and 0. The indexer, KeyOf and Parse rely on this, so the enum must
    /// stay numbered from 0 without gaps.
    /// </summary>
    private static readonly string[] Keys = [.. Enum.GetNames<Stat>().Select(JsonNamingPolicy.SnakeCaseLower.ConvertName)];

    private readonly decimal[] values = new decimal[Keys.Length];

    public static IReadOnlyList<Stat> All { get; } = Enum.GetValues<Stat>();

    public bool IsZero => Array.TrueForAll(values, value => value == 0);

    public decimal this[Stat stat]
    {
        get => values[(int)stat];
        set => values[(int)stat] = value;
    }

    public static string KeyOf(Stat stat) => Keys[(int)stat];

    public static Stat Parse(string key) =>
        Array.IndexOf(Keys, key) is >= 0 and var index ? (Stat)index : throw new InvalidDataException($"There is no stat \"{key}\".");

    /// <summary>Keys that a battle has no use for are passed over.</summary>
    public static Stats From(IReadOnlyDictionary<string, decimal> byKey)
    {
        var stats = new Stats();
        foreach (var stat in All)
            stats[stat] = byKey.GetValueOrDefault(KeyOf(stat));
        return stats;
    }

    public Stats Copy()
    {
        var copy = new Stats();
        values.CopyTo(copy.values, 0);
        return copy;
    }

    public void AddChange(Stats before, Stats after)
    {
        for (var i = 0; i < values.Length; i++)
        {
            // Adds the difference, not the new value: 10 before, 15 after and 40 here gives 45.
            if (after.values[i] != before.values[i])
                values[i] += after.values[i] - before.values[i];
        }
    }
}
