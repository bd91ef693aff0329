namespace Dravon.Client.Economy;

/// <summary>The chances of each rarity, in percent. What they leave of 100 goes to set items.</summary>
public readonly record struct CraftChances(float Common, float Rare, float Legendary, float Unique)
{
    public static CraftChances Base => new(20, 50, 10, 5);

    /// <summary>Each material pays for its gains out of the common chance; when that runs short, they change.</summary>
    public CraftChances With(string rarity, bool isTool)
    {
        float c = Common;
        (float Cost, float Rare, float Legendary, float Unique) shift = (rarity, isTool) switch
        {
            ("common", false) => (0, 0, 0, 0),
            ("common", true) => c >= 10 ? (10, 5, 3, 1) : (c, c, Math.Min(3, c - 5), c > 8 ? 1 : 0),
            ("rare", true) => c >= 15 ? (15, 10, 3, 1) : (c, c, Math.Min(3, c - 10), c > 13 ? 1 : 0),
            ("legendary", true) => c >= 15 ? (15, -5, 18, 1) : (c, c - 20, 18, 1),
            ("legendary", false) => c >= 5 ? (5, -3, 5, 1.5f) : (c, c - 8, 5, 1.5f),
            _ => c >= 5 ? (5, 3, 1, 0.5f) : (c, c, c > 3 ? 1 : 0, c > 4 ? 0.5f : 0),
        };
        return new CraftChances(c - shift.Cost, Rare + shift.Rare, Legendary + shift.Legendary, Unique + shift.Unique);
    }

    /// <param name="roll">From 0 to 100.</param>
    public string RarityOf(float roll) =>
        roll < Common ? "common"
        : roll < Common + Rare ? "rare"
        : roll < Common + Rare + Legendary ? "legendary"
        : roll < Common + Rare + Legendary + Unique ? ItemGenerator.Unique
        : ItemGenerator.Set;
}
