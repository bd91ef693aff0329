/*
 * Fills the camp panel from a camp's result and decides which replay buttons it offers. FillIn
 * writes the texts, level, chances and enemies from data in hand, and starts a routine that asks
 * for the camp's progress and its hard twin. That routine shows the buttons as the replies come in
 * and hands the twin's result to CampsMapCanvas. CampInfoPopup shares Describe with the panel, so
 * both word a camp alike.
 */
namespace Dravon.Client.World;

/// <summary>The camp panel's content. Each fill stops the last one's work, so that a late reply cannot land in the wrong camp.</summary>
public sealed class CampsInfo : Component
{
    public const string ENCOUNTER_STRING = "encounter";
    public const string HARD_SUFFIX_FORMAT = "{0}_hard";

    /// <summary>Hidden while the panel is off the screen.</summary>
    public required Node window;
    public required PossibleEnemiesFiller possibleEnemies;
    public required FormationIconsFiller formation;
    public required Label title;
    public required Label description;
    public required Label levelText;
    public required Node hardCampButton;
    public required Label hardCampLevel;
    public required Node autoFightButton;
    public required IncreasedChancesForItems increasedChances;
    public SingleCampResult? campData;

    private Routine? buttonCheck;

    /// <summary>
    /// The twin is found by name alone: "forest" gives "forest_hard".
    /// </summary>
    public static string HardTwin(string camp) => HARD_SUFFIX_FORMAT.Replace("{0}", camp);

    /// <summary>All roadside encounters share their texts.</summary>
    public static string TitleKey(string camp) =>
        camp.Contains(ENCOUNTER_STRING, StringComparison.OrdinalIgnoreCase) ? ENCOUNTER_STRING : camp;

    public static void Describe(string camp, Label title, Label description)
    {
        title.Localized(TitleKey(camp));
        // The run's own key comes first. Without one, "encounter_3" is described by
        // "encounter_description", and "forest" by "forest_description".
        description.Localized(RunKind.Of(camp)?.DescriptionKey ?? TitleKey(camp) + "_description");
    }

    public void FillIn(SingleCampResult? camp)
    {
        // The canvas passes null for a camp whose result it does not hold; the panel then keeps
        // its content.
        if (camp == null)
            return;

        var data = camp.ResultData;
        AchievementsManager.instance?.CheckIfCampReachedAchievementAndUpdate(data.title);
        campData = camp;
        Describe(data.title, title, description);
        buttonCheck?.Stop();
        buttonCheck = Run(CheckIfHardCampIsAvailable(data.title));
        levelText.Text = data.level.ToText();
        increasedChances.FillInData(data.position_y);
        possibleEnemies.FillEnemies(camp);
    }

    public Steps CheckIfHardCampIsAvailable(string mainCampTitle)
    {
        // Hidden before the first wait, so that the previous camp's buttons cannot be pressed
        // while this one is looked up. The early exits below rely on it.
        hardCampButton.Active = autoFightButton.Active = false;
        var game = Game.GetInstance();
        Camp? camp = null;
        yield return game.GetCampByName(mainCampTitle, found => camp = found).OrStop();
        if (camp is not { ReachLevel: > 0 })
            yield break;

        autoFightButton.Active = camp.Is3Stars;
        // The reply overwrites the variable: from here on it is the twin, and its Id is the one
        // asked about below.
        yield return game.GetCampByName(HardTwin(mainCampTitle), found => camp = found).OrStop();
        if (camp == null)
            yield break;

        (hardCampButton.Active, hardCampLevel.Text) = (true, "");
        // The button is already up with an empty level, and the number follows with this reply.
        SingleCampResult? twin = null;
        yield return game.Api.GetCampInfoResult(camp.Id, result => twin = result).OrStop();
        CampsMapCanvas.instance?.UpdateCampResultData(twin);
        hardCampLevel.Text = twin!.ResultData.level.ToText();
    }

    protected override void Start() => Game.GetInstance().LoadResources().Finally(() =>
    {
        // Loading can outlast the panel, so the reply checks that there is still something to
        // fill.
        if (IsDestroyed)
            return;

        formation.FillInFormation();
        StaminaController.instance?.viewController.FillHeroIconsView();
    });
}

/// <summary>A camp's name and story in a small pop-up, which any press on the map closes.</summary>
public sealed class CampInfoPopup : Component
{
    public required Label title;
    public required Label shortDescription;

    public static CampInfoPopup? Instance => Singleton<CampInfoPopup>.Instance;

    /// <summary>
    /// The component sits on the outer node and the frame is its first child. Init and HideInfo
    /// switch Children[0], so nothing may be added before the frame.
    /// </summary>
    public static CampInfoPopup Build() => new Node("Camp Popup")
        .Add(new Window("Frame", "battle", 720, 300).Hidden().Ref(out var window).Holding(Kit.Label("Story").Fill().Ref(out var story)))
        .AddComponent(new CampInfoPopup { title = window.Title, shortDescription = story });

    public void Init() => Node.Children[0].Active = true;

    public void HideInfo() => Node.Children[0].Active = false;

    public void FillCamp(string camp)
    {
        Init();
        CampsInfo.Describe(camp, title, shortDescription);
    }

    protected override void Wake() => Singleton<CampInfoPopup>.Instance = this;
}
