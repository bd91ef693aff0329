/*
 * Reads the content folder once, in the constructor, and throws on inconsistent content. The
 * roster and enemy rules load first, because maps and run rules build their camps from them. The
 * camps are then indexed, and that index serves both the last check and later lookups.
 */
using System.Globalization;

namespace Dravon.Server.Cast;

/// <summary>The cast, the maps and every camp, as the content folder describes them.</summary>
public sealed class World
{
    /// <summary>
    /// Titles and ids share one key space, so a camp titled "12" clashes with the one whose id is
    /// 12.
    /// </summary>
    private readonly Dictionary<string, Camp> byTitleOrId = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="contentFolder">Holds <c>heroes/</c>, <c>maps/</c> and <c>tables/</c>.</param>
    public World(string contentFolder)
    {
        Roster = Roster.Load(contentFolder);
        Enemies = Table<EnemyRules>("enemies.json");
        Spoils = Table<SpoilsRules>("spoils.json");
        Maps = [.. ContentFile.ReadAll<MapDefinition>(Path.Combine(contentFolder, "maps"), "map.json").OrderBy(map => map.Id)];
        // Lazy: Chain runs only as Camps is filled, for levels 1 to TopLevel inclusive.
        var runs = from rule in Table<RunRule[]>("runs.json")
                   from level in Enumerable.Range(1, RunRule.TopLevel)
                   from camp in rule.Chain(level, Roster)
                   select camp;
        Camps = [.. Maps.SelectMany(map => map.Camps(Roster, Enemies)), .. runs];

        foreach (var camp in Camps)
        {
            if (!byTitleOrId.TryAdd(camp.Title, camp) || !byTitleOrId.TryAdd(camp.Id.ToString(CultureInfo.InvariantCulture), camp))
                throw new InvalidDataException($"The camp \"{camp.Title}\" shares its title or its id with another.");
        }

        // Must follow the loop, since FindCamp reads the index filled there.
        if (Maps.FirstOrDefault(map => map.After is not null && FindCamp(map.After) is null) is { } stranded)
            throw new InvalidDataException($"maps/{stranded.AssetName}/map.json: there is no camp \"{stranded.After}\".");

        T Table<T>(string name) => ContentFile.Read<T>(Path.Combine(contentFolder, "tables", name));
    }

    public Roster Roster { get; }
    public EnemyRules Enemies { get; }
    public SpoilsRules Spoils { get; }
    public IReadOnlyList<MapDefinition> Maps { get; }
    public IReadOnlyList<Camp> Camps { get; }

    public Camp? FindCamp(string titleOrId) => byTitleOrId.GetValueOrDefault(titleOrId);
}
