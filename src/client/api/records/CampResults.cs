/*
 * Holds what the server tells about the campaign's camps, at three levels of detail. CampsResult
 * picks the camps and their maps out of a reply key by key, SingleCampResult maps a whole reply
 * onto nested records whose field names follow the JSON, and CampHeroPosition scans the reply's
 * text for hero ids and templates only. The nested records hold data and have no logic, so their
 * names and types are what must stay in step with the server.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>Every camp of the campaign, and the maps that show them.</summary>
public sealed class CampsResult(IEnumerable<Camp> camps, IDictionary<string, AssetInfo> campMaps)
{
    public List<Camp> Camps { get; set; } = [.. camps];
    /// <summary>
    /// A copy, so later changes to the dictionary passed in do not show here.
    /// </summary>
    public Dictionary<string, AssetInfo> CampMaps { get; set; } = new(campMaps);

    /// <summary>
    /// Maps are keyed by name. A missing or repeated "map_name" makes ToDictionary throw an
    /// ArgumentException, which DravonApi.Send treats as an unreadable reply.
    /// </summary>
    public static CampsResult FromJson(JsonNode? node) => new(
        node.Items("camps").Select(Camp.FromJson),
        node.Items("camp_maps").ToDictionary(map => map.Text("map_name")!, AssetInfo.FromJson));
}

/// <summary>One camp with its enemy line-ups.</summary>
public sealed class SingleCampResult(SingleCampResult.Data data) : EntityBase
{
    public Data ResultData { get; set; } = data;

    public static SingleCampResult FromJSON(JsonNode? node) => new(JsonMapper.ReadObject<Data>(node));

    public sealed class Data
    {
        /// <summary>
        /// These start as empty texts, while the nullable ones below may be null and need a check
        /// before use.
        /// </summary>
        public string id = "", title = "";
        public string? created_at, updated_at, description, parent_camp_id, next_camp_id, note;
        public int level;

        /// <summary>The number of the battle's background.</summary>
        public int position_x;

        /// <summary>The loot chances, as "kind:percent,...".</summary>
        public string position_y = "";
        public Camp_Models[] camp_models = [];
    }

    /// <summary>
    /// A line-up can hold enemies in two places: directly in camp_hero_positions, or in the items
    /// of an optional camp_hero_group.
    /// </summary>
    public sealed class Camp_Models
    {
        public string? id, created_at, updated_at, camp_id, camp_hero_group_id;
        public int max_heroes;
        public Camp_Hero_Positions[] camp_hero_positions = [];
        public Camp_Hero_Group? camp_hero_group;
    }

    /// <summary>
    /// Left open for inheritance because the items of a hero group have the same fields.
    /// </summary>
    public class Camp_Hero_Positions
    {
        public string? id, created_at, updated_at, camp_model_id;
        public string hero_id = "", template = "";
        public int col, row, level;
        public Hero hero = new();
    }

    /// <summary>
    /// Adds nothing of its own, so code that handles Camp_Hero_Positions can take a group's items
    /// too.
    /// </summary>
    public sealed class Camp_Hero_Items : Camp_Hero_Positions;

    public sealed class Camp_Hero_Group
    {
        public int id;
        public string? created_at, updated_at, name;
        public Camp_Hero_Items[] camp_hero_items = [];
    }

    public sealed class Hero
    {
        public string title = "";
        public string? id, created_at, updated_at, player_id, hero_type, hero_race, class_name, target_priorities;
        public int level, hit_points, attack_value, initiative_number, starting_manna, manna_per_turn, critical_chance, critical_damage,
            critical_chance_reduce, critical_damage_reduce, vamp_rate, dodge_rate, stun_chance, hit_points_percent_to_damage,
            penetration, damage_percent_hp, expirience, resistance_to_heal, resistance_to_heal_f, stamina;
        /// <summary>
        /// Each of these texts stands beside a number of the same name without the "_f". The
        /// exception is resistance_to_heal_f above, which is a number itself.
        /// </summary>
        public string? formula, hit_points_f, attack_value_f, initiative_number_f, starting_manna_f, manna_per_turn_f, critical_chance_f,
            critical_damage_f, critical_chance_reduce_f, critical_damage_reduce_f, vamp_rate_f, dodge_rate_f, stun_chance_f,
            penetration_f, damage_percent_hp_f;
    }

    /// <summary>
    /// Wraps a hero group that arrives on its own, outside any camp.
    /// </summary>
    public sealed class Rootobject
    {
        public Camp_Hero_Group? camp_hero_group;
    }
}

/// <summary>One enemy of a camp, flattened.</summary>
public sealed class CampHeroPosition(string? id, string? campModelId, string heroId, Vector2 position, int level, string heroTemplate,
    string? heroTitle, string? heroLevel, int heroHitPoints, int heroAttackValue, int heroINitiativeNumber, string? heroType,
    string? heroRace, string? targetPriorities) : EntityBase
{
    /// <summary>
    /// Serves FromJSON, which knows just the hero id and the template. Every other member is left
    /// null or zero, so such an entry says nothing about level or place.
    /// </summary>
    public CampHeroPosition(string heroId, string heroTemplate)
        : this(null, null, heroId, default, 0, heroTemplate, null, null, 0, 0, 0, null, null, null)
    {
    }

    public string? Id { get; set; } = id;
    public string? CampModelId { get; set; } = campModelId;
    public string HeroId { get; set; } = heroId;
    public Vector2 Position { get; set; } = position;
    public int Level { get; set; } = level;
    public string HeroTemplate { get; set; } = heroTemplate;
    public string? HeroTitle { get; set; } = heroTitle;
    public string? HeroLevel { get; set; } = heroLevel;
    public int HeroHitPoints { get; set; } = heroHitPoints;
    public int HeroAttackValue { get; set; } = heroAttackValue;
    public string? TargetPririoties { get; set; } = targetPriorities;
    public string? HeroRace { get; set; } = heroRace;
    public string? HeroType { get; set; } = heroType;
    public int HeroInitiativeNumber { get; set; } = heroINitiativeNumber;

    /// <summary>Pairs each template in the node's text with the last new hero id before it. Ids keep their quotes.</summary>
    public static List<CampHeroPosition> FromJSON(JsonNode? node)
    {
        List<CampHeroPosition> positions = [];
        HashSet<string> seen = [];
        // Outlives each piece, because a hero's id and its template arrive in different pieces.
        string current = "";
        // The compact text is cut at every comma, so a piece is one key with its value as long as
        // no value holds a comma. For [{"hero_id":"7","template":"orc"}] the pieces are
        // "hero_id":"7" and "template":"orc", which give one entry with the id "7", quotes
        // included, and the template orc.
        foreach (string piece in node.Compact().TrimStart('[').TrimStart('{').TrimEnd(']').TrimEnd('}').Split(','))
        {
            string id = piece.Replace("\"hero_id\":", "").Trim();
            // The key is tested first so that pieces with other keys never enter the set. A
            // repeated id fails to be added and leaves the current one in place.
            if (piece.Contains("hero_id") && seen.Add(id))
                current = id;
            // A template that comes before any hero id is dropped. One id can yield several
            // entries, as it stays current until a new one appears.
            if (piece.Contains("template") && current != "")
                positions.Add(new CampHeroPosition(current, piece.Replace("\"template\":", "").Replace('"', ' ').Trim()));
        }

        return positions;
    }
}
