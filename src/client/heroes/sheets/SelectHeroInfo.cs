// STAND-IN
namespace Dravon.Client.Heroes;

public sealed class SelectHeroInfo : Component
{
    public void DisplayInfo(Hero hero)
    {
    }
}

public static class SelectHeroInfoLayout
{
    /// <summary>
    /// AddComponent hands back the component, so callers reach the "Sheet" node through its Node
    /// property.
    /// </summary>
    public static SelectHeroInfo Build() => new Node("Sheet").AddComponent(new SelectHeroInfo());
}
