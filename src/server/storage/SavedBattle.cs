/*
 * Holds a battle as text that is saved again when its transaction ends with State changed.
 */
using System.Text.Json.Serialization;

namespace Dravon.Server.Storage;

/// <summary>A battle between two requests.</summary>
public sealed class SavedBattle : IRecord
{
    public required int Id { get; init; }

    public required int PlayerId { get; init; }

    public required string State { get; set; }

    /// <summary>
    /// Left out of the JSON because Records.Add stores it beside the body.
    /// </summary>
    [JsonIgnore]
    public int OwnerId => PlayerId;
}
