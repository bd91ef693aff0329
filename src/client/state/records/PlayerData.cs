/*
 * Holds a player's record as bare fields that mirror the server's rows, with no logic beyond
 * starting values. Data is the root: it carries the assets and one Player, whose heroes in turn
 * carry their own items, skills, resistances and buffs. Field names are the server's keys, so
 * renaming one breaks the match with the record. Several nested names, such as Product, are also
 * names of state classes in the same namespace, so code outside must write PlayerData.Product to
 * mean the row; the state class Product has a FromData that converts it.
 */
namespace Dravon.Client.State;

/// <summary>The rows of a player's record, under the server's own keys.</summary>
public static class PlayerData
{
    public sealed class Data
    {
        /// <summary>
        /// Null until something fills it, unlike player below, which exists from construction, so
        /// readers of the assets have to check first.
        /// </summary>
        public List<Asset>? assets;
        public Player player = new();
    }

    [NullSkipped]
    public sealed class Player
    {
        public string id = "", name = "";
        public string? updated_at, created_at, user_id, open_buildings, iap_codes, misc_json, json1, json2;
        public decimal gold;
        /// <summary>
        /// ArenaBuff compares valor with an offer's price and asks for strictly more: at a price of
        /// 50, 50 valor does not buy and 51 does.
        /// </summary>
        public int cristal, stamina, level, valor;

        /// <summary>Crafting experience, despite the name.</summary>
        public int craft_level;

        /// <summary>The daily bonus: how many were taken, the current one's number, and the day of the month of the last.</summary>
        public int currency_1, currency_2, currency_3;

        /// <summary>Inventory slots; 0 stands for the starting 50.</summary>
        public int bags;
        public string? stamina_collected_at;
        /// <summary>
        /// Both lists can be null, which differs from empty; the lists inside a Hero start empty
        /// instead.
        /// </summary>
        public List<Hero>? heroes;
        public List<Product>? products;
        public int chosen_lang, currency_4, currency_5, is_camp, avatar_id, avatar_title_id, dungeon_coins, battle_coins, arena_coins;
    }

    /// <summary>
    /// A plain stat leaves the hero's items out; its "_pb" is what they add and its "_rr" the total; its "_r" is what the hero's
    /// skills that always hold add in battle besides.
    /// </summary>
    [NullSkipped]
    public sealed class Hero
    {
        public string id = "", title = "", hero_type = "", hero_race = "";
        public string? created_at, updated_at, class_name, target_priorities;
        public int level;
        /// <summary>
        /// The owner's id is a number here but text in a Product row, just as hero_id is text in
        /// Product, Skill and Resistance and an int in Buff, so matching rows by id needs a
        /// conversion.
        /// </summary>
        public decimal player_id, expirience, stamina;
        public decimal hit_points, attack_value, initiative_number, starting_manna, manna_per_turn, critical_chance, critical_damage,
            critical_chance_reduce, critical_damage_reduce, vamp_rate, dodge_rate, stun_chance, hit_points_percent_to_damage,
            penetration, damage_percent_hp, resistance_to_heal, resistance_to_heal_f;
        /// <summary>
        /// The "_f" fields are text, except those of the resistances, which are decimals.
        /// hit_points_m is text as well, while the "_m" of the other stats is a decimal, so code
        /// that treats all stats alike has to special-case hit points.
        /// </summary>
        public string? formula, hit_points_f, attack_value_f, initiative_number_f, starting_manna_f, manna_per_turn_f, critical_chance_f,
            critical_damage_f, critical_chance_reduce_f, critical_damage_reduce_f, vamp_rate_f, dodge_rate_f, stun_chance_f,
            penetration_f, damage_percent_hp_f, hit_points_m;
        /// <summary>
        /// With hit_points 1000 and hit_points_pb 200, hit_points_rr is 1200; a hit_points_r of 50
        /// is not in that total and counts only in battle.
        /// </summary>
        public decimal hit_points_ff, hit_points_r, hit_points_pb, hit_points_rr;
        public decimal attack_value_m, attack_value_ff, attack_value_r, attack_value_pb, attack_value_rr;
        public decimal initiative_number_m, initiative_number_ff, initiative_number_r, initiative_number_pb, initiative_number_rr;
        public decimal starting_manna_m, starting_manna_ff, starting_manna_r, starting_manna_pb, starting_manna_rr;
        public decimal manna_per_turn_m, manna_per_turn_ff, manna_per_turn_r, manna_per_turn_pb, manna_per_turn_rr;
        public decimal penetration_m, penetration_ff, penetration_r, penetration_pb, penetration_rr;
        public decimal damage_percent_hp_m, damage_percent_hp_ff, damage_percent_hp_r, damage_percent_hp_pb, damage_percent_hp_rr;
        public decimal resistance_to_heal_m, resistance_to_heal_ff, resistance_to_heal_r, resistance_to_heal_pb, resistance_to_heal_rr;
        public decimal critical_chance_m, critical_chance_ff, critical_chance_r, critical_chance_pb, critical_chance_rr;
        public decimal critical_damage_m, critical_damage_ff, critical_damage_r, critical_damage_pb, critical_damage_rr;
        public decimal critical_chance_reduce_m, critical_chance_reduce_ff, critical_chance_reduce_r, critical_chance_reduce_pb,
            critical_chance_reduce_rr;
        public decimal critical_damage_reduce_m, critical_damage_reduce_ff, critical_damage_reduce_r, critical_damage_reduce_pb,
            critical_damage_reduce_rr;
        public decimal vamp_rate_m, vamp_rate_ff, vamp_rate_r, vamp_rate_pb, vamp_rate_rr;
        public decimal dodge_rate_m, dodge_rate_ff, dodge_rate_r, dodge_rate_pb, dodge_rate_rr;
        public decimal stun_chance_m, stun_chance_ff, stun_chance_r, stun_chance_pb, stun_chance_rr;
        /// <summary>
        /// Physical and magical resistance have no "_m" or "_ff" field, unlike the stats above.
        /// </summary>
        public decimal resistance_physical, resistance_physical_f, resistance_physical_r, resistance_physical_rr, resistance_physical_pb;
        public decimal resistance_magical, resistance_magical_f, resistance_magical_r, resistance_magical_rr, resistance_magical_pb;
        /// <summary>
        /// These four start as empty lists, so a hero without such rows can be looped over without
        /// a null check.
        /// </summary>
        public List<Buff> buffs = [];
        public List<Product> products = [];
        public List<Skill> skills = [];
        public List<Resistance> resistances = [];
    }

    public sealed class Product
    {
        public string id = "", name = "", rarity = "";
        public string? created_at, updated_at, product_type, player_id, hero_id, skill_event, traderID;
        /// <summary>
        /// The attribute stands on this one field because the class does not carry it, unlike
        /// Player, Hero and Skill.
        /// </summary>
        [NullSkipped] public bool is_active;
        public int level;
        /// <summary>
        /// Product.FromData throws when this is null, while an empty list gives an item without
        /// stats.
        /// </summary>
        public List<Product_Parameters>? product_parameters;
    }

    [NullSkipped]
    public sealed class Product_Parameters
    {
        public string id = "", parameter_name = "";
        public string? created_at, updated_at, product_id;
        /// <summary>
        /// A decimal, which Product.FromData passes on as it is, whereas Product.FromJsonToStats
        /// reads the same key as a whole number.
        /// </summary>
        public decimal parameter_value;
    }

    [NullSkipped]
    public sealed class Skill
    {
        public string id = "", name = "", title = "", hero_id = "";
        public string? created_at, updated_at, event_type, target_priorities;
        public int level;
    }

    [NullSkipped]
    public sealed class Resistance
    {
        public string id = "", resistance_name = "", hero_id = "";
        /// <summary>
        /// Both suffixed values are text here, while a Hero's "_ff" fields are decimals.
        /// </summary>
        public string? created_at, updated_at, category, property_name, resistance_value_f, resistance_value_ff;
        /// <summary>
        /// The state class Resistance reads these same keys from JSON. There "_rr" lands in
        /// ValuePercent and is at once recomputed from the base and the "_pb" part: 60 and 40 total
        /// 100, which gives 100 * 100 / 200 = 50 percent.
        /// </summary>
        public decimal resistance_value, resistance_value_m, resistance_value_r, resistance_value_pb, resistance_value_rr;
    }

    [NullSkipped]
    public sealed class Asset
    {
        public string? id, bundle_url, asset_name, object_type, object_name, object_id, updated_at, created_at;
        public int version;
    }

    /// <summary>The amount is already part of the hero's stat; the row only says what to take off again, and when.</summary>
    public sealed class Buff
    {
        /// <summary>
        /// The flag is an int rather than a bool. A stat that stands at 120 with a value of 20 goes
        /// back to 100 when the buff ends.
        /// </summary>
        public int id, hero_id, is_temporary, value;
        public string stat_name = "";
        public string? expire_at, created_at, updated_at;
    }
}
