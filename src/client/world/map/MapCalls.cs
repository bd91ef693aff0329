// STAND-IN
namespace Dravon.Client.World;

public static class MapCalls
{
    extension(GameSettingsObject settings)
    {
        public Sound? defaultMapMusic => null;
        public Sound? defaultBattleMusic => null;
    }

    extension(AchievementsManager manager)
    {
        public void CheckForBattlesAchievementAndAdd() { }
        public void CheckForSpendCrystalsAchievementsAndAdd(int amount) { }
        public void CheckIfCampReachedAchievementAndUpdate(string camp) { }
    }

    extension(SceneLoadManager manager)
    {
        public void BackToMain() => Scenes.Load(1);
        public void BackToMainAndOpenTavern() => Scenes.Load(1);
        public void BackToMainAndOpenDungeon() => Scenes.Load(1);
        public void BackToMainAndOpenArena() => Scenes.Load(1);
    }

    extension(TavernScreenController tavern)
    {
        public void RefreshHeroes(bool keepLevelUp, bool showLoading, List<Hero>? heroes) { }
    }
}
