/*
 * Offers one hero for the board before a battle and shows the hero's stamina, level and whether it
 * is already placed. Build makes the card and FillButton must then give it a hero, since taps and
 * drags do nothing without one. A double tap writes a slot into the GameboardSettings records and
 * then has the FormationController stand the figure there, while a drag hands the controller a
 * figure to carry. The controller in turn marks or unmarks the card as heroes come and go.
 */
namespace Dravon.Client.BattleUi;

/// <summary>A hero and its stamina in the list before a battle. Two quick taps or a drag put it on the board.</summary>
public sealed class BeforeBattleHeroIcon : Component, IHeroIcon
{
    public const float Width = 150;
    public const float Height = 184;

    /// <summary>By which the guide's hand finds a card, whoever is on it.</summary>
    public const string CardTag = "Hero Card";

    private const float DoubleTapSeconds = 0.87f;

    public required Image icon;
    public required Label levelText;
    public required ProgressBar energySlider;
    public required Label energyText;
    public required Node exausted;
    public required Node placedCard;
    public required Node placedMark;
    public Hero? currentHero;
    public bool canBeAddedToFormation;
    /// <summary>
    /// Negative infinity makes the gap before the first tap infinite, so that tap cannot count as
    /// the second of a pair.
    /// </summary>
    public float lastClick = float.NegativeInfinity;

    public Button Button => (Button)Node;

    private static FormationController? Board => FormationController.instance;

    /// <summary>Only the look: whoever lists it decides what taps and drags do.</summary>
    public static BeforeBattleHeroIcon Build(Hero hero)
    {
        var card = Kit.CardButton($"Hero {hero.Title}").Sized(Width, Height).Set(card => card.Tag = CardTag).Add(
            new Image("Placed Card", Assets.Sprite("Battle/card-placed")).Fill().Hidden().Ref(out var placedCard),
            Kit.Portrait("Hero Icon", 118, out var picture).At(Anchors.Top, 0, 14),
            Kit.Icon(hero.HeroType ?? "fighter", 44).At(Anchors.TopLeft, 4, 4),
            Kit.Picture("Placed", Assets.Sprite("Battle/pennant")).Sized(44, 58).At(Anchors.TopRight, -4, -4).Hidden().Ref(out var placed),
            CampHeroIcon.LevelBadge(out var level).At(Anchors.TopRight, -4, 88),
            Kit.Bar("Stamina", Palette.Health).Sized(108, 28).At(Anchors.Bottom, 10, -14).Ref(out var stamina).Add(
                Kit.Icon("stamina", 40).At(Anchors.Left, -26),
                Kit.Label("Value", size: 24).Outlined().Fill(0, -4, 0, -4).Ref(out var amount)),
            Kit.Text("exhausted", 24).Outlined().Colored(Palette.Enemy).FillWidth(36, 2).At(Anchors.Bottom, 0, -10).Ref(out var spent));
        stamina.Max = StaminaController.MAX_STAMINA;
        return card.AddComponent(new BeforeBattleHeroIcon
        {
            icon = picture,
            levelText = level,
            energySlider = stamina,
            energyText = amount,
            exausted = spent,
            placedCard = placedCard,
            placedMark = placed,
        });
    }

    public void FillButton(Hero hero)
    {
        currentHero = hero;
        decimal? stamina = hero.GetStat("stamina");
        // Without a stamina stat both comparisons with zero are false: the hero is not shown as
        // exhausted and the button works, but canBeAddedToFormation stays false and the text reads
        // 0.
        exausted.Active = stamina <= 0;
        Button.Interactable = energySlider.Active = !exausted.Active;
        energySlider.Value = (float)(stamina ?? 0);
        energyText.Text = ((int)(stamina ?? 0)).ToText();
        // A missing resource or icon leaves the picture that is already there.
        Game.GetInstance().GetHeroResource(hero, resource => icon.Sprite = resource?.Icon ?? icon.Sprite);
        levelText.Text = ((int)hero.Level).ToText();
        canBeAddedToFormation = stamina > 0;
    }

    public void FillFirst(Hero hero)
    {
    }

    public void OnClick()
    {
        // Taps at 10.0 s and 10.5 s are 0.5 s apart, so the second one places the hero.
        if (Clock.RealTime - lastClick < DoubleTapSeconds)
        {
            if (currentHero?.HeroType == "fighter")
                AddHeroToFrontRowFormation();
            else
                AddHeroToBackRowFormation();
        }

        lastClick = Clock.RealTime;
    }

    public void AddHeroToFrontRowFormation() => AddWith(GameboardSettings.AssignFighterSlot);

    public void AddHeroToBackRowFormation() => AddWith(GameboardSettings.AssignBackRowSlot);

    public void ApplyCorrectColor()
    {
        // The assign methods return an empty text when the row is full, so the record is asked
        // whether the hero really got a slot. The empty key makes FillPosition look that slot up.
        if (currentHero != null && Board is { } board && board.currentFormationData.IsHeroInFormation(currentHero.Id))
            board.FillPosition(new("", currentHero.Id), ChangeColorToEquiped, save: true);
    }

    public void OnBeginDrag()
    {
        if (!canBeAddedToFormation || currentHero == null || Board is not { HeroBeingDragged: false } board)
            return;

        // The drag starts only in this callback, and the id is set before BeginDragResource
        // because the board reads it when the hero is dropped.
        Game.GetInstance().GetHeroResource(currentHero, resource =>
        {
            board.draggedHeroID = currentHero.Id;
            board.BeginDragResource(board.formation.AddChild(FormationHero.Model(currentHero, resource)));
        });
    }

    public void ChangeColorToEquiped() => MarkPlaced(true);

    public void RemoveHeroFromFormation() => MarkPlaced(false);

    private void MarkPlaced(bool placed)
    {
        placedCard.Active = placedMark.Active = placed;
        // Blocks a second placing of the same hero by tap or drag.
        canBeAddedToFormation = !placed;
    }

    /// <summary>
    /// The checks run inside the callback because the board, its room and the card may change while
    /// a load is awaited.
    /// </summary>
    private void AddWith(Func<Hero, int, string> assign) => GameboardSettings.WhenLoaded(() =>
    {
        if (!canBeAddedToFormation || currentHero == null || Board is not { HasRoom: true } board)
            return;

        assign(currentHero, board.formIndex);
        ApplyCorrectColor();
    });
}
