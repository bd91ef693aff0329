namespace Dravon.Client.Heroes;

/// <summary>The colour of each rarity, for titles and marks. Set items have the colour <see cref="other"/>.</summary>
public static class RarityColorsData
{
    public static readonly Color rare = Color.Parse("#6fbcff");
    public static readonly Color common = Color.Parse("#e4ddea");
    public static readonly Color legendary = Color.Parse("#ffb340");
    public static readonly Color unique = Color.Parse("#dc94ff");
    public static readonly Color other = Color.Parse("#74e39a");

    public static Color GetColorByRarity(Product.Rarities rarity) => rarity switch
    {
        Product.Rarities.Common => common,
        Product.Rarities.Rare => rare,
        Product.Rarities.Legendary => legendary,
        Product.Rarities.Unique => unique,
        Product.Rarities.Unknown => other,
        _ => Color.White,
    };
}
