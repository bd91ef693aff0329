/*
 * Fills a row of tiles from a table of offers and leads a press on a tile to a purchase. The panel
 * class serves both as the store window, which owns the confirmation, and as the pack window that
 * the store window holds in packItemsPanel. IAPShopItem fills one tile and answers presses through
 * the static Instance, so single products and whole packs both pass through the store window's
 * ConfirmPurchase and from there to IAPManager.BuyProductID. LateUpdate keeps the shortfall notice
 * in step with the purse.
 */
using System.Globalization;

namespace Dravon.Client.Economy;

/// <summary>A list of the store's tiles: the store window itself, or the panel that opens a pack.</summary>
public sealed class IAPShopPanel : Component
{
    public required Node Content;
    public required Func<IAPShopItem> TileTemplate;

    /// <summary>The confirmation's accept control; on the pack panel, the control that buys the pack.</summary>
    public required Button acceptButton;

    // Only the store window has these.
    public Node? ConfirmPanel;
    public Label? confirmText;
    public IAPShopPanel? packItemsPanel;
    public Node? emptyHint;

    /// <summary>What the purchase that opened the store lacked, said above it until the purse covers it.</summary>
    public Shortfall? shortfall;
    public Node? shortfallNotice;
    public Image? shortfallIcon;
    public Label? shortfallText;

    private string? shownShortfall;

    public static IAPShopPanel? Instance => IAPManager.Instance?.ShopPanel;

    public bool global => packItemsPanel != null;

    public void Init(OrderedDictionary<string, IAPItemInfo> itemsInfo, IAPItemInfo? pack)
    {
        CancelPurchase();
        // On the store window acceptButton belongs to the confirmation, and ConfirmPurchase sets
        // it, so it is left alone here. On the pack panel it buys the whole pack, and without a
        // pack its handler is removed.
        if (!global)
        {
            acceptButton.Clicked = pack == null ? null : () =>
                Instance?.ConfirmPurchase(pack);
            if (pack != null)
                acceptButton.GetInChildren<Label>()?.Bind(() => Zub.Format("shop_buy_for_{0}", pack.ShownPrice));
        }

        Content.DestroyChildren();
        foreach (var info in itemsInfo.Values)
        {
            var tile = TileTemplate();
            Content.AddChild(tile.Node.Named(info.ID));
            tile.FillItem(info, info.pack);
        }
        emptyHint?.Active = itemsInfo.Count == 0;
    }

    public void ConfirmPurchase(IAPItemInfo info)
    {
        ConfirmPanel?.Active = true;
        confirmText?.Text = Zub.Format("store_confirm_{0}_{1}_{2}", Zub.Text(info.ID), info.Price.Shown(), info.Currency);
        // Each call replaces the handler, so accepting buys the info that was asked about last.
        // Both windows close once the purchase is requested, whatever its outcome.
        acceptButton.Clicked = () =>
        {
            PurchaseItem(info.ID);
            CancelPurchase();
            HidePackItemsPanel();
        };
    }

    public static void PurchaseItem(string id) => IAPManager.Instance?.BuyProductID(id);

    public void CancelPurchase() => ConfirmPanel?.Active = false;

    public void ClosePanel() => Node.Active = false;

    protected override void LateUpdate()
    {
        if (shortfallNotice == null || shortfallText == null)
            return;

        var player = Game.GetInstance().Player;
        string? said = shortfall is { } lacked && lacked.IsShort(player) ? lacked.Message(player) : null;
        // Comparing the finished message means the notice is written only on a change. At a price
        // of 500, a balance going from 300 to 350 rewrites it; at 500 the message becomes null and
        // the notice hides, unless MoreThanPrice is set.
        if (said == shownShortfall)
            return;

        shownShortfall = said;
        (shortfallNotice.Active, shortfallText.Text) = (said != null, said ?? "");
        if (shortfall != null)
            shortfallIcon?.Sprite = Kit.IconSprite(shortfall.Currency);
    }

    public void ShowPackItemsPanel() => packItemsPanel?.Node.Active = true;

    public void HidePackItemsPanel() => packItemsPanel?.ClosePanel();
}

/// <summary>One tile of the store. A pack's members are shown on tiles without a buy control.</summary>
public sealed class IAPShopItem : Component
{
    public required Label title;
    public required Image image;
    public Button? buyButton;
    public Label? priceNormal, priceBefore, priceNow;
    public Node? priceDiscounted;
    public Node? packItemsContent;

    /// <param name="isPack">The tile lists the members and opens them, instead of offering the product at once.</param>
    public void FillItem(IAPItemInfo info, bool isPack)
    {
        title.Localized(info.ID);
        (image.Sprite, image.Round) = (info.sprite ?? image.Sprite, info.isPortrait);
        // A pack's member has no buy control, so its title and picture are all that is filled.
        if (buyButton == null)
            return;

        ShowPrice(info);
        if (isPack && packItemsContent != null)
        {
            packItemsContent.DestroyChildren();
            packItemsContent.Add(info.itemsInPack.Values.Select(member => Kit.Picture("Member", member.sprite).Sized(48, 48)));
        }

        buyButton.Clicked = isPack
            ? () => OpenPack(info)
            : () => IAPShopPanel.Instance?.ConfirmPurchase(info);
        Node.Pointer.Clicked = _ => buyButton.Press();
    }

    private static void OpenPack(IAPItemInfo pack)
    {
        var window = IAPShopPanel.Instance;
        window?.ShowPackItemsPanel();
        window?.packItemsPanel?.Init(pack.itemsInPack, pack);
    }

    private void ShowPrice(IAPItemInfo info)
    {
        priceNormal?.Active = !info.onDiscount;
        priceDiscounted?.Active = info.onDiscount;
        (info.onDiscount ? priceNow : priceNormal)?.Text = info.ShownPrice;
        // The price is text and is read with a decimal point whatever the player's region. Text
        // that does not parse leaves priceBefore as it was.
        if (info.onDiscount && float.TryParse(info.Price, CultureInfo.InvariantCulture, out float price))
            priceBefore?.Text = ((info.discountPercent + 100) / 100 * price).Shown("0.00");
    }
}
