namespace Dravon.Client.Heroes;

/// <summary>What an item is, is told by words in the name of its type.</summary>
public static class ItemKinds
{
    /// <summary>In lower case; empty for a type that the table lacks.</summary>
    public static string NameOf(int typeId) => ProductTypes.productTypes.GetValueOrDefault(typeId, "").ToLowerInvariant();

    /// <summary>Whether the type name holds any of the words.</summary>
    public static bool Is(this Product item, params ReadOnlySpan<string> words)
    {
        foreach (string word in words)
        {
            if (item.TypeName.Contains(word, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }

    /// <summary>The text key of the class that a type is meant for, if it names one.</summary>
    public static string? ClassOf(string type) => Array.Find(["assassin", "fighter", "mage"], type.Contains);

    public static string? SlotOf(string type) => Array.Find(["weapon", "armor"], type.Contains);
}
