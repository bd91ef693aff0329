/*
 * Fetches camps, formations, arena opponents, achievements and the server's time, and stores
 * formations and achievement progress. Replies reach the callback as result objects, JSON nodes or
 * text, depending on the method. SetPlayerAchievements also changes the achievement object it is
 * given. GetServerTime is the request here that asks to go without authentication.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

// Camps, formations, the arena, achievements and the clock.
public sealed partial class DravonApi
{
    /// <summary>
    /// These ids are values for the formationId argument of SetPlayerFormations, which sends it as
    /// type_id.
    /// </summary>
    public const int CAMPAIGN_FORMATION_ID = 1;
    public const int PVP_FORMATION_ID = 2;
    public const int DUNGEON_FORMATION_ID = 3;

    public const string SVC_LIST_CAMPS = "list-camps";
    public const string SVC_CHECK_CAMP = "camp/{0}";
    public const string SVC_PLAYER_FORMATIONS = "players/{0}/formations";
    public const string SVC_PVP_MATCH = "pvp/{0}";
    public const string SVC_GET_ACHIEVEMENTS = "achievements";
    public const string SVC_ACHIEVEMENTS_FOR_PLAYER = "achievements/{0}/players/{1} ";
    public const string SVC_GET_ACHIEVEMENT_REWARDS = "achievements/{0}/rewards";
    public const string SVC_GET_SERVER_TIME = "server-time";

    /// <param name="pageId">Not sent: the server lists every page at once.</param>
    public Pending ListCamps(string pageId, Action<ResultStatus, CampsResult> onResult) =>
        PostRequest(SVC_LIST_CAMPS, "", WithStatus(reply => CampsResult.FromJson(reply.Require("camps")), onResult));

    /// <summary>
    /// The reply must have an id before it is read as a camp.
    /// </summary>
    public Pending GetCampInfoResult(string campId, Action<SingleCampResult> callback) =>
        GetRequest(Fill(SVC_CHECK_CAMP, campId), Reading(reply => SingleCampResult.FromJSON(reply.Require("id")), callback));

    public Pending GetPlayerFormations(string playerId, Action<List<FormationResult.Data>> action) =>
        GetRequest(Fill(SVC_PLAYER_FORMATIONS, playerId), Reading(JsonMapper.ReadList<FormationResult.Data>, action));

    /// <summary>
    /// Every slot key is sent, and a slot without a hero goes out as a single space. With one hero
    /// placed, the form still names all slots. Keys in heroPositions that are not slot keys are
    /// ignored.
    /// </summary>
    public Pending SetPlayerFormations(string playerId, IReadOnlyDictionary<string, string> heroPositions, int formationId,
        Action? action = null) => PostRequestWithForm(
            Fill(SVC_PLAYER_FORMATIONS, playerId),
            [.. FormationResult.SlotKeys.Select(key => (key, heroPositions.GetValueOrDefault(key, " "))),
                ("type_id", formationId.ToText())],
            Unread(action));

    /// <summary>Hands over the text of a <see cref="PVPPossibleEnemiesResult.Rootobject"/>.</summary>
    public Pending FindPvpPlayers(string id, Action<string> action) =>
        PostRequest(Fill(SVC_PVP_MATCH, id), "", Reading(reply => reply.Indented(), action));

    public Pending GetAchievements(Action<JsonNode?> action) => GetRequest(SVC_GET_ACHIEVEMENTS, Rows("id", action));

    /// <summary>
    /// Marked Slow, as is GetAchievementReward, so the answer is looked for a few times a second
    /// and not on every frame.
    /// </summary>
    public Pending GetPlayerAchievements(string achievementId, string playerId, Action<JsonNode?> action) =>
        Send(new ApiRequest("GET", Fill(SVC_ACHIEVEMENTS_FOR_PLAYER, achievementId, playerId)) { Slow = true }, Rows("pivot", action));

    public Pending GetAchievementReward(string achievementId, Action<JsonNode?> action) =>
        Send(new ApiRequest("GET", Fill(SVC_GET_ACHIEVEMENT_REWARDS, achievementId)) { Slow = true }, Tree(action));

    public Pending SetPlayerAchievements(PlayerAchievement achievement, Action<JsonNode?>? action = null, DateTime? collectedTime = null)
    {
        // This is the caller's own object, so the change to collected_at below stays visible after
        // the call, even if the request fails.
        var pivot = achievement.data.pivot;
        // A time given by the caller wins. Without one, only a daily achievement can get the
        // current time, and only when IsNewDay says so.
        if (collectedTime == null && achievement.data.is_daily == 1 && IsNewDay(pivot.collected_at, TimeManager.Now))
            collectedTime = TimeManager.Now;
        if (collectedTime is { } time)
            pivot.collected_at = time.ToText();

        // If no time was settled on, DateTime.MinValue is sent as collected_at, while the local
        // pivot keeps the value it had.
        return PostRequestWithForm(
            Fill(SVC_ACHIEVEMENTS_FOR_PLAYER, pivot.achievement_id, pivot.player_id),
            [
                ("progress", pivot.progress.ToText()), ("is_collected", pivot.is_collected.ToText()),
                ("collected_at", (collectedTime ?? DateTime.MinValue).ToText()),
            ],
            Tree(action));
    }

    /// <summary>
    /// A time that is missing or cannot be read throws, so the callback never gets a made-up time.
    /// </summary>
    public Pending GetServerTime(Action<DateTime> action) => GetRequest(
        SVC_GET_SERVER_TIME,
        Reading(reply => ServerText.ParseTime(reply.Text("server_time")) ?? throw new JsonException("No time in the reply."), action),
        useAuthentication: false);

    private static bool IsNewDay(string? stored, DateTime now)
    {
        // Text that cannot be read as a time is treated as DateTime.MinValue. A null gives a new
        // day outright, which covers an achievement that was never collected.
        var last = ServerText.ParseTime(stored) ?? DateTime.MinValue;
        return stored == null || last == now || last.Day < now.Day || last.Month < now.Month;
    }
}
