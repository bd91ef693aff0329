namespace Dravon.Client.World;

/// <summary>What tells the dungeon, the mine and the solitary adventure apart.</summary>
/// <param name="Name">Also the stem of its text keys.</param>
/// <param name="BackKey">The end screen's way back to this run.</param>
public sealed record RunKind(string Name, string EntriesTitle, string CampTitle, BattleSceneData.BattleType Battle, string BackKey)
{
    public static readonly RunKind Dungeon = new("base", "dungeonBase", "Dungeon", BattleSceneData.BattleType.Dungeon, "back_to_dungeon");
    public static readonly RunKind Mine = new("mine", "mineBase", "Mine", BattleSceneData.BattleType.Mine, "back_to_mine");
    public static readonly RunKind Solitary =
        new("solo", "solitaryBase", "Solitary Dungeon", BattleSceneData.BattleType.SolitaryAdventure, "back_to_solitary");

    /// <summary>Every run is entered two levels under the player's best hero.</summary>
    public static int Level => Math.Max(Game.GetInstance().Player.GetLevel() - 2, 1);

    public string CampName => $"{CampTitle} {Level.ToText()}";

    /// <summary>All levels of a run share one description.</summary>
    public string DescriptionKey => $"run_{Name}_tale";

    /// <summary>None for a camp of the campaign.</summary>
    public static RunKind? Of(string camp) =>
        Array.Find([Dungeon, Mine, Solitary], kind => camp.StartsWith(kind.CampTitle + " ", StringComparison.Ordinal));
}
