/*
 * Runs an event that gives the player one hero out of a few. FillUpTemplate draws the offer and
 * builds the icons, SelectHero shows the hero picked, and AddHeroToPlayer orders a copy from the
 * server. Note keeps the order, so that a try cut short is finished instead of repeated. Offer and
 * order both run under Busy, whose panel also holds off the confirm button, and both can lead to
 * Welcome, which records the event and closes it.
 */
namespace Dravon.Client.World;

/// <summary>Offers up to three heroes, and gives the player the one that they choose.</summary>
public sealed class BonusHeroTemplate : EventTemplate
{
    private const int MostOffered = 3;
    private const int FullStamina = 12;

    public required Label title;
    public required Label eventDescription;
    public required Node heroContent;
    public required Func<ReceiveHeroIcon> heroIcon;
    public required AvatarViewController avatar;
    public required Label heroDescriptionShort;
    public required SelectHeroInfo heroInfo;
    public required Node loadingDataPanel;

    /// <summary>Shown only when the gift cannot be given.</summary>
    public required Node wayOut;
    public Hero? selectedHero;

    private readonly Dictionary<Hero, Node> icons = [];
    private bool addingHero;

    private static Game Game => Game.GetInstance();
    private GiftNote<Order> Note => new(dataProcessed);

    public override void FillUpTemplate(EventData eventData)
    {
        // Stores the event in dataProcessed, which Note and MakeOffer read, so it has to come
        // first.
        base.FillUpTemplate(eventData);
        title.Text = Zub.Text(eventData.eventTitle);
        eventDescription.Text = Zub.Text(eventData.eventTitle + "_description");
        MakeOffer();
    }

    public void SelectHero(Hero hero)
    {
        // DisplayHeroesRoutine makes the first selection itself, with selectedHero still null, so
        // the tutorial moves on only at a later pick.
        if (selectedHero != null)
            TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.SELECTED_FIRST_HERO;
        selectedHero = hero;
        heroInfo.Node.Active = heroDescriptionShort.Active = true;
        heroInfo.DisplayInfo(hero);
        heroDescriptionShort.Text = Zub.Text(hero.NameKey() + "_short");
        avatar.ShowHero(CatalogueManager.Instance.GetHeroResource(hero.Id));
        foreach (var (offered, icon) in icons)
            icon.Find("Selected")?.Active = offered == hero;
    }

    public void AddHeroToPlayer()
    {
        if (addingHero || loadingDataPanel.Active)
            return;

        if (selectedHero is not { } hero)
        {
            MakeOffer();
            return;
        }

        addingHero = true;
        // A success leaves addingHero set, so that a further press cannot order a second hero; a
        // failure clears it and shows the way out.
        Busy(AddHeroRoutine(hero)).Catch(() => (addingHero, wayOut.Active) = (false, true));
    }

    private static bool CanBeDrawn(Hero hero)
    {
        bool Has(string word) => hero.Title.Contains(word, StringComparison.OrdinalIgnoreCase);
        // A "Fire Elemental" is kept out, since both words are in the title, but a "Fire Mage" may
        // be drawn.
        return !Has("mystic") && !(Has("mage") && Has("hunter")) && !(Has("fire") && Has("elemental"));
    }

    private static List<Hero> DrawOffer(List<ReceiveHeroInfo> wanted, Player source)
    {
        var entries = wanted.FindAll(entry => entry.id == "" || source.GetHeroById(entry.id) != null);
        // Five entries become three in random order, while three or fewer keep their order.
        if (entries.Count > MostOffered)
            entries = [.. entries.OrderBy(_ => Chance.Range(0f, 1f)).Take(MostOffered)];

        List<Hero> offer = [];
        foreach (var entry in entries)
        {
            var drawable = source.Heroes.Any(CanBeDrawn) ? source.Heroes.FindAll(CanBeDrawn) : source.Heroes;
            // An entry whose id finds no hero takes one at random. ElementAtOrDefault gives null
            // for an empty list, and the entry is then left out.
            if ((source.GetHeroById(entry.id) ?? drawable.ElementAtOrDefault(Chance.Range(0, drawable.Count))) is { } hero)
                offer.Add(hero);
        }

        return offer;
    }

    private void MakeOffer() => Busy(DisplayHeroesRoutine(dataProcessed)).Finally(() => wayOut.Active = selectedHero == null && !IsClosing);

    private Pending Busy(Steps work)
    {
        loadingDataPanel.Active = true;
        return Run(work).Finally(() => loadingDataPanel.Active = false);
    }

    private Steps DisplayHeroesRoutine(EventData eventData)
    {
        if (Note.Read()?.Find() is { } given)
        {
            yield return Wait.For(Welcome(given));
            yield break;
        }

        yield return SceneLoadManager.instance!.EnsureBasePlayer().OrStop();
        var offer = DrawOffer(eventData.heroesToSelect, Game.basePlayer!);
        Dictionary<Hero, HeroResource?> pictures = [];
        yield return Pending.All(offer.ConvertAll(hero => Game.GetHeroResource(hero, loaded => pictures[hero] = loaded)));
        foreach (var hero in offer)
        {
            var resource = pictures.GetValueOrDefault(hero) ?? new HeroResource(hero.Id);
            resource.Hero = hero;
            // SelectHero takes the picture from the catalogue, so it has to be there before the
            // first selection below.
            CatalogueManager.Instance.heroes.UpdateHeroResource(hero.Id, resource);

            var icon = heroIcon();
            icons[hero] = heroContent.AddChild(icon.Node.Named($"Hero Choice {heroContent.Children.Count + 1}"));
            icon.FillButton(resource);
            icon.Button.Clicked = () => SelectHero(hero);
        }

        if (offer.Count > 0)
            SelectHero(offer[0]);
    }

    private Steps AddHeroRoutine(Hero chosen)
    {
        // An order without an answer may have been carried out, so the heroes are loaded afresh
        // before the search. If that fails the routine stops, as a new request could give a second
        // hero.
        if (Note.Read() != null)
            yield return Game.LoadResources().OrStop();

        // The hero of an earlier order counts even if another is chosen now.
        var hero = Note.Read()?.Find();
        if (hero == null)
        {
            Note.Write(new Order(chosen.Title, Game.Player.Heroes.ConvertAll(owned => owned.Id)));
            yield return Game.Api.CloneHero(Game.Player.ID, chosen.Id, clone => Game.Player.Heroes.Add(hero = clone)).OrStop();
        }

        yield return Wait.ForOrStop(Welcome(hero!));
    }

    /// <summary>
    /// The waits here do without OrStop, so that a failed load does not keep the event open.
    /// ExitEventTemplate asks for RecordOnce again and gets the same recording.
    /// </summary>
    private Steps Welcome(Hero hero)
    {
        // From here on the hero is the player's, whatever else fails.
        RecordOnce().Finally(Note.Clear);
        var formations = GameboardSettings.Load(true, false);
        yield return formations;
        hero.SetStat("stamina", FullStamina);
        Game.Api.UpdateStamina(hero);
        if (formations.Succeeded)
            JoinParty(hero);
        yield return Game.LoadResources();
        ExitEventTemplate();
    }

    private static void JoinParty(Hero hero)
    {
        if (GameboardSettings.GetInstance().GetCampaignFormation().GetNumberOfHeroesInFormation() < GameboardSettings.MostHeroes)
            GameboardSettings.AssignSlot(hero, DravonApi.CAMPAIGN_FORMATION_ID);
    }

    /// <summary>A hero that was asked for, and those whom the player had before.</summary>
    private sealed record Order(string Title, List<string> Earlier)
    {
        /// <summary>
        /// If the player had heroes 1 and 2 when ordering, a hero 3 with the ordered title is the
        /// new one, even if hero 1 shares that title.
        /// </summary>
        public Hero? Find() => Game.Player.Heroes.Find(hero => hero.Title == Title && !Earlier.Contains(hero.Id));
    }
}
