using System.Globalization;

namespace Dravon.Server.Items;

/// <summary>Points that grow with an item's level.</summary>
public sealed record Growth(decimal Base, decimal PerLevel)
{
    public decimal At(int level) => Base + (PerLevel * level);
}

/// <param name="Power">Multiplies the points of the main stats.</param>
/// <param name="Extras">How many extra stats are drawn.</param>
public sealed record Rarity(decimal Power, int Extras);

/// <summary>A kind of item that can be rolled. Materials and consumables have no stats.</summary>
public sealed record ItemTemplate(string Name, ItemType Type)
{
    /// <summary>The name of the rolled item, where it differs from the template's.</summary>
    public string? Title { get; init; }

    /// <summary>Each main stat's share of the budget.</summary>
    public Dictionary<string, decimal> Main { get; init; } = [];

    public List<string> Extras { get; init; } = [];
}

/// <summary>An item that is always the same.</summary>
public sealed record CatalogueItem(int Id, string Name, ItemType Type, int Level, Dictionary<string, int> Points);

/// <summary>Unlike an item's points, <paramref name="Value"/> is added as it stands.</summary>
public sealed record SetBonus(int Pieces, string Stat, decimal Value);

public sealed record ItemSet(int Id, string Name, List<SetBonus> Bonuses, List<CatalogueItem> Items);

/// <summary>Everything that items are made from, and the making.</summary>
public sealed class ItemTables
{
    public const int HighestLevel = 1000;

    public required Growth Budget { get; init; }

    /// <summary>How far a roll strays from its mean, as a fraction of it.</summary>
    public required decimal Spread { get; init; }

    public required Dictionary<string, Rarity> Rarities { get; init; }

    public required Dictionary<string, Growth> Extras { get; init; }

    public required List<ItemTemplate> Templates { get; init; }

    public required List<CatalogueItem> Uniques { get; init; }

    public required List<ItemSet> Sets { get; init; }

    public IEnumerable<CatalogueItem> Catalogue => Uniques.Concat(Sets.SelectMany(set => set.Items));

    public ItemSet? SetOf(CatalogueItem item) => Sets.Find(set => set.Items.Contains(item));

    /// <summary>Rolls an item of a template, or of any template of a type.</summary>
    public Item Roll(string templateOrType, string rarity, int level, Random random)
    {
        // The daily bonus can draw a material's name in the place of a rarity.
        if (FindTemplate(rarity) is { Type: ItemType.Material } material)
        {
            return Roll(material.Name, "common", level, random);
        }

        var grade = Rarities.GetValueOrDefault(rarity) ?? throw Refusal.NotFound($"rarity '{rarity}'");
        var template = FindTemplate(templateOrType) ?? DrawOfType(templateOrType, random);
        var points = template.Main.ToDictionary(main => main.Key, main => Vary(Budget.At(level) * grade.Power * main.Value, random));
        var extras = template.Extras.ToArray();
        random.Shuffle(extras);
        foreach (var stat in extras.Take(grade.Extras))
        {
            points[stat] = Vary(Extras[stat].At(level), random);
        }

        return new Item(template.Title ?? template.Name, template.Type, rarity, level, points);
    }

    public Item Copy(string idOrName)
    {
        var item = Catalogue.FirstOrDefault(row => Same(row.Name, idOrName) || row.Id.ToString(CultureInfo.InvariantCulture) == idOrName)
            ?? throw Refusal.NotFound($"catalogue item '{idOrName}'");
        return new Item(item.Name, item.Type, SetOf(item) == null ? "unique" : "set", item.Level, new(item.Points));
    }

    /// <summary>The bonuses that these items earn together. Two copies of a piece count once.</summary>
    public IEnumerable<SetBonus> SetBonuses(IReadOnlyCollection<Item> worn) =>
        from set in Sets
        let pieces = set.Items.Count(piece => worn.Any(item => item.Name == piece.Name))
        from bonus in set.Bonuses
        where pieces >= bonus.Pieces
        select bonus;

    private ItemTemplate? FindTemplate(string name) => Templates.Find(template => Same(template.Name, name) || Same(template.Title, name));

    private ItemTemplate DrawOfType(string typeName, Random random)
    {
        var candidates = Templates.FindAll(template => Same(template.Type.ToString(), typeName));
        return candidates.Count > 0 ? candidates[random.Next(candidates.Count)] : throw Refusal.NotFound($"item template '{typeName}'");
    }

    // Whole points only: one of the client's readers drops fractions.
    private int Vary(decimal mean, Random random) =>
        Math.Max(1, (int)Math.Round(mean * (1 + (Spread * random.Next(-100, 101) / 100)), MidpointRounding.AwayFromZero));

    private static bool Same(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
