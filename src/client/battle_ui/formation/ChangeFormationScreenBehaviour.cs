namespace Dravon.Client.BattleUi;

/// <summary>A flat editor of the campaign formation: hero cards are dragged between a list and eight slots.</summary>
public sealed class ChangeFormationScreenBehaviour : Component
{
    public required Label campTitle;
    public required Label description;
    public required Label backLineText;
    public required Label frontLineText;
    public required Label autoFightText;
    public required Label availableHeroesText;
    public required Node autoFightButton;
    public required Node party;
    public required Node listPanel;
    public required Node list;

    /// <summary>Grey while the party is empty, with the reason above it.</summary>
    public required Button fightButton;
    public required Node fightRefusal;

    public EventHandler? OnFight;
    public event EventHandler? OnAutoFight;

    public static ChangeFormationScreenBehaviour? Instance => Singleton<ChangeFormationScreenBehaviour>.Instance;

    public bool IsPartyFull => party.Children.Count(slot => slot.Children.Count > 0) >= GameboardSettings.MostHeroes;

    /// <summary>Before its load has ended the panel is empty too, but then a fight keeps the formation as it is.</summary>
    public bool IsPartyEmpty => listPanel.Active && party.Children.All(slot => slot.Children.Count == 0);

    public static string? GetHeroCoord(string heroId) =>
        GameboardSettings.Formation(DravonApi.CAMPAIGN_FORMATION_ID).GetPositions().Find(slot => slot.Value == heroId).Key;

    public static void SaveBoard() => GameboardSettings.Save(null, DravonApi.CAMPAIGN_FORMATION_ID);

    public void Initialize()
    {
        backLineText.Localized("back_line");
        frontLineText.Localized("front_line");
        autoFightText.Localized("auto_fight");
        availableHeroesText.Localized("available_Heroes");
        autoFightButton.Active = OnAutoFight != null;
    }

    public Pending PopulateAvailableHeroes() => GameboardSettings.Load(false, false, () =>
    {
        if (IsDestroyed)
            return;

        foreach (var hero in Game.GetInstance().Player.Heroes)
        {
            var card = BeforeBattleHeroIcon.Build(hero);
            card.FillButton(hero);

            // An exhausted hero can still be moved out of the party.
            card.Button.Interactable = true;
            card.Node.With(new DragHandlerFormation { screen = this, objectId = hero.Id });
            (GetHeroCoord(hero.Id) is { } slotKey ? party.Find(slotKey)! : AddListEntry()).Add(card.Node);
        }

        listPanel.Active = true;
    });

    public Node AddListEntry() => list.AddChild(ChangeFormationLayout.EmptySlot("AvailableHeroesSlot"));

    /// <summary>Only a drop writes the panel to the formation: before its load has ended, the panel is empty.</summary>
    public void StoreParty()
    {
        foreach (var emptied in list.Children.Where(entry => entry.Children.Count == 0).ToList())
            emptied.DestroyNow();

        GameboardSettings.Replace(DravonApi.CAMPAIGN_FORMATION_ID,
        [
            .. party.GetAllInChildren<DragHandlerFormation>().Select(card => KeyValuePair.Create(card.Node.Parent!.Name, card.objectId)),
        ]);
    }

    public void Fight()
    {
        if (IsPartyEmpty)
            return;

        SaveBoard();
        StartBattleScreen.instance?.Fight();
    }

    public void AutoFight() => OnAutoFight?.Invoke(this, EventArgs.Empty);

    protected override void Wake() => Singleton<ChangeFormationScreenBehaviour>.Instance = this;

    protected override void Start()
    {
        Initialize();
        PopulateAvailableHeroes();
    }

    protected override void Update() => (fightButton.Interactable, fightRefusal.Active) = (!IsPartyEmpty, IsPartyEmpty);
}
