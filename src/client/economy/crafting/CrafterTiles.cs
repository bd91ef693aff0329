/*
 * Joins item tiles to the crafter's behaviour. Build makes a tile and attaches a component to it,
 * and FillSlotInInventory then gives it a product; until that happens a tap or a touch shows
 * nothing. Pointing goes to the controller found among the parents, while a tap goes to the
 * running CrafterView, to the general item popup or to SalvageView.
 */
namespace Dravon.Client.Economy;

/// <summary>A tile that shows its item's card at the crafter while it is pointed at or pressed.</summary>
public abstract class CrafterTile : Component
{
    public Product? Item { get; set; }

    /// <summary>
    /// The cast holds because Attach puts the component on an ItemTile; on another kind of node it
    /// would throw.
    /// </summary>
    protected ItemTile Tile => (ItemTile)Node;

    /// <summary>
    /// Null when the tile stands outside the crafter, so callers must allow for that.
    /// </summary>
    protected CrafterController? Crafter => Node.GetInParents<CrafterController>();

    public void OnPointerDown()
    {
        if (Item != null)
            Crafter?.ShowItemInfo(Item);
    }

    public void OnPointerUp() => Crafter?.HideItemInfo();

    protected Node Attach(string name, float size, Action tap)
    {
        var tile = new ItemTile(name, size).OnClick(tap).With(this);
        tile.Pointer.Down += _ => OnPointerDown();
        tile.Pointer.Up += _ => OnPointerUp();
        tile.Pointer.Entered += _ => OnPointerDown();
        tile.Pointer.Exited += _ => OnPointerUp();
        return tile;
    }
}

/// <summary>A stack of one material in one rarity.</summary>
public sealed class CrafterMaterialItem : CrafterTile
{
    public int Quantity { get; private set; }

    public static Node Build(float size = ItemTile.DefaultSize)
    {
        var stack = new CrafterMaterialItem();
        var tile = stack.Attach("Material", size, stack.EquipMaterial);
        // Outside the crafter OnPointerUp reaches no controller, so the card opened by a tap is
        // closed here.
        tile.Pointer.Exited += _ => TavernItemInfoPopups.Instance?.HideInfo(false);
        return tile;
    }

    public void FillSlotInInventory(Product? product, int quantity)
    {
        // Null leaves the tile as it was and does not clear it.
        if (product == null)
            return;
        (Item, Quantity, Node.Name) = (product, quantity, "Material " + product.Title);
        Tile.Show(product, quantity);
    }

    /// <summary>Away from the crafter a tap only opens the item's card.</summary>
    public void EquipMaterial()
    {
        if (Item == null)
            return;
        // Both a missing crafter and a crafting side that is not running lead to the popup.
        if (Crafter?.crafterView is { IsRunning: true } view)
            view.EquipMaterial(Item);
        else
            TavernItemInfoPopups.Instance?.DisplayItemInfo(Item, (ItemSlot?)null);
    }
}

/// <summary>An item that can be broken down.</summary>
public sealed class SalvageItem : CrafterTile
{
    public static Node Build(float size = ItemTile.DefaultSize)
    {
        var tile = new SalvageItem();
        return tile.Attach("Salvageable", size, tile.SetAsSalvageItem);
    }

    public void FillSlotInInventory(Product product)
    {
        (Item, Node.Name) = (product, "Item " + product.Title);
        Tile.Show(product);
    }

    public void SetAsSalvageItem()
    {
        if (Item != null)
            SalvageView.instance?.SetItemForSalvage(Item);
    }
}
