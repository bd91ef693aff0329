/*
 * Shapes stored items, catalogue items and item sets into the anonymous objects that the endpoints
 * send as replies. A set's reply nests its pieces through the catalogue overload, and the numbers
 * sent as text go through one helper. Parameter ids are only positions counted from 1 within one
 * reply, so they identify nothing between requests.
 */
using System.Globalization;

namespace Dravon.Server.Items;

/// <summary>Items as the client reads them.</summary>
public static class ItemReply
{
    /// <summary>
    /// Ids and the type go out as text here while parameter values stay numbers, the reverse of the
    /// catalogue shape.
    /// </summary>
    public static object Of(Item item) => new
    {
        id = Text(item.Id),
        name = item.Name,
        level = item.Level,
        rarity = item.Rarity,
        product_type = Text((int)item.Type),
        traderID = Text(item.TraderId),
        hero_id = Text(item.HeroId),
        player_id = Text(item.PlayerId),
        skill_event = "",
        is_active = true,
        product_parameters = item.Points.Select((points, index) =>
            new { id = Text(index + 1), parameter_name = points.Key, parameter_value = points.Value }),
    };

    /// <summary>
    /// A catalogue item outside any set gets product_set_id 0.
    /// </summary>
    public static object Of(CatalogueItem item, ItemSet? set) => new
    {
        id = item.Id,
        name = item.Name,
        title = item.Name,
        product_set_id = set?.Id ?? 0,
        product_type_id = (int)item.Type,
        level = item.Level,
        skill_event = "",
        parameters = item.Points.Select((points, index) =>
            new { id = index + 1, parameter_name = points.Key, parameter_value = Text(points.Value) }),
    };

    /// <summary>
    /// Here priority carries how many pieces the bonus needs, not a rank.
    /// </summary>
    public static object Of(ItemSet set) => new
    {
        id = set.Id,
        name = set.Name,
        title = set.Name,
        parameters = set.Bonuses.Select((bonus, index) =>
            new { id = index + 1, parameter_name = bonus.Stat, parameter_value = Text(bonus.Value), priority = bonus.Pieces }),
        products = set.Items.Select(item => Of(item, set)),
    };

    /// <summary>
    /// Integers widen to decimal, so one helper serves ids and fractional bonuses; the invariant
    /// culture keeps the decimal point a dot on any host.
    /// </summary>
    private static string Text(decimal number) => number.ToString(CultureInfo.InvariantCulture);
}
