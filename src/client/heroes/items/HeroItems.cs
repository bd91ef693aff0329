namespace Dravon.Client.Heroes;

public sealed class HeroItems : Component
{
    public void FillCurrentHero(bool inTavern)
    {
    }
}
