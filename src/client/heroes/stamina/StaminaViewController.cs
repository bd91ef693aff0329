namespace Dravon.Client.Heroes;

/// <summary>The clock behind the hourly charge. It runs everywhere but in battle, and shows on the maps with the tired heroes.</summary>
public sealed class StaminaViewController : Component
{
    private const int SecondsInHour = 3600;

    public required Node panel;
    public required ProgressBar sliderMain;
    public required Label timeToNextCharge;
    public required Node heroIconsView;
    public DateTime nextCharge;

    private string? readFrom;
    private int? shownSeconds = -1;
    private Component? shownFor;

    /// <summary>The server has then taken stamina that the heroes here still hold, and a charge would write it back.</summary>
    private static bool IsBattleOn => BattleUIController.Instance != null || SceneDataKeeper.instance is { IsPlaying: true };

    private static TavernScreenController? OpenTavern => TavernScreenController.Instance is { IsRunning: true } tavern ? tavern : null;

    public void SetTextToShowNextCharge(Label label) => label.Text = timeToNextCharge.Text;

    public void FillHeroIconsView()
    {
        heroIconsView.DestroyChildren();
        var game = Game.GetInstance();
        foreach (var hero in game.Player.Heroes.Where(hero => hero.GetStat(StaminaController.Stat) < StaminaController.MAX_STAMINA))
        {
            heroIconsView.Add(StaminaLayout.TiredHero(hero, 64));
            if (OpenTavern != null)
                TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.STAMINA_INFO_PANEL;
        }
    }

    protected override void Update()
    {
        var game = Game.GetInstance();
        panel.Active = CampsMapCanvas.instance != null;

        if (!game.IsLoggedIn || Scenes.ActiveName == LoginScene.Name || IsBattleOn)
            return;

        CountDown(game.Player);
        var screen = (Component?)CampsMapCanvas.instance ?? OpenTavern;
        if (screen != shownFor && (shownFor = screen) != null)
            FillHeroIconsView();
    }

    private void CountDown(Player player)
    {
        var now = TimeManager.Now;
        if (readFrom == null || readFrom != player.Data.player.stamina_collected_at)
        {
            readFrom = player.GetStaminaCollectedTime();
            nextCharge = ServerText.ParseTime(readFrom) ?? StaminaController.NextFullHour(now);
        }

        // Nothing is on its way to heroes who are all rested, and a charge that is due waits at nought for its minute to pass.
        var overdue = now - nextCharge;
        bool anyoneTired = player.Heroes.Exists(hero => hero.GetStat(StaminaController.Stat) < StaminaController.MAX_STAMINA);
        Show(!anyoneTired ? null : overdue >= TimeSpan.Zero ? 0 : (60 * Math.Abs(overdue.Minutes)) + Math.Abs(overdue.Seconds));

        int minutes = (int)overdue.TotalMinutes;
        if (minutes is >= -60 and <= 0)
            return;

        if (minutes < 0)
            Log.Error("Should give stamina points for minutes " + minutes.ToText());
        StaminaController.instance?.AddStaminaAndResetTimer(Math.Abs(minutes));
        FillHeroIconsView();
    }

    /// <param name="seconds">None while every hero is rested.</param>
    private void Show(int? seconds)
    {
        if (seconds == shownSeconds)
            return;

        shownSeconds = seconds;
        sliderMain.Max = SecondsInHour;
        sliderMain.Value = SecondsInHour - (seconds ?? 0);
        timeToNextCharge.Text = seconds is { } left ? Numerals.Clock(left) : "";
    }
}
