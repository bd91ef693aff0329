namespace Dravon.Server.Cast;

public enum CampKind { Campaign, Run }

/// <summary>Columns 1 and 2 are the player's back and front line, 3 and 4 the enemy's front and back line. Rows are 1 to 4.</summary>
public readonly record struct Cell(int Col, int Row)
{
    public const int Rows = 4;

    public override string ToString() => $"{Col}_{Row}";
}

public sealed record PlacedEnemy(Enemy Enemy, Cell Cell);

/// <summary>One battle. A flag or a run is a chain of these, often of only one.</summary>
public sealed class Camp
{
    public required int Id { get; init; }
    public required string Title { get; init; }
    public required CampKind Kind { get; init; }
    public required int Level { get; init; }
    public required int Background { get; init; }
    public required IReadOnlyList<PlacedEnemy> Enemies { get; init; }

    /// <summary>Percent added to the chance of each rarity of loot.</summary>
    public IReadOnlyDictionary<string, int> Luck { get; init; } = new Dictionary<string, int>();

    /// <summary>The title of the camp whose defeat opens this one; null when it is open from the start.</summary>
    public string? OpenedBy { get; init; }
    public int MapId { get; init; }
    public Camp? Previous { get; private set; }
    public Camp? Next { get; private set; }
    public Camp First => Previous?.First ?? this;

    /// <summary>Every link of this camp's chain, in order.</summary>
    public IEnumerable<Camp> Chain
    {
        get
        {
            for (var link = First; link is not null; link = link.Next)
                yield return link;
        }
    }

    internal static IReadOnlyList<Camp> Link(IReadOnlyList<Camp> chain)
    {
        foreach (var (camp, next) in chain.Zip(chain.Skip(1)))
            (camp.Next, next.Previous) = (next, camp);
        return chain;
    }

    /// <summary>Stands each line around the middle of the board, the big ones furthest from the viewer so that they hide nobody.</summary>
    internal static List<PlacedEnemy> LineUp(IReadOnlyList<Enemy> front, IReadOnlyList<Enemy> back)
    {
        return [.. Line(front, 3), .. Line(back, 4)];

        static IEnumerable<PlacedEnemy> Line(IReadOnlyList<Enemy> line, int col) => line.Count <= Cell.Rows
            ? line.Index()
                .OrderByDescending(entry => entry.Item.Rank switch { Rank.Legendary => 2, Rank.Rare => 1, _ => 0 })
                .Select((entry, place) =>
                    (entry.Index, Placed: new PlacedEnemy(entry.Item, new Cell(col, place + (line.Count <= 2 ? 2 : 1)))))
                .OrderBy(entry => entry.Index)
                .Select(entry => entry.Placed)
            : throw new InvalidDataException($"A line holds {Cell.Rows} enemies at most.");
    }
}
