/*
 * Turns a skill's JSON, whether from a hero or from a battle, into an object whose Type says when
 * the skill acts. FromJson settles the two ids and hands the rest to the constructor, which
 * derives Type from the event type and, where that is empty, from the title.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

public sealed class Skill : EntityBase
{
    public Skill(string id, string name, string title, string heroId, int level, AssetInfo assetInfo, string? eventType,
        string? targetPriorities)
    {
        Id = id;
        // Has to be set before SetType runs below, because SetType reads Title.
        Title = title;
        HeroId = heroId;
        AssetInfo = assetInfo;
        Level = level;
        Type = SetType(eventType);
        EventType = eventType;
        Name = name;
        TargetPriorities = targetPriorities ?? "";
    }

    public enum SkillType { OnSelect, OnTurn, OnEvent, OnGameStart, OnAuto, OnReceiveAttack }

    public AssetInfo AssetInfo { get; set; }
    public string Id { get; set; }
    public string Title { get; set; }
    public string Name { get; set; }
    public string HeroId { get; set; }
    public string? EventType { get; set; }
    public SkillType Type { get; set; }
    public int Level { get; set; }
    public string TargetPriorities { get; set; }

    public static Skill FromJson(JsonNode? n, string? heroId)
    {
        // The caller's hero id wins over the row's own; with neither, the skill is refused.
        if (string.IsNullOrEmpty(heroId))
            heroId = n.Text("hero_id");
        if (string.IsNullOrEmpty(heroId))
            throw new JsonException("Hero ID = null");

        // A battle's skill is named by "skill_id", a hero's by "id".
        string? id = n.Text("skill_id") is { } battleId && !string.IsNullOrWhiteSpace(battleId) ? battleId : n.Text("id");
        return new Skill(id ?? "", n.Text("name") ?? "", n.Text("title") ?? "", heroId, n.Int("level"),
            AssetInfo.FromJson(n), n.Text("event_type"), n.Text("target_priorities"));
    }

    /// <summary>
    /// Only returns the type and does not store it. Without an event type, "aura_passive" gives
    /// OnAuto, but "Passive aura" gives OnSelect because the match is case-sensitive.
    /// </summary>
    public SkillType SetType(string? eventType) => eventType switch
    {
        null or "" when Title.Contains("passiv", StringComparison.Ordinal) => SkillType.OnAuto,
        "on_auto" => SkillType.OnAuto,
        "on_event" => SkillType.OnEvent,
        "on_game_start" => SkillType.OnGameStart,
        "on_turn" => SkillType.OnTurn,
        "on_receive_attack" => SkillType.OnReceiveAttack,
        _ => SkillType.OnSelect,
    };

    public void AddLevel(int v) => Level += v;

    public void SetLevel(int v) => Level = v;
}
