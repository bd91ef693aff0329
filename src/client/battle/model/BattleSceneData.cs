namespace Dravon.Client.Battle;

/// <summary>The battle to start, as a map, a run or the arena hands it to the battle scene.</summary>
public sealed class BattleSceneData(string campName, bool showFormation, BattleSceneData.BattleType typeOfBattle,
    string? solitaryHeroID = null, bool auto = false, string? winnerId = null, string? opponentId = null,
    FormationResult.Data? formationData = null) : EntityBase
{
    public enum BattleType { Campaign, Dungeon, Mine, SolitaryAdventure, PVP }

    /// <summary>A camp's title or a run's level name; empty in the arena.</summary>
    public string CampName { get; set; } = campName;
    public bool ShowFormation { get; set; } = showFormation;
    public BattleType TypeOfBattle { get; set; } = typeOfBattle;
    public string? SolitaryHeroID { get; set; } = solitaryHeroID;

    /// <summary>The server plays the player's side too.</summary>
    public bool AutoFight { get; set; } = auto;
    public string? WinnerPlayerID { get; set; } = winnerId;
    public string? OpponentPlayerId { get; set; } = opponentId;

    /// <summary>The arena opponent's formation.</summary>
    public FormationResult.Data? FormationData { get; set; } = formationData;

    /// <summary>A battle that was paid for: the server ends it at once, and no turn is shown.</summary>
    public bool HasKnownWinner => AutoFight && !string.IsNullOrEmpty(WinnerPlayerID);
}
