// STAND-IN
namespace Dravon.Client.World;

public static class MapCalls
{
    extension(TavernScreenController tavern)
    {
        public void RefreshHeroes(bool keepLevelUp, bool showLoading, List<Hero>? heroes) { }
    }
}
