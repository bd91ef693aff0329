namespace Dravon.Client.Heroes;

/// <summary>Items and level-ups give points; the player reads each multiplied by its stat's factor.</summary>
public static class ItemStats
{
    public static decimal Factor(string stat) => (decimal)(stat switch
    {
        "attack_value" => StatsMultipliers.ATTACK_M,
        "hit_points" => StatsMultipliers.HIT_POINTS_M,
        "critical_chance" => StatsMultipliers.CRITICAL_CHANCE_M,
        "critical_damage" => StatsMultipliers.CRITICAL_DAMAGE_M,
        "critical_chance_reduce" => StatsMultipliers.CRITICAL_CHANCE_REDUCE_M,
        "critical_damage_reduce" => StatsMultipliers.CRITICAL_DAMAGE_REDUCE_M,
        "damage_percent_hp" => StatsMultipliers.DAMAGE_PERCENT_HP_M,
        "dodge_rate" => StatsMultipliers.DODGE_RATE_M,
        "vamp_rate" => StatsMultipliers.VAMP_RATE_M,
        _ => 1,
    });

    /// <summary>The stats that a card lists: each once, and none that is zero.</summary>
    public static IEnumerable<(string Stat, string Value)> Shown(IEnumerable<StatValue> points) => points
        .Where(stat => stat.Value != 0)
        .DistinctBy(stat => stat.Key)
        .Select(stat => (stat.Key, (stat.Value * Factor(stat.Key)).Shown()));
}

/// <summary>The rows of a card's stats or bonuses. Rows that are not needed are hidden.</summary>
public sealed class StatRows(IReadOnlyList<(Node Row, Label Name, Label Value)> rows)
{
    public IEnumerable<(string Name, string Value)> Shown =>
        rows.Where(row => row.Row.Active).Select(row => (row.Name.Text, row.Value.Text));

    public void ShowStats(IEnumerable<StatValue> points) =>
        Show(ItemStats.Shown(points).Select(stat => (Zub.Text(stat.Stat) + ":", stat.Value)));

    public void Show(IEnumerable<(string Name, string Value)> entries)
    {
        var list = entries.ToList();
        foreach (var (index, (row, name, value)) in rows.Index())
        {
            row.Active = index < list.Count;
            if (row.Active)
                (name.Text, value.Text) = list[index];
        }
    }
}
