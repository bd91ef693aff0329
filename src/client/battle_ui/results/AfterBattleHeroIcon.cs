namespace Dravon.Client.BattleUi;

/// <summary>A hero on a closing screen: its level, its progress to the next, and whether it fell.</summary>
public sealed class AfterBattleHeroIcon : Component, IHeroIcon
{
    private const int ExperiencePerCampLevel = 5;

    public required Image icon;
    public required Label levelText;
    public required ProgressBar expBar;
    public required Node lvlUpIcon;
    public required Node DeadImg;

    /// <summary>Absent where no experience was earned.</summary>
    public required Node? xpBox;
    public required Label xpValue;
    public PlayCampResult.Hero? battleHero;

    private Hero? hero;
    private decimal shownLevel;
    private (float From, float To)? earned;
    private Routine? filling;

    public Button Button => (Button)Node;

    public static AfterBattleHeroIcon AddTo(Node parent, bool withExperience)
    {
        var card = Kit.CardButton("Hero").Set(button => button.Animated = false).Sized(190, withExperience ? 240 : 204).Add(
            Kit.Portrait("Portrait", 136, out var picture).At(Anchors.Top, 0, 16),
            Kit.Icon("skull", 56).Named("Fallen").At(Anchors.TopLeft, 8, 8).Ref(out var fallen),
            CampHeroIcon.LevelBadge(out var level).At(Anchors.TopRight, -14, 108),
            Kit.Icon("level-up", 72).At(Anchors.TopRight, 14, -16).Ref(out var badge),
            Kit.Bar("Experience", Palette.Experience).Sized(156, 24).At(Anchors.Top, 0, 164).Ref(out var bar),
            Kit.Label("Earned", size: 28).Outlined().FillWidth(40, 8).At(Anchors.Bottom, 0, -8).Hidden().Ref(out var earned));
        return parent.AddChild(card).AddComponent(new AfterBattleHeroIcon
        {
            icon = picture,
            levelText = level,
            expBar = bar,
            lvlUpIcon = badge,
            DeadImg = fallen,
            xpBox = withExperience ? earned : null,
            xpValue = earned,
        });
    }

    public void FillHeroAfterBattle(GameboardResourceHero gbHero)
    {
        battleHero = gbHero.Hero;

        // A summoned creature is not one of the player's heroes, and earns nothing.
        FillButton(Game.GetInstance().Player.GetHeroById(battleHero.id));
        icon.Greyscale = DeadImg.Active = battleHero.stats.hit_points <= 0;
        AddXP(ExperiencePerCampLevel * (BattleUIController.Instance?.CampResult?.ResultData.level ?? 1));
    }

    public void FillButton(Hero? hero)
    {
        this.hero = hero;
        if (hero == null || CatalogueManager.Instance.GetHeroResource(hero.Id) is not { } resource)
        {
            Node.Active = false;
            return;
        }

        Node.Name = $"Hero {hero.Title}";
        icon.Sprite = resource.Icon;
        shownLevel = hero.Level;
        levelText.Text = ((int)hero.Level).ToText();
        expBar.Value = Progress(hero, hero.Experience);

        lvlUpIcon.Active = HeroExperience.MarksLevelUp(hero);
    }

    /// <summary>
    /// A hero that has risen since the icon was filled shows its new level; its arrow stays only if it can rise again, as the
    /// arrow means everywhere else.
    /// </summary>
    public void ShowNewLevel()
    {
        if (hero == null || Game.GetInstance().Player.GetHeroById(hero.Id) is not { } present || present.Level == shownLevel)
            return;

        FillButton(present);

        // The earnings filled the last level; the new one fills from its start.
        earned = earned is null ? null : (0, expBar.Value);
    }

    public void FillFirst(Hero hero)
    {
    }

    public void AddXP(int value)
    {
        if (xpBox == null || hero == null)
            return;

        xpBox.Active = true;

        // Right against the number, the first letter of the Bulgarian word would read as a zero.
        xpValue.Bind(() => $"+{value.ToText()} <color=#{Palette.Experience.ToHex()}>{Zub.Text("xp")}</color>");

        earned = (Progress(hero, hero.Experience - value), expBar.Value);
        Enter();
    }

    /// <summary>The bar fills with what the battle earned as the summary comes on.</summary>
    public void Enter()
    {
        if (earned is not var (from, to))
            return;

        filling?.Stop();
        expBar.Value = from;
        filling = Run(FillBar(to));
    }

    public void HideXP() => xpBox?.Active = false;

    private static float Progress(Hero hero, decimal experience) =>
        HeroExperience.IsHard ? 0 : HeroExperience.Progress(HeroExperience.EasyTable, (int)hero.Level, experience);

    private Steps FillBar(float reached)
    {
        lvlUpIcon.PopIn(delay: 1.3f);
        yield return Wait.Seconds(0.4f);

        float from = expBar.Value;
        yield return expBar.Tween("fill", 0.9f, t => expBar.Value = float.Lerp(from, reached, t), Ease.OutCubic);
    }
}
