/*
 * Builds a hero's list of named stats and reads or changes single entries. A JSON tree supplies
 * them from its "stats" object or, without one, from fixed keys on the hero's own node; a data row
 * supplies them by reflection over the fields of PlayerData.Hero. The key tables are static fields
 * built from one another, and static initializers run in textual order, so MainStats, FurtherStats
 * and StatVariants must stay above the tables that spread them.
 */
using System.Reflection;
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

public sealed partial class Hero
{
    private static readonly string[] MainStats =
    [
        "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "critical_chance", "critical_damage",
        "critical_chance_reduce", "critical_damage_reduce", "vamp_rate", "dodge_rate", "stun_chance",
    ];

    private static readonly string[] FurtherStats = ["hit_points_percent_to_damage", "player_id", "penetration", "damage_percent_hp"];

    /// <summary>
    /// Fifteen stats with five suffixes each make 75 keys, such as "vamp_rate_pb".
    /// </summary>
    private static readonly string[] StatVariants =
    [
        .. new[]
        {
            "hit_points", "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "penetration", "damage_percent_hp",
            "resistance_to_heal", "critical_chance", "critical_damage", "critical_chance_reduce", "critical_damage_reduce", "vamp_rate",
            "dodge_rate", "stun_chance",
        }.SelectMany(stat => new[] { stat + "_m", stat + "_ff", stat + "_r", stat + "_pb", stat + "_rr" }),
    ];

    private static readonly string[] TreeStats =
    [
        "hit_points", .. MainStats, .. FurtherStats,
        "formula", "hit_points_f", .. MainStats.Select(stat => stat + "_f"), "penetration_f", "damage_percent_hp_f",
        "expirience", "hero_type", "hero_race", "class_name", "resistance_to_heal", "resistance_to_heal_f", "target_priorities", "stamina",
        .. StatVariants,
    ];

    /// <summary>
    /// Each name must be a public field of PlayerData.Hero. GetField gives null for an unknown one,
    /// and FromDataToStats would then fail on it.
    /// </summary>
    private static readonly FieldInfo[] RowStats =
    [
        .. ((string[])
        [
            "hit_points", "expirience", .. MainStats, .. FurtherStats, "resistance_to_heal", "resistance_to_heal_f", "stamina",
            .. StatVariants.Except(["hit_points_m"]),
        ]).Select(key => typeof(PlayerData.Hero).GetField(key)!),
    ];

    /// <summary>
    /// A key that is absent or holds no number yields 0, so a "hero_type" of "mage" is listed as 0.
    /// </summary>
    public static List<StatValue> FromJsonToStats(JsonNode? n) => n.At("stats") is JsonObject stats
        ? [.. stats.Select(stat => new StatValue(stat.Key, stats.Decimal(stat.Key)))]
        : [.. TreeStats.Select(key => new StatValue(key, n.Decimal(key)))];

    /// <summary>
    /// The cast unboxes, so each field has to be a decimal or a nullable one; an int field would
    /// throw. A null stays null here, unlike in the JSON path.
    /// </summary>
    public static List<StatValue> FromDataToStats(PlayerData.Hero data) =>
        [.. RowStats.Select(stat => new StatValue(stat.Name, (decimal?)stat.GetValue(data)))];

    public decimal? GetStat(string name) => Stats.Find(stat => string.Equals(stat.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    public void SetStat(string name, decimal value)
    {
        // A new list, because callers set stats while they walk the old one.
        List<StatValue> stats = [.. Stats.DistinctBy(stat => stat.Key)];
        // The name must match in letter case, unlike in GetStat; another spelling adds an entry.
        int index = stats.FindIndex(stat => stat.Key == name);
        if (index < 0)
            stats.Add(new(name, value));
        else
            stats[index] = new(name, value);
        Stats = stats;
    }
}
