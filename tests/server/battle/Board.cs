using Dravon.Server.Battle;
using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Tables;

namespace Dravon.Server.Tests.Battle;

/// <summary>Sets up fights from the game's real tables, without a server.</summary>
internal static class Board
{
    public static string ContentFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static GameTables Tables { get; } = GameTables.Load(Path.Combine(ContentFolder, "data"));

    public static World World => Tables.World;

    /// <summary>The unpacked content, for the tables that the packer gives the server no copy of.</summary>
    public static string SourceFolder { get; } = FindSource();

    public static Hero NewHero(string title, int level, int id)
    {
        var next = id;
        return HeroFactory.Make(World.Roster[title], level, id, playerId: 1, () => ++next);
    }

    /// <summary>A hero without equipment, played by hand. Its id follows from its cell.</summary>
    public static Entrant Hero(string title, int col, int row, int level = 1)
    {
        var hero = NewHero(title, level, col * 1000 + row * 100);
        return Entrant.For(hero, new StatSheet(hero, [], Tables.Items), new Cell(col, row), isComputer: false);
    }

    public static Entrant With(this Entrant entrant, string stat, decimal value) =>
        entrant with { Stats = new Dictionary<string, decimal>(entrant.Stats) { [stat] = value } };

    public static Fight PlayOut(this Fight fight)
    {
        while (fight.Winner is null)
            Assert.True(fight.TryPlay(fight.Plan!));
        return fight;
    }

    /// <summary>Any legal move, as a player who taps blindly would make.</summary>
    public static Move AnyMove(this Fight fight, Random random)
    {
        if (fight.Plan is not null || fight.Actor.IsStunned)
            return new Move(fight.Plan?.SkillId ?? fight.Offers[0].Skill.Id, []);
        var usable = fight.Offers.Where(offer => offer.IsActive).ToList();
        var chosen = usable[random.Next(usable.Count)];
        var picks = chosen.Groups.Select(g => new Pick(g.Group.Name, [.. g.Candidates.OrderBy(_ => random.Next()).Take(g.Count)]));
        return new Move(chosen.Skill.Id, [.. picks]);
    }

    private static string FindSource()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Dravon.slnx")))
            root = root.Parent!;
        return Path.Combine(root.FullName, "content");
    }
}
