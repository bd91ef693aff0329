/*
 * Fills the merchant's shelf with a fixed number of offer places and keeps track of which ones the
 * player has marked. The filler rebuilds all places from the stock list, and each place then shows
 * either its offer or the sold-out notice. A tap on a filled place flips its mark and reports the
 * offer with the new state to the merchant controller.
 */
namespace Dravon.Client.Economy;

/// <summary>The shelf of a merchant screen.</summary>
public sealed class MerchantItemsFiller : Component
{
    public const int Places = 6;

    public required Node content;

    public void FillSlotsByList(List<MerchantProduct> offers)
    {
        content.DestroyChildren();
        for (int place = 0; place < Places; place++)
        {
            var slot = MerchantLayout.Offer($"Offer {place + 1}");
            content.AddChild(slot.Node);
            // A list shorter than the shelf yields null here, so four offers leave places 5 and 6
            // sold out; a seventh offer is not shown.
            slot.FillSlotInInventory(offers.ElementAtOrDefault(place));
        }
    }

    public void Unselect()
    {
        // Clears the marks directly, without reporting to the controller as a tap does.
        foreach (var slot in content.GetAllInChildren<MerchantItemSlot>())
            slot.clicked = false;
    }
}

/// <summary>One place on the shelf. Pointing shows the item's card; a tap chooses it, or lets it go again.</summary>
public sealed class MerchantItemSlot : Component
{
    public required ItemTile tile;
    public required Label priceText;
    public required Node priceTag, selectImage, outOfStockImage;

    public MerchantProduct? Item { get; private set; }

    /// <summary>
    /// The rim's visibility is itself the stored state; there is no separate flag to keep in step.
    /// </summary>
    public bool clicked { get => selectImage.Active; set => selectImage.Active = value; }

    public void FillSlotInInventory(MerchantProduct? offer)
    {
        (Item, clicked) = (offer, false);
        tile.Show(offer?.Product);
        (priceTag.Active, outOfStockImage.Active) = (offer != null, offer == null);
        if (offer == null)
            return;

        priceText.Text = offer.Price.Shown();
        if (offer.Product.RarityRaw == ItemGenerator.Unique)
            tile.itemBG.Sprite = ItemPictures.GetBorderSprite(Product.Rarities.Unique);
    }

    public void ResetSlot() => FillSlotInInventory(null);

    public void ClickIcon()
    {
        if (Item == null)
            return;
        clicked = !clicked;
        MerchantController.Instance?.Choose(Item, clicked);
    }

    public void DisplayItemInfo() => TavernItemInfoPopups.Instance?.DisplayCard(Item?.Product, Node);

    public static void HideInfo() => TavernItemInfoPopups.Instance?.HideInfo(true);

    /// <summary>
    /// An empty place compares null with the gold, which is false, so it gets the normal colour. A
    /// price of 50 turns to the warning colour at 49 gold, not at 50.
    /// </summary>
    protected override void Update() =>
        priceText.Color = Item?.Price > Game.GetInstance().Player.Gold ? Palette.Enemy : Palette.Cream;
}
