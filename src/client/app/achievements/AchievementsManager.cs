namespace Dravon.Client.App;

/// <summary>Keeps the achievements and the player's records of them. Every change is sent to the server at once.</summary>
public sealed partial class AchievementsManager : Component
{
    public List<Achievement> achievements = [];
    public List<PlayerAchievement> PlayerAchievements = [];

    public static AchievementsManager? instance => Singleton<AchievementsManager>.Instance;

    /// <summary>The progress display of the overlay that all loading steps share.</summary>
    public required LoadingScreenSlide Slide { get; init; }

    public Node blockScreenCanvas => Slide.Node;
    public Node BlockScreenCanvas => Slide.Node;

    public static Node Build()
    {
        var slide = StartUpLayout.BlockingOverlay();
        return new Node("Achievements Manager").With(new AchievementsManager { Slide = slide }).Add(slide.Node);
    }

    /// <summary>Starts a daily record over.</summary>
    public static void ResetAchievement(PlayerAchievement plAch)
    {
        Log.Info("REsetting dayily");
        if (plAch.data.is_daily != 1)
            return;

        (plAch.data.pivot.progress, plAch.data.pivot.is_collected) = (0, 0);
        Upload(plAch, TimeManager.Now);
    }

    public PlayerAchievement? GetPlayerAchievementWithId(string? id) =>
        PlayerAchievements.Find(record => record.data.pivot.achievement_id == id);

    public PlayerAchievement? GetPlayerAchievement(Achievement ach) => GetPlayerAchievementWithId(ach.data.id.ToText());

    public int GetAmountCollected(Achievement ach) => GetPlayerAchievement(ach)?.data.pivot.progress ?? 0;

    public Achievement? GetAchievementByTitle(string title) => achievements.Find(definition => SameTitle(definition.data.title, title));

    /// <summary>Replaces the kept record, and starts a daily one over unless it is today's.</summary>
    public void SetPlayerAchievement(PlayerAchievement plAch) => Keep(plAch, resetWithoutTime: true);

    /// <summary>The same, except that a record with progress and no time keeps its progress.</summary>
    public void SetPlayerAchievement(PlayerAchievement plAch, Action action)
    {
        Keep(plAch, resetWithoutTime: plAch.data.pivot.progress == 0);
        action();
    }

    public void UnlockAchievement(Achievement achievement)
    {
        if (GetPlayerAchievement(achievement) is not { } record)
            return;

        record.data.pivot.progress = achievement.data.count_to_collect;
        Upload(record);
    }

    public bool AchievementViewed(string id) => GetPlayerAchievementWithId(id) is not { IsComplete: true, IsClaimed: false };

    /// <summary>
    /// Only what the window lists counts: a used-up daily entry or a story cannot be claimed, so its mark could never be cleared.
    /// </summary>
    public bool AreThereUnseenAchievements() =>
        achievements.Exists(definition => AchievementsView.Lists(definition) && !AchievementViewed(definition.data.id.ToText()));

    public void MarkAchievementViewed(string id)
    {
        if (GetPlayerAchievementWithId(id) is not { } record)
            return;

        record.data.pivot.is_collected = 1;
        Upload(record);
    }

    public void MarkAllAchievementsViewed() =>
        PlayerAchievements.ForEach(record => MarkAchievementViewed(record.data.pivot.achievement_id));

    internal static bool SameTitle(string a, string b) => a.AsSpan().Trim().Equals(b.AsSpan().Trim(), StringComparison.OrdinalIgnoreCase);

    protected override void Wake()
    {
        Singleton<AchievementsManager>.Instance = this;
        Init(checkForUnseen: true);
    }

    // A collected record is all that keeps a gift from being paid again, so the device holds it until the server does.
    private static Pending Upload(PlayerAchievement record, DateTime? time = null)
    {
        var upload = Game.GetInstance().Api.SetPlayerAchievements(record, null, time ?? record.CollectedAt ?? TimeManager.Now);
        string key = UnsentKey(record), sent = JsonMapper.Write(record.data.pivot);
        if (record.IsClaimed)
            Prefs.SetString(key, sent);
        else
            Prefs.DeleteKey(key);

        return upload.Then(() =>
        {
            if (Prefs.GetString(key) == sent)
                Prefs.DeleteKey(key);
        });
    }

    private static string UnsentKey(PlayerAchievement record) => $"{record.data.pivot.player_id}_UnsentAchievement_{record.data.title}";

    private static bool ResendLostCollection(PlayerAchievement record)
    {
        if (!Prefs.HasKey(UnsentKey(record)))
            return false;

        var (unsent, pivot) = (JsonTree.Parse(Prefs.GetString(UnsentKey(record))), record.data.pivot);
        (pivot.progress, pivot.is_collected, pivot.collected_at) = (unsent.Int("progress"), 1, unsent.Text("collected_at"));
        Upload(record);
        return true;
    }

    private static bool IsFromAnotherDay(PlayerAchievement record) =>
        record.data.is_daily == 1 && record.CollectedAt is { } time && time.Date != TimeManager.Now.Date;

    private void Keep(PlayerAchievement record, bool resetWithoutTime)
    {
        PlayerAchievements = PlayerAchievements.ConvertAll(kept => kept.data.id == record.data.id ? record : kept);
        if (IsFromAnotherDay(record) || (record.data.is_daily == 1 && record.CollectedAt == null && resetWithoutTime))
            ResetAchievement(record);
    }
}
