namespace Dravon.Client.World;

/// <summary>A mode's entries of the day. They are kept as an achievement: its target is the allowance, its progress what is used.</summary>
public sealed class DailyEntries(string achievementTitle)
{
    public int Used => Record?.data.pivot.progress ?? 0;
    public int Allowed => Definition?.data.count_to_collect ?? 0;
    public bool AnyLeft => Used < Allowed;

    private Achievement? Definition => AchievementsManager.instance?.achievements.Find(entry => entry.data.title == achievementTitle);

    private PlayerAchievement? Record =>
        Definition is { } definition ? AchievementsManager.instance?.GetPlayerAchievement(definition) : null;

    /// <summary>Gives the entries back if the server's date is later than that of their last use.</summary>
    public void RenewIfDue()
    {
        if (Record is { } record && !(ServerText.ParseTime(record.data.pivot.collected_at)?.Date >= TimeManager.Now.Date))
            Store(record, 0);
    }

    /// <summary>Writes today's count, in red once none is left.</summary>
    public void ShowOn(Label label)
    {
        RenewIfDue();
        label.Text = $"{Used.ToText()}/{Allowed.ToText()}";
        label.Color = AnyLeft ? Palette.Cream : Palette.Enemy;
    }

    /// <summary>Paid entries count too, so the number may pass the allowance.</summary>
    public void Count(int change)
    {
        if (Record is { } record)
            Store(record, Math.Max(0, Used + change));
    }

    private static void Store(PlayerAchievement record, int used)
    {
        var now = TimeManager.Now;
        (record.data.pivot.progress, record.data.pivot.collected_at) = (used, now.ToText());
        AchievementsManager.instance?.SetPlayerAchievement(record);
        Game.GetInstance().Api.SetPlayerAchievements(record, null, now);
    }
}
