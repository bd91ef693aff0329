/*
 * Reads the JSON tables and the world of a content folder into one object and keeps that object
 * for the life of the process. Load turns the folder into a full path and builds on the first
 * request; later calls for that path get the same object. The constructor works in order of
 * dependency and ends with the residents, which draw on the roster and the item tables.
 */
using System.Collections.Concurrent;
using Dravon.Server.Achievements;
using Dravon.Server.Arena;
using Dravon.Server.Cast;
using Dravon.Server.Items;

namespace Dravon.Server.Tables;

public sealed record StartingPurse(decimal Gold, int Crystals);

/// <summary>Everything that the server reads from the content folder.</summary>
public sealed class GameTables
{
    /// <summary>
    /// A story achievement's id is this plus the title's place in story.json: the third title gets
    /// 1001 + 2 = 1003, so reordering that file moves ids.
    /// </summary>
    private const int FirstStoryId = 1001;

    private static readonly ConcurrentDictionary<string, GameTables> Loaded = new();

    private GameTables(string folder)
    {
        World = new World(folder);
        NewPlayer = Table<StartingPurse>("new-player.json");
        Items = Table<ItemTables>("items.json");
        Traders = Table<List<Trader>>("traders.json");
        Achievements =
        [
            .. Table<List<Achievement>>("achievements.json"),
            .. Table<List<string>>("story.json")
                .Select((title, index) => new Achievement(FirstStoryId + index, title, AchievementType.Story, 1)),
        ];
        // Must come after World and Items, since it reads both properties.
        Residents = new Residents(World.Roster, Items, Table<List<Opponent>>("arena.json"));

        T Table<T>(string name) => ContentFile.Read<T>(Path.Combine(folder, "tables", name));
    }

    public World World { get; }

    public StartingPurse NewPlayer { get; }

    public ItemTables Items { get; }

    public IReadOnlyList<Trader> Traders { get; }

    public IReadOnlyList<Achievement> Achievements { get; }

    public Residents Residents { get; }

    /// <summary>Reads a folder that holds <c>tables/</c>, <c>heroes/</c> and <c>maps/</c>, once in a process.</summary>
    public static GameTables Load(string folder) => Loaded.GetOrAdd(Path.GetFullPath(folder), path => new GameTables(path));

    public HeroDefinition Hero(string title) => World.Roster[title];
}
