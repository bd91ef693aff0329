using Dravon.Server.Items;

namespace Dravon.Server.Heroes;

/// <summary>A hero's stats, split into its own part and that of its equipment.</summary>
public sealed class StatSheet
{
    /// <summary>Every stat but the two resistances, which the client handles as records of their own.</summary>
    public static readonly IReadOnlyList<string> PlainStats =
    [
        "hit_points", "attack_value", "initiative_number", "starting_manna", "manna_per_turn", "penetration", "damage_percent_hp",
        "resistance_to_heal", "critical_chance", "critical_damage", "critical_chance_reduce", "critical_damage_reduce", "vamp_rate",
        "dodge_rate", "stun_chance",
    ];

    public static readonly IReadOnlyList<string> AllStats = [.. PlainStats, "resistance_physical", "resistance_magical"];

    private readonly Hero hero;
    private readonly ILookup<string, decimal> bonuses;

    public StatSheet(Hero hero, IReadOnlyCollection<Item> worn, ItemTables tables)
    {
        this.hero = hero;
        bonuses = worn.SelectMany(item => item.Points, (_, points) => (Stat: points.Key, Value: points.Value * WorthOfPoint(points.Key)))
            .Concat(tables.SetBonuses(worn).Select(bonus => (bonus.Stat, bonus.Value)))
            .ToLookup(bonus => bonus.Stat, bonus => bonus.Value);
    }

    public decimal Base(string stat) => hero.Stats.GetValueOrDefault(stat);

    public decimal FromItems(string stat) => bonuses[stat].Sum();

    public decimal Total(string stat) => Base(stat) + FromItems(stat);

    /// <summary>The item card and the level-up multiply by the same factors.</summary>
    public static decimal WorthOfPoint(string stat) => stat switch
    {
        "hit_points" => 10,
        "critical_damage_reduce" => 4,
        "attack_value" => 3,
        "critical_damage" or "critical_chance_reduce" or "vamp_rate" => 2,
        "critical_chance" => 0.7m,
        "damage_percent_hp" => 0.5m,
        _ => 1,
    };
}
