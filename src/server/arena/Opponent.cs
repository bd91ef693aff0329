namespace Dravon.Server.Arena;

/// <summary>A rival in the arena, with heroes by title, all of one level.</summary>
/// <param name="Gear">The rarity of what they wear.</param>
/// <param name="Pieces">How many of weapon, armour, ring and amulet each of them wears.</param>
public sealed record Opponent(string Name, int Level, string Gear, int Pieces, List<string> Front, List<string> Back);
