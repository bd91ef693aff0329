/*
 * Describes the state of a battle as the server reports it. Data is the root: it holds the heroes
 * with their stats and effects, the skills on offer with the target groups to fill, and the log of
 * events that led here. Most records only carry fields named after the JSON. The few methods turn
 * them into what the client uses, namely stat lists, asset records and a hero's passive skill, the
 * last with help from the skill catalogue.
 */
using System.Text.Json.Serialization;

namespace Dravon.Client.Api;

public sealed partial class PlayCampResult
{
    public sealed class Data
    {
        public string battle_id = "", current_hero_id = "";
        public bool game_over;

        /// <summary>The skill that the server chose; absent, empty or "null" when the player chooses.</summary>
        public string? execute_skill_id;
        public int turn_number;
        public List<Hero> heroes = [];

        /// <summary>The first is the default attack.</summary>
        public List<Available_Skills> available_skills = [];
        public string? status;
        public List<Passive_Skills> passive_skills = [];

        /// <summary>The events of the action that led to this state.</summary>
        public List<Attack_Log> attack_log = [];
    }

    public sealed class Hero
    {
        /// <summary>Columns 1 and 2 are the player's side, 2 its front line; 3 and 4 are the opponent's.</summary>
        public int row, col;
        public string id = "", title = "", player_id = "", hero_type = "";
        public bool is_computer;
        public int order_number, level, expirience;
        public Asset asset = new();
        public Stats stats = new();
        public List<Skill> skills = [];
        public List<Self_Triggers> self_triggers = [];
        public List<Triggers> triggers = [];

        public List<StatValue> GetStatsAsListKeyValue() => stats.ToList();

        /// <summary>
        /// Walks the skills in order and returns the first whose asset name marks it as passive, or
        /// null when there is none. The catalogue decides whenever it knows the skill.
        /// </summary>
        public State.Skill? GetPassive()
        {
            // Looks for the word anywhere in the name and ignores case, so "Icon_PASSIVE_3"
            // matches.
            static bool IsPassive(string assetName) => assetName.Contains("passive", StringComparison.OrdinalIgnoreCase);

            foreach (var skill in skills)
            {
                var known = CatalogueManager.Instance.GetSkill(skill.skill_id);
                Log.Warning("skill asset name " + skill.asset.asset_name);
                if (known != null && IsPassive(known.AssetInfo.AssetName))
                    return known;
                // The reply's own asset name counts only for a skill that the catalogue does not
                // know. The skill is then built from the reply, with its title used twice and 0 or
                // empty text for what the reply does not tell.
                if (known == null && IsPassive(skill.asset.asset_name))
                    return new State.Skill(skill.skill_id, skill.title, skill.title, "", 0, skill.asset.ToAssetInfo(), "", "");
            }

            return null;
        }
    }

    public sealed class Asset
    {
        public string bundle_url = "", asset_name = "";
        public int version;

        public AssetInfo ToAssetInfo() => new(bundle_url, asset_name, version.ToText());
    }

    /// <summary>
    /// Not sealed, because Stats_Diffs uses the same fields for changes. There a number is an
    /// amount of change; here it is the stat itself.
    /// </summary>
    [NullSkipped]
    public class Stats
    {
        /// <summary>
        /// A stat that the reply omits stays 0.
        /// </summary>
        public decimal hit_points, attack_value, initiative_number, starting_manna, manna_per_turn, resistance_to_heal, penetration,
            damage_percent_hp, critical_chance, critical_damage, critical_chance_reduce, critical_damage_reduce, vamp_rate, dodge_rate,
            stun_chance, resistance_physical, resistance_magical, resistance_all, mana, auto_fail_chance, active_fail_chance,
            passive_fail_chance, product_fail_chance, max_hit_points;

        public List<StatValue> ToList() => StatList.Of(this);
    }

    /// <summary>What one event changed on its target.</summary>
    public sealed class Stats_Diffs : Stats;

    public sealed class Skill
    {
        public string title = "", skill_id = "";
        public Asset asset = new();
    }

    public sealed class Available_Skills
    {
        public string skill_id = "";
        public bool is_active;
        public List<Skill_Targets> skill_targets = [];
        /// <summary>
        /// Not part of the JSON. It is null after reading until code that knows the catalogue fills
        /// it in.
        /// </summary>
        [JsonIgnore] public State.Skill? Skill;
    }

    /// <summary>One group of targets to fill: <see cref="count"/> picks among "heroes" or "cells".</summary>
    public sealed class Skill_Targets
    {
        public string name = "", type = "";
        public int count;
        /// <summary>
        /// The candidates to choose from, not the picks; count says how many to take. The picks go
        /// back in an ExecuteSkillRequest as Targets.
        /// </summary>
        public List<Target> targets = [];
    }

    public sealed class Target
    {
        /// <summary>"#hero" and a hero's id, or a cell as "column_row".</summary>
        public string t = "";
    }

    public sealed class Passive_Skills
    {
        /// <summary>
        /// Both ids are numbers here, whereas Hero.id and Skill.skill_id are texts, so convert
        /// before comparing.
        /// </summary>
        public int hero_id, skill_id;
        public string? title;
        public Asset? asset;
    }

    /// <summary>
    /// Shared by both trigger lists of a hero; Self_Triggers adds no fields and only keeps the two
    /// apart by type.
    /// </summary>
    public class Triggers
    {
        /// <summary>
        /// The counter arrives as text and must be parsed before counting with it.
        /// </summary>
        public string skill_title = "", action_name = "", counter = "";
        public string? skill_name, detonation;
    }

    /// <summary>A status effect on a hero.</summary>
    public sealed class Self_Triggers : Triggers;

    public sealed class Attack_Log
    {
        public string target_id = "", target = "", source_id = "", source = "", skill_id = "", skill = "", action = "", message = "";
        public bool is_critical, is_missed, is_interrupted;
        /// <summary>
        /// Null when the event has no stat changes to report, so check before listing them.
        /// </summary>
        public Stats_Diffs? stats_diffs;
    }
}
