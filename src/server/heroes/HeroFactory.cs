using Dravon.Server.Cast;
using Dravon.Server.Storage;

namespace Dravon.Server.Heroes;

/// <summary>Makes heroes from their definitions.</summary>
public static class HeroFactory
{
    private const int FullStamina = 12;

    private static readonly IReadOnlyList<LevelUpPoints> DefaultPlan =
    [
        new("attack_value", 2), new("hit_points", 2), new("critical_chance", 1),
        new("resistance_physical", 1), new("resistance_magical", 1),
    ];

    /// <summary>The hero as automatic level-ups would leave it at that level.</summary>
    /// <param name="nextId">Numbers its skills and resistances.</param>
    public static Hero Make(HeroDefinition definition, int level, int id, int playerId, Func<int> nextId)
    {
        var hero = Build(definition, level, id, playerId, new(definition.Stats), nextId);
        foreach (var points in definition.PowerBars?.AutoLevelUpPoints ?? DefaultPlan)
        {
            var gain = points.Value * StatSheet.WorthOfPoint(points.Stat) * (level - 1);
            hero.Stats[points.Stat] = hero.Stats.GetValueOrDefault(points.Stat) + gain;
        }

        // A skill point comes with leaving each odd level. The default attack, which is first, takes none.
        var trainable = hero.Skills[1..];
        for (var point = 0; trainable.Count > 0 && point < level / 2; point++)
        {
            trainable[point % trainable.Count].Level++;
        }

        return hero;
    }

    /// <summary>An enemy as the camp panel shows it.</summary>
    public static Hero Make(Enemy enemy, int id, EnemyRules rules)
    {
        var index = 0;
        var hero = Build(enemy.Kind, enemy.Level, id, Ids.Wilds, rules.Stats(enemy), () => Enemy.SkillId(id, index++));
        hero.Skills.ForEach(skill => skill.Level = rules.SkillLevel(enemy));
        return hero;
    }

    private static Hero Build(
        HeroDefinition definition, int level, int id, int playerId, Dictionary<string, decimal> stats, Func<int> nextId) =>
        new()
        {
            Id = id,
            PlayerId = playerId,
            Title = definition.Title,
            Level = level,
            Stamina = FullStamina,
            Stats = stats,
            Skills = [.. definition.Skills.Select(skill => new HeroSkill { Id = nextId(), Name = skill.Name })],
            Resistances = [new(nextId(), "physical"), new(nextId(), "magical")],
        };
}
