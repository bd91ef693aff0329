/*
 * Turns the server's player record into a Player, either from the typed row or from the flat JSON
 * form. Both paths build the items and the heroes, enter each hero in the shared CatalogueManager,
 * and let TakeWorn merge the two listings of a worn item, so that the Player receives only the
 * items nobody wears. The heroes must exist before TakeWorn runs, because it reads and completes
 * their Products.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>A player's whole record, with the counters of the daily bonus.</summary>
public sealed class PlayerBaseInfoResult(Player player, int bonusAmount, int currentBonus, int lastDateDay)
{
    public int bonusTakenAmount = bonusAmount;
    public int currentBonusNumber = currentBonus;

    /// <summary>A day of the month.</summary>
    public int lastDateBonusTaken = lastDateDay;

    public Player Player { get; set; } = player;

    public static PlayerBaseInfoResult FromJson(JsonNode? n)
    {
        var data = JsonMapper.ReadObject<PlayerData.Data>(n);
        var row = data.player;
        var items = FromDataToProducts(data);
        var heroRows = row.heroes ?? throw new JsonException("The player's record has no heroes.");
        var heroes = Catalogued(heroRows.Select(hero => Hero.FromPlayerInfoData(hero, n.At("assets"))));
        var player = new Player(
            row.name, row.id, row.gold.ToText(), row.stamina.ToText(), row.cristal.ToText(), default, heroes, TakeWorn(heroes, items),
                data);
        // The bonus counters travel in the row's currency fields: the amount in currency_1, the
        // current bonus number in currency_2 and the day of the month in currency_3.
        return new PlayerBaseInfoResult(player, row.currency_1, row.currency_2, row.currency_3);
    }

    /// <summary>
    /// A product_type that is not a whole number gives type 0 instead of failing; a missing product
    /// list throws.
    /// </summary>
    public static List<Product> FromDataToProducts(PlayerData.Data data) =>
    [
        .. (data.player.products ?? throw new JsonException("The player's record has no products.")).Select(row =>
            Product.FromData(row, int.TryParse(row.product_type, CultureInfo.InvariantCulture, out int type) ? type : 0)),
    ];

    public static List<Resistance> FromJsonToResistances(JsonNode? n) => Hero.FromJsonToResistances(n);

    /// <summary>
    /// The sequence is lazy, so each hero is converted and catalogued in turn. If one fails to
    /// convert, those before it are already in the catalogue.
    /// </summary>
    internal static List<Hero> Catalogued(IEnumerable<Hero> heroes)
    {
        List<Hero> list = [];
        foreach (var hero in heroes)
        {
            CatalogueManager.Instance.heroes.UpdateHero(hero.Id, hero);
            list.Add(hero);
        }

        return list;
    }

    /// <summary>A worn item is listed twice. Completes the hero's copy from the player's and returns the items that nobody wears.</summary>
    internal static List<Product> TakeWorn(List<Hero> heroes, List<Product> items)
    {
        HashSet<Product> worn = [];
        foreach (var hero in heroes)
        {
            foreach (var carried in hero.Products)
            {
                // The first listed item with the same id is the match. A carried item without one
                // keeps what it has.
                if (items.Find(item => item.Id == carried.Id) is not { } listed)
                    continue;

                carried.AddStats(listed.Stats);
                carried.AddType(listed.Type);
                carried.SetLevel(listed.Level);
                worn.Add(listed);
            }

            // Comes after the loop, when the hero's copies have their stats, type and level. It
            // also runs for a hero who carries nothing.
            hero.InitializeEquipement();
        }

        return items.FindAll(item => !worn.Contains(item));
    }
}

/// <summary>A player read from the flat form of the record, which has no typed row.</summary>
public sealed class PlayerInfoResult(Player player)
{
    public Player Player { get; set; } = player;

    public static PlayerInfoResult FromJson(JsonNode? n)
    {
        List<Product> items = [.. n.Items("products").Select(Product.FromJson)];
        var heroes = PlayerBaseInfoResult.Catalogued(n.Items("heroes").Select(hero => Hero.FromJson(hero)));
        return new PlayerInfoResult(new Player(n.Text("title") ?? "", n.Text("player_id") ?? "", n.Text("gold"), n.Text("stamina"),
            n.Text("cristal"), AssetInfo.FromJson(n), heroes, PlayerBaseInfoResult.TakeWorn(heroes, items), new PlayerData.Data()));
    }
}
