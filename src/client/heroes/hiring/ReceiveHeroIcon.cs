// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class ReceiveHeroIcon : Component
{
    public required Image icon;

    public Button Button => (Button)Node;

    public void FillButton(HeroResource hero) => icon.Sprite = hero.Icon;
}
