namespace Dravon.Client.Heroes;

// The automatic level-up: stats by the hero's own plan, and the skill point on its best skill.
public sealed partial class HeroLevelUp
{
    private static readonly StatValue[] DefaultPlan =
    [
        new("attack_value", 2), new("hit_points", 2), new("resistance_physical", 1), new("resistance_magical", 1),
        new("critical_chance", 1),
    ];

    public void AutoLevelUp()
    {
        if (!buttonAutoLevelUpClicked && CurrentHero is { } hero)
            Submit(AutoLevelUpRoutine(hero));
    }

    public void AddStatsWhenAutoLvlUp(string stat, decimal? points) => AddPoints(stat, points);

    /// <summary>
    /// Which skill gets the point: 0 and 1 are the active skills, 2 the passive. It is the highest one while that may still rise,
    /// else one of the others by chance; among three untrained skills it is any.
    /// </summary>
    public static int ChooseSkill(int activeOne, int activeTwo, int passive)
    {
        const int One = 0, Two = 1, Passive = 2;
        static int Any(params int[] skills) => skills[Chance.Range(0, skills.Length)];

        if (passive >= activeOne && passive >= activeTwo)
            return passive == 1 ? Any(Passive, One, Two) : passive is >= 2 and < LevelUpSkillsView.TopLevel ? Passive : Any(One, Two);
        if (activeOne >= activeTwo)
            return activeOne < LevelUpSkillsView.TopLevel ? One : Any(Passive, Two);
        return activeTwo < LevelUpSkillsView.TopLevel ? Two : Any(Passive, One);
    }

    private static IEnumerable<StatValue> PlanOf(HeroResource? resource) => resource?.PowerBar?.autoLevelUpPoints is { Count: > 0 } plan
        ? plan.Where(entry => Enum.IsDefined(entry.stat)).Select(entry => new StatValue(entry.stat.ToString(), (decimal)entry.value))
        : DefaultPlan;

    private Steps AutoLevelUpRoutine(Hero hero)
    {
        if (submission == null)
        {
            HeroResource? resource = null;
            yield return Game.GetHeroResource(hero, loaded => resource = loaded).OrStop();
            if (CurrentHero != hero || !currentlyLevelingUp)
                yield break;

            // Points that were spent by hand on stats are dropped; one that sits on a skill stays there.
            Stats.FillUp(hero);
            foreach (var (stat, points) in PlanOf(resource))
                AddStatsWhenAutoLvlUp(stat, points);

            Skill?[] shown = [Skills.ActiveSkillOne, Skills.ActiveSkillTwo, Skills.PassiveSkill];
            var chosen = CurrentSkillPoints > 0
                ? shown[ChooseSkill(Skills.GetActiveOneLevel(), Skills.GetActiveTwoLevel(), Skills.GetPassiveLevel())]
                : null;
            Skills.WithVariants(chosen).ForEach(skill => skill.AddLevel(1));

            Stats.ShowChosen();
            Skills.ShowChosen(chosen);
            submission = Raise(hero, [.. shown.OfType<Skill>().Union(shown.SelectMany(Skills.WithVariants))], automatic: true);
        }

        yield return Wait.ForOrStop(Send(submission));
    }
}
