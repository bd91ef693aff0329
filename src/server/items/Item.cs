using System.Text.Json.Serialization;
using Dravon.Server.Storage;

namespace Dravon.Server.Items;

/// <summary>The numbers are those of <c>content/files/product_types.json</c>.</summary>
public enum ItemType
{
    FighterWeapon = 1,
    AssassinWeapon,
    MageWeapon,
    FighterArmor,
    AssassinArmor,
    MageArmor,
    Ring,
    Amulet,
    Material,
    Tool,
    Consumable,
    BuffItem,
}

/// <summary>One item. Fresh from a roll it has no id and no owner.</summary>
public sealed record Item(string Name, ItemType Type, string Rarity, int Level, Dictionary<string, int> Points) : IRecord
{
    public int Id { get; init; }

    public int PlayerId { get; init; }

    /// <summary>Who wears it, or 0.</summary>
    public int HeroId { get; set; }

    /// <summary>Who offers it to the player, or 0 once it is the player's own.</summary>
    public int TraderId { get; set; }

    [JsonIgnore]
    public int OwnerId => PlayerId;
}
