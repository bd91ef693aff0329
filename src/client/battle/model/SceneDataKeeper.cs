/*
 * Fights a campaign battle from the map with a single request that names the player as winner,
 * then fetches the result and shows the spoils. InitializeScene must supply the battle's data
 * before PlayCamp is called. PlayCampCoroutine leaves its answer in currentResult, from which
 * GameOverCoroutine takes the battle id. The latch is given both stages, to keep a second battle
 * from starting in between.
 */
namespace Dravon.Client.Battle;

/// <summary>The map's paid automatic battle: the server wins it at once, and the spoils are shown without leaving the map.</summary>
public sealed class SceneDataKeeper : Component
{
    public string CampName = "";
    public BattleSceneData? BattleSceneData;
    public PlayCampResult currentResult = new(null);

    private readonly Latch battle = new();

    public static SceneDataKeeper? instance => Singleton<SceneDataKeeper>.Instance;

    public bool IsPlaying => battle.IsBusy;

    private static Game game => Game.GetInstance();

    public void InitializeScene(BattleSceneData data) => (BattleSceneData, CampName) = (data, data.CampName);

    /// <summary>Succeeds as soon as the server has played the battle; the spoils follow a little later.</summary>
    public Pending PlayCamp()
    {
        // Missing scene data also fails here, since null is not equal to Campaign.
        if (BattleSceneData?.TypeOfBattle != BattleSceneData.BattleType.Campaign || battle.IsBusy)
            return Pending.Failure();

        BMHelper.InitializeBeforeBattle();
        BattleSetup.ShowTownPanels(false);
        SceneLoadManager.instance?.ShowLoadingScreen();
        AchievementsManager.instance?.CheckForCampaignBattlesAchievementAndAdd();
        var start = Run(PlayCampCoroutine());
        // On success GameOverCoroutine lifts the loading screen; after a failed start it never
        // runs, so Uncover has to be called here. The caller gets only the first stage and does
        // not wait for the spoils.
        battle.Run(() => start.Then(() => Routines.Run(GameOverCoroutine())).Catch(Uncover));
        return start;
    }

    public Steps PlayCampCoroutine()
    {
        // Emptied first, so that the battle id of an earlier battle is not left behind if this
        // request fails.
        currentResult = new PlayCampResult(null);
        yield return GameboardSettings.Load(true, false).OrStop();
        // The party is picked by the heroes' current stamina, so the resources must be loaded
        // before it. A failed load ends the start with no battle requested.
        yield return game.LoadResources().OrStop();
        var party = BattleSetup.Rested(GameboardSettings.GetInstance().GetCampaignFormation());
        Log.Warning("player heroes in auto battle = " + party.Count.ToText());
        var request = new PlayCampRequest(CampName, party, game.Player.ID, BattleSceneData!.AutoFight);

        // The server may have paid for a battle whose answer was lost.
        yield return game.Api.PlayCamp(request, (_, answer) => currentResult = answer).Catch(() => Reload()).OrStop();
    }

    public Steps GameOverCoroutine()
    {
        BMHelper.GameOverResult = null;
        // Asked only once, unlike in the battle scene; the branch for a missing result covers a
        // failure.
        yield return NewBattleModel.FetchGameOverResult(currentResult.ResultData?.battle_id);
        yield return Wait.Seconds(NewBattleModel.SecondsAfterLastBlow);
        yield return Wait.Until(() => !EventManager.IsThereAnEventInProcess);
        Uncover();
        if (BMHelper.GameOverResult is not { } result)
        {
            game.ClearCamps();
        }
        else if (!string.IsNullOrEmpty(result.NextCampId))
        {
            // A battle that leads on to another camp shows no spoils, and its result is dropped.
            BMHelper.GameOverResult = null;
        }
        else if (RewardPopup.instance is { } popup)
        {
            // The pop-up adds the gold to the total from before the battle, so the reload must come after it.
            result.TryGetPlayerBonus("gold", out int gold);
            yield return popup.ShowItemRewards(Loot(result), gold, 0, "");
        }

        yield return Reload();
    }

    protected override void Wake() => Singleton<SceneDataKeeper>.Instance = this;

    private static Pending Reload() => game.Api.Quietly(() => game.LoadResources());

    private static void Uncover()
    {
        // Undoes what PlayCamp covered. The town's panels stay hidden if a building's screen has
        // been opened meanwhile.
        SceneLoadManager.instance?.HideLoadingScreen();
        BattleSetup.ShowTownPanels(true);
    }

    /// <summary>
    /// Bonuses replace the ordinary loot and are not added to it: two bonuses and three products
    /// give two items. Loot without data is skipped, because ToProduct reads its fields.
    /// </summary>
    private static List<Product> Loot(GameoverResult result) => result.ProductBonuses.Count > 0
        ? result.ProductBonuses
        : [.. result.Products.Where(loot => loot.data != null).Select(ToProduct)];

    private static Product ToProduct(LootProduct loot) => new(loot.data!.id.ToText(), loot.data.title, loot.data.level.ToText(),
        loot.data.rarity, "0", "", "", false, default, loot.GetStatsAsListKeyValue(), null, loot.data.product_type);
}
