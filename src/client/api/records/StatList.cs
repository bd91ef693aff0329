using System.Reflection;

namespace Dravon.Client.Api;

/// <summary>The stats of a record whose decimal fields are named after the stat keys, in the order in which cards list them.</summary>
public static class StatList
{
    // A battle's records carry all but the eight elemental resistances, which only loot names.
    private static readonly string[] Keys =
    [
        "hit_points", "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "resistance_to_heal", "penetration",
        "damage_percent_hp", "critical_chance", "critical_damage", "critical_chance_reduce", "critical_damage_reduce", "vamp_rate",
        "dodge_rate", "stun_chance", "resistance_physical", "resistance_magical", "resistance_fire", "resistance_dark",
        "resistance_cold", "resistance_lightning", "resistance_light", "resistance_death", "resistance_weapon", "resistance_poison",
        "resistance_all", "mana", "auto_fail_chance", "active_fail_chance", "passive_fail_chance", "product_fail_chance",
        "max_hit_points",
    ];

    public static List<StatValue> Of(object record) =>
    [
        .. from key in Keys
           let field = record.GetType().GetField(key, BindingFlags.Public | BindingFlags.Instance)
           where field?.FieldType == typeof(decimal)
           select new StatValue(key, (decimal)field.GetValue(record)!),
    ];
}
