using System.Text.Json.Serialization;
using Dravon.Server.Storage;

namespace Dravon.Server.Heroes;

/// <summary>How far a hero has trained one of the skills of its definition.</summary>
public sealed class HeroSkill
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public int Level { get; set; } = 1;
}

/// <summary>The id under which the client addresses the stat "resistance_" + <paramref name="Name"/>.</summary>
public sealed record Resistance(int Id, string Name)
{
    [JsonIgnore]
    public string Stat => "resistance_" + Name;
}

/// <summary>Only a note: the client raises the stat itself, and lowers it again when the buff ends.</summary>
public sealed record Buff(int Id, string Stat, int Value, bool IsTemporary, string ExpiresAt);

public sealed class Hero : IRecord
{
    public required int Id { get; init; }

    public required int PlayerId { get; init; }

    /// <summary>Names the hero's definition.</summary>
    public required string Title { get; init; }

    public int Level { get; set; } = 1;

    /// <summary>A running total, not reset by a level-up.</summary>
    public int Experience { get; set; }

    public int Stamina { get; set; }

    /// <summary>Stats without items, resistances included, by the names that the client uses.</summary>
    public Dictionary<string, decimal> Stats { get; init; } = [];

    public List<HeroSkill> Skills { get; init; } = [];

    public List<Resistance> Resistances { get; init; } = [];

    public List<Buff> Buffs { get; init; } = [];

    [JsonIgnore]
    public int OwnerId => PlayerId;
}
