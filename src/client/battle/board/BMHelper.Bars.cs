/*
 * Pushes hero records into what the player sees on and around the figures. Each method goes from a
 * record or hero id to the figure's node and looks up the component it needs there; heroes without
 * a figure are passed over. Highlights combine an outline colour with an arrow over the bar.
 */
namespace Dravon.Client.Battle;

// Feeds the bars, the highlights and the turn strip from the server's records.
public static partial class BMHelper
{
    public const int CLR_CURRENT_HERO = 0;
    public const int CLR_TARGET_HERO = 1;
    public const int CLR_SELECTED_HERO = 2;

    public static void UpdateBars(GameboardResourceHero? record, bool dead = false)
    {
        if (record?.GO?.Find(BoardFigure.BarAnchor) is not { } anchor)
            return;

        // AddHeroBar goes first because it fills an empty anchor; AddManaBar only looks for a
        // panel there and does nothing without one. A dead hero shows zero whatever its record
        // still says.
        AddHeroBar(dead ? 0 : record.Hero.stats.hit_points, record, anchor);
        AddManaBar(record.Hero.stats.mana, anchor);
    }

    public static void AddHeroBar(decimal hitPoints, GameboardResourceHero record, Node barAnchor)
    {
        // Built on the first update only; later ones reuse the bar.
        if (barAnchor.Children.Count == 0)
            barAnchor.Add(HitPointsBarLayout.Build());

        var hero = record.Hero;
        barAnchor.GetInChildren<HitPointsBarBehaviour>()!.SetBarValueTo(HealthShare(hitPoints, hero), hero.level.ToText(), hero.IsEnemy(),
            record.Rarity, hero.self_triggers, (int)hero.stats.auto_fail_chance, (int)hero.stats.active_fail_chance);
    }

    public static void AddManaBar(decimal mana, Node barAnchor) => barAnchor.GetInChildren<ManaCirclesPanel>()?.FillCircles(mana);

    /// <summary>
    /// 45 of 60 gives 0.75. A maximum of zero gives 0 instead of a division by zero. The share is
    /// not clamped.
    /// </summary>
    public static float HealthShare(decimal hitPoints, PlayCampResult.Hero hero) =>
        hero.stats.max_hit_points > 0 ? (float)(hitPoints / hero.stats.max_hit_points) : 0;

    public static void UpdateHeroIcons(IEnumerable<PlayCampResult.Hero> heroes, string currentHeroId) =>
        BattleCanvas.instance?.UpdateHeroIcons(heroes, currentHeroId, deadHeroes);

    public static void HilightHero(Node figure, int color)
    {
        figure.Get<HeroOutlineController>()?.EnableOutlines(color);
        // Only the current hero gets its arrow here; HilightHeroTargets switches on the targets'
        // arrow itself.
        if (color == CLR_CURRENT_HERO)
            figure.GetInChildren<HitPointsBarBehaviour>()?.ActivateArrowCurrentHero();
    }

    public static void HilightHeroById(string? heroId, int color)
    {
        if (GetHeroPosition(heroId)?.GO is { } figure)
            HilightHero(figure, color);
    }

    public static void HilightCurrentHero() => HilightHeroById(NewBattleModel.instance?.GetCurrentHeroId(), CLR_CURRENT_HERO);

    public static void UnhilightHero(string? heroId)
    {
        var figure = GetHeroPosition(heroId)?.GO;
        figure?.Get<HeroOutlineController>()?.DisableOutlines();
        figure?.GetInChildren<HitPointsBarBehaviour>()?.DeactivateArrow();
    }

    /// <summary>Moves the highlight from the hero of the last turn to the hero of the current answer.</summary>
    public static void ChangeCurrentHero()
    {
        var model = NewBattleModel.instance!;
        // Clearing comes first: if both ids name the same hero, the reverse order would wipe the
        // new highlight.
        UnhilightHero(model.CurrentHeroId);
        HilightCurrentHero();
        BattleCanvas.instance?.UpdateButtons(GetHeroPosition(model.CurrentHeroId));
    }
}
