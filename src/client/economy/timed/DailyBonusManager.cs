namespace Dravon.Client.Economy;

/// <summary>Gives one gift for each day on which the player comes to town, walking through a cycle of seven.</summary>
public sealed class DailyBonusManager : Component
{
    private const int DaysInCycle = 7;
    private const int LongestMonth = 31;

    public required Node window;

    /// <summary>The day icons, the first day first.</summary>
    public required Node content;
    public required Button button;

    public int bonusesTakenAmount, currentBonusNumber, lastDateBonusTaken;
    public DayIconDisplay? currentBonusIcon;

    private Pending saving = Pending.Success();

    public void CheckIfDailyBonusAvailable(PlayerBaseInfoResult result)
    {
        int today = TimeManager.Now.Day;
        (bonusesTakenAmount, currentBonusNumber, lastDateBonusTaken) =
            (result.bonusTakenAmount, result.currentBonusNumber, result.lastDateBonusTaken);
        if (currentBonusNumber == 1)
            (bonusesTakenAmount, lastDateBonusTaken) = (0, today - 1);
        if (currentBonusNumber is < 1 or > DaysInCycle)
            currentBonusNumber = 1;

        int days = today - lastDateBonusTaken;
        if ((days < 0 ? days + LongestMonth : days) >= 1)
            DisplayBonus(currentBonusNumber);
    }

    /// <summary>The day counts as taken from this moment, whether or not the player presses the button.</summary>
    public void DisplayBonus(int bonusNumberCur)
    {
        window.Active = true;
        var days = content.GetAllInChildren<DayIconDisplay>().ToList();
        days[..(bonusNumberCur - 1)].ForEach(day => day.Unlock());
        Log.Info($"current bonus number {bonusNumberCur - 1}");
        currentBonusIcon = days[bonusNumberCur - 1];
        currentBonusIcon.GiveBonus();
        saving = Confirm(bonusNumberCur);
    }

    /// <summary>Pays only once the day is saved, or the next start would pay it again.</summary>
    public Pending TakeBonus() => (saving = saving.Failed ? Confirm(currentBonusNumber) : saving).Then(() =>
    {
        currentBonusIcon?.Give();
        HideBonusses();
    });

    public Pending Confirm(int bonusNumberCur) =>
        Game.GetInstance().Api.SaveDailyBonus(bonusNumberCur, currentBonusNumber + 1, TimeManager.Now.Day);

    public void HideBonusses() => window.Active = false;

    protected override void Wake() => HideBonusses();

    protected override void Start() => Game.GetInstance().Api.GetPlayerBaseInfo(Game.GetInstance().Player.ID, result =>
    {
        // A player who has already left town must not lose the day.
        if (!IsDestroyed)
            CheckIfDailyBonusAvailable(result);
    });
}
