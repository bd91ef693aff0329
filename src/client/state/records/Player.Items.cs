namespace Dravon.Client.State;

// A trader's offers are items of the account that carry the trader's id. Buying one only changes that id.
public sealed partial class Player
{
    private static readonly string[] MaterialTypes = ["material", "consumable", "buffitem"];
    private static readonly string[] MaterialTitles = ["alchemical dust", "metal bars", "leather straps"];

    /// <summary>The items in the bag: neither worn nor in a trader's stock.</summary>
    public List<Product> GetOwnedProducts(bool includeMaterialsAndConsumables = false) => Products.FindAll(item =>
        item is { TraderId: "" or DravonApi.NoTrader, HeroID: null or "" or "0" or "null" }
        && ProductTypes.productTypes.ContainsKey(item.Type)
        && (includeMaterialsAndConsumables || !IsMaterial(item)));

    public Product? GetProductWithId(string? id) => Products.Find(item => item.Id == id);

    /// <summary>A reload may have listed the item already.</summary>
    public void AddItem(Product item)
    {
        if (GetProductWithId(item.Id) == null)
            Products.Add(item);
    }

    public void RemoveItem(Product item) => Products = Products.FindAll(other => other.Id != item.Id);

    /// <summary>The caller credits the gold.</summary>
    public Pending SellItems(IEnumerable<Product> productsToSell) => Pending.All(productsToSell.ToList().ConvertAll(item =>
    {
        RemoveItem(item);
        return Api.DeleteItemsFromPlayer(item.Id, () => PlayerItemsFiller.instance?.Initialize());
    }));

    public void SetTradersList(IEnumerable<Trader> traders) => Traders = [.. traders.DistinctBy(trader => trader.Id)];

    public void SetTrader(Trader trader) => SetTradersList(Traders.Prepend(trader));

    public Trader? GetTrader(string? currentTraderId) => Traders.Find(trader => trader.Id == currentTraderId);

    public List<Product> GetTraderItems(string traderId) => Products.FindAll(item => item.TraderId == traderId);

    /// <summary>The caller takes the gold.</summary>
    public Pending BuyTraderItems(IEnumerable<Product?> productsToMoveToOwned, string traderId) =>
        Pending.All(productsToMoveToOwned.OfType<Product>().ToList().ConvertAll(item =>
        {
            item.SetTraderId(DravonApi.NoTrader);
            UpdateProductTraderId(item.Id, DravonApi.NoTrader);
            return Api.UpdateProduct(item.Id, DravonApi.NoTrader, item.Title, item.Level.ToText(), item.RarityRaw, ID);
        }));

    public void UpdateProductTraderId(string prodId, string tradId)
    {
        Products = [.. Products];
        foreach (var item in Products.Where(item => item.Id == prodId))
            item.TraderId = tradId;
    }

    public Pending DeleteTraderItems(string traderId, Action? action = null) => Routines.Run(DeleteTraderItemsRoutine(traderId, action));

    /// <summary>Deletes the stock one item at a time. A deletion that fails does not stop the rest.</summary>
    public Steps DeleteTraderItemsRoutine(string traderId, Action? action)
    {
        var stock = GetTraderItems(traderId);
        foreach (var item in stock)
            yield return Api.DeleteItemsFromPlayer(item.Id);

        stock.ForEach(RemoveItem);
        action?.Invoke();
    }

    public void AddTraderItemForTrader(string traderId, string? id)
    {
        if (GetProductWithId(id) is not { } item)
            return;

        foreach (var trader in Traders.Where(trader => trader.Id == traderId && !trader.Products.Exists(offer => offer.Id == id)))
            trader.Products.Add(item);
    }

    /// <summary>Materials, consumables and buff items take no room in the bag.</summary>
    public static bool IsMaterial(string title, int type) =>
        MaterialTitles.Contains(title)
        || MaterialTypes.Any(kind => ProductTypes.productTypes.GetValueOrDefault(type, "").Contains(kind, StringComparison.OrdinalIgnoreCase));

    private static bool IsMaterial(Product item) => IsMaterial(item.Title, item.Type);
}
