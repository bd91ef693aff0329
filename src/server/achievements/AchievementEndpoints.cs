/*
 * Serves the achievement definitions and each player's progress on them. Map binds the routes:
 * definitions and rewards come from the store's tables, while progress lives in the player's own
 * dictionary. That dictionary is keyed by title although requests carry an id, so Named turns the
 * id into a definition before a write, and Records matches titles to definitions again on reading.
 */
using System.Text.Json.Nodes;
using Dravon.Server.Http;
using Dravon.Server.Players;

namespace Dravon.Server.Achievements;

/// <summary>Definitions and progress. The client counts, resets and pays; the server remembers.</summary>
internal static class AchievementEndpoints
{
    public static void Map(Routes api)
    {
        api.Get("achievements", r => r.Store.Tables.Achievements.Select(Definition));
        api.Get("achievements/{achievement}/rewards", r => Rewards(Named(r)));
        api.Get("achievements/{achievement}/players/{player}", r => Records(r.Store.Tables.Achievements, r.AnyPlayer()));
        api.Post("achievements/{achievement}/players/{player}", SetProgress);
    }

    /// <summary>
    /// Replaces the whole record, so a body without collected_at also clears an earlier collection
    /// time.
    /// </summary>
    private static void SetProgress(GameRequest r) => r.OwnPlayer().Achievements[Named(r).Title] = new AchievementProgress(
        r.Body.Int("progress"), r.Body.Flag("is_collected"), r.Body.Has("collected_at") ? r.Body.Time("collected_at") : null);

    // All of the player's records, whichever achievement the path names.
    private static IEnumerable<JsonObject> Records(IEnumerable<Achievement> achievements, Player player)
    {
        // Walking the definitions gives rows in table order and leaves out achievements without a
        // record.
        foreach (var achievement in achievements)
        {
            if (player.Achievements.TryGetValue(achievement.Title, out var record))
            {
                var row = Definition(achievement);
                // Definition builds a new object on each call, so the pivot added here reaches no
                // other reply.
                row["pivot"] = new JsonObject
                {
                    ["player_id"] = player.Id,
                    ["achievement_id"] = achievement.Id,
                    ["progress"] = record.Progress,
                    ["is_collected"] = record.IsCollected ? 1 : 0,
                    ["collected_at"] = record.CollectedAt,
                };
                yield return row;
            }
        }
    }

    private static JsonObject Definition(Achievement achievement) => new()
    {
        ["id"] = achievement.Id,
        ["title"] = achievement.Title,
        ["type"] = (int)achievement.Type,
        ["condition"] = achievement.Condition,
        ["count_to_collect"] = achievement.Target,
        ["image_address"] = achievement.Image,
        ["is_daily"] = achievement.Daily ? 1 : 0,
        ["rewards"] = Rewards(achievement),
    };

    /// <summary>
    /// Gold is tested first: 50 gold with 5 crystals yields one gold entry, and neither yields an
    /// empty array.
    /// </summary>
    private static JsonArray Rewards(Achievement achievement) => achievement switch
    {
        { Gold: > 0 } => [new JsonObject { ["type"] = "gold", ["amount"] = achievement.Gold }],
        { Crystals: > 0 } => [new JsonObject { ["type"] = "crystals", ["amount"] = achievement.Crystals }],
        _ => [],
    };

    private static Achievement Named(GameRequest r)
    {
        var id = r.Path.Int("achievement");
        return r.Store.Tables.Achievements.FirstOrDefault(achievement => achievement.Id == id)
            ?? throw Refusal.NotFound($"achievement {id}");
    }
}
