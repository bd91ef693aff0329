namespace Dravon.Client.Heroes;

/// <summary>The level-up screen. The client decides the new values; the server only stores them.</summary>
public sealed partial class HeroLevelUp : Component
{
    public const int ABILITY_POINTS = 7;
    public const int SKILL_POINTS = 1;

    private const int StaminaGift = 5;

    /// <summary>How long a screen that has just gone on to the next hero ignores presses.</summary>
    private const float SecondsDeafAfterSwitch = 0.6f;

    public Hero? CurrentHero;
    public int CurrentAbilityPoints;
    public int CurrentSkillPoints;

    /// <summary>The five stats as the hero would have them, totals and not gains.</summary>
    public Dictionary<string, decimal?> heroStats = [];

    /// <summary>The hero's own records, which the skill panel raises in place.</summary>
    public List<Skill> heroSkills = [];
    public bool currentlyLevelingUp;

    /// <summary>A level-up, by hand or automatic, is on its way to the server or has arrived.</summary>
    public bool buttonAutoLevelUpClicked;

    private readonly Latch chain = new();
    private List<(Skill Skill, int Level)> levelsAtOpening = [];
    private Submission? submission;

    public required Node panel { get; init; }
    public required Node window { get; init; }
    public required AvatarViewController Avatar { get; init; }
    public required LevelUpSkillsView Skills { get; init; }
    public required LevelUpStatsView Stats { get; init; }
    public required Label heroName { get; init; }
    public required Label heroLevelText { get; init; }
    public required Node NotAllPointsSpentWarning { get; init; }

    /// <summary>Later, Automatic and Confirm: what the player may do before a rise is on its way.</summary>
    public required IReadOnlyList<Button> choices { get; init; }

    /// <summary>In their place once an automatic rise is accepted, so that the player reads what it gave before moving on.</summary>
    public required Button doneButton { get; init; }

    public static HeroLevelUp? instance => Singleton<HeroLevelUp>.Instance;

    /// <summary>While set, an open screen is neither seen nor in the pointer's way, so that what lies under it can be read and left.</summary>
    public bool WaitsInTheWings
    {
        get => !window.Active;
        set => (window.Active, panel.Alpha, panel.PassThrough) = (!value, value ? 0 : 1, value);
    }

    private static Game Game => Game.GetInstance();

    public static bool IsInTavern() => TavernScreenController.Instance is { IsRunning: true };

    /// <summary>Offers one rise to each hero that has earned it. A call during such a round joins it.</summary>
    public Pending LevelUpHeroes() => chain.Run(() => Run(LevelUpHeroesRoutine()));

    public void FillUpInfo(Hero hero)
    {
        RestoreSkills();
        ActivatePanel();
        (CurrentHero, submission, buttonAutoLevelUpClicked) = (hero, null, false);
        heroSkills = [.. hero.Skills];
        levelsAtOpening = heroSkills.ConvertAll(skill => (skill, skill.Level));
        CurrentAbilityPoints = ABILITY_POINTS;
        CurrentSkillPoints = hero.Level % 2 == 1 ? SKILL_POINTS : 0;

        heroName.Text = Zub.Text(hero.NameKey());
        heroLevelText.Text = (hero.Level + 1).Shown();
        Avatar.ShowAvatar(null);
        HeroPictures.Load(hero, resource =>
        {
            if (!IsDestroyed && CurrentHero == hero)
                Avatar.ShowHero(resource);
        });

        HideWarning();
        Skills.Node.Interactable = Stats.Node.Interactable = true;
        Skills.FillUp(hero);
        Stats.FillUp(hero);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.LEVEL_UP;
    }

    public void Confirm()
    {
        if (submission == null && (CurrentAbilityPoints > 0 || CurrentSkillPoints > 0))
            NotAllPointsSpentWarning.Active = true;
        else if (!buttonAutoLevelUpClicked && CurrentHero is { } hero)
            Submit(_ConfirmAndRefresh(hero));
    }

    public void Cancel() => DeactivatePanel();

    public void HideWarning() => NotAllPointsSpentWarning.Active = false;

    public void ActivatePanel() => currentlyLevelingUp = panel.Active = true;

    public void DeactivatePanel()
    {
        RestoreSkills();
        currentlyLevelingUp = panel.Active = false;
    }

    public void AddAbilityPoint() => CurrentAbilityPoints--;

    public void ReturnAbilityPoint() => CurrentAbilityPoints++;

    public void AddSkillPoint() => CurrentSkillPoints--;

    public void ReturnSkillPoint() => CurrentSkillPoints++;

    public List<StatValue> PreviewStatsAfterPointAdded() => [.. heroStats];

    /// <summary>Adds the gain of some points, or with negative ones takes it back. An entry without a value stays so.</summary>
    public void AddPoints(string stat, decimal? points) =>
        heroStats[stat] = heroStats.GetValueOrDefault(stat, 0) + LevelUpStatsView.GetStatValue(new(stat, points));

    public void SetStatsToHero()
    {
        if (CurrentHero is not { } hero)
            return;

        var stats = new Dictionary<string, decimal?>();
        foreach (var (name, value) in hero.Stats.Concat(heroStats))
            stats[name] = value;
        hero.Stats = [.. stats];
        Game.Player.UpdateHeroStats(hero.Id, hero.Stats);
    }

    protected override void Wake() => Singleton<HeroLevelUp>.Instance = this;

    protected override void Update()
    {
        // A refused automatic rise gives the choices back, so that either button can send it again.
        bool shows = submission is { Automatic: true } && buttonAutoLevelUpClicked;
        doneButton.Active = shows;
        foreach (var choice in choices)
            choice.Active = !shows;
    }

    private Steps LevelUpHeroesRoutine()
    {
        // A screen that is already open is the player's own doing, and their half-spent points must survive.
        bool follows = false;
        foreach (string id in currentlyLevelingUp ? [] : Game.Player.Heroes.ConvertAll(hero => hero.Id))
        {
            // By id, because a reload in the meantime replaces the records.
            if (Game.Player.GetHeroById(id) is not { } hero || !hero.CanLevelUp())
                continue;

            FillUpInfo(hero);
            if (follows)
                Run(Unanswering(SecondsDeafAfterSwitch));
            follows = true;
            yield return Wait.Until(() => !currentlyLevelingUp);
        }

        yield return Wait.Until(() => !currentlyLevelingUp);
    }

    /// <summary>A press begun for the hero before is not one for the hero now shown.</summary>
    private Steps Unanswering(float seconds)
    {
        window.Interactable = false;
        try
        {
            yield return Wait.Seconds(seconds);
        }
        finally
        {
            window.Interactable = true;
        }
    }

    private Steps _ConfirmAndRefresh(Hero hero) => Send(submission ??= Raise(hero, heroSkills, automatic: false));

    /// <summary>After a failure either button sends the same totals again, so the level is neither lost nor gained twice.</summary>
    private void Submit(Steps work)
    {
        var hero = CurrentHero;
        buttonAutoLevelUpClicked = true;
        Skills.Node.Interactable = Stats.Node.Interactable = false;
        Run(work).Catch(() => buttonAutoLevelUpClicked &= CurrentHero != hero);
    }

    /// <summary>Makes the working values the hero's own, and returns what the server must be told and how to take it back.</summary>
    private Submission Raise(Hero hero, List<Skill> skills, bool automatic)
    {
        var skillLevels = levelsAtOpening;
        levelsAtOpening = [];

        // A reload behind the open screen may have brought a newer record.
        var present = Game.Player.GetHeroById(hero.Id) ?? hero;
        Stats.Rebase(present);
        (hero.Stats, hero.Buffs, hero.Experience) = (present.Stats, present.Buffs, present.Experience);

        var level = hero.Level;
        var stats = heroStats.Keys.Append("level").Append(StaminaController.Stat).Distinct().ToDictionary(stat => stat, hero.GetStat);
        var resistances = hero.Resistances.ConvertAll(resistance => (resistance, resistance.BaseValue));
        void Undo()
        {
            hero.Level = level;
            foreach (var (stat, earlier) in stats)
            {
                // One that the hero lacked, such as the level, goes again.
                if (earlier is { } value)
                    hero.SetStat(stat, value);
                else
                    hero.Stats = [.. hero.Stats.Where(entry => entry.Key != stat)];
            }

            resistances.ForEach(entry => entry.resistance.BaseValue = entry.BaseValue);
            skillLevels.ForEach(entry => entry.Skill.SetLevel(entry.Level));
        }

        foreach (var resistance in hero.Resistances)
        {
            if (heroStats.Remove("resistance_" + resistance.Name, out decimal? total))
                resistance.BaseValue = total;
        }

        heroStats["level"] = hero.Level + 1;
        SetStatsToHero();
        hero.Level++;
        Game.Player.UpdateHero(hero);

        decimal stamina = hero.GetStat(StaminaController.Stat) ?? 0;
        hero.SetStat(StaminaController.Stat, Math.Max(stamina, Math.Min(stamina + StaminaGift, StaminaController.MAX_STAMINA)));
        return new Submission(hero, [.. heroStats], skills, automatic, Undo);
    }

    private Steps Send(Submission rise)
    {
        var hero = rise.Hero;
        var write = Game.Api.LevelUpHero(rise.Stats, hero.Id, hero.Resistances, rise.Skills);
        Game.Api.UpdateStamina(hero, () => Log.Warning("stamina updated"));
        rise.Refused = false;
        write.Catch(() => Refuse(rise));
        yield return write.OrStop();

        yield return Game.GetHeroInfo(hero.Id, fetched => Game.Player.UpdateHero(hero = fetched)).OrStop();
        yield return Wait.Frame;

        // What an automatic rise chose stays in sight until the player moves on.
        if (rise.Automatic)
            yield return Wait.Until(() => submission != rise || !currentlyLevelingUp);

        if (IsInTavern())
            ShowInTavern(TavernScreenController.Instance!, hero, rise.Automatic);

        // If the player left early, the screen may by now belong to the next hero.
        if (submission == rise)
            DeactivatePanel();
    }

    private static void ShowInTavern(TavernScreenController tavern, Hero hero, bool automatic)
    {
        bool canRiseAgain = hero.CanLevelUp();
        if (automatic)
            tavern.HeroButtonBehaviour(hero, CatalogueManager.Instance.GetHeroResource(hero.Id));
        tavern.currentHero = hero;
        tavern.RefreshHeroes(canRiseAgain, showLoading: automatic ? !canRiseAgain : canRiseAgain, null);
    }

    /// <summary>
    /// The hero keeps a refused rise only while the screen can send it again; one that the player has left must not be shown as
    /// done, nor reach the server through the totals of a later write.
    /// </summary>
    private void Refuse(Submission rise)
    {
        if (submission == rise && currentlyLevelingUp)
            rise.Refused = true;
        else
            PutBack(rise);
    }

    /// <summary>Some of the writes may have arrived, so the hero is then read again.</summary>
    private static void PutBack(Submission rise)
    {
        rise.Undo();
        Game.Api.Quietly(() => Game.GetHeroInfo(rise.Hero.Id, fetched => Game.Player.UpdateHero(fetched)));
    }

    private void RestoreSkills()
    {
        foreach (var (skill, level) in levelsAtOpening)
            skill.SetLevel(level);
        levelsAtOpening = [];
        if (submission is { Refused: true } refused)
        {
            PutBack(refused);
            submission = null;
        }
    }

    private sealed record Submission(Hero Hero, List<StatValue> Stats, List<Skill> Skills, bool Automatic, Action Undo)
    {
        /// <summary>Its last sending failed.</summary>
        public bool Refused { get; set; }
    }
}
