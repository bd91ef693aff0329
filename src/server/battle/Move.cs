using Dravon.Server.Cast;

namespace Dravon.Server.Battle;

/// <summary>One target group of a skill, with the hero ids or cell names that may be picked now.</summary>
public sealed record GroupOffer(TargetGroup Group, IReadOnlyList<string> Candidates)
{
    public bool IsCells => Group.Pool == TargetPool.FreeCells;
    public int Count => Group.All ? Candidates.Count : Math.Min(Group.Count, Candidates.Count);
}

public sealed record SkillOffer(Skill Skill, bool IsActive, IReadOnlyList<GroupOffer> Groups);

public sealed record Pick(string Group, IReadOnlyList<string> Ids);

/// <summary>What the hero whose turn it is does. Computer and stunned turns name a skill and pick nothing.</summary>
/// <param name="SkillId">Null to wait.</param>
public sealed record Move(int? SkillId, IReadOnlyList<Pick> Picks)
{
    public static Move Wait { get; } = new(null, []);

    /// <summary>The same skill on the same picks. A record compares its lists by reference only.</summary>
    public bool SameAs(Move other) =>
        SkillId == other.SkillId
        && Picks.Count == other.Picks.Count
        && Picks.Zip(other.Picks).All(pair => pair.First.Group == pair.Second.Group && pair.First.Ids.SequenceEqual(pair.Second.Ids));
}

/// <summary>All that one skill did to one fighter during a turn.</summary>
/// <param name="Skill">Null for book-keeping that the player is not shown: mana, and statuses running out.</param>
public sealed record LogEntry(Fighter Source, Skill? Skill, Fighter Target, string Action)
{
    public Stats Changes { get; } = new();
    public bool IsCritical { get; internal set; }
    public bool IsMissed { get; internal set; }
    public bool IsInterrupted { get; internal set; }
}
