namespace Dravon.Server.Cast;

/// <summary>One <c>map.json</c>. Its flags open one by one, once the camp <paramref name="After"/> is beaten.</summary>
public sealed record MapDefinition(int Id, string Name, IReadOnlyList<FlagDefinition> Flags, string? After = null)
{
    public const string WorldMapName = "GLOBAL_MAP";

    /// <summary>The name of its content folder, of its bundle under <c>maps/</c> and of the picture in that bundle.</summary>
    public string AssetName => Name == WorldMapName ? "global" : Name;

    internal IEnumerable<Camp> Camps(Roster roster, EnemyRules rules)
    {
        var openedBy = After;
        foreach (var (index, flag) in Flags.Where(flag => flag.Map is null).Index())
        {
            var id = Id * 1000 + (index + 1) * 10;
            var chain = Chain(flag, id, openedBy, hard: false);
            var twin = Chain(flag, id + 500, flag.Camp, hard: true);
            foreach (var camp in chain.Concat(twin))
                yield return camp;
            openedBy = flag.Camp;
        }

        IReadOnlyList<Camp> Chain(FlagDefinition flag, int firstId, string? opener, bool hard)
        {
            var level = flag.Level + (hard ? rules.HardTwinLevels : 0);
            FlagDefinition[] links = flag.Then is null ? [flag] : [flag, flag.Then];
            return Camp.Link([.. links.Select((link, index) => new Camp
            {
                Id = firstId + index,
                Title = hard ? link.Camp + "_hard" : link.Camp,
                Kind = CampKind.Campaign,
                Level = level,
                Background = link.Background,
                Luck = flag.Luck,
                OpenedBy = opener,
                MapId = Id,
                Enemies = Camp.LineUp([.. link.Front.Select(Parse)], [.. link.Back.Select(Parse)]),
            })]);

            Enemy Parse(string text)
            {
                var words = text.Split(' ');
                var rank = words.Length > 1 ? Enum.Parse<Rank>(words[0], ignoreCase: true) : Rank.Common;
                return new Enemy(roster[words[^1]], level, hard && rank == Rank.Timid ? Rank.Rare : rank);
            }
        }
    }
}

public sealed record FlagDefinition
{
    public required string Camp { get; init; }

    /// <summary>On the world map: the map that the flag leads to. Its camp then only decides how the flag looks.</summary>
    public string? Map { get; init; }
    public int Level { get; init; }
    public int Background { get; init; }
    public IReadOnlyDictionary<string, int> Luck { get; init; } = new Dictionary<string, int>();

    /// <summary>Enemies as "Wolf" or "rare Wolf".</summary>
    public IReadOnlyList<string> Front { get; init; } = [];
    public IReadOnlyList<string> Back { get; init; } = [];

    /// <summary>A second battle straight after the first, at the same level.</summary>
    public FlagDefinition? Then { get; init; }
}
