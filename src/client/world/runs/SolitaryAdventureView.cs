/*
 * Lets the player pick a hero and shows that hero's picture and figures. Each time the tab is
 * enabled, the base class calls FillHeroes, which rebuilds the row of icons and then displays a
 * hero; tapping an icon leads to the same DisplayHeroInfo. The choice lives in currentHero and
 * carries over to the next fill, while the row only mirrors it through Mark.
 */
namespace Dravon.Client.World;

/// <summary>Picks the one hero of a solitary adventure.</summary>
public sealed class SolitaryAdventureView() : RunWindow(RunKind.Solitary)
{
    /// <summary>
    /// Null until a hero is first displayed. FillHeroes looks it up again by id, so the player's
    /// present Hero object takes its place.
    /// </summary>
    public Hero? currentHero;

    public static SolitaryAdventureView? instance => Singleton<SolitaryAdventureView>.Instance;

    public required AvatarViewController heroAvatar { get; init; }
    public required Label heroTitle { get; init; }
    public required Label heroLeve { get; init; }
    public required Label health { get; init; }
    public required Label attack { get; init; }
    public required Label physRes { get; init; }
    public required Label magicRes { get; init; }
    public required Label critChance { get; init; }
    public required SolitaryAdventureSelectHeroFiller iconsFiller { get; init; }

    public void DisplayHeroInfo(Hero hero)
    {
        static string Number(decimal? value) => value.Shown("0.##");

        // Set before the picture is requested, because the callback compares against it.
        currentHero = hero;
        iconsFiller.Mark(hero);
        HeroPictures.Load(hero, resource =>
        {
            // A picture may arrive late. If A is tapped and then B, A's picture finds B as the
            // current hero and is dropped.
            if (!IsDestroyed && currentHero == hero)
                heroAvatar.ShowHero(resource);
        });
        heroTitle.Localized(hero.NameKey());
        heroLeve.Bind(() => $"{Zub.Text("level")} {Number(hero.Level)}");
        health.Text = Number(hero.GetStat("hit_points"));
        attack.Text = Number(hero.GetStat("attack_value_rr"));
        critChance.Text = Number(hero.GetStat("critical_chance"));
        // A hero without this resistance passes null on to Number.
        physRes.Text = Number(hero.GetResistance("resistance_physical")?.BaseValue);
        magicRes.Text = Number(hero.GetResistance("resistance_magical")?.BaseValue);
    }

    protected override void Wake() => Singleton<SolitaryAdventureView>.Instance = this;

    protected override void FillHeroes()
    {
        var player = Game.GetInstance().Player;
        // The icons must exist before DisplayHeroInfo runs, as Mark only reaches those already in
        // the row.
        iconsFiller.FillInHeroes(DisplayHeroInfo);
        // Falls back to the first hero when none was chosen or the chosen one is gone. With no
        // heroes the labels keep what they had.
        if ((player.GetHeroById(currentHero?.Id) ?? player.Heroes.FirstOrDefault()) is { } hero)
            DisplayHeroInfo(hero);
    }
}

/// <summary>The row of the player's heroes to choose from.</summary>
public sealed class SolitaryAdventureSelectHeroFiller(Node content)
{
    private readonly Dictionary<string, HeroTile> icons = [];

    public void FillInHeroes(Action<Hero> choose)
    {
        // Tiles and dictionary go together, or Mark would write to destroyed tiles.
        content.DestroyChildren();
        icons.Clear();
        foreach (var hero in Game.GetInstance().Player.Heroes)
            (icons[hero.Id] = content.AddChild(new HeroTile(hero.NameKey(), 116).Show(hero))).OnClick(() => choose(hero));
    }

    public void Mark(Hero chosen)
    {
        // Visits each icon, so the earlier choice is cleared in the same pass; an unknown id
        // leaves none selected.
        foreach (var (id, icon) in icons)
            icon.Selected = id == chosen.Id;
    }
}
