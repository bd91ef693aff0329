namespace Dravon.Client.Heroes;

/// <summary>An item's stats are points; the player reads each multiplied by its factor.</summary>
public static class ItemStats
{
    public static decimal Factor(string stat) => stat switch
    {
        "attack_value" => 3,
        "hit_points" => 10,
        "critical_chance" => 0.7m,
        "critical_damage" or "critical_chance_reduce" or "vamp_rate" => 2,
        "critical_damage_reduce" => 4,
        "damage_percent_hp" => 0.5m,
        _ => 1,
    };

    /// <summary>The stats that a card lists: each once, and none that is zero.</summary>
    public static IEnumerable<(string Stat, string Value)> Shown(IEnumerable<StatValue> points) => points
        .Where(stat => stat.Value != 0)
        .DistinctBy(stat => stat.Key)
        .Select(stat => (stat.Key, (stat.Value * Factor(stat.Key))?.ToText() ?? ""));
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
