/*
 * Mirrors the arena's reply: a list of opponents, each with its account data and up to two
 * formations. It has no logic, and its field names follow the JSON.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>The opponents that the arena offers.</summary>
public static class PVPPossibleEnemiesResult
{
    public sealed class Rootobject
    {
        public Possibleenemy[] possibleEnemies = [];
    }

    public sealed class Possibleenemy
    {
        public int id, level;
        public string name = "";
        public User user = new();
        public string? updated_at, created_at, open_buildings, iap_codes, misc_json;
        public int user_id, stamina, craft_level, chosen_lang, currency_1, currency_2, currency_3, currency_4, currency_5, bags, is_camp;
        public decimal? gold;
        /// <summary>
        /// Kept as a raw node, so the value may be of any JSON kind or null.
        /// </summary>
        public JsonNode? cristal;
        /// <summary>
        /// Either formation can be null and needs a check.
        /// </summary>
        public Formation? campaign_formation, arena_formation;
    }

    public sealed class User
    {
        public int id, active, is_rookie, player_id;
        public string? email, name, updated_at, created_at, fb_id, google_id;
        public JsonNode? deleted_at;
    }

    public sealed class Formation
    {
        /// <summary>
        /// Eight plain slot numbers, without the shared array and the position methods of
        /// FormationResult.Data.
        /// </summary>
        public int id, type_id, player_id, _1_1, _1_2, _1_3, _1_4, _2_1, _2_2, _2_3, _2_4;
    }
}
