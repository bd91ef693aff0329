using TemplateType = Dravon.Client.Economy.CraftCategory.TemplateType;

namespace Dravon.Client.Economy;

/// <summary>Besides its own first ingredient, every recipe takes leather straps and metal bars, and alchemical dust as its tool.</summary>
public sealed record Recipe(TemplateType Template)
{
    public const string LEATHER_STRAPS = "leather straps", METAL_BARS = "metal bars", ALCHEMICAL_DUST = "alchemical dust";

    public enum Tab { Weapons, Armors, Jewelry }

    public static IReadOnlyList<Recipe> All { get; } = [.. Enum.GetValues<TemplateType>().Select(template => new Recipe(template))];

    public string TitleKey => Template.ToString();

    /// <summary>The template as the server knows it.</summary>
    public string Word => TitleKey.Replace('_', ' ');

    public Tab Group => Template switch
    {
        TemplateType.light_armor or TemplateType.medium_armor or TemplateType.heavy_armor => Tab.Armors,
        TemplateType.ring or TemplateType.amulet => Tab.Jewelry,
        _ => Tab.Weapons,
    };

    public string IngredientOne =>
        Template switch { TemplateType.ring => LEATHER_STRAPS, TemplateType.amulet => METAL_BARS, _ => Word + " shard" };

    public string[] Ingredients => [IngredientOne, LEATHER_STRAPS, METAL_BARS];

    public bool CanBeMadeFrom(IReadOnlyCollection<Product> items) =>
        Ingredients.CountBy(title => title).All(needed => items.Count(item => item.Title == needed.Key) >= needed.Value);
}

/// <summary>The button of one recipe. Its border tells whether the bag holds the ingredients.</summary>
public sealed class CraftCategory : Component
{
    public required Recipe recipe;
    public required ItemTile tile;
    public required Image border;
    public Color canCraftCol = Palette.Health, cantCraftCol = Color.Clear;

    public enum TemplateType
    {
        axe = 1, hammer, sword, dagger, throwing, bow, talisman, ceremonial, light_armor, medium_armor, heavy_armor, ring, amulet, wand,
    }

    public TemplateType templateToCraft => recipe.Template;

    public void FillInCraftInfo() =>
        border.Color = recipe.CanBeMadeFrom(Game.GetInstance().Player.GetOwnedProducts(true)) ? canCraftCol : cantCraftCol;
}
