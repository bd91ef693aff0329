namespace Dravon.Client.BattleUi;

/// <summary>The eight places before a battle. Heroes are dragged on, off and about, and every change is saved at once.</summary>
public sealed class FormationController : Component
{
    private const float FallDistance = 20 * Camera.Unit;
    private const float FallSeconds = 0.65f;
    private const float VanishSeconds = 0.75f;

    /// <summary>A carried hero hangs with its feet a little below the pointer.</summary>
    private static readonly Vector2 Grip = new(0, 30);

    public required Node formation;
    public required Node formationCamPosition;
    public Dictionary<string, Hero> heroesOnSlots = [];

    /// <summary>The type of the formation being edited; 0 when the battle has none.</summary>
    public int formIndex;
    public bool HeroBeingDragged;
    public Node? draggedHero;
    public string draggedHeroID = "";
    public bool HeroOverSlot;

    private Routine? setUp;

    /// <summary>Only the first set-up of the scene shows the party that would fight; later ones show what the player left.</summary>
    private bool shownFighters;

    public static FormationController? instance => Singleton<FormationController>.Instance;

    public FormationSlot? CurrentSlot { get; set; }
    public FormationResult.Data currentFormationData => GameboardSettings.Formation(formIndex);
    public bool HasRoom => formIndex != 0 && heroesOnSlots.Count < GameboardSettings.MostHeroes;

    /// <summary>A fight from an empty board would make up a party of its own, which the player never saw.</summary>
    public bool IsEmpty => formIndex != 0 && !IsSettingUp && heroesOnSlots.Count == 0;

    public bool IsSettingUp => setUp is { Done: false };

    public void InitializeFormation()
    {
        setUp?.Stop();
        setUp = Run(InitializeRoutine());
    }

    /// <summary>Stands a hero on a slot; with an empty key, on the slot that the store holds for it.</summary>
    public Pending FillPosition(KeyValuePair<string, string> position, Action? action, bool save) =>
        Run(FillPositionRoutine(position, action, save));

    public void BeginDragResource(Node model)
    {
        (draggedHero, HeroBeingDragged, HeroOverSlot) = (model, true, false);
        (model.PassThrough, model.Layer) = (true, Layers.Dragged);
        LetPointerReachSlots(true);
    }

    /// <summary>Takes a slot's hero out of the formation.</summary>
    public void ActiveSlot(string slotId)
    {
        if (heroesOnSlots.Remove(slotId, out var hero))
            IconOf(hero.Id)?.RemoveHeroFromFormation();

        SaveBoard(formIndex);
        if (heroesOnSlots.Count == 0)
            InitializeFormation();
    }

    public void SaveBoard(int boardIndex)
    {
        if (boardIndex != 0)
            GameboardSettings.Replace(boardIndex, [.. heroesOnSlots.Select(slot => KeyValuePair.Create(slot.Key, slot.Value.Id))]);
    }

    protected override void Wake() => Singleton<FormationController>.Instance = this;

    protected override void Update()
    {
        if (!HeroBeingDragged || !draggedHero.IsLive())
            return;

        draggedHero.ScreenPosition = Input.PointerPosition + Grip;
        if (Input.IsPointerDown)
            return;

        if (!HeroOverSlot || CurrentSlot is not { } slot)
        {
            LetFall(draggedHero);
            ActiveSlot(draggedHeroID);
        }
        else if (HasRoom && slot.hasHero)
        {
            LetFall(draggedHero);
            GameboardSettings.RemoveHeroFromFormationAndSave(draggedHeroID, currentFormationData);
        }
        else if (HasRoom)
        {
            draggedHero.DestroyNow();
            EndDrag();
            FillPosition(new(slot.Key, draggedHeroID), () => slot.Highlight(true), save: true);
        }
    }

    private static BeforeBattleHeroIcon? IconOf(string heroId) => StartBattleScreen.instance?.heroIcons.GetValueOrDefault(heroId);

    private Node AnchorOf(string slotKey) => formation.Find($"{slotKey}/HeroAnchor")!;

    private Steps InitializeRoutine()
    {
        if (SceneLoadManager.instance is { ShowFormation: true })
            Camera.Position = formationCamPosition.Position;

        foreach (var (slotKey, hero) in heroesOnSlots)
        {
            AnchorOf(slotKey).DestroyChildren();
            IconOf(hero.Id)?.RemoveHeroFromFormation();
        }

        heroesOnSlots.Clear();
        yield return GameboardSettings.Load(false, false).OrStop();

        var kind = BattleUIController.Instance?.BattleType ?? BattleSceneData.BattleType.Campaign;
        formIndex = GameboardSettings.TypeFor(kind);

        // An arena party that is still empty would fight with the campaign's, so the board starts from that and saves it as the arena's.
        var shown = shownFighters ? currentFormationData : GameboardSettings.Fighting(kind);
        shownFighters = true;
        foreach (var position in formIndex == 0 ? [] : shown.GetPositions())
            yield return FillPosition(position, null, save: false);

        SaveBoard(formIndex);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.FORMATION;
    }

    private Steps FillPositionRoutine(KeyValuePair<string, string> position, Action? action, bool save)
    {
        string heroId = position.Value;
        string slotKey = position.Key == "" ? currentFormationData.GetHeroPos(heroId) : position.Key;
        if (slotKey == "" || CatalogueManager.Instance.GetHero(heroId) is not { } hero)
            yield break;

        var resource = CatalogueManager.Instance.GetHeroResource(heroId);
        if (resource?.GO == null)
            yield return Game.GetInstance().GetHeroResource(hero, loaded => resource = loaded);

        IconOf(heroId)?.ChangeColorToEquiped();
        heroesOnSlots[slotKey] = hero;
        var anchor = AnchorOf(slotKey);
        anchor.DestroyChildren();
        anchor.Add(FormationHero.Model(hero, resource).With(new FormationHero { HeroId = heroId }));
        action?.Invoke();
        if (save)
            SaveBoard(formIndex);
    }

    private void LetFall(Node model)
    {
        EndDrag();
        model.MoveTo(model.Position + new Vector2(0, FallDistance), FallSeconds, Ease.InQuad);
        model.Destroy(VanishSeconds);
    }

    private void EndDrag()
    {
        (HeroBeingDragged, draggedHero) = (false, null);
        CurrentSlot?.Highlight(false);
        LetPointerReachSlots(false);
    }

    // A standing figure covers the slot behind it.
    private void LetPointerReachSlots(bool reach)
    {
        foreach (string slotKey in FormationResult.SlotKeys)
            AnchorOf(slotKey).PassThrough = reach;
    }
}
