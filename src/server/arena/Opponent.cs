namespace Dravon.Server.Arena;

/// <summary>A rival in the arena, with heroes by title, all of one level.</summary>
/// <param name="Gear">The rarity of what they wear.</param>
/// <param name="Pieces">How many of weapon, armour, ring and amulet each of them wears.</param>
public sealed record Opponent(string Name, int Level, string Gear, int Pieces, List<string> Front, List<string> Back)
{
    /// <summary>Four rivals, weakest first: two below the player's level, one at it and one above.</summary>
    public static IEnumerable<T> Offer<T>(IEnumerable<T> rivals, Func<T, int> levelOf, int level)
    {
        // One level decides less and less, so the offer spreads out.
        var step = 1 + (level / 15);
        List<T> offered = [];
        foreach (var aim in (int[])[level, level - step, level + step, level - (2 * step)])
            offered.AddRange(rivals.Except(offered).OrderBy(rival => Math.Abs(levelOf(rival) - aim)).Take(1).ToList());
        return offered.OrderBy(levelOf);
    }
}
