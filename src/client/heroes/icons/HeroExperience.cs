namespace Dravon.Client.Heroes;

/// <summary>Reads the experience tables, whose entry L - 1 is the experience at which a hero of level L may rise.</summary>
public static class HeroExperience
{
    public static bool IsHard => SettingsController.instance?.gameSettings.useHardLevelingUp == true;

    public static IReadOnlyList<int> EasyTable => SettingsController.instance?.gameSettings.easyLevelUpEXP ?? [];

    public static IReadOnlyList<int> HardTable => SettingsController.instance?.gameSettings.hardLevelUpEXP ?? [];

    /// <summary>
    /// Every level-up mark asks what the level-up itself asks, so that a mark never promises a rise that does not come, nor
    /// leaves one out at exactly the level's entry. Under hard levelling the bars are empty, and the marks with them.
    /// </summary>
    public static bool MarksLevelUp(Hero hero) => !IsHard && hero.CanLevelUp();

    /// <summary>How far the hero is on the way to its next level, from 0 to 1.</summary>
    public static float Progress(Hero hero) => Progress(EasyTable, (int)hero.Level, hero.Experience);

    /// <summary>A hero that can rise no further shows a full bar.</summary>
    public static float Progress(IReadOnlyList<int> table, int level, decimal experience)
    {
        if (Threshold(table, level) is not { } goal || experience >= goal)
            return 1;

        int start = Start(table, level);
        return Math.Max(0, (float)(experience - start) / Math.Max(1, goal - start));
    }

    /// <summary>
    /// What a bar of <see cref="Progress(Hero)"/> says in numbers, on every screen alike: the way made within the level over the
    /// level's length, "0 / 10"; the experience alone at the top level.
    /// </summary>
    public static string Line(Hero hero)
    {
        int level = (int)hero.Level;
        if (Threshold(EasyTable, level) is not { } goal)
            return hero.Experience.ToText();

        // Past the goal the bar is full and the hero may rise; the surplus is counted in the next level.
        int start = Start(EasyTable, level), span = goal - start;
        return Math.Clamp(hero.Experience - start, 0, span).ToText() + " / " + span.ToText();
    }

    /// <summary>None at the top level.</summary>
    public static int? Threshold(IReadOnlyList<int> table, int level) =>
        level >= 1 && level < Hero.MaxLevel && level <= table.Count ? table[level - 1] : null;

    /// <summary>The distance from entry <paramref name="index"/> - 1 to that entry. Beyond the table it is the last one.</summary>
    public static int Span(IReadOnlyList<int> table, int index)
    {
        if (table.Count < 2)
            return 0;

        int entry = Math.Clamp(index, 1, table.Count - 1);
        return table[entry] - table[entry - 1];
    }

    private static int Start(IReadOnlyList<int> table, int level) => level >= 2 ? table[level - 2] : 0;
}
