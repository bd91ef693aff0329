/*
 * Offers three paid trainings to heroes that lag behind the strongest. Init hides both views and
 * runs Initialise, which loads the player and the training records and then opens either the
 * running training or the offers. For the offers it derives the gains from the strongest hero's
 * level and selects a hero, whose experience sets the price. A button press goes through Train,
 * which checks the rule again, to StartTraining, which registers the training and then takes the
 * gold. ActiveTrainingView calls back into Init once a training is completed.
 */
namespace Dravon.Client.Heroes;

/// <summary>The trainer, who brings one lagging hero at a time closer to the strongest, for gold and hours.</summary>
public sealed class TrainerController : Component, IHeroScreen
{
    public const int BASE_COST = 100;

    /// <summary>
    /// With fewer heroes than this, nobody may train.
    /// </summary>
    private const int SmallestRoster = 5;

    /// <summary>
    /// In the same order as courses, and matched to them by index. All zero until Initialise fills
    /// them.
    /// </summary>
    public readonly int[] xpGains = new int[3];
    /// <summary>
    /// Hero ids with their experience, lowest first, so the strongest is last.
    /// </summary>
    public List<KeyValuePair<string, decimal>> sortedHeroesLevels = [];

    /// <summary>Its level sets the gains. It is found once, and kept while the screen lives.</summary>
    public Hero? strongestHero;
    public List<TrainedHero> heroesInTraining = [];

    /// <summary>
    /// Shared by the three training buttons, since one training is started at a time.
    /// </summary>
    private readonly Latch starting = new();
    /// <summary>
    /// Multiplies the prices; it rises with the chosen hero's experience and is at least 1.
    /// </summary>
    private int priceLevel = 1;
    /// <summary>
    /// The run in progress, kept so that a new Init can stop it.
    /// </summary>
    private Routine? initialising;

    public required Node noTrainingView { get; init; }
    public required ActiveTrainingView inTrainingView { get; init; }
    public required HeroIconListFiller HeroIcons { get; init; }
    public required AvatarViewController avatarView { get; init; }
    public required Label title { get; init; }
    public required Label heroClass { get; init; }
    public required Label heroLevel { get; init; }
    public required Label heroXp { get; init; }
    public required ProgressBar levelFill { get; init; }
    public required Label trainerDialog { get; init; }

    /// <summary>Beside the training buttons while the chosen hero may not train, saying why.</summary>
    public required Node refusal { get; init; }
    public required Label refusalReason { get; init; }

    /// <summary>From the shortest to the longest.</summary>
    public required IReadOnlyList<Course> courses { get; init; }

    public Hero? currentHero { get; private set; }

    public static TrainerController? Instance => Singleton<TrainerController>.Instance;

    private static Game Game => Game.GetInstance();

    public Pending Init()
    {
        // Two runs side by side could each open a view, so the older one ends first.
        initialising?.Stop();
        // Neither view shows until the server has said whether a training is running.
        noTrainingView.Active = inTrainingView.Node.Active = false;
        Say("trainer_greeting");
        return (initialising = Run(Initialise())).Catch(() => Say("trainer_unreachable"));
    }

    public Pending CheckIfActiveTrainingAndShowView() => Init();

    /// <summary>
    /// The number is an index into courses and xpGains; the hours themselves come from the course.
    /// </summary>
    public Pending Train1H() => Train(0);

    public Pending Train3H() => Train(1);

    public Pending Train12H() => Train(2);

    /// <summary>
    /// A hero without the stat counts as 0. The sort is stable, so among equals the one later in
    /// the roster ends up as the strongest.
    /// </summary>
    public void SortPlayerHeroes() => sortedHeroesLevels =
        [.. Game.Player.Heroes.Select(hero => KeyValuePair.Create(hero.Id, hero.GetStat("expirience") ?? 0)).OrderBy(entry => entry.Value)];

    /// <summary>
    /// Sorts afresh at each call, so experience gained in the meantime counts. The size check comes
    /// first and also keeps [^1] from failing on an empty list. With five heroes at 10, 20, 30, 40
    /// and 50, all but the one at 50 may train.
    /// </summary>
    public bool CanHeroBeTrained(Hero hero)
    {
        SortPlayerHeroes();
        return sortedHeroesLevels.Count >= SmallestRoster && sortedHeroesLevels[^1].Key != hero.Id;
    }

    public void HeroButtonBehaviour(Hero hero, HeroResource? resource)
    {
        currentHero = hero;
        avatarView.ShowHero(resource);
        (title.Text, heroClass.Text) = (Zub.Text(hero.NameKey()), Zub.Text(hero.HeroType));
        heroLevel.Text = hero.Level.Shown();
        heroXp.Text = $"{Zub.Text("xp").ToUpperInvariant()}: {HeroExperience.Line(hero)}";
        levelFill.Value = HeroExperience.Progress(hero);

        // Also refreshes sortedHeroesLevels, whose count the refusal text below relies on.
        bool canTrain = CanHeroBeTrained(hero);
        Say(canTrain ? "can_train" : "cant_train_hero", title.Text);

        // A press still answers, with the trainer's own words; the reason beside the buttons says which half of the rule it is.
        foreach (var course in courses)
            course.Button.LooksUnavailable = !canTrain;
        refusal.Active = !canTrain;
        refusalReason.Localized(sortedHeroesLevels.Count < SmallestRoster ? "trainer_needs_company" : "trainer_not_strongest");

        var table = HeroExperience.EasyTable;
        // One more than the thresholds reached, capped at the table's length. With thresholds 100,
        // 300 and 600, an experience of 350 gives 3, and 700 gives 4, cut to 3. An empty table
        // gives 1.
        priceLevel = Math.Min(1 + table.TakeWhile(threshold => hero.Experience >= threshold).Count(), Math.Max(1, table.Count));
        UpdateTexts();
    }

    /// <summary>
    /// Needs priceLevel and xpGains to be set already. The index runs over both lists, so there may
    /// be no more courses than gains.
    /// </summary>
    public void UpdateTexts()
    {
        foreach (var (index, course) in courses.Index())
        {
            course.Title.Text = $"{course.Hours.ToText()} {Zub.Text(course.Hours == 1 ? "hour" : "hours")}";
            course.Cost.Text = PriceOf(course).ToText();
            course.Gain.Text = $"{xpGains[index].ToText()} {Zub.Text("xp")}";
        }
    }

    /// <summary>The gold is taken only once the server has the training.</summary>
    public Pending StartTraining(int goldPrice, int hours, int xpGain)
    {
        var player = Game.Player;
        if (currentHero == null)
            return Pending.Success();
        // Gold equal to the price is enough. A shortfall opens the shop and still counts as
        // success, so the caller sees no error.
        if (goldPrice > player.Gold)
        {
            IAPManager.Instance?.ShowIAPShop(Shortfall.OfGold(goldPrice));
            return Pending.Success();
        }

        // Sends the end time as the record's start, and the gain as its type, which
        // ActiveTrainingView reads back to count down and to pay.
        return Game.Api.SetTrainedHeroe(player.ID, currentHero, TimeManager.Now.AddHours(hours).ToText(), xpGain.ToText(), 0, () =>
        {
            // Stands before the IsDestroyed check, so the training is paid for even if the screen
            // has closed meanwhile.
            Purse.SpendGold(goldPrice);
            if (IsDestroyed)
                return;

            Say("active_training_{0}_{1}", GainText(xpGain), goldPrice);
            ActivateInTrainingView();
        });
    }

    /// <summary>
    /// Hides the offers but leaves showing the other view to CheckForActiveTraining, which may find
    /// no open training and bring the offers back.
    /// </summary>
    public void ActivateInTrainingView()
    {
        Log.Info("Activating training view");
        noTrainingView.Active = false;
        inTrainingView.CheckForActiveTraining().Catch(() => Say("trainer_unreachable"));
    }

    public void ActivateNoTrainingView()
    {
        Log.Info("ACTIVATING NO TRAINING VIEW");
        (noTrainingView.Active, inTrainingView.Node.Active) = (true, false);
    }

    public void Say(string key, params object[] values) => trainerDialog.Text = Zub.Format(key, values);

    protected override void Wake() => Singleton<TrainerController>.Instance = this;

    // In a sentence Bulgarian counts experience in points ("40 точки опит"); the course's badge beside its icon stays short.
    private static string GainText(int gain) => Zub.Format("{0} xp", gain.ToText());

    /// <summary>A training that the gold does not cover still answers a press, with the store, so only its price says so.</summary>
    protected override void Update()
    {
        // Checked every frame, so the colours follow the gold without anyone reporting a change.
        foreach (var course in courses)
            course.Cost.Color = PriceOf(course) > Game.Player.Gold ? Palette.Enemy : Palette.Cream;
    }

    /// <summary>
    /// A cost factor of 2 at price level 3 gives 100 * 2 * 3 = 600.
    /// </summary>
    private int PriceOf(Course course) => BASE_COST * course.CostFactor * priceLevel;

    private Pending Train(int index)
    {
        if (currentHero is not { } hero)
            return Pending.Success();
        // Buttons of a refused hero merely look unavailable and still take presses, so the rule
        // has to hold here too.
        if (CanHeroBeTrained(hero))
            return starting.Run(() => StartTraining(PriceOf(courses[index]), courses[index].Hours, xpGains[index]));

        Say("cant_train_hero", Zub.Text(hero.NameKey()));
        return Pending.Success();
    }

    private Steps Initialise()
    {
        heroesInTraining = [];
        yield return Game.LoadResources().OrStop();
        yield return Game.Api.GetTrainedHeroesInfo(Game.Player.ID, records => heroesInTraining = records).OrStop();
        Log.Warning("Heroes in training count = " + heroesInTraining.Count.ToText());
        // A training not yet collected goes before any offer, whether or not its time is up.
        if (heroesInTraining.Exists(record => !record.IsCollected))
        {
            Log.Warning("SHould collect hero");
            Say("trainer_busy");
            ActivateInTrainingView();
            yield break;
        }

        SortPlayerHeroes();
        // An empty roster yields a default pair with a null key. Without a hero the run ends
        // below, with both views still hidden.
        strongestHero ??= Game.Player.GetHeroById(sortedHeroesLevels.LastOrDefault().Key);
        if (strongestHero == null)
            yield break;

        // Fifths of the span, in whole numbers: 1000 gives 200, 400 and 1000, while 7 gives 1, 2
        // and 7. Multiplying before dividing keeps the middle gain from losing more to rounding.
        int span = HeroExperience.Span(HeroExperience.EasyTable, (int)strongestHero.Level);
        (xpGains[0], xpGains[1], xpGains[2]) = (span / 5, span * 2 / 5, span);

        // Looked up by id because the reload may have brought new objects; the strongest steps in
        // if the chosen hero is gone.
        var hero = Game.Player.GetHeroById((currentHero ?? strongestHero).Id) ?? strongestHero;
        ActivateNoTrainingView();
        // Has to follow the gains, since it writes them on the buttons.
        HeroButtonBehaviour(hero, CatalogueManager.Instance.GetHeroResource(hero.Id));
        HeroIcons.ResetContent();
    }

    /// <summary>One of the three trainings, and the widgets that offer it.</summary>
    public sealed record Course(int Hours, int CostFactor, Button Button, Label Title, Label Gain, Label Cost);
}
