namespace Dravon.Client.Heroes;

/// <summary>Who may wear what, and the moves of items between the bag and a hero.</summary>
public static class Equipment
{
    /// <summary>One move at a time: a swap is two requests, and a second move between them would act on a half-changed hero.</summary>
    public static Latch Move => Shared<Moves>.Value.Latch;

    private static Player Player => Game.GetInstance().Player;

    private static DravonApi Api => Game.GetInstance().Api;

    /// <param name="reason">The text key of the refusal; none for what nobody wears.</param>
    public static bool CanWear(Hero hero, Product item, out string? reason)
    {
        reason = ProductTypes.productTypes.ContainsKey(item.Type) ? null : "missing_type";
        if (reason != null || item.Is("material", "tool", "consumable", "buffitem"))
            return false;

        bool fits = item.Is("ring", "amulet", hero.HeroType, hero.Race)
            || item.TypeName.Replace("_", "").Contains(TitleKey(hero), StringComparison.OrdinalIgnoreCase);
        reason = !fits ? "wrong_class" : hero.Level < item.Level ? "level_low" : null;
        return reason == null;
    }

    /// <summary>With both fingers taken, a new ring replaces the second.</summary>
    public static string? SlotFor(Hero hero, Product item)
    {
        if (item.Is(hero.HeroType, TitleKey(hero), hero.Race))
            return item.Is("weapon") ? "Weapon" : item.Is("armor") ? "Armor" : null;
        if (item.Is("ring"))
            return hero.Worn("Ring1") == null || hero.Worn("Ring2")?.Id == item.Id ? "Ring1" : "Ring2";
        return item.Is("amulet") ? "Amulet" : null;
    }

    public static Product? Worn(this Hero hero, string slot) => hero.EquipedItems.GetValueOrDefault(slot);

    /// <summary>Changes the records at once. The server hears of the new item first, and only then of the one that it replaces.</summary>
    public static Pending PutOn(Hero hero, string slot, Product item)
    {
        var old = hero.Worn(slot);
        Swap(hero, slot, item);
        return Api.MoveItemsToHero(new MoveItemsRequest(hero, item))
            .Catch(() => Swap(hero, slot, old))
            .Then(() => old == null ? Pending.Success() : Api.MoveItemsFromHeroToPlayer(new MoveItemsRequest(hero, old)));
    }

    public static Pending TakeOff(Hero hero, string slot, Product item) =>
        Api.MoveItemsFromHeroToPlayer(new MoveItemsRequest(hero, item)).Then(() => Swap(hero, slot, null));

    private static string TitleKey(Hero hero) => hero.NameKey().Replace(" ", "");

    private static void Swap(Hero hero, string slot, Product? item)
    {
        if (hero.Worn(slot) is { } old)
        {
            old.HeroID = "";
            hero.Products.RemoveAll(worn => worn.Id == old.Id);
            if (Player.GetProductWithId(old.Id) == null)
                Player.Products.Add(old);
        }

        if (item == null)
        {
            hero.EmptyEquipementSlot(slot);
            return;
        }

        item.HeroID = hero.Id;
        Player.RemoveItem(item);
        hero.Products.Add(item);
        hero.FillEquipementSlot(slot, item);
    }

    private sealed class Moves
    {
        public Latch Latch { get; } = new();
    }
}
