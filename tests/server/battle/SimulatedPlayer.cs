using System.Text.Json;
using Dravon.Server.Arena;
using Dravon.Server.Battle;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Items;

namespace Dravon.Server.Tests.Battle;

/// <summary>One try at a flag, with the number of turns that each of its battles took.</summary>
internal sealed record Attempt(Camp Camp, bool IsRepeat, bool Won, int Level, List<int> Turns);

/// <summary>
/// Plays the campaign as a modest player would: on automatic, levelling up by the game's automatic rule, wearing the best of what
/// drops, buying nothing, and going back one flag after each defeat.
/// </summary>
internal sealed class SimulatedPlayer(IReadOnlyList<string> recruits, int seed, bool equips = true)
{
    /// <summary>The number of flags beaten when each hero joins, at level 1: three gifts, then two hires.</summary>
    private static readonly int[] JoinsAfter = [0, 2, 4, 8, 14];
    private static readonly int[] RowsFromMiddle = [2, 3, 1, 4];
    private static readonly int[] ExperienceTable = ReadExperienceTable();

    private readonly Random random = new(seed);
    private readonly List<Hero> party = [];
    private readonly List<Item> items = [];

    public static IReadOnlyList<Camp> Road { get; } =
    [
        .. from map in Board.World.Maps
           where map.Name.StartsWith("camps")
           from flag in map.Flags
           select Board.World.FindCamp(flag.Camp)!,
    ];

    public IReadOnlyList<string> Recruits => recruits;

    public List<Attempt> Attempts { get; } = [];

    public bool Finished => Attempts.Exists(attempt => attempt.Won && attempt.Camp == Road[^1]);

    public int Level => party.Max(hero => hero.Level);

    public int Heroes => party.Count;

    public SimulatedPlayer Play(int patience = 12, Action<SimulatedPlayer, Camp>? onArrival = null)
    {
        foreach (var (index, camp) in Road.Index())
        {
            if (JoinsAfter.Contains(index))
                party.Add(Board.NewHero(recruits[party.Count], 1, 100 * (party.Count + 1)));
            onArrival?.Invoke(this, camp);
            for (var defeats = 0; !Try(camp, isRepeat: false); defeats++)
            {
                if (defeats == patience)
                    return this;
                Try(Road[Math.Max(0, index - 1)], isRepeat: true);
            }
        }

        return this;
    }

    /// <summary>Fights a chain for nothing. Returns the turns of each battle, and how many of them were won.</summary>
    public (List<int> Turns, int Wins) Spar(Camp camp, int heroes = 5)
    {
        var (entrants, turns, serial) = (Formation(heroes), new List<int>(), 0);
        foreach (var link in camp.Chain)
        {
            var fight = new Fight(Lineup.Against(link, entrants, Board.World.Enemies, random.Next(), serial), Board.World.Roster).PlayOut();
            turns.Add(fight.Turn);
            if (fight.Winner != Side.Party)
                return (turns, turns.Count - 1);
            (entrants, serial) = ([.. fight.Survivors()], fight.LastSerial);
        }

        return (turns, turns.Count);
    }

    /// <summary>Plays on in the hardest camp that is no higher than the party, until it reaches the level.</summary>
    public void GrindTo(int level)
    {
        var camps = Road.Concat(Road.Select(camp => Board.World.FindCamp(camp.Title + "_hard")!)).ToList();
        for (var tries = 0; Level < level && tries < 100; tries++)
            Try(camps.Where(camp => camp.Level <= Level).MaxBy(camp => camp.Level)!, isRepeat: true);
    }

    /// <summary>Sets the first heroes' levels as the automatic rule leaves them, as when level-ups wait; the bag stays as it is.</summary>
    public void Relevel(IReadOnlyList<int> levels)
    {
        foreach (var (index, level) in levels.Index())
        {
            var hero = party[index] = Board.NewHero(party[index].Title, 1, party[index].Id);
            while (hero.Level < level)
                LevelUp(hero);
        }
    }

    public bool BeatsInArena(Opponent rival, int heroes = 5)
    {
        var residents = Board.Tables.Residents;
        var owner = residents.Opponents.First(opponent => opponent.Name == rival.Name).Id;
        IEnumerable<Entrant> Line(List<string> titles, int col) => titles.Select((title, place) =>
        {
            var hero = residents.Heroes.Values.First(hero => hero.PlayerId == owner && hero.Title == title);
            var sheet = new StatSheet(hero, [.. residents.Items.Values.Where(item => item.HeroId == hero.Id)], Board.Tables.Items);
            return Entrant.For(hero, sheet, new Cell(col, RowsFromMiddle[place]), isComputer: true);
        });

        var lineup = new Lineup(random.Next(), [.. Formation(heroes), .. Line(rival.Front, 3), .. Line(rival.Back, 4)], 0);
        return new Fight(lineup, Board.World.Roster).PlayOut().Winner == Side.Party;
    }

    private bool Try(Camp camp, bool isRepeat)
    {
        var (turns, wins) = Spar(camp);
        var won = wins == camp.Chain.Count();
        Attempts.Add(new Attempt(camp, isRepeat, won, Level, turns));
        if (!won)
            return false;

        var drops = Board.World.Spoils.Drops(camp, party.ConvertAll(ClassOf), random);
        items.AddRange(drops.Select(drop => Board.Tables.Items.Roll(drop.Template, drop.Rarity, drop.Level, random)));
        foreach (var hero in party)
        {
            hero.Experience += SpoilsRules.ExperiencePerLevel * camp.Level;
            while (hero.Level < 40 && hero.Experience >= ExperienceTable[hero.Level - 1])
                LevelUp(hero);
        }

        return true;
    }

    private void LevelUp(Hero hero)
    {
        foreach (var points in Board.World.Roster[hero.Title].PowerBars!.AutoLevelUpPoints)
            hero.Stats[points.Stat] += points.Value * StatSheet.WorthOfPoint(points.Stat);
        if (hero.Level++ % 2 == 0)
            return;

        // The automatic rule: the highest skill rises until it reaches 11, and then any other.
        var skills = hero.Skills.Skip(1).OrderBy(_ => random.Next()).OrderByDescending(skill => skill.Level).ToList();
        skills[skills[0].Level <= 10 ? 0 : random.Next(1, 3)].Level++;
    }

    private List<Entrant> Formation(int heroes)
    {
        var spare = equips ? items.OrderByDescending(item => item.Points.Values.Sum()).ToList() : [];
        var (front, back) = (0, 0);
        return [.. party.Take(heroes).Select(hero =>
        {
            var inFront = front < Cell.Rows && (back == Cell.Rows || Board.World.Roster[hero.Title].Skills[0].Range == AttackRange.Mele);
            var cell = inFront ? new Cell(2, RowsFromMiddle[front++]) : new Cell(1, RowsFromMiddle[back++]);
            return Entrant.For(hero, new StatSheet(hero, Outfit(hero, spare), Board.Tables.Items), cell, isComputer: true);
        })];
    }

    private static List<Item> Outfit(Hero hero, List<Item> spare)
    {
        List<Item> worn = [];
        foreach (var slot in (string[])[ClassOf(hero) + "Weapon", ClassOf(hero) + "Armor", "Ring", "Ring", "Amulet"])
        {
            var best = spare.FindIndex(item => item.Type == Enum.Parse<ItemType>(slot, ignoreCase: true));
            if (best < 0)
                continue;
            worn.Add(spare[best]);
            spare.RemoveAt(best);
        }

        return worn;
    }

    private static string ClassOf(Hero hero) => Board.World.Roster[hero.Title].Class;

    // The table is the client's, so the packer gives the server no copy of it.
    private static int[] ReadExperienceTable()
    {
        var settings = ContentFile.Read<JsonElement>(Path.Combine(Board.SourceFolder, "builtin", "GameSettings.json"));
        return settings.GetProperty("easyLevelUpEXP").Deserialize<int[]>()!;
    }
}
