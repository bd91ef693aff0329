namespace Dravon.Client.Api;

/// <summary>A looted item as the end of a battle lists it.</summary>
public sealed class LootProduct(LootProduct.Data? data)
{
    public Data? data = data;

    public static LootProduct FromString(string text) => new(JsonMapper.Read<Data>(text));

    public List<StatValue> GetStatsAsListKeyValue() => data?.stats?.ToList() ?? [];

    public sealed class Data
    {
        public int id, quantity, product_type;
        [NullSkipped] public int level;
        public string title = "", rarity = "";
        public PlayCampResult.Stats? stats;
    }
}
