namespace Dravon.Client.Heroes;

public class TavernScreenController : Component
{
    public HeroItems heroItems = new();

    public static TavernScreenController? Instance => Singleton<TavernScreenController>.Instance;

    protected override void Wake() => Singleton<TavernScreenController>.Instance = this;
}
