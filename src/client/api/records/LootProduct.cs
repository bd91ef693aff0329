/*
 * Turns the JSON text of one looted item into a record and offers its stats as a list for display.
 * GameoverResult calls FromString once for each entry under "products".
 */
namespace Dravon.Client.Api;

/// <summary>A looted item as the end of a battle lists it.</summary>
public sealed class LootProduct(LootProduct.Data? data)
{
    public Data? data = data;

    public static LootProduct FromString(string text) => new(JsonMapper.Read<Data>(text));

    /// <summary>
    /// Gives an empty list when the item or its stats are missing, so callers can loop without a
    /// null check.
    /// </summary>
    public List<StatValue> GetStatsAsListKeyValue() => data?.stats?.ToList() ?? [];

    public sealed class Data
    {
        public int id, quantity, product_type;
        [NullSkipped] public int level;
        public string title = "", rarity = "";
        public Stats? stats;
    }

    public sealed class Stats
    {
        /// <summary>
        /// Each stat starts at 0, so a stat that the reply leaves out cannot be told from one that
        /// is really 0.
        /// </summary>
        public decimal hit_points, attack_value, initiative_number, starting_manna, manna_per_turn, resistance_to_heal, penetration,
            damage_percent_hp, critical_chance, critical_damage, critical_chance_reduce, critical_damage_reduce, vamp_rate, dodge_rate,
            stun_chance, resistance_physical, resistance_magical, resistance_fire, resistance_dark, resistance_cold, resistance_lightning,
            resistance_light, resistance_death, resistance_weapon, resistance_poison, resistance_all, mana, auto_fail_chance,
            active_fail_chance, passive_fail_chance, product_fail_chance, max_hit_points;

        public List<StatValue> ToList() => StatList.Of(this);
    }
}
