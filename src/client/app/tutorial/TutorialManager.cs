/*
 * Turns named points raised by the screens into lists of tutorial steps, and runs each list as a
 * routine. Assigning CurrentEventPointInGame drives it: the setter records the point and its
 * scene, applies once after login what the player already knows, then asks ListFor for the steps
 * and the points that break them off. Progress is kept in Prefs as keys whose presence alone
 * counts, and isComplete on a step is a copy of that. Lists started by the setter carry this
 * component as their tag, by which SkipTutorial stops them.
 */
namespace Dravon.Client.App;

/// <summary>
/// Guides a new player. Screens raise named points, and a point may start a list of steps; each step is shown once on a device.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public const string FIRST_LOGIN = "tutorial_fist_login";
    public const string TOWN_FIRST_ENTRY = "town_first_entry";
    public const string TAVERN_FIRST_ENTRY = "tavern_first_entry";
    /// <summary>
    /// Doubles as a Prefs key: ListFor gives the town list only once it is set, and
    /// ShowTownAfterFirstHero sets it.
    /// </summary>
    public const string FIRST_HERO_ESELECT = "storyGetFirstHero";
    public const string SELECTED_FIRST_HERO = "SELECTED_FIRST_HERO";
    public const string LEVEL_UP = "level_up";
    public const string CLICK_LEVEL_UP = "click_level_up";
    public const string TAVERN_CLOSE = "tavern_close";
    public const string STAMINA_INFO_PANEL = "show_stamina_info_tavern";
    public const string GLOBAL_MAP = "global_map";
    public const string CAMP_INFO = "camp_info";
    public const string HAS_TWO_HEROES = "has_two_heroes";
    public const string FORMATION = "formation_screen";
    public const string BATTLE = "battle";
    public const string SELECTED_TARGET = "selected_target";
    public const string AFTER_FIRST_BATTLE = "first_battle_end";
    public const string FIRST_BATTLE = "first_battle";
    public const string THIRD_BATTLE = "third_battle";
    public const string MERCHANT = "merchant";
    public const string DRAG_MAP = "drag_map";
    public const string UNLOCKED_CRAFTER = "crafter_unlock";
    public const string VISIT_CRAFTER = "crafter_visit";
    public const string UNLOCKED_DUNGEON = "dungeon_unlock";
    public const string VISIT_DUNGEON = "dungeon_visit";
    /// <summary>
    /// Used as a Prefs key. Changing the text would bring lists back on devices that hold the old
    /// key.
    /// </summary>
    public const string TUTORIAL_COMPLETE = "tutorial_complete";

    /// <summary>
    /// Both keys are written when BATTLE picks the list, so at the start of its steps and not at
    /// their end, whatever the texts say.
    /// </summary>
    private const string FirstBattleStarted = "first_battle_complete";
    private const string ThirdBattleStarted = "third_battle_complete";
    /// <summary>
    /// Inclusive: level 16 is still guided, level 17 marks the whole tutorial complete.
    /// </summary>
    private const int HighestGuidedLevel = 16;

    public required TutorialAllData tData;
    /// <summary>
    /// True from the start, so that a point raised before login can already start a list. Until
    /// setup has passed, raising a point may overwrite a value set from outside.
    /// </summary>
    public bool ShowTutorial = true;

    /// <summary>The scene in which each point was last raised.</summary>
    private readonly Dictionary<string, string> sceneOfPoint = [];
    private string currentEventPointInGame = "";
    /// <summary>
    /// Set once the logged-in player's progress has been applied, so that later points skip that
    /// work.
    /// </summary>
    private bool setupPassed;

    public static TutorialManager? instance => Singleton<TutorialManager>.Instance;

    /// <summary>Setting it raises that point.</summary>
    public string CurrentEventPointInGame
    {
        get => currentEventPointInGame;
        set
        {
            (currentEventPointInGame, sceneOfPoint[value]) = (value, Scenes.ActiveName);
            // setupPassed stays false in this branch, so a device that has finished the tutorial
            // comes through here again at the next point.
            if (!setupPassed && Prefs.HasKey(TUTORIAL_COMPLETE))
            {
                ShowTutorial = false;
                PutAway();
            }
            else if (!setupPassed && Game.GetInstance().IsLoggedIn)
            {
                ShowTutorial = true;
                SkipWhatThePlayerKnows(Game.GetInstance().Player);
            }

            // The key is tested again because SkipWhatThePlayerKnows may just have written it.
            // ListFor must stay last: it can use up a battle key, which must not happen while the
            // tutorial is off. A null result does not match the pattern, so such a point starts
            // nothing.
            if (ShowTutorial && !Prefs.HasKey(TUTORIAL_COMPLETE) && ListFor(value) is var (steps, breaks))
                Routines.Run(RunList(steps, [.. breaks]), tag: this).While(() => !IsDestroyed);
        }
    }

    /// <summary>The street starts before a new player has a hero, which is too early for its list.</summary>
    public void ShowTownAfterFirstHero()
    {
        if (currentEventPointInGame is not (FIRST_HERO_ESELECT or SELECTED_FIRST_HERO))
            return;

        // Must be written before the point is raised, since ListFor tests this key for
        // TOWN_FIRST_ENTRY; in the reverse order the town list would not start.
        Prefs.SetInt(FIRST_HERO_ESELECT, 1);
        CurrentEventPointInGame = TOWN_FIRST_ENTRY;
    }

    /// <summary>No list starts on this device any more.</summary>
    public void HideTutorial()
    {
        ShowTutorial = false;
        Prefs.SetInt(TUTORIAL_COMPLETE, 1);
    }

    /// <summary>Also ends the lists that are running.</summary>
    public void SkipTutorial()
    {
        HideTutorial();
        Routines.Kill(this);
        NextBTN(false);
        currentData = null;
    }

    protected override void Wake() => Singleton<TutorialManager>.Instance = this;

    private static bool IsDone(TutorialSingleData step) => Prefs.HasKey(step.textKey);

    private static void Mark(bool known, params List<TutorialSingleData>[] lists)
    {
        foreach (var step in lists.SelectMany(list => list))
        {
            // Written before isComplete is read back, so known steps come out complete. With known
            // false, only steps that already have a key do.
            if (known)
                Prefs.SetInt(step.textKey, 1);
            step.isComplete = IsDone(step);
        }
    }

    /// <summary>
    /// Asking uses up the key: the first call on a device gives true, later ones false. In ListFor
    /// the hero count is therefore tested before ThirdBattleStarted. A player with one hero gets
    /// the first battle's list once, then none from BATTLE until there are two heroes.
    /// </summary>
    private static bool StartsNow(string key)
    {
        bool isNew = !Prefs.HasKey(key);
        Prefs.SetInt(key, 1);
        return isNew;
    }

    private void SkipWhatThePlayerKnows(Player player)
    {
        int level = player.GetLevel();
        if (level > HighestGuidedLevel)
            Prefs.SetInt(TUTORIAL_COMPLETE, 1);
        // Heroes and level are judged apart. At level 2 with one hero, the level-up, tavern and
        // town steps are marked known, while the first battle, camp and map steps stay open unless
        // this device has done them.
        Mark(player.Heroes.Count > 1,
            tData.afterFirstBattleTutorialData, tData.campInfoTutorialData, tData.firstBattleTutorialData, tData.firstStartData,
            tData.globalMapTutorialData);
        Mark(level > 1, tData.levelUpfirstEnterTutorialData, tData.tavernfirstEnterTutorialData, tData.townfirstEnterTutorialData);
        Mark(level > 3, tData.merchantTutorialData);
        setupPassed = true;
    }

    /// <summary>The steps that a point starts, and the points that break them off.</summary>
    private (List<TutorialSingleData> Steps, string[] Breaks)? ListFor(string point) => point switch
    {
        FIRST_LOGIN => (tData.firstStartData, [SELECTED_FIRST_HERO]),
        TOWN_FIRST_ENTRY when Prefs.HasKey(FIRST_HERO_ESELECT) =>
            (tData.townfirstEnterTutorialData, [TAVERN_FIRST_ENTRY, GLOBAL_MAP, MERCHANT]),
        TAVERN_FIRST_ENTRY => (tData.tavernfirstEnterTutorialData, [TAVERN_CLOSE]),
        LEVEL_UP => (tData.levelUpfirstEnterTutorialData, []),
        BATTLE when StartsNow(FirstBattleStarted) => (tData.firstBattleTutorialData, [AFTER_FIRST_BATTLE, GLOBAL_MAP]),
        BATTLE when Game.GetInstance().Player.Heroes.Count >= 2 && StartsNow(ThirdBattleStarted) =>
            (tData.thirdBattleTutorialData, [AFTER_FIRST_BATTLE, GLOBAL_MAP]),
        AFTER_FIRST_BATTLE => (tData.afterFirstBattleTutorialData, [GLOBAL_MAP, TOWN_FIRST_ENTRY, FORMATION]),
        CAMP_INFO => (tData.campInfoTutorialData, [FORMATION, BATTLE, TOWN_FIRST_ENTRY]),
        GLOBAL_MAP => (tData.globalMapTutorialData, [CAMP_INFO, TOWN_FIRST_ENTRY, FORMATION, DRAG_MAP, BATTLE]),
        FORMATION => (tData.formationTutorialData, [BATTLE, GLOBAL_MAP]),
        UNLOCKED_CRAFTER => (tData.crafterTutorialData, [VISIT_CRAFTER]),
        VISIT_CRAFTER => (tData.crafterTutorialData, []),
        UNLOCKED_DUNGEON => (tData.dungeonTutorialData, [VISIT_DUNGEON]),
        VISIT_DUNGEON => (tData.dungeonTutorialData, []),
        _ => null,
    };
}
