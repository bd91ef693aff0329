using System.Text.Json.Serialization;
using Dravon.Server.Cast;
using Dravon.Server.Items;
using Dravon.Server.Storage;

namespace Dravon.Server.Battle;

/// <summary>How a battle ended and what was paid for it.</summary>
/// <param name="NextCampId">Set when a chain goes on; nothing is paid until its end.</param>
public sealed record Outcome(bool Won, int Stars, int Gold, IReadOnlyList<Item> Loot, int? NextCampId = null);

/// <summary>A battle between two requests: how it began and the moves since, from which it is played again in well under a frame.</summary>
public sealed class SavedBattle : IRecord
{
    public required int Id { get; init; }
    public required int PlayerId { get; init; }

    /// <summary>The heroes who set out, those who fell earlier in the chain included.</summary>
    public required IReadOnlyList<int> Party { get; init; }
    public required Lineup Lineup { get; init; }

    /// <summary>The camp's title; null in the arena.</summary>
    public string? Camp { get; init; }
    public int OpponentId { get; init; } = Ids.Wilds;
    public List<Move> Moves { get; init; } = [];
    public Outcome? Outcome { get; set; }

    /// <summary>The next battle of the chain, once it has begun.</summary>
    public int? FollowedBy { get; set; }

    [JsonIgnore]
    public int OwnerId => PlayerId;

    public Fight Replay(Roster roster)
    {
        var fight = new Fight(Lineup, roster);
        return Moves.TrueForAll(fight.TryPlay) ? fight : throw Refusal.Conflict("The rules have changed since this battle began.");
    }
}
