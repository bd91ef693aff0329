namespace Dravon.Client.Heroes;

/// <summary>The panel under the tavern's hero: name, level, experience and stamina.</summary>
public sealed class HeroStatus : Component
{
    public required Label heroName { get; init; }
    public required Label heroKind { get; init; }
    public required Label level { get; init; }
    public required ProgressBar levelFill { get; init; }
    public required Label experienceText { get; init; }
    public required Button levelUpButton { get; init; }
    public required ProgressBar energySlider { get; init; }
    public required Label energyAmountText { get; init; }
    public required Label nextCharge { get; init; }

    public void Show(Hero hero)
    {
        heroName.Localized(hero.NameKey());
        heroKind.Bind(() => $"{Zub.Text(hero.Race)} · {Zub.Text(hero.HeroType)}");
        level.Text = hero.Level.ToText();

        decimal stamina = hero.GetStat(StaminaController.Stat) ?? StaminaController.MAX_STAMINA;
        (energySlider.Max, energySlider.Value) = (StaminaController.MAX_STAMINA, (float)stamina);
        energyAmountText.Text = $"{((int)stamina).ToText()}/{StaminaController.MAX_STAMINA.ToText()}";
        if (HeroExperience.IsHard)
            return;

        int? goal = HeroExperience.Threshold(HeroExperience.EasyTable, (int)hero.Level);
        levelFill.Value = HeroExperience.Progress(hero);
        experienceText.Text = goal == null ? Zub.Text("tavern_top_level") : $"{hero.Experience.ToText()} / {goal.Value.ToText()}";
        levelUpButton.Active = hero.CanLevelUp();
        TutorialManager.instance?.CurrentEventPointInGame = levelUpButton.Active ? "click_level_up" : "level_up";
    }

    protected override void Update() => StaminaController.instance?.viewController.SetTextToShowNextCharge(nextCharge);
}
