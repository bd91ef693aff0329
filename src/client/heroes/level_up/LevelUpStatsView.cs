namespace Dravon.Client.Heroes;

/// <summary>The five stats of the level-up screen, each with a plus and a minus.</summary>
public sealed class LevelUpStatsView : Component
{
    public const int MostPointsPerStat = 3;

    public Color increasedStatTextColor = Palette.Health;
    public Color defaultColor = Palette.Cream;
    public List<StatValue> stats = [];

    public required IReadOnlyList<Row> rows { get; init; }
    public required Label pointsToSpendText { get; init; }

    /// <summary>Says why a plus has gone grey while points are left: the stat beside it has all it may take.</summary>
    public required Node statFull { get; init; }

    private HeroLevelUp Screen => Node.GetInParents<HeroLevelUp>()!;

    /// <summary>What the pair's number of points adds to its stat.</summary>
    public static decimal GetStatValue(StatValue stat) => (stat.Value ?? 0) * ItemStats.Factor(stat.Key);

    /// <summary>Also makes the screen's working values anew, from the hero's present ones.</summary>
    public void FillUp(Hero hero)
    {
        Screen.heroStats = [];
        foreach (var row in rows)
        {
            row.Start = ValueOf(hero, row.Key);
            row.Node.Active = row.Start != null;
            if (row.Node.Active)
                Screen.heroStats[row.Key] = row.Start;

            row.Points = 0;
            row.Plus.Clicked = () => AddPoint(row);
            row.Minus.Clicked = () => TakeAwayPoint(row);
        }

        RefreshStats();
    }

    /// <summary>Moves the gains onto the hero's present values: a buff may have run out since the panel was filled.</summary>
    public void Rebase(Hero present)
    {
        foreach (var row in rows.Where(row => row.Start != null))
            Screen.heroStats[row.Key] += (ValueOf(present, row.Key) - row.Start) ?? 0;
    }

    public void AddPoint(Row row)
    {
        if (!CanRaise(row))
            return;

        Screen.AddAbilityPoint();
        Shift(row, 1);
    }

    public void TakeAwayPoint(Row row)
    {
        if (row.Points == 0)
            return;

        Screen.ReturnAbilityPoint();
        Shift(row, -1);
    }

    public void RefreshStats()
    {
        stats = Screen.PreviewStatsAfterPointAdded();
        foreach (var row in rows)
        {
            row.Value.Text = stats.Find(stat => stat.Key == row.Key).Value.Shown();
            row.Value.Color = row.Points > 0 ? increasedStatTextColor : defaultColor;
            row.PointsSpent.Text = row.Points.ToText();
            row.Plus.Alpha = CanRaise(row) ? 1 : 0.35f;
            row.Minus.Alpha = row.Points > 0 ? 1 : 0.35f;
        }

        statFull.Active = Screen.CurrentAbilityPoints > 0 && rows.Any(row => row.Points >= MostPointsPerStat);
        Initialize();
    }

    /// <summary>The totals of an automatic level-up, and the points that it gave each stat, with nothing left to spend.</summary>
    public void ShowChosen()
    {
        foreach (var row in rows.Where(row => row.Start != null))
        {
            decimal gain = (Screen.heroStats.GetValueOrDefault(row.Key) - row.Start) ?? 0, factor = ItemStats.Factor(row.Key);
            row.Value.Text = Screen.heroStats.GetValueOrDefault(row.Key).Shown();
            row.Value.Color = gain > 0 ? increasedStatTextColor : defaultColor;
            row.PointsSpent.Text = (factor == 0 ? 0 : gain / factor).Shown();
            row.Plus.Alpha = row.Minus.Alpha = 0.35f;
        }

        statFull.Active = false;

        pointsToSpendText.Text = Points(0, "ability_points");
    }

    public void Initialize() => pointsToSpendText.Text = Points(Screen.CurrentAbilityPoints, "ability_points");

    /// <summary>"3 points to spend on stats", with the word for one where a language has it.</summary>
    public static string Points(int count, string key) => $"{count.ToText()} {Zub.Text(count == 1 ? key + "_one" : key)}";

    private static decimal? ValueOf(Hero hero, string stat) =>
        stat.StartsWith("resistance_", StringComparison.Ordinal) ? hero.GetResistance(stat)?.BaseValue : hero.GetStat(stat);

    private bool CanRaise(Row row) => Screen.CurrentAbilityPoints > 0 && row.Points < MostPointsPerStat;

    private void Shift(Row row, int points)
    {
        row.Points += points;
        Screen.AddPoints(row.Key, points);
        RefreshStats();
    }

    public sealed record Row(string Key, Node Node, Label Value, Button Plus, Button Minus, Label PointsSpent)
    {
        public decimal? Start { get; set; }
        public int Points { get; set; }
    }
}
