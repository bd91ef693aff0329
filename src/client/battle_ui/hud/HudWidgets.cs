namespace Dravon.Client.BattleUi;

/// <summary>A screen-sized group of controls that slides off an edge. It starts out of sight.</summary>
public sealed class SlidingPanel : Node
{
    private readonly Vector2 hiddenAt;

    public SlidingPanel(string name, Vector2 hiddenAt)
        : base(name)
    {
        this.Fill();
        (Position, this.hiddenAt, PassThrough) = (hiddenAt, hiddenAt, true);
    }

    public bool IsShown { get; private set; }

    public void Slide(bool shown, float seconds)
    {
        if (shown == IsShown)
            return;

        (IsShown, PassThrough) = (shown, !shown);
        this.MoveTo(shown ? Vector2.Zero : hiddenAt, seconds);
    }
}

/// <summary>The attack button or a skill button. Resting the pointer on it, or holding it, shows the skill's details until it is picked.</summary>
public sealed class BattleButton : Component
{
    private const float SecondsBeforeDetails = 0.5f;

    public required int index;
    public required Image icon;
    public required Image badge;
    public required Node selectedCircle;

    private Routine? resting;

    public Button Button => (Button)Node;

    public void SelectButton() => Mark(true);

    public void UnselectButton() => Mark(false);

    public void SetButtonImage(Sprite? sprite) => icon.Sprite = sprite;

    public void SetBadge(Sprite? sprite) => badge.Sprite = sprite;

    protected override void Wake()
    {
        // Once picked, the skill's details would stand over the targets that the player is to click next.
        Button.Clicked += () =>
        {
            HideDetails();
            BattleCanvas.instance?.StartSkill(index.ToText());
        };
        Node.Pointer.Entered += _ =>
            resting = Routines.After(SecondsBeforeDetails, () => BattleCanvas.instance?.ShowSkillPopup(index.ToText())).EndWith(Node);
        Node.Pointer.Exited += _ => HideDetails();
    }

    private void HideDetails()
    {
        resting?.Stop();
        BattleCanvas.instance?.HideSkillPopup();
    }

    private void Mark(bool selected)
    {
        selectedCircle.Active = selected;
        Node.ScaleTo(new Vector2(selected ? 1.25f : 1), 0.45f);
    }
}

/// <summary>The portrait, name and gauges of the hero whose move it is.</summary>
public sealed class ActorCard : Component
{
    private const float FullMana = 260;

    public required Image portrait;
    public required Label heroName;
    public required Label level;
    public required ProgressBar health;
    public required Label healthText;
    public required ProgressBar mana;
    public required Label manaText;

    public void Show(GameboardResourceHero record)
    {
        static string Whole(decimal value) => ((int)Math.Round(value)).ToText();

        var (hero, stats) = (record.Hero, record.Hero.stats);
        portrait.Sprite = record.Resource.Icon;
        heroName.Text = GameboardHelper.ShownName(hero.title);
        level.Text = $"{Zub.Text("level")} {hero.level.ToText()}";
        health.Value = BMHelper.HealthShare(stats.hit_points, hero);
        healthText.Text = $"{Whole(stats.hit_points)} / {Whole(stats.max_hit_points)}";
        mana.Value = (float)stats.mana / FullMana;
        manaText.Text = Whole(stats.mana);
    }
}

/// <summary>A hero icon that shows only a picture and a level.</summary>
public sealed class EnemyHeroIcon : Component, IHeroIcon
{
    public required Image picture;
    public required Label level;

    public Button Button => Node as Button ?? Node.GetInChildren<Button>() ?? Node.AddChild(new Button("Button").Fill());

    public void FillButton(Hero hero) =>
        (picture.Sprite, level.Text) = (CatalogueManager.Instance.GetHeroResource(hero.Id)?.Icon, hero.Level.Shown());

    public void FillFirst(Hero hero)
    {
    }
}
