/*
 * Start hides the progress display, hooks up the buttons and runs InitializeCampRoutine, which
 * finds the camp, loads its enemies and background, and then either shows the formation screen or
 * calls Fight. FightRoutine plays what comes before the battle and raises OnFight, whose handler
 * from Wake hands over to Model.PlayCamp. Retreat or an outcome goes through EndBattle, which
 * stops the opening, halts the model, reloads the player and only then shows an end screen.
 * IsEnding guards that path, and ReplayFight clears it to fight the same camp again.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Runs the battle scene: finds the camp, shows the formation or fights, and opens the screen that ends the battle.</summary>
public sealed partial class BattleUIController : Component
{
    private const string DefaultBackground = "0_0";
    private const string ArenaBackground = "111_0";

    public required Node BattleScreen;
    public required Node startBattleView;
    public required Node afterBattleView;
    public required Node retreatBattleView;
    public required Node defeatScreen;
    public required Node battleProgress;
    public required Node confirmRetreatView;
    public required HeroesOutOfStamina outOfStamina;

    public string camp = "";
    public Camp? campObject;
    public SingleCampResult? CampResult;
    public BattleSceneData.BattleType BattleType;

    /// <summary>Of the camp being fought, which in a chain need not be the first.</summary>
    public List<SingleCampResult.Camp_Hero_Positions> possibleEnemies = [];

    /// <summary>
    /// Kept after the routine has finished, since a value here is what makes later calls of Fight
    /// do nothing. EndBattle stops it, so that an opening still running cannot start the fight
    /// after the end.
    /// </summary>
    private Routine? opening;
    private Node? background;

    /// <summary>
    /// Raised at the end of FightRoutine, but not by ReplayFight, which calls the model directly.
    /// </summary>
    public event EventHandler? OnFight;

    public static BattleUIController? Instance => Singleton<BattleUIController>.Instance;

    private static Game game => Game.GetInstance();
    private static BattleCanvas Hud => BattleCanvas.instance!;
    private static NewBattleModel Model => NewBattleModel.instance!;
    private static GameSettingsObject Settings => GameSettingsObject.Current;

    private bool IsArena => BattleType == BattleSceneData.BattleType.PVP;

    /// <summary>Only the first call in a scene counts.</summary>
    public void Fight() => opening ??= Run(FightRoutine());

    /// <summary>
    /// Works only once a battle has ended. It does not go through Fight, which would ignore a
    /// second call.
    /// </summary>
    public void ReplayFight()
    {
        if (!IsEnding)
            return;

        (IsEnding, Retreated) = (false, false);
        GoToChangeFormation();
        // LoadPossibleEnemies may have put in the enemies of a later camp, while CampResult still
        // holds the camp that LoadCampInfo fetched.
        possibleEnemies = Enemies(CampResult);
        PopulateAvailableHeroes();
        game.ResetBattleLog();
        Hud.battleLog.Clear();
        Hud.ShowOtherUI();
        Model.ReplayCamp(camp);
    }

    public void PopulateAvailableHeroes() => Model.GetCampInfo();

    public void SkipCurrentTurn() => Model.SkipCurrentTurn();

    /// <summary>
    /// Switches the whole canvas. BattleProgress switches the panel inside it, so both must be
    /// active for anything to be seen.
    /// </summary>
    public void ShowBattleProgress() => battleProgress.Active = true;

    public void HideBattleProgress() => battleProgress.Active = false;

    public void ShowHeroesOutOfStamina()
    {
        outOfStamina.Node.Active = true;
        outOfStamina.ShowHeroesWithNoStamina(
            IsArena ? HeroesOutOfStamina.BattleType.pvpBattle : HeroesOutOfStamina.BattleType.normalCampaign);
    }

    /// <summary>
    /// Null when no enemy is listed for that cell, as while a request is under way, because both
    /// loaders empty the list first.
    /// </summary>
    public SingleCampResult.Camp_Hero_Positions? FindPossibleEnemy(int col, int row) =>
        possibleEnemies.Find(enemy => enemy.col == col && enemy.row == row);

    /// <summary>A failure leaves the default background, and enemies without their ranks.</summary>
    public Pending LoadCampInfo()
    {
        possibleEnemies = [];
        var info = campObject == null
            ? Pending.Success()
            : game.Api.GetCampInfoResult(campObject.Id, result => (CampResult, possibleEnemies) = (result, Enemies(result)));
        // Runs after failure as well as success, and also when there is no campObject and nothing
        // was requested, so a background is tried for each time.
        return info.Finally(SetBackGround);
    }

    public Pending LoadPossibleEnemies(string campId)
    {
        possibleEnemies = [];
        return game.Api.Quietly(() => game.Api.GetCampInfoResult(campId, result => possibleEnemies = Enemies(result)));
    }

    /// <summary>Hides every screen that lies over the board.</summary>
    public void GoToChangeFormation() =>
        startBattleView.Active = afterBattleView.Active = retreatBattleView.Active = defeatScreen.Active = false;

    protected override void Wake()
    {
        Singleton<BattleUIController>.Instance = this;
        OnFight += (_, _) =>
        {
            GoToChangeFormation();
            Model.PlayCamp();
        };
    }

    protected override void Start()
    {
        HideBattleProgress();
        Hud.retreatButton.Clicked += TryToRetreat;
        Hud.SkipButton.Clicked = SkipCurrentTurn;
        Run(InitializeCampRoutine()).EndWith(BattleScreen);
    }

    /// <summary>
    /// Reads only the first camp model, and gives a new empty list when the result is null or has
    /// no model.
    /// </summary>
    private static List<SingleCampResult.Camp_Hero_Positions> Enemies(SingleCampResult? camp) =>
        [.. camp?.ResultData.camp_models.FirstOrDefault()?.camp_hero_positions ?? []];

    private Steps InitializeCampRoutine()
    {
        GoToChangeFormation();
        BattleSetup.ShowTownPanels(false);
        BMHelper.InitializeBeforeBattle();
        PopulateAvailableHeroes();
        camp = Model.CampName;
        // This must finish before LoadCampInfo, which takes the id from campObject.
        yield return game.GetCampByName(camp, found => campObject = found);
        yield return LoadCampInfo();
        yield return Wait.Frame;
        SceneLoadManager.instance?.HideLoadingScreen();
        // With no SceneLoadManager the comparison is also true, so the fight starts without the
        // formation screen.
        if (SceneLoadManager.instance?.ShowFormation != true)
        {
            Fight();
            yield break;
        }

        startBattleView.Active = true;
        Hud.HideAttackButtons();
        Hud.HideAllUI();
        startBattleView.Get<StartBattleScreen>()?.FillCamp(camp);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.FORMATION;
    }

    private void SetBackGround()
    {
        // A camp whose position_x is 3 asks for "3_0". If the bundle lacks that name, the default
        // is tried next.
        string name = IsArena ? ArenaBackground : CampResult == null ? DefaultBackground : $"{CampResult.ResultData.position_x.ToText()}_0";
        var bundle = SceneLoadManager.instance?.backgroundsBundle;
        // The request may end after the scene has gone, hence the check for IsDestroyed. The old
        // background is destroyed only once a template for the new one is in hand.
        if (IsDestroyed || (bundle?.GetAsset<Template>(name) ?? bundle?.GetAsset<Template>(DefaultBackground)) is not { } template)
            return;

        background?.Destroy();
        background = Scenes.Add(template.Instantiate().Set(node => node.Layer = Layers.Backdrop).With(new BattleBackground()));
    }

    private Steps FightRoutine()
    {
        Camera.Position = Vector2.Zero;
        startBattleView.Active = false;
        Hud.ShowOtherUI();
        Hud.ClearIconsPanel();
        // Arena battles skip both the event and the model's start animation, which
        // CheckForBeforeEvent plays last whether or not there was an event.
        if (!IsArena)
            yield return Wait.For(CheckForBeforeEvent());

        // The start loads the formations again and copes with a failure, so this one need not stop the fight.
        yield return game.Api.Quietly(() => GameboardSettings.Load(false, false, null));
        game.ResetBattleLog();
        // The handler added in Wake hides the screens over the board and starts play, so the log
        // has to be reset before this.
        OnFight?.Invoke(this, EventArgs.Empty);
    }

    private Steps CheckForBeforeEvent()
    {
        if (EventManager.Instance is { } events)
        {
            yield return Wait.For(events.GetEventDataForCamp(camp));
            if (events.IsCurrentEventBeforeAvailable())
            {
                EventManager.IsThereAnEventInProcess = true;
                yield return Wait.Seconds(0.1f);
                yield return Wait.For(events.ProcessCurrentBeforeEvent());
            }
        }

        yield return Wait.For(Model.PlayAnimationOnStart());
    }
}

/// <summary>Marks the picture behind the board.</summary>
public sealed class BattleBackground : Component;
