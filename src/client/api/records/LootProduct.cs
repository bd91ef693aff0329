namespace Dravon.Client.Api;

/// <summary>A looted item as the end of a battle lists it.</summary>
public sealed class LootProduct(LootProduct.Data? data)
{
    public Data? data = data;

    public static LootProduct FromString(string text) => new(JsonMapper.Read<Data>(text));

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
        public decimal hit_points, attack_value, initiative_number, starting_manna, manna_per_turn, resistance_to_heal, penetration,
            damage_percent_hp, critical_chance, critical_damage, critical_chance_reduce, critical_damage_reduce, vamp_rate, dodge_rate,
            stun_chance, resistance_physical, resistance_magical, resistance_fire, resistance_dark, resistance_cold, resistance_lightning,
            resistance_light, resistance_death, resistance_weapon, resistance_poison, resistance_all, mana, auto_fail_chance,
            active_fail_chance, passive_fail_chance, product_fail_chance, max_hit_points;

        public List<StatValue> ToList() =>
        [
            new("hit_points", hit_points), new("attack_value", attack_value), new("initiative_number", initiative_number),
            new("starting_manna", starting_manna), new("manna_per_turn", manna_per_turn), new("resistance_to_heal", resistance_to_heal),
            new("penetration", penetration), new("damage_percent_hp", damage_percent_hp), new("critical_chance", critical_chance),
            new("critical_damage", critical_damage), new("critical_chance_reduce", critical_chance_reduce),
            new("critical_damage_reduce", critical_damage_reduce), new("vamp_rate", vamp_rate), new("dodge_rate", dodge_rate),
            new("stun_chance", stun_chance), new("resistance_physical", resistance_physical),
            new("resistance_magical", resistance_magical), new("resistance_fire", resistance_fire),
            new("resistance_dark", resistance_dark), new("resistance_cold", resistance_cold),
            new("resistance_lightning", resistance_lightning), new("resistance_light", resistance_light),
            new("resistance_death", resistance_death), new("resistance_weapon", resistance_weapon),
            new("resistance_poison", resistance_poison), new("resistance_all", resistance_all), new("mana", mana),
            new("auto_fail_chance", auto_fail_chance), new("active_fail_chance", active_fail_chance),
            new("passive_fail_chance", passive_fail_chance), new("product_fail_chance", product_fail_chance),
            new("max_hit_points", max_hit_points),
        ];
    }
}
