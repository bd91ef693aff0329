// STAND-IN
namespace Dravon.Client.App;

public sealed class TutorialManager : Component
{
    public static TutorialManager? instance => Singleton<TutorialManager>.Instance;

    public string CurrentEventPointInGame { get; set; } = "";
}

public sealed class SoundMaster : Component
{
    public static SoundMaster? Instance => Singleton<SoundMaster>.Instance;

    public void PlayBackGroundMusic(Sound? clip) { }

    public void PauseBackGroundMusic() { }

    public void UnpauseBackgroundMusic() { }
}

public static class IdleDialogesManager
{
    public static void FillPhrases() { }
}

/// <summary>
/// These extension members are called as if they belonged to the managers. Where a manager has an
/// applicable member of its own with the same name, the compiler takes that one instead.
/// </summary>
public static class TownCalls
{
    extension(GameSettingsObject settings)
    {
        public Sound? defaultMenuMusic => null;
    }

    extension(AchievementsManager manager)
    {
        // Each read makes a new empty list, so anything added to it is gone at the next read.
        public List<PlayerAchievement> PlayerAchievements => [];

        public bool AreThereUnseenAchievements() => false;

        public void CheckForCollectedGoldAchievementsAndAdd(int amount) { }

        public void CheckForCollectedCrystalsAchievementsAndAdd(int amount) { }

        public void ProcessOtherActionConditionCount(string condition) { }

        // Calls back at once, before returning, so a caller that continues in the action is not
        // held up. The title and both flags have no effect here.
        public void ProcessSpecificStoryAchievement(string title, Action action, bool SetViewed, bool overRideCollectedAt) => action();
    }

    extension(SceneLoadManager manager)
    {
        // Assignments are dropped, and a read gives an empty string whatever was set before.
        public static string lastCampMapName { get => ""; set { } }
        public bool ShowFormation { get => false; set { } }

        public void LoadScene(int index) => Scenes.Load(index);

        public void LoadScene(string name) => Scenes.Load(name);

        // The sequence has no steps, so it ends immediately, and the callback is not called.
        public Steps DownloadAssetBundle(string url, int version, Action<Bundle?> callback) => [];
    }
}
