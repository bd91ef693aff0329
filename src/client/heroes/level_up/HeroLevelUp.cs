// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class HeroLevelUp : Component
{
    public static HeroLevelUp? instance => Singleton<HeroLevelUp>.Instance;
    public void LevelUpHeroes() { }
}
