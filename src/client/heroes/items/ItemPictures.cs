namespace Dravon.Client.Heroes;

/// <summary>Items carry no picture. It is found by name in the products bundle: by title first, then by kind and level tier.</summary>
public static class ItemPictures
{
    public static Sprite? GetItemSprite(Product item) => Find(Names(item.Title, item.Level, ItemKinds.NameOf(item.Type)));

    /// <summary>For a row of the catalogue, whose name says nothing about the shape of a weapon.</summary>
    public static Sprite? GetItemSprite(string name, int level, int typeId) =>
        Find(Names(name, level, ItemKinds.NameOf(typeId), titleNamesWeapon: false));

    public static Sprite? Named(string name) => SceneLoadManager.instance?.productBundle?.GetAsset<Sprite>(name);

    /// <summary>The names to try, in order. The type name is in lower case, and empty for an unknown type.</summary>
    public static IEnumerable<string> Names(string title, decimal level, string type, bool titleNamesWeapon = true)
    {
        yield return title;
        yield return ItemIndex(title + " ", level);
        if (type == "")
            yield break;

        string words = titleNamesWeapon ? title.ToLowerInvariant() : "";
        yield return Family(title, words, type) is { } family ? ItemIndex(family, level)
            : type.Contains("consumable") ? "book of experience"
            : type.Contains("tool") ? "alchemical dust"
            : type.Contains("material") ? "leather straps"
            : ItemIndex(title, level);
    }

    /// <summary>The name with the level's tier digit, and without rarity words.</summary>
    public static string ItemIndex(string name, decimal level)
    {
        char tier = level switch { <= 9 => '1', <= 19 => '2', <= 29 => '3', <= 39 => '4', _ => '5' };
        return (name + tier).Replace("legendary", "").Replace("rare", "").Replace("common", "");
    }

    public static Sprite? GetBorderSprite(Product.Rarities rarity) => Assets.Sprite(rarity switch
    {
        Product.Rarities.Common => "Sprites/Tavern/commonItemBorder",
        Product.Rarities.Rare => "Sprites/Tavern/rareItemBorder",
        Product.Rarities.Legendary => "Sprites/Tavern/legendaryItemBorder",
        Product.Rarities.Unique => "Sprites/Tavern/uniqueItemsBorder",
        _ => "Sprites/Tavern/otherItemsBorder",
    });

    private static Sprite? Find(IEnumerable<string> names) => names.Select(Named).FirstOrDefault(sprite => sprite != null);

    private static string? Family(string title, string words, string type)
    {
        string Weapon(string first, string second, string otherwise) =>
            (words.Contains(first) ? first : words.Contains(second) ? second : otherwise) + " ";

        if (type.Contains("armor"))
        {
            return type.Contains("assassin") ? "medium armor "
                : type.Contains("mage") ? "light armor "
                : type.Contains("fighter") ? "heavy armor "
                : title + " ";
        }

        bool weapon = type.Contains("weapon");
        return weapon && type.Contains("assassin") ? Weapon("throwing", "dagger", "bow")
            : weapon && type.Contains("mage") ? Weapon("talisman", "ceremonial", "wand")
            : weapon && type.Contains("fighter") ? Weapon("hammer", "sword", "axe")
            : type.Contains("ring") ? "ring "
            : type.Contains("amulet") ? "amulet "
            : null;
    }
}
