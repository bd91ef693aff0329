/*
 * Decides which of a hero's Products is shown in which slot. InitializeEquipement first restores
 * each slot from the id saved on the device, then fills what is still open from Products, and
 * finally asks the server to move surplus items back to the player. EquipedItems and the saved ids
 * have to agree, so changes to a slot go through the fill and empty methods, which write both.
 */
namespace Dravon.Client.State;

// The server knows what a hero carries; which slot shows which item is remembered on the device.
public sealed partial class Hero
{
    /// <summary>
    /// The order matters: Ring1 has to be settled before Ring2, which must not show the same ring.
    /// </summary>
    private static readonly string[] Slots = ["Weapon", "Amulet", "Ring1", "Ring2", "Armor"];

    public Dictionary<string, Product?> EquipedItems = [];

    /// <summary>
    /// Ids already asked for. Surplus items stay in Products, so a later pass finds them again and
    /// would otherwise repeat the request.
    /// </summary>
    private readonly HashSet<string> sentBack = [];

    public void InitializeEquipement()
    {
        // Template heroes keep EquipedItems without any keys, which is why other methods read it
        // with GetValueOrDefault.
        if (PlayerId == BasePlayerId)
            return;

        EquipedItems = Slots.ToDictionary(slot => slot, _ => (Product?)null);
        foreach (string slot in Slots)
        {
            if (!RestoreSlot(slot))
                AssignProductsToEquipement(slot, Products);
        }

        // A third ring, or what a swap left behind when its second request was lost, would count in battle while shown nowhere.
        var worn = EquipedItems.Values.OfType<Product>().ToList();
        // An item goes back only if one of its type is worn: with two rings worn, a third of that
        // type leaves, but an item whose type is worn nowhere stays.
        SendBack(Products.Where(item => !worn.Exists(other => other.Id == item.Id) && worn.Exists(other => other.Type == item.Type)));
    }

    public void AssignProductsToEquipement(string key, IEnumerable<Product> products)
    {
        if (PlayerId == BasePlayerId)
            return;

        if (key.Contains("ring", StringComparison.OrdinalIgnoreCase))
        {
            AssignRing(key, OfType(products, "ring"));
            return;
        }

        var candidates = OfType(products, key);
        // Apart from amulets, the type name must also contain the hero's class. An empty class is
        // ruled out first, because every text contains the empty one.
        if (key != "Amulet")
            candidates = HeroType == "" ? [] : OfType(candidates, HeroType);
        if (candidates.Count == 0)
            return;

        FillEquipementSlot(key, candidates[0]);
        SendBack(candidates.Skip(1));
    }

    public void FillEquipementSlot(string slot, Product product)
    {
        Prefs.SetString(SlotKey(slot), product.Id);
        EquipedItems[slot] = product;
    }

    public void EmptyEquipementSlot(string slot)
    {
        Prefs.DeleteKey(SlotKey(slot));
        EquipedItems[slot] = null;
    }

    public void SwitchRingSlots()
    {
        // Both rings are read before either slot is written; otherwise the second write would pick
        // up the result of the first.
        var (first, second) = (EquipedItems.GetValueOrDefault("Ring1"), EquipedItems.GetValueOrDefault("Ring2"));
        foreach (var (slot, ring) in new[] { ("Ring2", first), ("Ring1", second) })
        {
            if (ring == null)
                EmptyEquipementSlot(slot);
            else
                FillEquipementSlot(slot, ring);
        }
    }

    private static List<Product> OfType(IEnumerable<Product> products, string part) =>
        [.. products.Where(product => product.TypeName.Contains(part, StringComparison.OrdinalIgnoreCase))];

    private string SlotKey(string slot) => $"{PlayerId}_{Id}_Equipement_{slot}";

    private bool RestoreSlot(string slot)
    {
        if (!Prefs.HasKey(SlotKey(slot)))
            return false;

        string savedId = Prefs.GetString(SlotKey(slot));
        // An item that has left the hero is not found, so its saved id is dropped and the caller
        // chooses anew.
        var item = Products.Find(product => product.Id == savedId);
        if (item != null && slot == "Ring2" && EquipedItems["Ring1"]?.Id == item.Id)
        {
            Log.Warning($"Ring 1 id = {item.Id} Ring2 id = {item.Id}");
            item = null;
        }

        if (item == null)
            Prefs.DeleteKey(SlotKey(slot));
        EquipedItems[slot] = item;
        return item != null;
    }

    private void AssignRing(string slot, List<Product> rings)
    {
        bool first = slot == "Ring1";
        // The only ring is already worn in the second slot, so it stays there.
        if (first && rings.Count == 1 && EquipedItems.GetValueOrDefault("Ring2") != null)
            return;

        // Ring2 takes the first ring that Ring1 does not hold: with A and B carried and A in
        // Ring1, it gets B.
        if (rings.Find(ring => first || ring.Id != EquipedItems.GetValueOrDefault("Ring1")?.Id) is not { } chosen)
            return;

        Log.Warning(first ? "Found ring1" : "Found ring2");
        FillEquipementSlot(slot, chosen);
        Log.Info($"Assigning item {chosen.Id} to {SlotKey(slot)} for hero {Title} class = {HeroType}");
        if (!first)
            return;

        Log.Info($"NUmber of rings {rings.Count}");
        // A new Ring1 might be the very ring in Ring2, so Ring2 is cleared, saved id included, and
        // has to be assigned afterwards.
        EmptyEquipementSlot("Ring2");
        TavernScreenController.Instance?.heroItems.FillCurrentHero(true);
    }

    // The items stay in Products until the next reload.
    private void SendBack(IEnumerable<Product> extras)
    {
        if (!IsOwn)
            return;

        foreach (var item in extras.Where(extra => sentBack.Add(extra.Id)))
            Game.GetInstance().Api.MoveItemsFromHeroToPlayer(new MoveItemsRequest(this, item), () => Log.Error("Unequiped extra item"));
    }
}
