namespace Dravon.Client.Api;

public sealed class BuffRequestData(string heroId, bool isTemporary, string statName, float value, DateTime expireAt)
{
    public string heroId = heroId;
    public bool isTemporary = isTemporary;
    public string statName = statName;

    /// <summary>Stored as a whole number, so a stat must be raised by a whole amount.</summary>
    public float value = value;
    public DateTime expireAt = expireAt;
}

public sealed class MoveItemsRequest(Hero hero, Product product)
{
    public Hero Hero { get; set; } = hero;
    public Product Product { get; set; } = product;
}
