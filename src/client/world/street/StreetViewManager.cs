namespace Dravon.Client.World;

/// <summary>Runs the street: which buildings are open, the events at the start of play, and the way out to the map.</summary>
public sealed partial class StreetViewManager : Component
{
    public const string CAMPS1 = "camps1";

    /// <summary>The preference that keeps the last map while an event has sent the player to another.</summary>
    public const string MapBeforeEventKey = "before_event_map";

    private const int ArenaLevel = 5;

    public required Dictionary<string, Building> buildings;
    public required BuildingsUnlockData buildingsData;
    public required Node AchievementExclamation;
    public required Label arenaLabelText;
    public bool isDragged;

    public static StreetViewManager? instance => Singleton<StreetViewManager>.Instance;

    /// <summary>The locks have been decided, and on an arrival during play the news of what they opened told.</summary>
    public bool IsReady => locksDecided && !newsDue;

    private bool locksDecided, newsDue;

    private static Game Game => Game.GetInstance();

    public void CheckForUnseenEvents()
    {
        Run(BeginStartEvent());
        AchievementExclamation.Active = AchievementsManager.instance!.AreThereUnseenAchievements();
    }

    /// <summary>After a start that failed, a knock at any door tries it again: without it there is nothing to do inside.</summary>
    public void Enter(Action open)
    {
        if (isDragged || !AchievementsManager.instance!.ResumeFailedStart())
            open();
    }

    public void BeginStreetDrag() => isDragged = true;

    public void EndStreetDrag() => isDragged = false;

    public void ShowExclamation() => AchievementExclamation.Active = true;

    public void HideExclamation() => AchievementExclamation.Active = false;

    /// <param name="sceneIndex">Not read: every map is shown by one scene.</param>
    public void LoadGlobalMap(int sceneIndex)
    {
        if (isDragged)
            return;

        if (Prefs.HasKey(MapBeforeEventKey))
        {
            Log.Warning("Getting before event last map");
            Prefs.SetString(FlagBehaviour.LAST_MAP, Prefs.GetString(MapBeforeEventKey));
            Prefs.DeleteKey(MapBeforeEventKey);
        }
        else if (!Prefs.GetString(FlagBehaviour.LAST_MAP, CAMPS1).Contains("camps", StringComparison.Ordinal))
        {
            Prefs.SetString(FlagBehaviour.LAST_MAP, CAMPS1);
        }

        TravelTo(CAMPS1);
    }

    /// <summary>Loads the map scene, which shows the last map if one is saved and otherwise this one.</summary>
    public static void TravelTo(string map)
    {
        Prefs.SetString(Game.PP_CAMPS_MAP_NAME, map);
        SceneLoadManager.lastCampMapName = map;
        SceneLoadManager.instance?.LoadScene(SceneLoadManager.MapIndex);
        BattleSetup.ShowTownPanels(true);
    }

    public Steps UnlockOrLockBuildings()
    {
        try
        {
            var camps = Game.GetCampsMapAsset(Game.ASSET_GLOBAL_MAP, _ => { });
            arenaLabelText.Bind(() => Game.Player.GetLevel() < ArenaLevel
                ? Zub.Format("arena_unlock_{0}", ArenaLevel)
                : Zub.Text("arena"));
            yield return camps;
            yield return Wait.Seconds(0.5f);

            foreach (var rule in buildingsData.buildings)
                yield return rule.battleName == "" ? ApplyLevelRule(rule) : ApplyCampRule(rule);
        }
        finally
        {
            // Once the street is gone, the loading canvas belongs to the next scene.
            if (!IsDestroyed)
                SceneLoadManager.instance?.HideLoadingScreen();
        }
    }

    public Steps BeginStartEvent()
    {
        var achievements = AchievementsManager.instance!;
        var blocker = achievements.blockScreenCanvas;
        var slide = achievements.Slide;
        var events = EventManager.Instance!;
        Shared<DailyGift>.Value.IsOwed = true;
        blocker.Active = true;
        slide.progress.Text = Zub.Line("loading achievements before start of the game");
        try
        {
            yield return Wait.For(events.GetEventDataForCamp(EventManager.IntroCamp));
            yield return Wait.For(RunDueEvents(events));
            yield return Wait.For(events.GetEventDataForCamp(EventManager.StartGameCamp));
            achievements.ProcessOtherActionConditionCount("login");
            yield return Wait.For(RunDueEvents(events));
            Shared<NewsLevel>.Value.Level = Game.Player.GetLevel();
            if (!events.IsLeavingScene)
                OfferDailyGift();
            TutorialManager.instance?.ShowTownAfterFirstHero();
        }
        finally
        {
            // Also when an event has taken the player out of town.
            slide.slider.Value = 1;
            blocker.Active = false;
        }
    }

    protected override void Wake()
    {
        Singleton<StreetViewManager>.Instance = this;
        DeactivateTraderThree();
        DeactivateTraderTwo();
    }

    protected override void Start()
    {
        SoundMaster.Instance?.PlayBackGroundMusic(SettingsController.instance!.gameSettings.defaultMenuMusic);
        Game.LoadResources();
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.TOWN_FIRST_ENTRY;
        StreetRedDotsController.instance?.CheckForTavernUnseen();
        CloseAllScreens();
        Run(Arrive(risen: AchievementsManager.instance is { IsInitialized: true, loading: false }
            && Game.Player.GetLevel() > Shared<NewsLevel>.Value.Level));
        IdleDialogesManager.instance?.FillPhrases();
        HideExclamation();
        CatalogueManager.Instance.LoadAllHeroesResources();
        PlayerViewController.instance?.ShowPlayerInfo();
        if (Shared<DailyGift>.Value.IsOwed)
            OfferDailyGift();
    }

    /// <param name="risen">The player has risen a level since the news was last looked for, at the start or on an arrival.</param>
    private Steps Arrive(bool risen)
    {
        newsDue = risen;
        try
        {
            yield return Wait.For(UnlockOrLockBuildings());
        }
        finally
        {
            locksDecided = true;
        }

        if (!risen)
            yield break;

        // The street may open a screen on arrival, as after a run it does the dungeon's: the news is of the street, so it waits for it.
        yield return Wait.Until(() => !IsAScreenOpen && globalMapScreen is not { ActiveInScene: true });
        try
        {
            yield return Wait.For(AnnounceOpenedBuildings());
        }
        finally
        {
            newsDue = false;
        }
    }

    // A level opens a building during play, but the news of it is one of the start's events: without this it came at the next start,
    // after the player had been in. The start itself tells it as before.
    private static Steps AnnounceOpenedBuildings()
    {
        var events = EventManager.Instance!;
        EventManager.IsThereAnEventInProcess = true;
        try
        {
            yield return Wait.For(events.GetEventDataForCamp(EventManager.StartGameCamp));
            yield return Wait.For(events.ProcessDueEvents(news => news is { type: EventData.EventType.ReceiveBuilding, unclocked: true }));
            Shared<NewsLevel>.Value.Level = Game.Player.GetLevel();
        }
        finally
        {
            EventManager.IsThereAnEventInProcess = false;
        }
    }

    private static Steps RunDueEvents(EventManager events)
    {
        if (!events.IsCurrentEventBeforeAvailable())
            yield break;

        yield return Wait.Seconds(0.1f);
        yield return Wait.For(events.ProcessCurrentBeforeEvent());
    }

    private void OfferDailyGift()
    {
        Shared<DailyGift>.Value.IsOwed = false;
        dailyBonus?.Active = true;
    }

    private Pending ApplyLevelRule(BuildingUnlock rule)
    {
        Log.Warning($"checking data {rule.buildingName}  {rule.levelRequired}");
        Log.Warning($"Player level {Game.Player.GetLevel()}");
        if (Game.Player.GetLevel() < rule.levelRequired)
            Lock(rule);
        return Pending.Success();
    }

    private Pending ApplyCampRule(BuildingUnlock rule) => Game.GetCampByName(rule.battleName, camp =>
    {
        if (camp is not { IsLocked: false, ReachLevel: > 0 })
        {
            Lock(rule);
            return;
        }

        if (rule.buildingName.Contains("craft", StringComparison.OrdinalIgnoreCase))
            TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.UNLOCKED_CRAFTER;
        if (rule.buildingName.Contains("dungeon", StringComparison.OrdinalIgnoreCase))
            TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.UNLOCKED_DUNGEON;
    }).Catch(() => Lock(rule));

    private void Lock(BuildingUnlock rule) => buildings[rule.buildingName].Lock(rule);

    /// <summary>The player's level when the news of opened buildings was last looked for.</summary>
    private sealed class NewsLevel
    {
        public int Level;
    }

    /// <summary>The gift follows the events at the start of play. If one of them leaves the scene, the next street offers it.</summary>
    private sealed class DailyGift
    {
        public bool IsOwed;
    }
}
