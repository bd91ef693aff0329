namespace Dravon.Client.Heroes;

public interface IHeroIcon
{
    Button Button { get; }

    /// <summary>Shows the hero, and makes a tap choose it.</summary>
    void FillButton(Hero hero);

    /// <summary>Shows the hero on the icon's screen as its first.</summary>
    void FillFirst(Hero hero);
}

/// <summary>A screen that shows one hero beside a list of them. Its widgets find it among their parents.</summary>
public interface IHeroScreen
{
    Hero? currentHero { get; }

    /// <summary>Makes the hero the current one and redraws what shows it.</summary>
    void HeroButtonBehaviour(Hero hero, HeroResource? resource);
}

/// <summary>An entry of a screen's hero list. It goes on a <see cref="HeroTile"/>; <see cref="Make"/> builds both.</summary>
public abstract class HeroIcon : Component, IHeroIcon
{
    private const string EXP = "expirience";

    private IHeroScreen? screen;

    public Hero? clickHero { get; private set; }
    public Button Button => Tile;
    public HeroTile Tile => (HeroTile)Node;

    public static Node Make<T>() where T : HeroIcon, new() => new HeroTile("Hero").With(new T());

    public virtual void FillButton(Hero hero)
    {
        bool wasLoaded = CatalogueManager.Instance.GetHeroResource(hero.Id) != null;
        (clickHero, Node.Name, screen) = (hero, "Hero " + hero.Title, Node.GetInParents<IHeroScreen>());
        Tile.Show(hero).Clicked = () => FillFirst(hero);

        var table = HeroExperience.IsHard ? HeroExperience.HardTable : HeroExperience.EasyTable;
        decimal experience = wasLoaded ? hero.Experience : hero.GetStat(EXP) ?? hero.Experience;
        int level = (int)hero.Level;
        if (wasLoaded && HeroExperience.IsHard)
            Tile.ShowProgress(0);
        else
            Tile.ShowProgress(HeroExperience.Progress(table, level, experience), HeroExperience.MarksLevelUp(hero));
    }

    public virtual void FillFirst(Hero hero) => HeroPictures.Load(
        hero, resource => screen?.HeroButtonBehaviour(Game.GetInstance().Player.GetHeroById(hero.Id) ?? hero, resource));

    protected override void Update() => Tile.Selected = clickHero != null && screen?.currentHero?.Id == clickHero.Id;
}

public sealed class TavernHeroIconButton : HeroIcon;

public sealed class MerchantHeroIconButton : HeroIcon;

public sealed class TrainerHeroIcon : HeroIcon;
