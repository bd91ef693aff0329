namespace Dravon.Client.Economy;

public interface IMerchant
{
    AssetInfo AssetInfo { get; }
    string Id { get; }
    string Title { get; }

    List<MerchantProduct> GetCurrentProducts();

    void BuyProduct(int index);
}

/// <summary>The stock that a merchant screen shows.</summary>
public sealed class Merchant(List<MerchantProduct> products) : IMerchant
{
    public AssetInfo AssetInfo { get; set; }
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";

    public List<MerchantProduct> GetCurrentProducts() => products;

    public void BuyProduct(int index) => products[index].IsAvailable = false;
}

/// <summary>An offer, whose price in gold is fixed when it is made.</summary>
public sealed class MerchantProduct(decimal price, Product product)
{
    public Product Product { get; } = product;
    public decimal Price { get; } = price;
    public bool IsAvailable { get; set; } = true;
}
