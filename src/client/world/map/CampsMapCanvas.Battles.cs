namespace Dravon.Client.World;

// The four ways to start the open camp's battle, and the stamina gate before them.
public sealed partial class CampsMapCanvas
{
    public const int AUTO_BATTLE_CRYSTALS_COST = 5;

    public static readonly Shortfall AutoBattleCost = Shortfall.OfCrystals(AUTO_BATTLE_CRYSTALS_COST);

    private static Player Player => Game.GetInstance().Player;

    private string? NextCampId => campResults.GetValueOrDefault(currentCamp)?.ResultData.next_camp_id is { Length: > 0 } id ? id : null;

    /// <summary>Every hero needs a point of stamina for each battle of the chain.</summary>
    public static bool CanGoToDungeon(List<KeyValuePair<string, string>> positions, int numberOfBattles) => positions.Count > 0
        && positions.TrueForAll(slot => Player.GetHeroById(slot.Value)?.GetStat(StaminaController.Stat) >= numberOfBattles);

    /// <summary>Leaves for the battle scene, with no gate.</summary>
    /// <param name="showFormation">Overrules the record, which for a run never asks for the formation screen.</param>
    public static Pending EnterBattle(BattleSceneData battle, bool? showFormation = null)
    {
        SceneLoadManager.instance?.ShowFormation = showFormation ?? battle.ShowFormation;
        new CampToBattleTransition().Execute(battle);
        SoundMaster.Instance?.PlayBackGroundMusic(GameSettingsObject.Current.defaultBattleMusic);
        return Pending.Success();
    }

    /// <summary>The formation screen is where tired heroes are replaced, so the way to it has no gate.</summary>
    public Pending StartBattleTransition(bool showFormation) => showFormation
        ? EnterBattle(Battle(currentCamp, true))
        : IfRested(HeroesOutOfStamina.BattleType.normalCampaign, () => EnterBattle(Battle(currentCamp, false)));

    public Pending StartHardBattleTransition(bool showFormation) => IfRested(
        HeroesOutOfStamina.BattleType.autoCampaignBattlePaid, () => EnterBattle(Battle(CampsInfo.HardTwin(currentCamp), showFormation)));

    public Pending StartAutoBattleTransitionFREE() => GoToAutoBattleFree();

    public Pending GoToAutoBattleFree() =>
        IfRested(HeroesOutOfStamina.BattleType.autoCampaignBattlePaid, () => EnterBattle(Battle(currentCamp, false, true, "")));

    public Pending StartAutoBattleTransition(bool showFormation)
    {
        if (Player.Cristals >= AUTO_BATTLE_CRYSTALS_COST)
            return GoToAutoBattle(showFormation);

        IAPManager.Instance?.ShowIAPShop(AutoBattleCost);
        HideConfirmAutoBattlePanel();
        return Pending.Success();
    }

    public Pending GoToAutoBattle(bool showFormation) => IfRested(HeroesOutOfStamina.BattleType.autoCampaignBattlePaid, () =>
        (Player.Cristals < AUTO_BATTLE_CRYSTALS_COST ? Pending.Success() : Run(WinForCrystals(showFormation)))
        .Finally(HideConfirmAutoBattlePanel));

    private static BattleSceneData Battle(string camp, bool showFormation, bool auto = false, string? winnerId = null) =>
        new(camp, showFormation, BattleSceneData.BattleType.Campaign, null, auto, winnerId, "");

    // The crystals are taken last, so that a battle that did not start costs nothing.
    private Steps WinForCrystals(bool showFormation)
    {
        string camp = currentCamp;
        if (NextCampId is { } nextId)
            yield return Game.GetInstance().Api.GetCampInfoResult(nextId, next => camp = next.ResultData.title).OrStop();

        var runner = SceneDataKeeper.instance!;
        runner.InitializeScene(Battle(camp, showFormation, true, Player.ID));
        yield return runner.PlayCamp().OrStop();

        Purse.SpendCrystals(AUTO_BATTLE_CRYSTALS_COST);
    }

    private Pending IfRested(HeroesOutOfStamina.BattleType kind, Func<Pending> start)
    {
        var started = Pending.Success();
        return GameboardSettings.WhenLoaded(() =>
        {
            if (IsDestroyed)
                return;

            if (CanGoToDungeon(GameboardSettings.GetInstance().GetCampaignFormation().GetPositions(), NextCampId == null ? 1 : 2))
            {
                started = start();
                return;
            }

            heroesOutOfStamina.Node.Active = true;
            heroesOutOfStamina.ShowHeroesWithNoStamina(kind);
        }).Then(() => started);
    }
}
