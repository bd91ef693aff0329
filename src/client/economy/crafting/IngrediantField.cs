namespace Dravon.Client.Economy;

/// <summary>The place for one ingredient or for the tool. While it is empty it shows in grey what it needs.</summary>
public sealed class IngrediantField : Component
{
    public required ItemTile tile;
    public required Label caption;

    public string IngredientName { get; private set; } = "";
    public Product? materialProduct { get; private set; }
    public bool ingredientAdded => materialProduct != null;

    /// <summary>A material that was placed goes back into the bag.</summary>
    public void SetIngredientNeededTo(string material)
    {
        IngredientName = material;
        caption.Localized(material);
        if (Consume() is { } placed)
            Game.GetInstance().Player?.AddItem(placed);
    }

    public void Place(Product item)
    {
        materialProduct = item;
        tile.Show(item).Badge("");
        tile.itemSprite.Greyscale = false;
    }

    /// <summary>Empties the field and hands over what it held.</summary>
    public Product? Consume()
    {
        var held = materialProduct;
        materialProduct = null;
        tile.Clear(ItemPictures.Named(IngredientName));
        (tile.itemSprite.Greyscale, tile.itemSprite.Alpha) = (true, 0.55f);
        return held;
    }

    /// <summary>A tap: an empty field offers its choices; a filled one gives back everything that was placed.</summary>
    public void EmptyIngredient()
    {
        var crafter = Node.GetInParents<CrafterController>()!;
        if (ingredientAdded)
            crafter.crafterView.ResetCrafter();
        else
            crafter.ingredientItems.Show(IngredientName);
    }
}
