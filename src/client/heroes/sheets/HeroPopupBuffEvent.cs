// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class HeroPopupBuffEvent : Component
{
    public void DisplayInfo(Hero hero, EventData eventData)
    {
    }
}

public static class HeroPopupBuffEventLayout
{
    public static HeroPopupBuffEvent Build() => new Node("Buff").AddComponent(new HeroPopupBuffEvent());
}
