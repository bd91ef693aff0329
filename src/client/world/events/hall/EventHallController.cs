/*
 * Fills the event hall with cards for past events and lets each be replayed. Nothing is listed
 * until Initialize is called: it downloads the named bundles one by one, Take gathers their
 * events, and ShowEvents makes a card for each event marked for the hall. A card remembers its
 * event's bundle and hands both to EventManager, which replays the event whether it is due or not
 * but still checks the player's level. ShowNextEvent and ShowPreviousEvent only scroll the list.
 */
namespace Dravon.Client.World;

/// <summary>Lists the events that can be played again at will.</summary>
public sealed class EventHallController : Component
{
    public required Func<EventHallItem> eventItemPrefab;
    public required List<string> bundleNames;
    public required Node eventsContent;
    public required Node noEventsAvailableText;
    public required ScrollView view;
    public List<EventsDataObject> eventsData = [];
    public List<EventData> dataToShow = [];
    public Dictionary<int, Bundle> assetBundles = [];
    public int currentEvent;

    private readonly Latch loading = new();
    /// <summary>
    /// The bundle each event came from, needed for the card's picture and to lend to EventManager
    /// for a replay.
    /// </summary>
    private readonly Dictionary<EventData, Bundle> homes = [];

    public void Initialize() => loading.Run(() => Run(DownloadAllBundlesForEvents()));

    public void ShowEvents() => Run(ShowEventsRoutine());

    public void ShowNextEvent() => MoveTo(currentEvent + 1);

    public void ShowPreviousEvent() => MoveTo(currentEvent - 1);

    /// <summary>
    /// Does not wrap round: with five events, a step on from position 4 changes nothing. The item
    /// is found by position, so the cards must keep the order of dataToShow.
    /// </summary>
    private void MoveTo(int position)
    {
        if (position < 0 || position >= dataToShow.Count)
            return;

        currentEvent = position;
        if (eventsContent.Children.ElementAtOrDefault(position) is { } item)
            view.Reveal(item);
    }

    private Steps DownloadAllBundlesForEvents()
    {
        (assetBundles, eventsData) = ([], []);
        homes.Clear();
        var blocker = AchievementsManager.instance!.blockScreenCanvas;
        var slide = AchievementsManager.instance.Slide;
        (blocker.Active, slide.slider.Value, slide.progress.Text) = (true, 0, Zub.Line("Loading events bundles..."));
        try
        {
            foreach (var (index, name) in bundleNames.Index())
            {
                slide.progress.Text = Zub.Line("Loading events bundle {0} ({1}/{2})", name, index + 1, bundleNames.Count);
                Log.Warning(
                    $"TRying to load assetbundle {name} from {EventManager.EVENTS_BUNDLE_URL}{ContentUrls.PlatformFolder}events/{name}");
                // Waiting for each download keeps the events in the order of bundleNames. A bundle
                // that fails still moves the bar on: the first of four brings it to 0.25.
                yield return Wait.For(EventManager.DownloadEvents(name, bundle => Take(index, bundle)));
                slide.slider.Value = (index + 1f) / bundleNames.Count;
            }

            dataToShow = [.. eventsData.SelectMany(asset => asset.events).Where(eventData => eventData.shownEventHall)];
            (currentEvent, view.Offset) = (0, 0);
            // Starts a routine of its own that is not waited for, so the screen is unblocked
            // without waiting for the cards.
            ShowEvents();
        }
        finally
        {
            // In a finally block, so that an exception in the steps above does not leave the
            // screen blocked.
            blocker.Active = false;
        }
    }

    private void Take(int index, Bundle? bundle)
    {
        if (bundle == null)
            return;

        // The key is the position in bundleNames, so a failed download leaves a gap: if the second
        // of three fails, the keys are 0 and 2.
        assetBundles[index] = bundle;
        var assets = bundle.GetAll<EventsDataObject>().Where(asset => asset.events.Count > 0).ToList();
        Log.Warning($"loaded number of assets {assets.Count}");
        // Only the first asset that has events is used. A bundle without one stays in assetBundles
        // but adds nothing to the list.
        if (assets is [var first, ..])
        {
            Log.Warning("AddedEvents Data " + bundle.Name);
            eventsData.Add(first);
            first.events.ForEach(eventData => homes[eventData] = bundle);
        }
    }

    private Steps ShowEventsRoutine()
    {
        eventsContent.DestroyChildren();
        yield return Wait.Frame;

        foreach (var eventData in dataToShow)
        {
            eventData.canBeSkipped = false;
            var item = eventItemPrefab();
            eventsContent.AddChild(item.Node.Named(eventData.eventTitle));
            item.FillInEvent(eventData, homes.GetValueOrDefault(eventData));
        }

        noEventsAvailableText.Active = dataToShow.Count == 0;
    }
}

public sealed class EventHallItem : Component
{
    public required Label eventTitle;
    public required Image itemSpriteAndPrefabHolder;
    public required Button playButton;
    public required Node content;
    public required Node lockSign;

    /// <summary>Says, while a locked tale is pressed, which levels it is for.</summary>
    public required Label lockReason;
    public Node? buttonLeft;
    public Node? buttonRight;
    public Bundle? assets;

    public void FillInEvent(EventData eventData, Bundle? bundle)
    {
        ShowContent();
        assets = bundle;
        // An event titled "Old_Gate" looks for "old_gate_hall.png". If there is none, the card
        // keeps the picture it has.
        if (bundle?.Get<Sprite>(eventData.eventTitle.ToLowerInvariant() + "_hall.png") is { } picture)
            itemSpriteAndPrefabHolder.Sprite = picture;

        // Read once, so a card shows a later change of level only when it is filled again.
        int level = Game.GetInstance().Player.GetLevel();
        bool isOpen = eventData.AllowsLevel(level);
        // Below the minimum, the level needed stands in place of the title. An event that the
        // player has outgrown is locked too but keeps its name, and only the reason plate explains
        // why.
        eventTitle.Text = level < eventData.levelMinimum
            ? $"{Zub.Text("level_low")} {eventData.levelMinimum}"
            : Zub.Text(eventData.eventTitle);
        (playButton.Interactable, itemSpriteAndPrefabHolder.Greyscale, lockSign.Active) = (isOpen, !isOpen, !isOpen);
        lockReason.Parent!.Active = false;
        lockReason.Bind(() => level < eventData.levelMinimum
            ? Zub.Format("building_needs_level_{0}", eventData.levelMinimum)
            : Zub.Format("event_hall_outgrown_{0}", eventData.levelMaximum));
        Node.Pointer.Down = isOpen ? null : _ => lockReason.Parent!.Active = true;
        Node.Pointer.Exited = _ => lockReason.Parent!.Active = false;
        // Dropped first, so that a card filled again does not keep the handler of its earlier
        // event, above all when the new one is locked.
        playButton.Named($"Play {eventData.eventTitle}").Clicked = null;
        if (isOpen)
        {
            playButton.OnClick(() =>
            {
                eventData.canBeSkipped = false;
                return EventManager.Instance!.ShowEventData(eventData, bundle);
            });
        }
    }

    public void ShowContent() => eventTitle.Active = content.Active = true;

    /// <summary>
    /// Undone for the title and content by ShowContent, which FillInEvent calls first. The side
    /// buttons are optional, hence the null check.
    /// </summary>
    public void ShowEmpty()
    {
        foreach (var node in new[] { eventTitle, buttonLeft, buttonRight, content })
            node?.Active = false;
    }
}
