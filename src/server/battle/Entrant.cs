using Dravon.Server.Cast;
using Dravon.Server.Heroes;

namespace Dravon.Server.Battle;

public sealed record EntrantSkill(int Id, string Name, int Level);

/// <summary>A hero or an enemy as it enters a battle: plain data, so that a battle can be stored and played again.</summary>
public sealed record Entrant
{
    public required int Id { get; init; }
    public required string Title { get; init; }
    public required int Level { get; init; }
    public required Cell Cell { get; init; }

    /// <summary>Totals by protocol key, equipment included.</summary>
    public required IReadOnlyDictionary<string, decimal> Stats { get; init; }
    public required IReadOnlyList<EntrantSkill> Skills { get; init; }
    public int PlayerId { get; init; }
    public int Experience { get; init; }
    public bool IsComputer { get; init; }

    /// <summary>What the previous battle of a chain left it with; null when it comes fresh.</summary>
    public Condition? Carried { get; init; }

    public static Entrant For(Hero hero, StatSheet sheet, Cell cell, bool isComputer) => new()
    {
        Id = hero.Id,
        Title = hero.Title,
        Level = hero.Level,
        Cell = cell,
        Stats = StatSheet.AllStats.ToDictionary(stat => stat, sheet.Total),
        Skills = hero.Skills.ConvertAll(skill => new EntrantSkill(skill.Id, skill.Name, skill.Level)),
        PlayerId = hero.PlayerId,
        Experience = hero.Experience,
        IsComputer = isComputer,
    };

    public static Entrant For(Enemy enemy, Cell cell, int serial, EnemyRules rules)
    {
        var (id, skillLevel) = (enemy.Id(serial), rules.SkillLevel(enemy));
        return new Entrant
        {
            Id = id,
            Title = $"{enemy.Kind.Title}#{serial}",
            Level = enemy.Level,
            Cell = cell,
            Stats = rules.Stats(enemy),
            Skills = [.. enemy.Kind.Skills.Select((skill, i) => new EntrantSkill(Enemy.SkillId(id, i), skill.Name, skillLevel))],
            IsComputer = true,
        };
    }
}

public sealed record Condition(decimal Health, decimal Mana);

/// <summary>With the moves made since, everything that decides a battle.</summary>
/// <param name="LastSerial">The highest enemy serial used so far in the chain; summons count on from it.</param>
public sealed record Lineup(int Seed, IReadOnlyList<Entrant> Entrants, int LastSerial)
{
    /// <summary>The party against a camp's enemies.</summary>
    public static Lineup Against(Camp camp, IEnumerable<Entrant> party, EnemyRules rules, int seed, int lastSerial = 0)
    {
        var enemies = camp.Enemies.Select((placed, index) => Entrant.For(placed.Enemy, placed.Cell, lastSerial + index + 1, rules));
        return new Lineup(seed, [.. party, .. enemies], lastSerial + camp.Enemies.Count);
    }
}
