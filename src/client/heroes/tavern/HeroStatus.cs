/*
 * Shows one hero in the tavern's panel. Show takes a snapshot of the hero's name, level, stamina
 * and experience, and Update then runs the countdown to the next stamina charge. The two share the
 * rested flag, so the countdown follows the stamina seen at the last Show call.
 */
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

    private bool rested;

    public void Show(Hero hero)
    {
        heroName.Localized(hero.NameKey());
        heroKind.Bind(() => $"{Zub.Text(hero.Race)} · {Zub.Text(hero.HeroType)}");
        level.Text = hero.Level.Shown();

        // A hero without the stat counts as fully rested.
        decimal stamina = hero.GetStat(StaminaController.Stat) ?? StaminaController.MAX_STAMINA;
        (energySlider.Max, energySlider.Value) = (StaminaController.MAX_STAMINA, (float)stamina);
        // The cast drops the fraction, so 7.9 reads as 7, while the bar keeps the exact value.
        energyAmountText.Text = $"{((int)stamina).ToText()} / {StaminaController.MAX_STAMINA.ToText()}";
        rested = stamina >= StaminaController.MAX_STAMINA;
        // On this branch the experience bar, its text, the level-up button and the tutorial point
        // keep their previous state.
        if (HeroExperience.IsHard)
            return;

        bool isAtTop = HeroExperience.Threshold(HeroExperience.EasyTable, (int)hero.Level) == null;
        levelFill.Value = HeroExperience.Progress(hero);
        experienceText.Text = isAtTop ? Zub.Text("tavern_top_level") : HeroExperience.Line(hero);
        levelUpButton.Active = hero.CanLevelUp();
        TutorialManager.instance?.CurrentEventPointInGame =
            levelUpButton.Active ? TutorialManager.CLICK_LEVEL_UP : TutorialManager.LEVEL_UP;
    }

    // A rested hero has nothing on its way.
    protected override void Update()
    {
        // Toggles the parent, so whatever sits beside the label goes with it.
        nextCharge.Parent!.Active = !rested;
        StaminaController.instance?.viewController.SetTextToShowNextCharge(nextCharge);
    }
}
