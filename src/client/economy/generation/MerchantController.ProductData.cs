/*
 * Turns the server's reply about a new item into a Product. ItemGenerator passes the raw JSON to
 * the static ToProduct, which reads it into ProductData, and the private ToProduct then copies
 * that into the game's own type.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.Economy;

public partial class MerchantController
{
    /// <summary>The server's reply to a request for a new item.</summary>
    public sealed class ProductData
    {
        public string? id, name, level, rarity, product_type, skill_event, traderID, player_id, created_at, updated_at;
        public bool is_active;
        public Product_Parameters[] product_parameters = [];

        /// <summary>Throws if the reply is not an item, which fails the request that brought it.</summary>
        public static Product ToProduct(JsonNode? reply) => JsonMapper.ReadObject<ProductData>(reply).ToProduct();

        /// <summary>
        /// A missing id is refused, while a missing name becomes empty text. Every stat goes into
        /// the list, but the id table takes the first of each parameter_name, since ToDictionary
        /// throws on a repeated key.
        /// </summary>
        private Product ToProduct() => new(
            id ?? throw new JsonException("The reply holds no item."),
            name ?? "", level, rarity, traderID, "", skill_event, is_active, default,
            product_parameters.Select(stat => new StatValue(stat.parameter_name, stat.parameter_value)),
            product_parameters.DistinctBy(stat => stat.parameter_name).ToDictionary(stat => stat.parameter_name, stat => stat.id),
            ServerText.ParseInt(product_type ?? ""));
    }

    public sealed class Product_Parameters
    {
        public string id = "", parameter_name = "";
        public string? product_id, created_at, updated_at;
        public decimal? parameter_value;
    }
}
