namespace Dravon.Client.BattleUi;

// Victory, defeat and retreat, and the ways out of the scene.
public sealed partial class BattleUIController
{
    private const int ReloadTries = 3;

    /// <summary>The battle has stopped, and its end screen is showing or on its way.</summary>
    public bool IsEnding { get; private set; }

    /// <summary>The player chose to leave this battle, so its end screen says so rather than that it was lost.</summary>
    public bool Retreated { get; private set; }

    /// <summary>Only from a battle under way, or stuck. A decided one has been paid for already, and is left by its own end screen.</summary>
    private bool CanRetreat => !IsEnding && (Model.IsStalled || (Model.BattleId != "" && !Model.IsDecided));

    /// <summary>Narrows the board's list to the player's side: the living, then the fallen.</summary>
    public static void SetHeroPositionsForAfterBattleFormation()
    {
        BMHelper.deadHeroes.ForEach(record => record.Hero.stats.hit_points = 0);
        BMHelper.positions = [.. BMHelper.positions.Except(BMHelper.deadHeroes).Concat(BMHelper.deadHeroes).Where(r => !r.Hero.IsEnemy())];
    }

    public void TryToRetreat() => confirmRetreatView.Active = CanRetreat;

    public void CloseRetreatConfirm() => confirmRetreatView.Active = false;

    public void RetreatBattle()
    {
        CloseRetreatConfirm();
        if (!CanRetreat)
            return;

        Retreated = true;
        if (BattleType == BattleSceneData.BattleType.Campaign)
            Run(EndBattle(ShowRetreat));
        else
            GoToAfterBattleScreen();
    }

    public void GoToAfterBattleScreen()
    {
        if (battleProgress.IsLive() && !IsEnding)
            Run(EndBattle(ShowOutcome));
    }

    public void BackToGlobalMap()
    {
        BattleExits.ToLastMap();
        Camera.Position = Vector2.Zero;
        SoundMaster.Instance?.PlayBackGroundMusic(Settings.defaultMapMusic);
    }

    public void GoToMainMenu() => BattleExits.ToTown();

    public void GoToMainAndOpenTavern() => BattleExits.ToTavern();

    public void ShowBuyBagIAP()
    {
        IAPManager.Instance?.ShowIAPShopFilter("bag");
        AfterBattleScreenBehaviour.instance?.inventoryFullWarningPanel.Active = false;
    }

    /// <summary>
    /// The client writes money as whole totals, so it must know what the server granted before it writes again. If the player cannot
    /// be reloaded, at least the gold is added here.
    /// </summary>
    private static Steps ReloadPlayer()
    {
        decimal goldBefore = game.Player.Gold;
        for (int tries = 0; tries < ReloadTries; tries++)
        {
            var reload = game.Api.Quietly(() => game.LoadResources());
            yield return reload;
            if (reload.Succeeded)
                yield break;
            yield return Wait.Seconds(1);
        }

        if (game.Player.Gold == goldBefore && BMHelper.GameOverResult is { } result && result.TryGetPlayerBonus("gold", out int gold))
            game.Player.Gold += gold;
    }

    private Steps EndBattle(Action showScreen)
    {
        IsEnding = true;
        opening?.Stop();
        Model.Halt();
        Model.ResendStamina();
        CloseRetreatConfirm();
        Hud.Withdraw();
        HideBattleProgress();
        yield return Wait.For(ReloadPlayer());
        GoToChangeFormation();
        SetHeroPositionsForAfterBattleFormation();
        showScreen();
    }

    private void ShowRetreat()
    {
        retreatBattleView.Active = true;
        retreatBattleView.Get<RetreatBattleScreen>()?.DisplayInfo(BMHelper.positions);
    }

    private void ShowOutcome()
    {
        // A run keeps what it has won so far, even when its last battle is lost.
        bool inRun = DungeonBattleUIMaster.instance is { Activated: true };
        bool won = inRun || BMHelper.GameOverResult?.WinnerPlayerId == game.Player.ID;
        (won ? afterBattleView : defeatScreen).Active = true;
        var summary = won ? afterBattleView.Get<AfterBattleScreenBehaviour>() : null;
        summary?.DisplayInfo(BMHelper.positions, inRun, IsArena);
        if (!won)
            defeatScreen.Get<DefeatScreenBehaviour>()?.DisplayInfo(BMHelper.positions, IsArena);

        if (!IsArena)
        {
            var aftermath = Run(CheckForAfterEvent(won));
            summary?.Follow(aftermath);
        }
    }

    private Steps CheckForAfterEvent(bool playerWon)
    {
        if (EventManager.Instance is { } events)
        {
            yield return Wait.For(events.GetEventDataForCamp(camp));
            if (playerWon && EventManager.CurrentEventObject != null && events.IsCurrentEventAfterAvailable())
            {
                EventManager.IsThereAnEventInProcess = true;
                yield return Wait.Seconds(1);
                yield return Wait.For(events.ProcessCurrentAfterEvent());
            }
        }

        if (TutorialManager.instance is { CurrentEventPointInGame: not TutorialManager.TOWN_FIRST_ENTRY } tutorial)
            tutorial.CurrentEventPointInGame = TutorialManager.AFTER_FIRST_BATTLE;
    }
}
