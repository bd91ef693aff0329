/*
 * Offers up to three heroes, redraws them for crystals and hires the selected one for gold.
 * FillUpTemplate shows the candidates stored on the server or draws new ones, while
 * GenerateNewHeroes draws anew; both store the list before Show builds the tiles and selects the
 * first. SelectHero sets selectedHero, which AddHeroToPlayer passes to Hire. Loading, redrawing
 * and hiring go through WhileLoading and so share one latch and one loading panel. Update keeps
 * the price colour, the redraw button and the countdown current.
 */
using System.Globalization;

namespace Dravon.Client.Heroes;

/// <summary>The day's three heroes for hire. The server keeps who they are, and the preferences until when.</summary>
public sealed class BuyHeroScreen : Component
{
    public const string HERO_DRAFT_EXPIRE = "EXPIRE_HERO_DRAFT";
    public const int RedrawPrice = 50;

    private const int Candidates = 3;

    public Hero? selectedHero;

    private readonly Latch busy = new();
    private readonly List<(HeroTile Tile, HeroResource Resource)> offers = [];
    private DateTime? expiry;
    /// <summary>
    /// The last value written to the countdown, so that Update sets the text only when the whole
    /// second changes; -1 stands for no expiry.
    /// </summary>
    private int shownSeconds = -1;

    public required Node heroContent { get; init; }
    public required Func<ReceiveHeroIcon> heroIcon { get; init; }
    public required AvatarViewController avatar { get; init; }
    public required Label heroDescriptionShort { get; init; }
    public required SelectHeroInfo heroInfo { get; init; }
    public required Node loadingDataPanel { get; init; }
    public required Label timeToNextCharge { get; init; }
    public required Label priceInGold { get; init; }

    /// <summary>Ready even while the player cannot pay, since a press then opens the store; only its price says so.</summary>
    public required Button hireButton { get; init; }

    /// <summary>Not interactable below the price of a draw, since a press would do nothing.</summary>
    public required Button redrawButton { get; init; }

    private static Game Game => Game.GetInstance();

    /// <summary>
    /// Up to four heroes the price is 2000, and each further one adds 8000: with 5 heroes it is
    /// 10000, with 6 it is 18000.
    /// </summary>
    public static decimal GetPriceForNextHero() => 2000 + (8000 * Math.Max(0, Game.Player.Heroes.Count - 4));

    /// <summary>
    /// Enabling the node loads nothing, so opening the screen needs this call as well. A failed
    /// load closes the screen again.
    /// </summary>
    public Pending FillUpTemplate() => WhileLoading(LoadCandidates()).Catch(ExitScreen);

    public Pending GenerateNewHeroes() => Game.Player.Cristals < RedrawPrice ? Pending.Success() : WhileLoading(Redraw());

    public Pending AddHeroToPlayer()
    {
        if (selectedHero is not { } candidate)
            return Pending.Success();
        // Gold must exceed the price: exactly 2000 against a price of 2000 opens the shop. Update
        // colours the price by the same comparison, so the two must change together.
        if (Game.Player.Gold > GetPriceForNextHero())
            return WhileLoading(Hire(candidate, GetPriceForNextHero()));

        IAPManager.Instance?.ShowIAPShop(Shortfall.OfGold(GetPriceForNextHero(), moreThanPrice: true));
        return Pending.Success();
    }

    public void SelectHero(Hero hero)
    {
        selectedHero = hero;
        priceInGold.Text = Zub.Format("{0} gold", GetPriceForNextHero());
        heroInfo.Node.Active = heroDescriptionShort.Active = true;
        heroInfo.DisplayInfo(hero);
        heroDescriptionShort.Text = Zub.Text(hero.NameKey() + "_short");
        // Tiles are matched by hero id, so offers must be filled before a hero is selected.
        foreach (var (tile, resource) in offers)
        {
            tile.Selected = resource.HeroId == hero.Id;
            if (tile.Selected)
                avatar.ShowHero(resource);
        }
    }

    public void ExitScreen() => Node.Active = false;

    protected override void Update()
    {
        priceInGold.Color = Game.Player.Gold > GetPriceForNextHero() ? Palette.Cream : Palette.Enemy;
        redrawButton.Interactable = Game.Player.Cristals >= RedrawPrice;
        int seconds = expiry is { } end ? (int)Math.Max(0, (end - TimeManager.Now).TotalSeconds) : -1;
        if (seconds == shownSeconds)
            return;

        shownSeconds = seconds;
        timeToNextCharge.Text = seconds < 0 ? "" : Numerals.Clock(seconds);
    }

    /// <summary>
    /// Draws without repeats by removing each pick from a copy of the base player's heroes. A pool
    /// of two gives two candidates, and a missing base player gives none.
    /// </summary>
    private static List<Hero> Draw()
    {
        List<Hero> pool = [.. Game.basePlayer?.Heroes ?? []], drawn = [];
        while (drawn.Count < Candidates && pool.Count > 0)
        {
            drawn.Add(pool[Chance.Range(0, pool.Count)]);
            pool.Remove(drawn[^1]);
        }

        return drawn;
    }

    private static Pending Store(List<Hero> candidates) => Game.Api.SetTavernHeroes(candidates.Select(hero => hero.Id));

    private static Pending FillStamina(Hero hero)
    {
        hero.SetStat(StaminaController.Stat, StaminaController.MAX_STAMINA);
        return Game.Api.UpdateStamina(hero);
    }

    /// <summary>
    /// The steps are an iterator, so none of the work begins until Run is called inside the latch.
    /// The panel is hidden in Finally, so that a failure does not leave it covering the screen.
    /// </summary>
    private Pending WhileLoading(Steps work) => busy.Run(() =>
    {
        loadingDataPanel.Active = true;
        return Run(work).Finally(() => loadingDataPanel.Active = false);
    });

    private Steps LoadCandidates()
    {
        List<Hero> candidates = [];
        expiry = ServerText.ParseTime(Prefs.GetString(HERO_DRAFT_EXPIRE));
        yield return Game.Api.GetTavernHeroes(stored => candidates = stored).OrStop();
        Log.Info("Result has number of heroes " + candidates.Count.ToText());

        // Stored heroes are kept only while an expiry is known and not yet past, and only if the
        // server returned at least one.
        bool drawsAnew = expiry == null || TimeManager.Now > expiry || candidates.Count == 0;
        if (drawsAnew)
        {
            yield return SceneLoadManager.instance!.EnsureBasePlayer().OrStop();
            candidates = Draw();
        }

        // The new day starts only after the server has the list. If storing fails, the old expiry
        // stands and the next opening draws again.
        yield return Store(candidates).OrStop();
        if (drawsAnew)
            StartDay();
        yield return Wait.For(Show(candidates));
    }

    private Steps Redraw()
    {
        var candidates = Draw();
        // An empty draw ends here, before anything is stored or charged.
        if (candidates.Count == 0)
            yield break;

        // Crystals are taken only once the new candidates are stored, so a failed request costs
        // nothing.
        yield return Store(candidates).OrStop();
        Game.Player.AddCrystals(-RedrawPrice);
        StartDay();
        yield return Wait.For(Show(candidates));
    }

    private void StartDay()
    {
        Prefs.SetString(HERO_DRAFT_EXPIRE, TimeManager.Now.AddDays(1).ToText());
        expiry = ServerText.ParseTime(Prefs.GetString(HERO_DRAFT_EXPIRE));
    }

    private Steps Show(List<Hero> candidates)
    {
        selectedHero = null;
        offers.Clear();
        heroContent.DestroyChildren();
        foreach (var candidate in candidates)
        {
            // This plain resource stays in use when loading gives null, so the candidate still
            // gets a tile that can be selected.
            var resource = new HeroResource(candidate.Id);
            yield return Game.GetHeroResource(candidate, loaded => resource = loaded ?? resource);
            resource.Hero = candidate;
            CatalogueManager.Instance.heroes.UpdateHeroResource(candidate.Id, resource);

            var icon = heroIcon();
            icon.FillButton(resource);
            icon.Button.Clicked = () => SelectHero(candidate);
            offers.Add(((HeroTile)heroContent.AddChild(icon.Node.Named($"Candidate {offers.Count + 1}")), resource));
        }

        // Comes after the loop because SelectHero marks the tile and shows the figure by searching
        // the finished offers.
        if (candidates.Count > 0)
            SelectHero(candidates[0]);
    }

    /// <summary>
    /// The price is passed in because it depends on the number of heroes owned: a player with four
    /// pays 2000, but once the fifth is counted the formula gives 10000.
    /// </summary>
    private Steps Hire(Hero candidate, decimal price)
    {
        var player = Game.Player;
        // A separate list of ids, taken before the clone, so that the loop below can tell which
        // heroes are new.
        var known = player.Heroes.ConvertAll(hero => hero.Id);
        Hero? hired = null;

        // Paid for only once the hero exists, and in the callback, which runs even if this screen is gone by then.
        yield return Game.Api.CloneHero(player.ID, candidate.Id, clone =>
        {
            hired = clone;
            Purse.SpendGold((int)price);
        }).OrStop();

        // From here on a failure must not leave the offer open, or the player would pay again for what they already have.
        yield return FillStamina(hired!);
        yield return Game.LoadResources();
        var formations = GameboardSettings.Load(true, false);
        yield return formations;

        // Each new hero gets full stamina, but a place in the campaign formation only if the
        // formations loaded and there is room.
        foreach (var hero in player.Heroes.Where(hero => !known.Contains(hero.Id)))
        {
            FillStamina(hero);
            if (formations.Succeeded
                && GameboardSettings.GetInstance().GetCampaignFormation().GetNumberOfHeroesInFormation() < GameboardSettings.MostHeroes)
                GameboardSettings.AssignSlot(hero, DravonApi.CAMPAIGN_FORMATION_ID);
        }

        TavernScreenController.Instance?.HideBuyHeroPanel();
    }
}
