/*
 * Builds players, heroes and items in memory from the roster, the item tables and the arena list,
 * all within the constructor. The base player comes first, with a level 1 hero for each playable
 * definition, then the opponents with their heroes, gear and formations. One counter supplies the
 * ids of the opponents' heroes and items, so the order of building decides them.
 */
using Dravon.Server.Arena;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Items;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Server.Tables;

/// <summary>
/// The players that nobody plays: the base player and the arena's opponents. They are built from the tables and never stored, so a
/// change to a table reaches old saved games too.
/// </summary>
public sealed class Residents
{
    private readonly Dictionary<int, Player> players = [];
    private readonly Dictionary<int, Hero> heroes = [];
    private readonly Dictionary<int, Item> items = [];
    private readonly Roster roster;
    private readonly ItemTables itemTables;
    private int nextId = Ids.FirstOfResidents;

    internal Residents(Roster roster, ItemTables itemTables, IEnumerable<Opponent> opponents)
    {
        this.roster = roster;
        this.itemTables = itemTables;
        players[Ids.BasePlayer] = new Player { Id = Ids.BasePlayer, Name = "Dravon" };
        foreach (var definition in roster.Playable)
        {
            // Base heroes are keyed by their definition's id; the counter goes along for ids that
            // the factory itself may draw.
            heroes[definition.Id] = HeroFactory.Make(definition, 1, definition.Id, Ids.BasePlayer, NextId);
        }

        // The spread runs the lazy Select once, here. Left lazy, it would build the opponents anew
        // at every enumeration.
        Opponents = [.. opponents.Select((opponent, index) => AddOpponent(opponent, Ids.FirstOpponent + index))];
    }

    public IReadOnlyList<Player> Opponents { get; }

    public IReadOnlyDictionary<int, Player> Players => players;

    public IReadOnlyDictionary<int, Hero> Heroes => heroes;

    public IReadOnlyDictionary<int, Item> Items => items;

    private int NextId() => nextId++;

    private Player AddOpponent(Opponent opponent, int id)
    {
        // The id as seed repeats the same rolls at each start while the tables stay the same. An
        // opponent inserted in the middle shifts the ids, and so the seeds, of those after it.
        var random = new Random(id);
        var player = players[id] = new Player { Id = id, Name = opponent.Name, Level = opponent.Level };
        // Front is built before back, and both draw on the same generator and counter, so swapping
        // them changes ids and gear. Two titles give [0, a, b], three give [a, b, c].
        var (front, back) = (Line(opponent.Front), Line(opponent.Back));
        player.SetFormation(FormationKind.Campaign, front, back);
        player.SetFormation(FormationKind.Arena, front, back);
        return player;

        // A short line starts at the second place, to stand in the middle of the board.
        List<int> Line(List<string> titles) =>
            [.. Enumerable.Repeat(0, titles.Count <= 2 ? 1 : 0), .. titles.Select(title => AddHero(roster[title], opponent, id, random))];
    }

    private int AddHero(HeroDefinition definition, Opponent opponent, int playerId, Random random)
    {
        var hero = HeroFactory.Make(definition, opponent.Level, NextId(), playerId, NextId);
        heroes[hero.Id] = hero;
        string[] outfit = [definition.Class + "Weapon", definition.Class + "Armor", "Ring", "Amulet"];
        // Pieces counts from the start of the outfit: 2 gives weapon and armor, 0 gives nothing,
        // and more than 4 still gives four.
        foreach (var type in outfit.Take(opponent.Pieces))
        {
            var item = itemTables.Roll(type, opponent.Gear, opponent.Level, random);
            var id = NextId();
            items[id] = item with { Id = id, PlayerId = playerId, HeroId = hero.Id };
        }

        return hero.Id;
    }
}
