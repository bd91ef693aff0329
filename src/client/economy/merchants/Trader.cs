namespace Dravon.Client.Economy;

/// <summary>One of the player's traders, with the stock as it was when this record was made.</summary>
public sealed class Trader(string id, string title, List<Product> products, DateTime expireTimeUTC)
{
    public string Id { get; set; } = id;
    public string Title { get; set; } = title;
    public List<Product> Products { get; set; } = products;
    public DateTime ExpireTimeUTC { get; set; } = expireTimeUTC;
}
