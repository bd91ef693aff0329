using System.Runtime;

namespace Dravon.Client.App;

/// <summary>
/// Lives from the first scene to the end of the run: starts the game up, logs in and changes scenes behind the loading canvas.
/// </summary>
public sealed partial class SceneLoadManager : Component
{
    public const int TownIndex = 1;
    public const int MapIndex = 2;

    // Seconds on the title before what the start left is given back, by when its pictures and music are in.
    private const float SettleAfter = 3;

    public readonly IReadOnlyList<string> scenesList = [.. GameApp.SceneList.Select(scene => scene.Name)];

    public required Node loadingCanvas;
    public required ProgressBar loadingSlider;
    public required Node loadingCirclePanel;
    public required Node backButtonCanvas;
    public required AccountConnectedPanel accountConnected;

    /// <summary>Where <see cref="GoBack"/> leads.</summary>
    public string lastSceneName = "";

    /// <summary>A load that was started from the login scene is under way.</summary>
    public bool LoginRequestActive;

    private Pending sceneLoad = Pending.Success();

    /// <summary>A root of the scene that a load is about to replace.</summary>
    private Node? sceneLeft;

    public static SceneLoadManager? instance => Singleton<SceneLoadManager>.Instance;

    /// <summary>The campaign map that was visited last; empty if none was.</summary>
    public static string lastCampMapName
    {
        get => Shared<Lasting>.Value.CampMapName;
        set => Shared<Lasting>.Value.CampMapName = value ?? "";
    }

    public string LastCampMapName
    {
        get => lastCampMapName;
        set => lastCampMapName = value;
    }

    public required Label LoadingText { get; set; }

    /// <summary>Whether the next battle begins with the formation screen.</summary>
    public bool ShowFormation { get; set; }

    /// <summary>The loading canvas stays up until the arriving scene calls <see cref="HideLoadingScreen"/>.</summary>
    public Pending LoadScene(int index)
    {
        if (index < 0 || index >= scenesList.Count)
        {
            Log.Error($"There is no scene {index}.");
            return Pending.Failure();
        }

        if (!MayLoad())
            return sceneLoad;

        var load = BeginLoad(scenesList[index]);
        if (index == TownIndex)
            Run(GetTradersList(null));
        return load;
    }

    public Pending LoadScene(string name) => MayLoad() ? BeginLoad(name) : sceneLoad;

    public Pending LoadScene(SceneDefinition scene) => LoadScene(scene.Name);

    public void GoBack() => LoadScene(lastSceneName);

    public void BackToMain()
    {
        LoadScene(TownIndex);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.TOWN_FIRST_ENTRY;
    }

    public void BackToMainAndOpenTavern() => Run(BackToMainAndOpen(street => street.OpenTavern()));

    public void BackToMainAndOpenArena() => Run(BackToMainAndOpen(street => street.OpenArena()));

    public void BackToMainAndOpenDungeon(RunKind? kind = null) => Run(BackToMainAndOpen(street => street.OpenDungeon(kind)));

    public void ShowLoadingScreen() => loadingCanvas.Active = true;

    public void HideLoadingScreen()
    {
        // Every content download ends by calling this, and must not uncover a login or a scene that is about to go.
        if (!loginHoldsCanvas && !sceneLeft.IsLive())
            loadingCanvas.Active = false;
    }

    public bool IsStillLoading() => loadingCanvas.Active;

    public void ShowLoadingCircle() => loadingCirclePanel.Active = true;

    public void HideLoadingCircle() => loadingCirclePanel.Active = false;

    public void PrintError(string title, string text) => TooltipManager.Instance?.PrintError(title, text, showMessage: false);

    public void ChangeLoadingText(string message) => LoadingText.Text = Zub.Line("Loading: {0}", message);

    protected override void Wake()
    {
        instance?.Node.DestroyNow();
        Singleton<SceneLoadManager>.Instance = this;
        Node.Persistent = true;
        loadingCanvas.Active = loginHoldsCanvas = Prefs.HasKey(FIRST_LOGIN_KEY);
    }

    protected override void Start()
    {
        // As soon as the server has looked at the save, since the game that the player left is not the one that now begins; in the
        // player's language, whose texts arrive a moment after the start.
        if (Services.Find<UnreadableSave>() is { Told: false } save)
        {
            save.Told = true;
            var found = save.Find();
            found.Then(() => LanguageManager.Instance?.Loading ?? Pending.Success()).Finally(() =>
            {
                if (found.Result is { } keptAs)
                {
                    TooltipManager.Instance?.PrintError(
                        Zub.Text("save_unreadable"),
                        Zub.Format("save_unreadable_{0}_{1}", Path.GetFileName(keptAs), Path.GetDirectoryName(keptAs)),
                        showMessage: true);
                }
            });
        }

        Game.GetInstance().SetContext(this);
        Run(AutoLoginRoutine());
        Run(SettleOnTitle());
        LoadStartUpContent();
        if (!Prefs.HasKey(TutorialManager.FIRST_LOGIN))
        {
            TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.FIRST_LOGIN;
            Prefs.SetInt(TutorialManager.FIRST_LOGIN, 1);
        }
    }

    /// <summary>
    /// A start leaves some 35 MB of read sounds and decoded pictures whose memory the collector keeps for itself. It is given back
    /// once, while the player reads the title: a pause of some 25 ms, on a screen where only the title's own effects move.
    /// </summary>
    private Steps SettleOnTitle()
    {
        yield return Wait.RealSeconds(SettleAfter);
        if (Scenes.ActiveName == scenesList[0] && !LoginRequestActive && !loadingCanvas.Active)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    private bool MayLoad()
    {
        if (Scenes.ActiveName != scenesList[0])
            return true;

        bool isFirst = !LoginRequestActive;
        LoginRequestActive = true;
        return isFirst;
    }

    private Pending BeginLoad(string name)
    {
        PlayerViewController.instance?.HidePlayerInfo();
        Game.GetInstance().ClearCampsResult();
        lastSceneName = name == scenesList[TownIndex] ? "" : name == scenesList[MapIndex] ? scenesList[TownIndex] : Scenes.ActiveName;
        LoadingText.Text = "";
        loadingSlider.Value = 0;
        ShowLoadingScreen();
        sceneLeft = GameHost.Current.Stage.Roots.FirstOrDefault(root => !root.Persistent);
        sceneLoad = Scenes.Load(name);
        return sceneLoad.Finally(FinishLoad);
    }

    private void FinishLoad()
    {
        (sceneLeft, LoginRequestActive) = (null, false);
        loadingSlider.Value = 1;
        backButtonCanvas.Active = Scenes.ActiveName == scenesList[MapIndex];
        if (sceneLoad.Failed)
            HideLoadingScreen();
        else if (Scenes.ActiveName == scenesList[TownIndex])
            MakeGoodTheStart();
    }

    /// <summary>What could not be had at the start is asked for again on each arrival in town.</summary>
    private void MakeGoodTheStart()
    {
        LoadStartUpContent();
        Hub.Api.Quietly(EnsureBasePlayer);
        AchievementsManager.instance?.ResumeFailedStart();
    }

    private Steps BackToMainAndOpen(Action<StreetViewManager> open)
    {
        yield return LoadScene(TownIndex).OrStop();
        if (StreetViewManager.instance is { } street)
            open(street);
        TutorialManager.instance?.CurrentEventPointInGame = TutorialManager.TAVERN_FIRST_ENTRY;
    }

    private sealed class Lasting
    {
        public string CampMapName = "";
        public Dictionary<string, LoadedBundle> Bundles { get; } = [];
    }
}
