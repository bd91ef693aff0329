/*
 * Reads the outcome of a battle: who won, which camp comes next, and the bonuses and loot it paid.
 * GameoverResult.FromJson builds the bonus lists first, hands each loot entry as JSON text to
 * LootProduct, and passes everything to the constructor. The bonus records parse their amounts
 * from text, and they differ in whether they keep fractions. Callers then look up a player bonus
 * by name through TryGetPlayerBonus.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>How a battle ended and what it paid.</summary>
public sealed class GameoverResult(string? isGameOver, string? beatenPlayerId, string? winnerPlayerId, string? nextCampId,
    IEnumerable<Product> productBonuses, IEnumerable<PlayerBonus> playerBonuses, IEnumerable<HeroBonus> heroBonuses,
    List<LootProduct> products, int reachLevel)
{
    /// <summary>
    /// The fallback throws instead of guessing an outcome. DravonApi.Send counts an
    /// ArgumentException as a refused reply, so it shows the error without logging a fault.
    /// </summary>
    public bool IsGameOver { get; set; } = Parser.ToBool(isGameOver, () => throw ArgumentException(nameof(isGameOver)));
    public string? BeatenPlayerId { get; set; } = beatenPlayerId;
    public string? WinnerPlayerId { get; set; } = winnerPlayerId;
    public string? NextCampId { get; set; } = nextCampId;
    /// <summary>
    /// No constructor argument fills this, and FromJson leaves it null; whoever knows the camp sets
    /// it.
    /// </summary>
    public string? CampName { get; set; }
    public List<Product> ProductBonuses { get; set; } = [.. productBonuses];
    /// <summary>
    /// The list passed in is kept as it is, whereas the three bonus lists are copied.
    /// </summary>
    public List<LootProduct> Products { get; set; } = products;
    public List<PlayerBonus> PlayerBonuses { get; set; } = [.. playerBonuses];
    public List<HeroBonus> HeroBonuses { get; set; } = [.. heroBonuses];
    public int LastReachLevel { get; set; } = reachLevel;

    public static GameoverResult FromJson(JsonNode? node)
    {
        List<PlayerBonus> playerBonuses = [.. node.Items("player_bonuses").Select(PlayerBonus.FromJson)];
        List<Product> productBonuses = [.. node.Items("product_bonuses").Select(Product.FromJson)];
        List<LootProduct> loot = [.. node.Items("products").Select(entry => LootProduct.FromString(entry.Compact()))];
        // The empty list stands for the hero bonuses, so a result read from JSON has none.
        return new GameoverResult(node.Text("is_game_over"), node.Text("beaten_player_id"), node.Text("winner_player_id"),
            node.Text("next_camp_id"), productBonuses, playerBonuses, [], loot, node.Int("last_reach_level"));
    }

    /// <summary>
    /// Shares its name with the exception type. Calling it only makes the exception; the caller has
    /// to throw it.
    /// </summary>
    public static ArgumentException ArgumentException(string paramName) => new("Invalid argument passed to GameoverResult.", paramName);

    public bool TryGetPlayerBonus(string? bonusName, out int quantity)
    {
        quantity = 0;
        // A blank name finds nothing. If several bonuses share a name, the first one counts and
        // the amounts are not added up.
        if (string.IsNullOrWhiteSpace(bonusName) || PlayerBonuses.Find(bonus => bonus.BonusName == bonusName) is not { } found)
            return false;

        quantity = found.Quantity;
        Log.Warning("Bonus value  = " + quantity.ToText());
        return true;
    }
}

public sealed class PlayerBonus : EntityBase
{
    public PlayerBonus(string? bonusName, string? quantity)
    {
        BonusName = bonusName;
        // Cuts off the fraction without rounding, so "12.75" becomes 12. A null quantity stays
        // null and goes to ParseInt as such.
        string? whole = quantity?.Split('.')[0];
        Log.Info($"Parsing bonus {bonusName} {whole}");
        Quantity = ServerText.ParseInt(whole);
    }

    public string? BonusName { get; set; }
    public int Quantity { get; set; }

    public static PlayerBonus FromJson(JsonNode? node) => new(node.Text("bonus_name"), node.Text("quantity"));
}

public sealed class ProductBonus(string? productId, string? quantity) : EntityBase
{
    public string? ProductId { get; set; } = productId;
    /// <summary>
    /// This fallback does nothing, so unlike the one for IsGameOver it does not throw.
    /// </summary>
    public decimal Quantity { get; set; } = Parser.ToDecimal(quantity, () => { });

    public static ProductBonus FromJson(JsonNode? node) => new(node.Text("product_name"), node.Text("quantity"));
}

public sealed class HeroBonus : EntityBase
{
    public HeroBonus(string? heroId, string? bonusName, string? quantity)
    {
        HeroId = heroId;
        BonusName = bonusName;
        // Keeps the fraction, unlike PlayerBonus, and names the parameter for the case that the
        // text is refused.
        Quantity = RequireDecimal(quantity, nameof(quantity));
    }

    public string? HeroId { get; set; }
    public string? BonusName { get; set; }
    public decimal Quantity { get; set; }

    public static HeroBonus FromJson(JsonNode? node) => new(node.Text("hero_id"), node.Text("bonus_name"), node.Text("quantity"));
}
