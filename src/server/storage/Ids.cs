namespace Dravon.Server.Storage;

/// <summary>Where each kind of id starts. The client looks heroes and skills up by id alone, so the ranges never meet.</summary>
public static class Ids
{
    /// <summary>Owns the heroes that can be hired or given. The client knows this number.</summary>
    public const int BasePlayer = 5;

    /// <summary>Owns the enemies, and is no player that can be looked up.</summary>
    public const int Wilds = 1;

    public const int FirstOpponent = 101;
    public const int FirstPlayer = 10_001;

    /// <summary>What the base player and the opponents own. Below lie only the heroes for hire, under their definitions' ids.</summary>
    public const int FirstOfResidents = 100_000;

    public const int FirstStored = 1_000_000;
}
