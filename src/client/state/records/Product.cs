/*
 * Builds an item from either of two sources, raw JSON through FromJson or a typed row through
 * FromData, and both end in the one constructor, which settles level and rarity. The two differ in
 * detail: JSON rows are reduced to one stat per name and carry their own type and picture, while a
 * typed row keeps repeated stats, takes its type from the caller and gets a default AssetInfo.
 * After that the item is mutable, and its setters change one property each without recomputing the
 * others.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>An item of the account: free in the bag, worn by a hero, or in a trader's stock.</summary>
public sealed class Product : EntityBase
{
    public Product(string id, string title, string? level, string? rarity, string? traderId, string? heroId, string? skill_event,
        bool isActive, AssetInfo assetInfo, IEnumerable<StatValue> productStats, Dictionary<string, string>? statIds, int productType)
    {
        Id = id;
        Title = title;
        AssetInfo = assetInfo;
        TraderId = traderId;
        HeroID = heroId;
        SkillEvent = skill_event;
        IsActive = isActive;
        StatsIds = statIds ?? [];
        // The parser reports unreadable text through the callback, so the flag may be read only
        // after the call; a level it rejects becomes 1.
        bool readable = true;
        decimal parsed = Parser.ToDecimal(level, () => readable = false);
        Level = readable ? parsed : 1;
        Stats = [.. productStats];
        RarityRaw = rarity ?? "";
        Type = productType;
        // An item without rarity text is judged by its title, so a title containing "rare" makes
        // it Rare while RarityRaw stays empty.
        FillRarity(RarityRaw != "" ? RarityRaw : title);
    }

    public enum Rarities { Common, Rare, Legendary, Unique, Unknown = 9 }

    public AssetInfo AssetInfo { get; set; }
    public string Id { get; set; }
    public string Title { get; set; }
    public decimal Level { get; set; }
    public int Type { get; set; }
    public Rarities Rarity { get; set; }
    public List<StatValue> Stats { get; }

    /// <summary>The server's text, which also tells "set" and "global" items apart.</summary>
    public string RarityRaw { get; set; }
    public Dictionary<string, string> StatsIds { get; set; }
    public string? TraderId { get; set; }
    public string? HeroID { get; set; }
    public string? SkillEvent { get; set; }
    public bool IsActive { get; set; }

    /// <summary>Empty when the item-type table lacks the type.</summary>
    public string TypeName => ProductTypes.productTypes.GetValueOrDefault(Type, "");

    public static Product FromJson(JsonNode? n) => new(
        n.Text("id") ?? "", n.Text("name") is { Length: > 0 } name ? name : n.Text("title") ?? "", n.Text("level"), n.Text("rarity"),
        n.Text("traderID"), n.Text("hero_id"), n.Text("skill_event"), n.Flag("is_active"), AssetInfo.FromJson(n),
        FromJsonToStats(n), FromJsonToStatsIDs(n), n.Int("product_type"));

    /// <summary>
    /// When a name repeats, the first row wins here but the last wins in FromJsonToStatsIDs: rows
    /// of 5 with id "a" and 7 with id "b" give the stat 5 and the id "b".
    /// </summary>
    public static List<StatValue> FromJsonToStats(JsonNode? n) =>
    [
        .. n.Items("product_parameters")
            .Select(row => new StatValue(row.Text("parameter_name") ?? "", row.Int("parameter_value")))
            .DistinctBy(stat => stat.Key),
    ];

    public static Dictionary<string, string> FromJsonToStatsIDs(JsonNode? n)
    {
        Dictionary<string, string> ids = [];
        foreach (var row in n.Items("product_parameters"))
        {
            if (row.Text("parameter_name") is { } name)
                ids[name] = row.Text("id") ?? "";
        }

        return ids;
    }

    /// <summary>
    /// The ids keep the first row of a repeated name, since ToDictionary would throw on a second
    /// one.
    /// </summary>
    public static Product FromData(PlayerData.Product row, int type)
    {
        var parameters = row.product_parameters ?? throw new JsonException($"Item {row.id} has no product_parameters.");
        return new Product(row.id, row.name, row.level.ToText(), row.rarity, row.traderID, row.hero_id, row.skill_event, row.is_active,
            default, parameters.Select(p => new StatValue(p.parameter_name, p.parameter_value)),
            parameters.DistinctBy(p => p.parameter_name).ToDictionary(p => p.parameter_name, p => p.id), type);
    }

    /// <summary>
    /// Appends without looking for a stat of the same name, and leaves StatsIds alone.
    /// </summary>
    public void AddStats(IEnumerable<StatValue> productStats) => Stats.AddRange(productStats);

    public void SetTraderId(string? id) => TraderId = id;

    public void AddType(int newType) => Type = newType;

    public void SetLevel(decimal level) => Level = level;

    public void FillRarity(string rarityText)
    {
        // The match is case-sensitive and the first hit in the order below wins: "uncommon" counts
        // as Common, and "Rare" with a capital ends as Unknown.
        bool Says(string word) => rarityText.Contains(word, StringComparison.Ordinal);

        Rarity = Says("common") ? Rarities.Common
            : Says("rare") ? Rarities.Rare
            : Says("legendary") ? Rarities.Legendary
            : Says("unique") ? Rarities.Unique
            : Rarities.Unknown;
    }
}
