/*
 * Carries out a single event according to its type. Dispatch picks the handler, which either opens
 * a pop-up through Open or hands out a gift through Give. They share the flag
 * IsThereAnEventInProcess: it is set while an event runs, and each path that shows nothing has to
 * clear it. Whether an event has run is kept in its story achievement, which FindRecord reads and
 * Record writes.
 */
using static Dravon.Client.World.EventData;

namespace Dravon.Client.World;

// What each type of event does.
public sealed partial class EventManager
{
    private const string FirstHeroEvent = "storyGetFirstHero";
    /// <summary>
    /// How many values of the Template enum, counted from 0, a random gift may draw. Their order
    /// matters: the draw covers 0 to 13, so a value moved into or out of that range changes what
    /// can be given.
    /// </summary>
    private const int EquipmentTemplates = 14;

    public required Template StartEventTemplate;
    public required Template GoToMapTemplate;
    public required Template ReceiveBuildingTemplate;
    public required Template ReceiveBuffTemplate;
    public required Template ReceiveHeroTemplate;
    public required Template IAPStoreEventTemplate;
    public required Node closeButtonPanel;
    public required Button closeButton;

    /// <summary>
    /// Needs a record that exists and is not collected. With no record at all the answer is false,
    /// even for a player without heroes.
    /// </summary>
    public static bool IsFirstHeroOwed =>
        Game.Player.Heroes.Count == 0 && FindRecord(new EventData { eventTitle = FirstHeroEvent }, exactly: false) is { is_collected: 0 };

    public void ProcessAnimationEvent(EventData eventData)
    {
        // Without a bundle, a name or a scene of that name there is nothing to show, so the event
        // ends here and is not recorded.
        if (currentAssetBundle is { } bundle && eventData.bundleURL != "" && bundle.Get<CutSceneData>(eventData.bundleURL) is { } scene)
            Open(new Template(eventData.bundleURL, () => CutSceneLayout.Build(scene, bundle)), eventData);
        else
            IsThereAnEventInProcess = false;
    }

    /// <summary>
    /// The cast comes before the multiplication, so fractions are lost per level: 99.9 gold at
    /// level 5 gives 99 * 5 = 495 and not 499.
    /// </summary>
    public void ProcessReceiveGold(EventData eventData) =>
        Give(ShowGift(eventData, [], (int)eventData.goldAmount * (eventData.levelDependent ? Game.Player.GetLevel() : 1)));

    public void ProcessReceiveItem(EventData eventData) => Give(GenerateProduct(eventData));

    public void ProcessReceiveHero(EventData eventData)
    {
        if (eventData.eventTitle.Equals(FirstHeroEvent, StringComparison.OrdinalIgnoreCase))
            TutorialManager.instance?.CurrentEventPointInGame = FirstHeroEvent;
        Open(ReceiveHeroTemplate, eventData);
    }

    public void ProcessReceiveBuff(EventData eventData) => Open(ReceiveBuffTemplate, eventData);

    public void ProcessIAPStoreEvent(EventData eventData) => Open(IAPStoreEventTemplate, eventData);

    public void ProcessReceiveBuilding(EventData eventData)
    {
        Log.Warning("Processing receive building");
        // The trader's end is counted from this moment, so processing the event again moves it. A
        // building that has opened for good gets no end.
        if (!eventData.unclocked)
            Prefs.SetString(TraderTimeKey(eventData.traderId), TimeManager.Now.AddHours(24).ToText());
        Open(ReceiveBuildingTemplate, eventData);
    }

    /// <summary>Unlike the other daily events, it waits for a whole day and not only for midnight.</summary>
    public void ProcessStartEvent(EventData eventData)
    {
        // A record that is not yet collected never holds the event back. A collected one does so
        // for good, unless the frequency is EveryTime: then showEveryTime lifts the block at once,
        // and otherwise it ends after a day. Collected on Monday at 20:00, the event runs again
        // from Tuesday at 20:00.
        if (FindRecord(eventData, exactly: true) is { is_collected: not 0 } record
            && (eventData.frequency != Frequency.EveryTime
                || (!eventData.showEveryTime && ReadTime(record.collected_at).AddDays(1) > TimeManager.Now)))
        {
            Log.Info("EVENT IS COMPLETED");
            IsThereAnEventInProcess = false;
            return;
        }

        BeginStartEvent(eventData, closable: eventData.canBeSkipped);
    }

    public void ProcessStartEventNoCheck(EventData eventData)
    {
        // Written to the event itself, so it still holds after this call. The shared close button
        // does not depend on it here, as closable is passed as true.
        eventData.canBeSkipped = false;
        BeginStartEvent(eventData, closable: true);
    }

    private static Steps ShowGift(EventData eventData, List<Product> items, int gold)
    {
        var popup = RewardPopup.instance!;
        yield return popup.ShowItemRewards(items, gold, (int)eventData.crystalsAmount, eventData.eventTitle + "_desc");

        // At once, so that quitting with the pop-up open does not earn the gift a second time.
        if (eventData.IsRecordedAtEnd())
            yield return Record(eventData);
        // Holds the routine, and with it the flag that Give set, until the player has closed the
        // pop-up.
        yield return Wait.Until(() => !popup.panel.Active);
    }

    private static Steps GenerateProduct(EventData eventData)
    {
        List<Product> items = [];
        // Taken before any request, so that after a reload the new items can be told from those
        // the player had.
        List<string> known = [.. Game.Player.Products.Select(item => item.Id)];
        foreach (var gift in eventData.itemsData)
        {
            if (gift.itemReceive == ItemEventType.SpecificItem)
            {
                // There is no OrStop, so a failed request only leaves the list shorter, which the
                // count after the loop notices.
                yield return Game.Api.GenerateGlobalProduct(
                    gift.rarityOrName, Game.Player.ID, reply => items.Add(MerchantController.ProductData.ToProduct(reply)));
            }
            else if (gift.itemReceive == ItemEventType.SpecificRarityAndLevel)
            {
                int level = gift.considerHeroLevel ? Game.Player.GetLevel() : gift.level;
                // The draw is made per gift, so two gifts without a template may differ in kind.
                string template = gift.template != "" ? gift.template : RandomTemplate();
                yield return ProductGenerationManager.instance.GenerateProduct(gift.rarityOrName, template, level.ToText(), items.Add);
            }
        }

        items.ForEach(Game.Player.AddItem);
        // The reload replaces the list and does not add to it. With three gifts and two answers,
        // it finds all three if the server did make the third, and the pop-up then shows three.
        if (items.Count < eventData.itemsData.Count)
        {
            // The server may have made an item whose answer was lost.
            yield return Game.Api.Quietly(() => Game.LoadResources(() =>
                items = Game.Player.GetOwnedProducts(includeMaterialsAndConsumables: true).FindAll(item => !known.Contains(item.Id))));
        }

        // A gift of which nothing arrived stays due.
        if (items.Count > 0 || eventData.itemsData.Count == 0)
            yield return Wait.For(ShowGift(eventData, items, (int)eventData.goldAmount));
    }

    private static string RandomTemplate() =>
        GenerateMercantItemsInfo.GetTemplate((GenerateMercantItemsInfo.Template)Chance.Range(0, EquipmentTemplates));

    /// <summary>
    /// The source matters only for a start event: from the hall it skips the check for completion.
    /// An unknown type just clears the flag.
    /// </summary>
    private void Dispatch(EventData eventData, bool fromHall)
    {
        Action<EventData> handler = eventData.type switch
        {
            EventType.AnimationEvent => ProcessAnimationEvent,
            EventType.ReceiveGold => ProcessReceiveGold,
            EventType.ReceiveItem => ProcessReceiveItem,
            EventType.ReceiveHero => ProcessReceiveHero,
            EventType.ReceiveBuff => ProcessReceiveBuff,
            EventType.StartEvent => fromHall ? ProcessStartEventNoCheck : ProcessStartEvent,
            EventType.ReceiveBuilding => ProcessReceiveBuilding,
            EventType.IAPStoreEvent => ProcessIAPStoreEvent,
            _ => _ => IsThereAnEventInProcess = false,
        };
        handler(eventData);
    }

    /// <summary>
    /// At the end the flag is cleared only if this manager still exists. Once it is destroyed,
    /// &amp;= leaves the flag as it stands.
    /// </summary>
    private void Give(Steps gift)
    {
        IsThereAnEventInProcess = true;

        // It outlives the scene: a gift that was left half given would stay due, and be given again in full.
        Routines.Run(gift).Finally(() => IsThereAnEventInProcess &= IsDestroyed);
    }

    private void BeginStartEvent(EventData eventData, bool closable)
    {
        bool isKnown = FindRecord(eventData, exactly: true) != null;
        // An event without a record gets an uncollected one before its pop-up opens. If that
        // request fails, no pop-up appears and the flag is cleared.
        Log.Warning(isKnown ? "Events: start event processing" : "Events: start event Didn't Find Achievement");
        (isKnown ? Pending.Success() : Record(eventData, completed: false)).Then(() =>
        {
            if (Open(ChooseStartTemplate(eventData), eventData) is { } popup && closable)
            {
                closeButtonPanel.Active = true;
                // The pop-up has only just been added, so the close button has to be raised above
                // it.
                closeButtonPanel.BringToFront();
                closeButton.Clicked = popup.ExitEventTemplate;
            }
        }).Catch(() => IsThereAnEventInProcess = false);
    }

    private Template ChooseStartTemplate(EventData eventData)
    {
        if (eventData.bundleURL != "")
        {
            Log.Warning("loading template from bundle " + eventData.bundleURL);
            // A look from the bundle wins. If the bundle or the look is missing, the choice falls
            // through to the two standard templates.
            if (currentAssetBundle is { } bundle && bundle.Get<StartEventLook>(eventData.bundleURL) is { } look)
            {
                Log.Warning("loaded template from bundle " + eventData.bundleURL);
                return new Template(eventData.bundleURL, () => StartEventLayout.Build(look, bundle));
            }
        }

        Log.Warning(eventData.GoToBattle ? "Go to battle template" : "Go to MAP template");
        return eventData.GoToBattle ? StartEventTemplate : GoToMapTemplate;
    }

    private EventTemplate? Open(Template template, EventData eventData)
    {
        var popup = template.Instantiate(Node).Get<EventTemplate>();
        // Set before the template is filled, so that a template which ends its event while being
        // filled is not marked as running again. Without an EventTemplate on the node the flag is
        // cleared and the caller gets null.
        IsThereAnEventInProcess = popup != null;
        popup?.FillUpTemplate(eventData);
        return popup;
    }
}
