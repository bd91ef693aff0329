using System.Globalization;
using static Dravon.Client.World.EventData;

namespace Dravon.Client.World;

/// <summary>Loads a camp's events, finds those that are due and runs them one after the other.</summary>
public sealed partial class EventManager : Component
{
    public const string TRADER_LOCKED_ID = "trader_{0}_locked_time";

    /// <summary>These two are on no map. Their events run at the start of play.</summary>
    public const string IntroCamp = "Intro", StartGameCamp = "StartGame";

    public EventsDataObject? currentEventObject;
    public Bundle? currentAssetBundle;
    public List<EventData> currentBeforeEvents = [];
    public List<EventData> currentAfterEvents = [];
    public EventData? currentEventData;

    private Bundle? ownBundle;

    public static EventManager? Instance => Singleton<EventManager>.Instance;
    public static EventsDataObject? CurrentEventObject => Instance?.currentEventObject;
    public static string EVENTS_BUNDLE_URL => ContentUrls.BundleRoot;

    /// <summary>Set while an event runs. Whatever shows the event clears it, and the next event waits for that.</summary>
    public static bool IsThereAnEventInProcess
    {
        get => Shared<Busy>.Value.IsSet;
        set => Shared<Busy>.Value.IsSet = value;
    }

    public bool IsLeavingScene { get; private set; }

    private static Game Game => Game.GetInstance();

    public static string TraderTimeKey(string traderId) => TRADER_LOCKED_ID.Replace("{0}", traderId);

    /// <summary>What cannot be read counts as long ago.</summary>
    public static DateTime ReadTime(string? text) =>
        DateTime.TryParseExact(text, ServerText.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time : default;

    public static Steps DownloadEvents(string bundleName, Action<Bundle?> callback)
    {
        string url = $"{EVENTS_BUNDLE_URL}{ContentUrls.PlatformFolder}events/{bundleName}";
        return SceneLoadManager.instance!.DownloadAssetBundle(url, SettingsController.instance!.GetVersionOfBundleURL(url), callback);
    }

    /// <summary>Counts the event's story achievement, stamps it with the time and marks it as completed or not.</summary>
    public static Pending Record(EventData eventData, bool completed = true) =>
        AchievementsManager.instance!.ProcessSpecificStoryAchievement(eventData.eventTitle, null, completed, true);

    public Steps GetEventDataForCamp(string camp)
    {
        bool isOpen = camp is IntroCamp or StartGameCamp;
        if (!isOpen)
        {
            // Only an answer from the cache counts.
            bool answer = false;
            Game.GetCampByName(camp, found => answer = found is { IsLocked: false });
            isOpen = answer;
            if (isOpen)
                yield return Wait.Frame;
        }

        UnloadEvents();
        currentEventObject = null;
        if (!isOpen)
        {
            currentEventData = null;
            yield break;
        }

        Log.Warning("Loading data for " + camp);
        yield return Wait.For(DownloadEvents(camp.Trim().ToLowerInvariant().Replace(" ", "").Replace("'", ""), bundle =>
        {
            currentAssetBundle = ownBundle = bundle;
            currentEventObject = bundle?.Get<EventsDataObject>(camp);
        }));
        yield return Wait.Frame;
    }

    public bool IsCurrentEventBeforeAvailable() => IsThereAnEventInProcess = (currentBeforeEvents = FindDue(Occurance.Before)).Count > 0;

    public bool IsCurrentEventAfterAvailable()
    {
        if (currentEventObject == null)
            Log.Error("No after event available");
        return (currentAfterEvents = FindDue(Occurance.After)).Count > 0;
    }

    public Steps ProcessCurrentBeforeEvent()
    {
        IsCurrentEventBeforeAvailable();
        yield return Wait.For(RunInOrder(currentBeforeEvents));
    }

    /// <summary>Runs those of the loaded events before the battle that are due and that <paramref name="which"/> takes.</summary>
    public Steps ProcessDueEvents(Predicate<EventData> which)
    {
        var due = FindDue(Occurance.Before).FindAll(which);
        if (due.Count == 0)
            yield break;

        IsThereAnEventInProcess = true;
        yield return Wait.For(RunInOrder(due));
    }

    public Steps ProcessCurrentAfterEvent()
    {
        IsCurrentEventAfterAvailable();
        yield return Wait.For(RunInOrder(currentAfterEvents));
    }

    public Steps ProcessEventData(EventData eventData)
    {
        currentEventData = eventData;
        bool passes = false;
        if (FitsLevel(eventData) && FindRecord(eventData, exactly: false) is { } record)
        {
            string camp = currentEventObject?.name ?? "";
            passes = record.is_collected == 0 || eventData.frequency == Frequency.EveryTime || camp is IntroCamp or StartGameCamp;
            if (!passes)
                yield return Game.GetCampByName(camp, found => passes = found is { ReachLevel: 0 });
        }

        if (passes)
            yield return Wait.For(Show(eventData, fromHall: false));
        else
            IsThereAnEventInProcess = false;
    }

    /// <summary>Replays an event whether it is due or not.</summary>
    public Pending ShowEventData(EventData eventData, Bundle? bundle) => Run(ProcessEventWithoutCheck(eventData, bundle));

    public Steps ProcessEventWithoutCheck(EventData eventData, Bundle? bundle)
    {
        currentEventData = eventData;
        if (!FitsLevel(eventData))
            yield break;

        if (ownBundle?.Name != bundle?.Name)
            UnloadEvents();
        currentAssetBundle = bundle;
        if (FindRecord(eventData, exactly: false) != null)
            yield return Wait.For(Show(eventData, fromHall: true));
    }

    /// <summary>The event is taking the player elsewhere, so those after it wait for another time.</summary>
    public void LeaveScene() => IsLeavingScene = true;

    protected override void Wake() => Singleton<EventManager>.Instance = this;

    protected override void Start() => closeButtonPanel.Active = false;

    // In the pauses before and between events, a quick press on what lies behind could leave the scene and miss them.
    protected override void LateUpdate() => Node.BlocksPointer = IsThereAnEventInProcess;

    // An open template goes with the scene, and can no longer end its event.
    protected override void OnDestroy() => IsThereAnEventInProcess = false;

    private static PlayerAchievement.Pivot? FindRecord(EventData eventData, bool exactly) =>
        AchievementsManager.instance?.PlayerAchievements.FirstOrDefault(record => exactly
            ? record.data.title == eventData.eventTitle
            : string.Equals(record.data.title?.Trim(), eventData.eventTitle.Trim(), StringComparison.OrdinalIgnoreCase))?.data.pivot;

    private static bool FitsLevel(EventData eventData)
    {
        bool fits = eventData.AllowsLevel(Game.Player.GetLevel());
        if (!fits)
            Log.Warning("Didn't match level requirements");
        return fits;
    }

    private static bool IsDue(EventData eventData)
    {
        if (FindRecord(eventData, exactly: true) is not { } record)
            return true;

        var last = ReadTime(record.collected_at);
        bool dayHasTurned = last.Date < TimeManager.Now.Date;
        if (last != default)
        {
            Log.Warning($"Achievement will expire at {last.AddDays(1).ToText()} {record.is_collected == 1}");
            Log.Warning($"Condition  to show = {dayHasTurned}");
        }

        return record.is_collected == 0 || (eventData.frequency == Frequency.EveryTime && (eventData.showEveryTime || dayHasTurned));
    }

    private List<EventData> FindDue(Occurance when) => currentEventObject?.events.FindAll(e => e.occurance == when && IsDue(e)) ?? [];

    private Steps RunInOrder(List<EventData> due)
    {
        if (due.Count == 0)
            yield return Wait.Frame;

        foreach (var eventData in due.OrderBy(e => e.type).TakeWhile(_ => !IsLeavingScene && !IsDestroyed))
            yield return Run(ProcessEventData(eventData)).EndWith(Node);
        IsThereAnEventInProcess = false;
    }

    private Steps Show(EventData eventData, bool fromHall)
    {
        IsThereAnEventInProcess = true;
        yield return Wait.Frame;

        if (!Log.Guard(() => Dispatch(eventData, fromHall)))
            IsThereAnEventInProcess = false;
        yield return Wait.Until(() => !IsThereAnEventInProcess);
        currentEventData = null;
    }

    // A bundle that the hall has lent stays loaded: the hall still shows its picture, and may play it again.
    private void UnloadEvents()
    {
        ownBundle?.Unload(dropAssets: true);
        currentAssetBundle = ownBundle = null;
    }

    private sealed class Busy
    {
        public bool IsSet;
    }
}
