namespace Dravon.Client.BattleUi;

/// <summary>What the player sees before a battle: the camp, the heroes to choose from and the formation board.</summary>
public sealed class StartBattleScreen : Component
{
    public required Label campTitle;
    public required Label description;
    public required Label partyFormationText;
    public required Node heroIconsContent;
    public required Node loadingPanel;

    /// <summary>The board with its list, which gives way while the party sheet is open.</summary>
    public required Node boardView;
    public required Node partySheetButton;

    /// <summary>Grey while the board holds nobody, with the reason above it.</summary>
    public required Button fightButton;
    public required Node fightRefusal;
    public Dictionary<string, BeforeBattleHeroIcon> heroIcons = [];

    private string campName = "";

    public static StartBattleScreen? instance => Singleton<StartBattleScreen>.Instance;

    private static bool IsCampaign => BattleUIController.Instance?.BattleType is null or BattleSceneData.BattleType.Campaign;

    public void Initialize() => partyFormationText.Localized("party_formation");

    public void FillCamp(string campName)
    {
        this.campName = campName;
        partySheetButton.Active = IsCampaign;
        var game = Game.GetInstance();
        game.GetCampByName(campName, camp =>
        {
            if (camp != null)
                CampsInfo.Describe(camp.Title, campTitle, description);
        });
        Run(FillHeroes(game.LoadResources()));
    }

    /// <summary>Swaps the board for the flat editor of the campaign formation.</summary>
    public void OpenPartySheet()
    {
        boardView.Active = false;
        var sheet = ChangeFormationLayout.Build(onClose: closed =>
        {
            closed.Node.Destroy();
            boardView.Active = true;
            FormationController.instance?.InitializeFormation();
        });
        CampsInfo.Describe(campName, sheet.campTitle, sheet.description);
        Node.Add(sheet.Node);
    }

    /// <summary>The screen closes at once, so that a second press cannot start the battle again.</summary>
    public void Fight()
    {
        if (BoardIsEmpty)
            return;

        Node.Active = false;
        BattleUIController.Instance?.Fight();
    }

    public static void Leave()
    {
        if (IsCampaign)
            BattleUIController.Instance?.BackToGlobalMap();
        else
            BattleUIController.Instance?.GoToMainMenu();
    }

    protected override void Wake() => Singleton<StartBattleScreen>.Instance = this;

    protected override void Start() => Initialize();

    protected override void Update()
    {
        bool empty = BoardIsEmpty;
        (fightButton.Interactable, fightRefusal.Active) = (!empty, empty);
    }

    // While the party sheet is open, the sheet answers for its own party.
    private bool BoardIsEmpty => boardView.Active && FormationController.instance?.IsEmpty == true;

    // A failed reload leaves the heroes as they were last known, which still allows a fight.
    private Steps FillHeroes(Pending reload)
    {
        loadingPanel.Active = true;
        yield return reload;

        var game = Game.GetInstance();
        game.Player.RemoveDuplicatedHeroes();
        foreach (var hero in game.Player.Heroes)
        {
            yield return game.GetHeroResource(hero, _ => { });
            if (!heroIcons.TryGetValue(hero.Id, out var entry))
            {
                heroIcons[hero.Id] = entry = BeforeBattleHeroIcon.Build(hero);
                entry.Button.OnClick(entry.OnClick).Pointer.DragBegan += _ => entry.OnBeginDrag();
                heroIconsContent.Add(entry.Node);
            }

            entry.FillButton(hero);
        }

        loadingPanel.Active = false;
        FormationController.instance?.InitializeFormation();
    }
}
