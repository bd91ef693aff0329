// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class HeroPopupInfo : Component
{
    public static HeroPopupInfo Build() => new Node("Hero Popup").Hidden().AddComponent(new HeroPopupInfo());

    public void DisplayInfo(PlayCampResult.Hero hero) { }
}
