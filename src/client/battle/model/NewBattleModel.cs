namespace Dravon.Client.Battle;

/// <summary>
/// The player's side of a battle that the server resolves. It sends one request a turn, keeps every answer, and plays each on the
/// board. One routine at a time drives the battle; whatever starts the next step replaces it.
/// </summary>
public sealed partial class NewBattleModel : Component, ISceneInitialBehaviour<BattleSceneData>
{
    public const string SKILL_DEFAULT = "default";
    public const string ANIM_TRIGGER_GET_HIT = "Get Hit";
    public const string ANIM_TRIGGER_ATTACK = "Attack";
    public const float ENEMY_ATTACK_MOVE_TIME = 0.75f;
    public const string SUMMON = "summon";

    private const int ReplayCrystals = 5;

    public required BattlePositionsController positionController;
    public required Sprite? CellSelectSprite;
    public required Sprite? CellSelectedSprite;

    /// <summary>Every answer of the running battle, by turn number; 0 is the start.</summary>
    public Dictionary<int, PlayCampResult> resultsByTurns = [];

    /// <summary>Keeps one battle from being started twice.</summary>
    public bool IsBattleIdSet;
    public string BattleId = "";
    public string CurrentHeroId = "";

    private readonly HashSet<string> playedSkills = [];
    private Routine? driver;

    public static NewBattleModel? instance => Singleton<NewBattleModel>.Instance;

    public BattleSceneData BattleSceneData { get; set; } = new("", false, BattleSceneData.BattleType.Campaign);
    public string CampName { get; set; } = "";
    public int currentTurn { get; set; }

    /// <summary>The player's last pick is made, and the skill is being sent and played.</summary>
    public bool ExecutingSkill { get; set; }

    /// <summary>It is the player's move: a skill may be chosen, its targets picked, or the turn passed.</summary>
    public bool AwaitsPlayer { get; private set; }

    /// <summary>The answer being shown; absent before the battle has started.</summary>
    public PlayCampResult? CurrentResult => resultsByTurns.GetValueOrDefault(currentTurn);
    public int LatestTurn => resultsByTurns.Keys.DefaultIfEmpty().Max();

    /// <summary>The server has ended the battle, though its last blow may still be playing.</summary>
    public bool IsDecided => resultsByTurns.GetValueOrDefault(LatestTurn)?.ResultData is { game_over: true };

    private static Game game => Game.GetInstance();
    private static BattleCanvas Hud => BattleCanvas.instance!;
    private static BattleUIController Controller => BattleUIController.Instance!;
    private static GameSettingsObject Settings => GameSettingsObject.Current;

    private PlayCampResult.Data State => GetCurrentResult().ResultData!;

    public void InitializeScene(BattleSceneData data)
    {
        BattleSceneData = data;
        Controller.BattleType = data.TypeOfBattle;
        CampName = data.CampName;
    }

    public void SetCampName(string name) => CampName = name;

    public Pending GetCampInfo() => GameboardSettings.Load(true, false, null);

    public PlayCampResult GetCurrentResult() => resultsByTurns[currentTurn];

    public bool CheckIfGameOver() => State.game_over;

    public string GetCurrentHeroId() => CurrentHeroId = CurrentResult?.ResultData?.current_hero_id ?? CurrentHeroId;

    public void PlayCamp()
    {
        BMHelper.InitializeBeforeBattle();
        BattleSetup.ShowTownPanels(false);
        switch (BattleSceneData.TypeOfBattle)
        {
            case BattleSceneData.BattleType.Campaign:
                Drive(PlayCampCoroutine());
                AchievementsManager.instance?.CheckForCampaignBattlesAchievementAndAdd();
                break;
            case BattleSceneData.BattleType.Dungeon:
                Drive(PlayDungeon());
                break;
            case BattleSceneData.BattleType.Mine:
                Drive(PlayMine());
                break;
            case BattleSceneData.BattleType.SolitaryAdventure:
                Drive(PlaySolitaryAdventure());
                break;
            case BattleSceneData.BattleType.PVP:
                Drive(PlayPVPBattle());
                break;
        }
    }

    public void ReplayCamp(string campName)
    {
        Halt();
        foreach (var hero in Node.GetAllInChildren<GameBoardHeroPopup>().Reverse())
            hero.Node.DestroyNow();

        if (BattleSceneData.HasKnownWinner)
        {
            if (game.Player.Cristals < ReplayCrystals)
            {
                Controller.BackToGlobalMap();
                return;
            }

            game.Player.AddCrystals(-ReplayCrystals);
            AchievementsManager.instance?.CheckForSpendCrystalsAchievementsAndAdd(ReplayCrystals);
        }

        BattleSetup.ResetBoard();
        Hud.Reset();
        CampName = campName;
        resultsByTurns = [];
        IsBattleIdSet = false;
        PlayCamp();
    }

    /// <summary>Stops the battle where it stands, as on a retreat. No further request is sent.</summary>
    public void Halt()
    {
        driver?.Stop();
        (driver, AwaitsPlayer, ExecutingSkill, BattleId) = (null, false, false, "");
        BMHelper.StopSelectTargets();
        BMHelper.UnhilightCells();
    }

    protected override void Wake() => Singleton<NewBattleModel>.Instance = this;

    /// <summary>The first step waits a frame, so that the routine being replaced has ended before this one acts.</summary>
    private void Drive(Steps steps)
    {
        driver?.Stop();
        AwaitsPlayer = false;
        driver = Run(steps.Prepend(Wait.Frame));
    }
}
