namespace Dravon.Server.Cast;

public enum HeroRole { Hero, Enemy, Boss }

/// <summary>One <c>hero.json</c>: a playable hero or a kind of enemy, as it is at level 1.</summary>
public sealed record HeroDefinition
{
    /// <summary>Stable, 1 to 99. A playable hero's is also the id of its template, which events and the store name.</summary>
    public required int Id { get; init; }
    public required string Title { get; init; }
    public required HeroRole Role { get; init; }
    public required string Class { get; init; }
    public required string Race { get; init; }

    /// <summary>By protocol key, the two resistances included. An absent stat is 0.</summary>
    public required IReadOnlyDictionary<string, decimal> Stats { get; init; }

    /// <summary>The default attack comes first.</summary>
    public required IReadOnlyList<SkillDefinition> Skills { get; init; }
    public PowerBars? PowerBars { get; init; }

    /// <summary>The name of its content folder, of its bundle under <c>heroes/</c> and of the figure in that bundle.</summary>
    public string AssetName => Title.ToLowerInvariant();

    /// <summary>
    /// What its skills that always hold add to its stats in battle, by protocol key, for the skills it has at their levels. The battle
    /// and the hero's own record both take it from here, so that what a hero's card shows is what the hero enters a battle with.
    /// </summary>
    public IEnumerable<(string Stat, decimal Amount)> AlwaysBoosts(IEnumerable<(string Name, int Level)> skills) =>
        from owned in skills
        join rules in Skills.Where(skill => skill.When == PassiveTrigger.Always) on owned.Name equals rules.Name
        from boost in rules.Effects
        select (boost.Stat!, boost.Amount.For(rules, Math.Max(1, owned.Level)));
}

public sealed record PowerBars(IReadOnlyList<LevelUpPoints> AutoLevelUpPoints);

public sealed record LevelUpPoints(string Stat, decimal Value);
