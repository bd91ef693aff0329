using System.Text.Json.Serialization;
using Dravon.Server.Storage;

namespace Dravon.Server.Players;

public enum FormationKind
{
    Campaign = 1,
    Arena = 2,
    Dungeon = 3,
}

/// <summary>A hero at the trainer's. Both texts mean something only to the client.</summary>
public sealed record Training(string Start, string Kind, bool IsCollected);

public sealed record AchievementProgress(int Progress, bool IsCollected, string? CollectedAt);

/// <summary>A saved game, apart from its heroes and items. The client works out prices and sends the new totals.</summary>
public sealed class Player : IRecord
{
    /// <summary>Line, then place in the line. Line 1 is the front.</summary>
    public static readonly IReadOnlyList<string> FormationSlots = ["1_1", "1_2", "1_3", "1_4", "2_1", "2_2", "2_3", "2_4"];

    public required int Id { get; init; }

    /// <summary>0 for the base player and arena opponents.</summary>
    public int UserId { get; init; }

    /// <summary>The client takes the default as the sign that no name was chosen yet.</summary>
    public string Name { get; set; } = "new player";

    public int Level { get; set; } = 1;

    public decimal Gold { get; set; }

    public int Crystals { get; set; }

    public int Valor { get; set; }

    /// <summary>Inventory slots; the client reads 0 as its default.</summary>
    public int Bags { get; set; }

    public int CraftExperience { get; set; }

    public int BonusesTaken { get; set; }

    public int NextBonus { get; set; }

    public int LastBonusDay { get; set; }

    public string StaminaCollectedAt { get; set; } = "";

    /// <summary>May hold an e-mail address, so only the player sees it.</summary>
    public string Note { get; set; } = "";

    /// <summary>The base player's heroes that the tavern offers.</summary>
    public List<int> TavernHeroes { get; set; } = [];

    /// <summary>Hero ids by slot.</summary>
    public Dictionary<FormationKind, Dictionary<string, int>> Formations { get; init; } = [];

    /// <summary>By hero id.</summary>
    public Dictionary<int, Training> Training { get; init; } = [];

    /// <summary>When each trader's stock runs out, by trader id.</summary>
    public Dictionary<int, string> TraderExpiry { get; init; } = [];

    /// <summary>By title, so that the table can be reordered under a saved game.</summary>
    public Dictionary<string, AchievementProgress> Achievements { get; init; } = [];

    /// <summary>The best result in each beaten camp, by title.</summary>
    public Dictionary<string, int> CampStars { get; init; } = [];

    [JsonIgnore]
    public int OwnerId => UserId;

    /// <summary>Replaces a formation. Each line is filled from its first place; 0 leaves a place empty.</summary>
    public void SetFormation(FormationKind kind, IEnumerable<int> front, IEnumerable<int> back) =>
        Formations[kind] = FormationSlots.Take(4).Zip(front).Concat(FormationSlots.Skip(4).Zip(back)).ToDictionary();
}
