/*
 * Loads the player's data and shows one hero across the tavern's panels. LoadTavern starts Load,
 * which fetches, picks the current hero, waits for its pictures and calls Redraw; Redraw passes
 * the hero to HeroButtonBehaviour, which fills the panels. RefreshHeroes fetches first and then
 * goes through Reset into the same path. The shared state is currentHero, the load counter and the
 * flag that resets the bag's grid. The class's other halves hold the pages and the selling mode.
 */
namespace Dravon.Client.Heroes;

public sealed record TavernView(TavernScreenController.ViewCanvas canvas, Node viewObject);

/// <summary>The tavern, where the player looks after one hero at a time: its equipment, its pages, and the bag beside it.</summary>
public sealed partial class TavernScreenController : Component, IItemHost
{
    /// <summary>
    /// Number of the newest load; a load holding a smaller number has been overtaken.
    /// </summary>
    private int loads;
    /// <summary>
    /// Kept until a redraw happens, so that a request from an overtaken load is not lost.
    /// </summary>
    private bool resetGridAfterLoad;

    public enum ViewCanvas { itemsView, storyView, skillsView, overviewView }

    public static TavernScreenController? Instance => Singleton<TavernScreenController>.Instance;

    public required PlayerItemsFiller itemsFiller { get; init; }
    public required HeroIconListFiller heroIconFiller { get; init; }
    public required AvatarViewController avatarView { get; init; }
    public required HeroItems heroItems { get; init; }
    public required HeroStatus status { get; init; }
    public required ItemsStatsDisplay statSheet { get; init; }
    public required HeroOverview overview { get; init; }
    public required HeroStory story { get; init; }
    public required HeroSkillsView skillView { get; init; }
    public required TavernItemInfoPopups cards { get; init; }
    public required Node loadingPanel { get; init; }

    /// <summary>Stands in for the hero while the player has none.</summary>
    public required Node noHeroNotice { get; init; }

    public Hero? currentHero { get; set; }
    public List<Hero> playerHeroes => Player.Heroes;

    private static Player Player => Game.GetInstance().Player;

    /// <summary>Opens the screen or reloads it.</summary>
    public void LoadTavern(bool showLoading)
    {
        // A reload may replace the items, so slots marked for sale are released first.
        CancelSellingItems();
        HeroLevelUp.instance?.LevelUpHeroes();
        Run(Load(showLoading));
    }

    /// <summary>Reads the player again and redraws the screen, if it is open.</summary>
    public void RefreshHeroes(bool keepLevelUpOpen, bool showLoading, List<Hero>? heroes) => Run(Refresh(showLoading));

    public void RefreshAfterMove() => RefreshHeroes(false, false, null);

    /// <summary>
    /// Redraws the hero list at once from what is already known, then loads again; Redraw fills the
    /// list a second time with the result.
    /// </summary>
    public void Reset(bool keepLevelUpWindow, bool showLoading)
    {
        FindCurrentHero();
        heroIconFiller.PopulateContent(false);
        LoadTavern(showLoading);
    }

    /// <summary>
    /// The one place where a hero is put on show, with all its panels. Choosing another hero closes
    /// the open item card, while a redraw of the same hero leaves it open.
    /// </summary>
    public void HeroButtonBehaviour(Hero hero, HeroResource? resource)
    {
        if (hero.Id != currentHero?.Id)
            cards.HideInfo(true);
        // Set before the panels are filled, because the bag and the equipment are not given the
        // hero as an argument.
        currentHero = hero;
        avatarView.ShowHero(resource);
        status.Show(hero);
        itemsFiller.UpdateItemsAvailability();
        heroItems.FillCurrentHero(true);
        statSheet.DisplayInfo(hero);
        overview.FillUp(hero);
        story.FillUp(hero);
        skillView.FillUp(hero);
    }

    protected override void Wake() => Singleton<TavernScreenController>.Instance = this;

    /// <summary>
    /// However the screen was left, it opens on the items page with its windows and notices closed.
    /// </summary>
    protected override void OnEnable()
    {
        CloseSkillsView();
        HideHeroPopup();
        buyHeroPanel.ExitScreen();
        HideBagFullPanel();
        HideWarningPanel();
        SwitchView(ViewCanvas.itemsView);
    }

    private static void Raise(string tutorialPoint) => TutorialManager.instance?.CurrentEventPointInGame = tutorialPoint;

    /// <summary>The current hero survives a reload by its id, and gives way to the first if it is gone.</summary>
    private void FindCurrentHero() => currentHero = Player.GetHeroById(currentHero?.Id) ?? playerHeroes.FirstOrDefault();

    private Steps Refresh(bool showLoading)
    {
        // The |= never lowers a veil that another load has raised.
        loadingPanel.Active |= showLoading && IsRunning;
        foreach (var hero in playerHeroes)
            hero.CheckforExpiredBuffsAndRemove();

        var reload = Game.GetInstance().LoadResources();
        yield return reload;
        // After a success, Reset leads to Load, which lowers the veil. Otherwise it must come down
        // here, though not by a silent refresh, which never raised it.
        if (reload.Succeeded && IsRunning && !IsClosing)
            Reset(false, showLoading);
        else if (showLoading)
            loadingPanel.Active = false;
    }

    // After a failed fetch the screen shows what the client already knows. Of overlapping loads only the last one draws.
    private Steps Load(bool showLoading)
    {
        // If load 2 starts while load 1 is waiting, load 1 finds 1 against 2 and stops, leaving
        // the veil and the drawing to load 2.
        int ticket = ++loads;
        // If load 1 asks for a reset and a silent load 2 overtakes it, load 2 still resets the
        // grid.
        resetGridAfterLoad |= showLoading;
        loadingPanel.Active |= showLoading;
        yield return Game.GetInstance().LoadResources();

        FindCurrentHero();
        // The pictures are waited for while the veil is up; the callback is empty because Redraw
        // asks for them again.
        if (currentHero is { } wanted)
            yield return HeroPictures.Load(wanted, _ => { });
        if (ticket != loads)
            yield break;

        loadingPanel.Active = false;
        Redraw();
        // The first-entry tutorial waits until the level-up panel is closed. A missing instance
        // counts as closed.
        yield return Wait.Until(() => HeroLevelUp.instance?.panel.ActiveInScene != true);
        if (IsRunning && !IsClosing)
            Raise(TutorialManager.TAVERN_FIRST_ENTRY);
    }

    private void Redraw()
    {
        // Looked up again, since the player's heroes may have changed while the pictures loaded.
        FindCurrentHero();
        CurrencyController.instance?.UpdateAmountTexts();
        heroIconFiller.PopulateContent(false);
        (noHeroNotice.Active, status.Node.Active, heroItems.Node.Active) = (currentHero == null, currentHero != null, currentHero != null);
        if (currentHero is { } hero)
            HeroPictures.Load(hero, resource => HeroButtonBehaviour(hero, resource));

        if (resetGridAfterLoad)
            itemsFiller.ShowDefault();
        resetGridAfterLoad = false;
        itemsFiller.RefillIfStale();
    }
}
