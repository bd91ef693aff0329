namespace Dravon.Client.State;

/// <summary>The names of the item types, downloaded when this component wakes. Until they arrive the table is empty.</summary>
public sealed class ProductTypes : Component
{
    public static string link => ContentUrls.BundleRoot + "product_types.json";

    /// <summary>By <see cref="Product.Type"/>. A name is also the text key of the type's label.</summary>
    public static Dictionary<int, string> productTypes => Shared<Table>.Value.Names;

    /// <summary>The handle ends when the download does, whether or not it brought anything.</summary>
    public static Pending GetProductTypes()
    {
        Shared<Table>.Reset();
        return Routines.Run(ReadJSONAndFillTexts(text =>
        {
            foreach (var type in JsonTree.Parse(text).Items("product_types"))
                productTypes.TryAdd(type.Int("id"), type.Text("type") ?? "");
        }));
    }

    public static Steps ReadJSONAndFillTexts(Action<string> action)
    {
        var transfer = Http.Get(link);
        yield return transfer;
        action(transfer.Succeeded ? transfer.Text : "");
    }

    protected override void Wake() => GetProductTypes();

    private sealed class Table
    {
        public Dictionary<int, string> Names { get; } = [];
    }
}
