/*
 * Carries the battle data that goes to the server (starting a camp battle, going on to the next
 * camp, using a skill) together with the small records those bodies are built from. The
 * constructors copy each sequence they are given into a list or array of their own, so a caller
 * may reuse or change its collection afterwards. HeroPosition alone converts a value on the way
 * in, turning a formation line into a board column. AttackLogItem goes the other way and flattens
 * one event of a battle reply.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Dravon.Client.Api;

/// <summary>Where a hero starts a battle.</summary>
public sealed class HeroPosition : EntityBase
{
    /// <param name="mirror">A formation counts its lines from the front, the board its columns from the back.</param>
    public HeroPosition(string heroId, string? col, string? row, bool mirror)
    {
        HeroId = heroId;
        // Only the number 1 is told apart; 2 and anything else count as the second, so Col ends up
        // as 1 or 2.
        bool isFirst = RequireInt(col, nameof(col)) == 1;
        Col = isFirst == mirror ? 2 : 1;
        // The row is taken as it stands, since mirroring swaps front and back only.
        Row = RequireInt(row, nameof(row));
    }

    public string HeroId { get; set; }
    public int Col { get; set; }
    public int Row { get; set; }
}

/// <summary>The picks for one target group: hero ids or cell names.</summary>
public sealed class Targets(string targetName, IEnumerable<string> ids) : EntityBase
{
    public string TargetName { get; set; } = targetName;
    public List<string> Ids { get; set; } = [.. ids];
}

/// <summary>The candidates of one target group.</summary>
public sealed class PossibleTarget(string? name, int count, string? type, IEnumerable<string> candidates) : EntityBase
{
    public string? Name { get; set; } = name;
    public int Count { get; set; } = count;
    public string? Type { get; set; } = type;
    public List<string> Candidates { get; set; } = [.. candidates];

    /// <summary>
    /// Reads the same shape as PlayCampResult.Skill_Targets. An entry whose "t" is null becomes the
    /// empty text, so the candidates keep one item for each entry.
    /// </summary>
    public static PossibleTarget FromJson(JsonNode? n) =>
        new(n.Text("name"), n.Int("count"), n.Text("type"), n.Items("targets").Select(target => target.Text("t") ?? ""));
}

public sealed class PlayCampRequest(string? campName, IEnumerable<HeroPosition> heroes, string? winnerId = null, bool autoFight = false,
    string? enemyPlayerID = null, IEnumerable<HeroPosition>? enemyHeroes = null)
{
    public string? CampName { get; set; } = campName;
    public List<HeroPosition> Heroes { get; set; } = [.. heroes];
    /// <summary>
    /// Null means that no enemy line-up was given, which stays distinct from an empty one.
    /// </summary>
    public List<HeroPosition>? EnemyHeroes { get; set; } = enemyHeroes?.ToList();
    public bool AutoFight { get; set; } = autoFight;

    /// <summary>A winner known in advance, for a battle that is not played out.</summary>
    public string? WinnerId { get; set; } = winnerId;
    public string? EnemyPlayerId { get; set; } = enemyPlayerID;
}

public sealed class PlayNextCampRequest(string? battleId, string? campId, bool autoFight)
{
    public string? BattleId { get; set; } = battleId;
    public string? CampId { get; set; } = campId;
    public bool AutoFight { get; set; } = autoFight;
}

public sealed class ExecuteSkillRequest(string? battleId, string? skillId, bool isComputer, IEnumerable<Targets> targets)
{
    public string? BattleId { get; set; } = battleId;
    public string? SkillId { get; set; } = skillId;
    public bool IsComputer { get; set; } = isComputer;
    /// <summary>
    /// Copied to an array at once, so a lazy query over the player's picks is settled when the
    /// request is made.
    /// </summary>
    public Targets[] Targets { get; set; } = [.. targets];
}

/// <summary>The body that starts a camp battle.</summary>
public static class NewBattleRequest
{
    /// <summary>
    /// The members are fields, which System.Text.Json writes only when its options include fields.
    /// Their names are the JSON keys, so renaming one changes the body.
    /// </summary>
    public sealed class Root
    {
        public string? camp_id;
        public HeroesItem[] heroes = [];
        public bool is_player_computer;
        /// <summary>
        /// Left out of the JSON when null, so a battle without a known winner sends no such key at
        /// all.
        /// </summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? winner_player_id;
    }

    public sealed class HeroesItem
    {
        public string? hero_id;
        public int row, col;
    }
}

/// <summary>One entry of the battle log.</summary>
public sealed class AttackLogItem(PlayCampResult.Attack_Log log) : EntityBase
{
    public string Target { get; set; } = log.target;
    public string Source { get; set; } = log.source;
    public string SkillName { get; set; } = log.skill;
    public string ActionName { get; set; } = log.action;
    public string Message { get; set; } = log.message;
    /// <summary>
    /// The log entry's own object, not a copy: a change made through either one shows in both. It
    /// is null when the event carries no changes.
    /// </summary>
    public PlayCampResult.Stats_Diffs? Diffs { get; set; } = log.stats_diffs;
    public bool IsMissed { get; set; } = log.is_missed;
    public bool IsInterrupted { get; set; } = log.is_interrupted;
}
