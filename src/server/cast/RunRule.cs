/*
 * Builds a chain of linked camps for a level, one camp for each entry in Battles. Enemy numbers
 * grow with the run's level until GrownAt, and enemy levels follow each battle's Strength. The
 * draw is seeded with the camp's id, so the same rule and level bring the same enemies each time.
 */
namespace Dravon.Server.Cast;

/// <param name="Strength">The level of its enemies as a multiple of the run's.</param>
public sealed record RunBattle(int Enemies, decimal Strength, Rank Leader = Rank.Common);

/// <summary>An entry of <c>tables/runs.json</c>: makes a dungeon, mine or solitary chain for any level.</summary>
public sealed record RunRule(
    int Id,
    string Title,
    int Background,
    int GrownAt,
    IReadOnlyList<string> Front,
    IReadOnlyList<string> Back,
    IReadOnlyList<RunBattle> Battles)
{
    public const int TopLevel = 40;

    internal IReadOnlyList<Camp> Chain(int level, Roster roster) => Camp.Link([.. Battles.Select((battle, index) =>
    {
        // Rule 3 at level 12 gives 301200 for the first battle and 301201 for the second. An
        // eleventh battle would run into the ids of the next level.
        var id = Id * 100_000 + level * 10 + index;
        var random = new Random(id);
        var grown = level >= GrownAt ? 1 : (level - 1.0) / (GrownAt - 1);
        // Goes from half the number at level 1 to all of it at GrownAt: 6 enemies start as 3 and
        // are 5 halfway, as 4.5 is rounded up.
        var count = (int)Math.Ceiling(battle.Enemies * (1 + grown) / 2);
        var enemyLevel = (int)Math.Ceiling(level * battle.Strength);
        // Two fifths, rounded down, stand behind: 5 split into 3 and 2, 6 into 4 and 2. With 7 the
        // front would get 5, which LineUp refuses.
        var behind = count * 2 / 5;
        return new Camp
        {
            Id = id,
            Title = index == 0 ? $"{Title} {level}" : $"{Title} {level}-{index + 1}",
            Kind = CampKind.Run,
            Level = level,
            Background = Background,
            Enemies = Camp.LineUp(Draw(Front, count - behind, battle.Leader), Draw(Back, behind, Rank.Common)),
        };

        List<Enemy> Draw(IReadOnlyList<string> pool, int many, Rank leader) =>
        [
            .. Enumerable.Range(0, many)
                .Select(place => new Enemy(roster[pool[random.Next(pool.Count)]], enemyLevel, place == many / 2 ? leader : Rank.Common)),
        ];
    })]);
}
