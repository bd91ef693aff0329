using System.Text.Json.Nodes;

namespace Dravon.Client.Economy;

/// <summary>A unique item or a set's item, as far as picking one goes. The type name is spelt as in the type table.</summary>
public readonly record struct CatalogueItem(int Id, string TypeName, int Level, int SetId)
{
    public bool IsOfType(string type) => string.Equals(TypeName.Trim(), type.Trim(), StringComparison.OrdinalIgnoreCase);
}

/// <summary>Has the server make items, and keeps the two catalogues that unique and set items are picked from.</summary>
public sealed class ItemGenerator
{
    public const string Unique = "global";
    public const string Set = "set";

    public List<GlobalItemsResult.Data> GlobalItemsData { get; private set; } = [];
    public List<SetItemsResult.Data> SetItemsData { get; private set; } = [];

    private static DravonApi Api => Game.GetInstance().Api;

    public Pending LoadGlobalItems() => GlobalItemsData.Count > 0 ? Pending.Success() : Api.GetGlobalItems(rows => GlobalItemsData = rows);

    public Pending LoadSetItems() => SetItemsData.Count > 0 ? Pending.Success() : Api.GetSetItems(sets => SetItemsData = sets);

    /// <summary>The server puts the new item on the account; adding it to the player's list is left to the caller.</summary>
    /// <param name="suits">For the rarities "global" and "set": which catalogue items to pick from. If none suits, any will do.</param>
    public Pending Generate(string rarity, string template, string level, Func<CatalogueItem, bool> suits, Action<Product> made,
        string traderId = DravonApi.NoTrader)
    {
        void Deliver(JsonNode? reply) => made(MerchantController.ProductData.ToProduct(reply));

        string playerId = Game.GetInstance().Player.ID;
        if (rarity is not (Unique or Set))
            return Api.GenerateProduct(template, rarity, level, playerId, Deliver, traderId);

        return (rarity == Set ? LoadSetItems() : LoadGlobalItems()).Then(() => Pick(Shelves(rarity), suits) is { } picked
            ? Api.GenerateGlobalProduct(picked.Id.ToText(), playerId, Deliver, traderId)
            : Pending.Failure("The catalogue is empty"));
    }

    private static CatalogueItem? Pick(List<List<CatalogueItem>> shelves, Func<CatalogueItem, bool> suits)
    {
        static T Any<T>(List<T> list) => list[Chance.Range(0, list.Count)];

        var stocked = shelves.FindAll(shelf => shelf.Count > 0);
        var candidates = stocked.SelectMany(shelf => shelf).Where(suits).ToList();
        return candidates.Count > 0 ? Any(candidates) : stocked.Count > 0 ? Any(Any(stocked)) : null;
    }

    private static CatalogueItem Entry(int id, int typeId, int level, int setId) =>
        new(id, ProductTypes.productTypes.GetValueOrDefault(typeId, ""), level, setId);

    private List<List<CatalogueItem>> Shelves(string rarity) => rarity == Set
        ? SetItemsData.ConvertAll(set => set.products.Select(row => Entry(row.id, row.product_type_id, row.level, set.id)).ToList())
        : [GlobalItemsData.ConvertAll(row => Entry(row.id, row.product_type_id, row.level, row.product_set_id))];
}
