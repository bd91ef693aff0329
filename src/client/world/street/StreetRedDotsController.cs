namespace Dravon.Client.World;

/// <summary>Marks the tavern while it holds heroes or items that the player has not seen.</summary>
public sealed class StreetRedDotsController : Component
{
    public const string NUMBER_OF_HEROES = "LAST_NUMBER_OF_HEROES";
    public const string NUMBER_OF_ITEMS = "LAST_NUMBER_OF_ITEMS";

    public required Node tavernDot;
    public required Node merchantDot;

    public static StreetRedDotsController? instance => Singleton<StreetRedDotsController>.Instance;

    private static int HeroCount => Game.GetInstance().Player.Heroes.Count;
    private static int ItemCount => Game.GetInstance().Player.GetOwnedProducts().Count;

    public void CheckForTavernUnseen()
    {
        // One short of the truth, so that the dot stays until the first visit.
        if (!Prefs.HasKey(NUMBER_OF_HEROES) || !Prefs.HasKey(NUMBER_OF_ITEMS))
            Save(HeroCount - 1, ItemCount - 1);
        tavernDot.Active = HeroCount > Prefs.GetInt(NUMBER_OF_HEROES) || ItemCount > Prefs.GetInt(NUMBER_OF_ITEMS);
    }

    public void MarkTavernSeen()
    {
        Save(HeroCount, ItemCount);
        tavernDot.Active = false;
    }

    protected override void Wake()
    {
        Singleton<StreetRedDotsController>.Instance = this;
        CheckForTavernUnseen();
    }

    private static void Save(int heroes, int items)
    {
        Prefs.SetInt(NUMBER_OF_HEROES, heroes);
        Prefs.SetInt(NUMBER_OF_ITEMS, items);
    }
}
