using System.Text.Json.Nodes;

namespace Dravon.Client.App;

public sealed partial class AchievementsManager
{
    private const int LoadSteps = 6;

    public LoadedBundle? iconsBundle;

    /// <summary>The load has seen the street.</summary>
    public bool isInitialized;

    private readonly Latch load = new();

    /// <summary>The street's start-of-game events have not been set off yet.</summary>
    private bool startOwed;

    public static string ICONS_BUNDLE_URL => ContentUrls.BundleRoot + "achievements";

    public bool IsInitialized => isInitialized;
    public bool loading => load.IsBusy;

    /// <summary>Loads everything behind the overlay once there is a player, or joins the load that is under way.</summary>
    /// <param name="checkForUnseen">End by setting off the street's start-of-game events, which then take the overlay down.</param>
    public Pending Init(bool checkForUnseen)
    {
        startOwed |= checkForUnseen;
        return load.Run(InitializeAchievements);
    }

    /// <summary>
    /// The game cannot begin without its first load and its first hero. If a failure has cut either short, this begins again and says so.
    /// </summary>
    public bool ResumeFailedStart()
    {
        bool owed = startOwed || EventManager.IsFirstHeroOwed;
        if (owed)
            Init(checkForUnseen: true);
        return owed;
    }

    private Pending InitializeAchievements()
    {
        var earlier = (achievements, PlayerAchievements, isInitialized);
        return Run(GetAchievementsList()).Catch(() =>
        {
            (achievements, PlayerAchievements, isInitialized) = earlier;
            blockScreenCanvas.Active = false;
        });
    }

    private Pending GetAchievementsIcons() => SceneLoadManager.instance!.LoadBundle(ICONS_BUNDLE_URL, bundle => iconsBundle = bundle);

    private Steps GetAchievementsList()
    {
        yield return Wait.Until(() => Game.GetInstance().IsLoggedIn);
        (PlayerAchievements, isInitialized, blockScreenCanvas.Active) = ([], false, true);
        var (api, playerId) = (Game.GetInstance().Api, Game.GetInstance().Player.ID);
        var icons = GetAchievementsIcons();
        JsonNode? reply = null;

        ShowStep(0, "getting all achievements");
        yield return api.GetAchievements(answer => reply = answer).OrStop();
        ShowStep(1, "processing achievements data");
        achievements = [.. reply.RequireArray().Select(Achievement.FromJSON).GroupBy(definition => definition.data.id)
            .Select(twins => twins.Last())];
        yield return Wait.Frame;

        ShowStep(2, "Getting achievements for player id: {0}", playerId);
        yield return api.GetPlayerAchievements("1", playerId, answer => reply = answer).OrStop();
        ShowStep(3, "Processing achievements for player id: {0}", playerId);
        PlayerAchievements =
            [.. reply.RequireArray().Select(PlayerAchievement.FromJSON).DistinctBy(record => record.data.pivot.achievement_id)];
        PlayerAchievements.ForEach(record => ResendLostCollection(record));
        yield return Wait.Frame;

        ShowStep(4, "Creating missing achievements for player id: {0}", playerId);
        var blanks = achievements.FindAll(definition => GetPlayerAchievement(definition) == null).ConvertAll(PlayerAchievement.Blank);
        PlayerAchievements.AddRange(blanks);
        blanks.RemoveAll(ResendLostCollection);

        // A new player has dozens, which one by one would hold up the opening story. One that is lost is made again by the next load.
        yield return api.Quietly(() => api.SideBySide(() => Pending.All(blanks.ConvertAll(blank => Upload(blank)))));
        yield return icons;
        yield return Wait.Until(() => StreetViewManager.instance != null);
        ShowStep(5, "Initializing town...");
        isInitialized = true;
        if (!startOwed)
        {
            blockScreenCanvas.Active = false;
            yield break;
        }

        startOwed = false;
        ShowStep(6, "checking for unseen events...");
        StreetViewManager.instance!.CheckForUnseenEvents();
    }

    private void ShowStep(int step, string line, params object?[] values) =>
        (Slide.slider.Value, Slide.progress.Text) = ((float)step / LoadSteps, Zub.Line(line, values));
}
