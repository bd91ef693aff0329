/*
 * Describes one camp: its lock, its stars and its links to other camps. FromJson gathers the
 * texts, and the constructor checks them and derives the remaining values.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

public sealed class Camp : EntityBase
{
    public Camp(string id, string title, string? isLocked, string? reachLevel, string? parentCampId, string? nextCampId, string? pageId)
    {
        Id = id;
        Title = title;
        IsLocked = RequireFlag(isLocked, nameof(isLocked));
        ReachLevel = RequireInt(reachLevel, nameof(reachLevel));
        // Worked out once, here: 3 gives true and 2 gives false, but a later change of ReachLevel
        // does not carry over.
        Is3Stars = ReachLevel == 3;
        ParentCampId = parentCampId;
        NextCampId = nextCampId;
        PageId = pageId;
        // Title "cave" gives "cave_description" and "cave_loot"; setting Title later leaves both
        // as they are.
        Description = title + "_description";
        LootChance = title + "_loot";
    }

    public string Id { get; set; }
    public string? ParentCampId { get; set; }

    /// <summary>The camp that follows in a chain of battles; absent or empty when none does.</summary>
    public string? NextCampId { get; set; }
    public string? PageId { get; set; }
    public string Title { get; set; }
    public bool IsLocked { get; set; }
    public bool Is3Stars { get; set; }

    /// <summary>The stars won here.</summary>
    public int ReachLevel { get; set; }
    public string Description { get; set; }
    public string LootChance { get; set; }
    public List<Hero> PossibleEnemies { get; set; } = [];

    /// <summary>
    /// A missing id or title becomes empty text, while is_locked and reach_level stay null for the
    /// constructor to judge.
    /// </summary>
    public static Camp FromJson(JsonNode? n) => new(
        n.Text("id") ?? "", n.Text("title") ?? "", n.Text("is_locked"), n.Text("reach_level"), n.Text("parent_camp_id"),
        n.Text("next_camp_id"), n.Text("page_id"));
}
