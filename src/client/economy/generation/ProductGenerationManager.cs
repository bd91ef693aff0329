namespace Dravon.Client.Economy;

/// <summary>The generator that events, the daily bonus and the store share.</summary>
public sealed class ProductGenerationManager
{
    private readonly ItemGenerator generator = new();

    public static ProductGenerationManager instance => Shared<ProductGenerationManager>.Value;

    public List<GlobalItemsResult.Data> GlobalItemsData => generator.GlobalItemsData;
    public List<SetItemsResult.Data> SetItemsData => generator.SetItemsData;

    /// <summary>For the rarities "global" and "set" the template is a type name and the level is ignored.</summary>
    public Pending GenerateProduct(string rarity, string template, string level, Action<Product> callback) => generator.Generate(
        rarity, template, level, item => item.IsOfType(template) && (rarity == ItemGenerator.Set || item.SetId == 0), callback);

    /// <summary><see cref="GenerateProduct"/> as a step of the caller's routine.</summary>
    public Steps _GenerateProductRoutine(string rarity, string template, string level, Action<Product> callback)
    {
        yield return GenerateProduct(rarity, template, level, callback).OrStop();
    }
}
