/*
 * Gives the shapes of two replies that show the same relation from both ends: GlobalItemsResult
 * lists items that point to their set, and SetItemsResult lists sets that contain their items.
 * There is no logic here; the fields are filled by name from the JSON. Note the two similar names
 * in each half: Parameter is a bonus of a set, Parameters is a stat of an item.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

/// <summary>The catalogue of named items.</summary>
public static class GlobalItemsResult
{
    public sealed class Data
    {
        /// <summary>A set id of 0 means that the item belongs to none.</summary>
        [NullSkipped] public int id, product_set_id, product_type_id;
        public string name = "", title = "";
        public string? created_at, updated_at, skill_event;
        public int level;
        /// <summary>
        /// The item's own stats. The bonuses of its set are reached through product_set instead.
        /// </summary>
        public Parameters[] parameters = [];
        public Product_Type? product_type;
        /// <summary>
        /// Null when the reply gives no set, so check it before reading bonuses.
        /// </summary>
        public Product_Set? product_set;
    }

    public sealed class Product_Type
    {
        public int id;
        public string? created_at, updated_at, product_group, slot, hero_type, hero_race, algorithm, name;
    }

    public sealed class Product_Set
    {
        public int id;
        public string? created_at, updated_at, name, title;
        public Parameter[] parameters = [];
    }

    /// <summary>A set's bonus.</summary>
    public sealed class Parameter
    {
        public int id, product_set_id, priority;
        /// <summary>
        /// The value is text, so it has to be parsed before any arithmetic.
        /// </summary>
        public string parameter_name = "", parameter_value = "";
        public string? created_at, updated_at, skill_event;
    }

    /// <summary>An item's stat.</summary>
    public class Parameters
    {
        public int id, product_global_id;
        public string parameter_name = "", parameter_value = "";
        public string? created_at, updated_at;
    }
}

/// <summary>The item sets, with their members and bonuses.</summary>
public static class SetItemsResult
{
    public sealed class Data
    {
        public int id;
        public string name = "", title = "";
        public string? created_at, updated_at;
        public Parameter[] parameters = [];
        public Product[] products = [];
    }

    /// <summary>A bonus that holds once <see cref="priority"/> pieces are worn.</summary>
    public sealed class Parameter
    {
        public int id, product_set_id, priority;
        public string parameter_name = "", parameter_value = "";
        public string? created_at, updated_at;
        /// <summary>
        /// Held as a raw node here but as text in GlobalItemsResult, so this one accepts any kind
        /// of JSON value.
        /// </summary>
        public JsonNode? skill_event;
    }

    /// <summary>
    /// An item as its set lists it, without the nested type and set records that
    /// GlobalItemsResult.Data has.
    /// </summary>
    public sealed class Product
    {
        public int id, product_set_id, product_type_id, level;
        public string name = "";
        public string? created_at, updated_at;
        public JsonNode? title, skill_event;
        public Parameters[] parameters = [];
    }

    /// <summary>
    /// Inherits every field, so code written for the catalogue's item stats also takes these.
    /// </summary>
    public sealed class Parameters : GlobalItemsResult.Parameters;
}
