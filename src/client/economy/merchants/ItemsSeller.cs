/*
 * Prices items and carries out sales and bulk purchases. A single sale goes from
 * ActivateConfirmWindow through the canvas and its panel back to SellItem; the bulk methods hand
 * the canvas an action that runs only when the player accepts.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Economy;

/// <summary>What items sell for, and the trades themselves. Every screen that sells goes through here.</summary>
public sealed class ItemsSeller : Component
{
    public float commonItemSalePrice = 10, levelMultiplier = 1, rareMultiplier = 2, legendaryMultiplier = 5, uniqueMultiplier = 10;
    public required ItemSellerCanvas canvas;

    public static ItemsSeller? instance => Singleton<ItemsSeller>.Instance;

    private static Game Hub => Game.GetInstance();

    public static Pending GetTradersInfo(Action<JsonNode?> callback) => Hub.Api.GetTraders(callback);

    /// <summary>
    /// The switch binds tighter than the multiplication, so it yields just the last factor: with
    /// the values above, a rare item of level 7 sells for 10 * 1 * 7 * 2 = 140.
    /// </summary>
    public float GetFinalSellPrice(Product item) => commonItemSalePrice * levelMultiplier * (float)item.Level * item.Rarity switch
    {
        Product.Rarities.Rare => rareMultiplier,
        Product.Rarities.Legendary => legendaryMultiplier,
        Product.Rarities.Unique or Product.Rarities.Unknown => uniqueMultiplier,
        _ => 1,
    };

    public void ActivateConfirmWindow(Product item, Action? action) => canvas.ActivateConfirmSell(item, action);

    /// <summary>
    /// Any fraction of the price is dropped. The gold is credited before the server is asked, and
    /// the bag is redrawn from the callback.
    /// </summary>
    public void SellItem(Product item)
    {
        Purse.EarnGold((int)GetFinalSellPrice(item));
        Hub.Player.RemoveItem(item);
        Hub.Api.DeleteItemsFromPlayer(item.Id, () => PlayerItemsFiller.instance?.Initialize());
    }

    public void BuyAllSelectedWithGold(decimal total, List<Product> items, string traderId) =>
        canvas.ActivateConfirmBuyMultipleWithGold(total, items, buy: true, action: () =>
        {
            // Tested when the player accepts, not when the window opens. If gold is short, nothing
            // is bought and the window stays for another press.
            if (Hub.Player.Gold < total)
            {
                IAPManager.Instance?.ShowIAPShop(Shortfall.OfGold(total));
                return;
            }

            Hub.Player.BuyTraderItems(items, traderId);
            Purse.SpendGold((int)total);
            canvas.CloseBuyMultiplePanel();
            // Reloading also drops the picks, which would otherwise still hold the offers just
            // bought.
            MerchantController.Instance?.LoadMerchantData();
        });

    public void SellAllSelectedForGold(List<Product> items)
    {
        float total = items.Sum(GetFinalSellPrice);
        canvas.ActivateConfirmBuyMultipleWithGold((decimal)total, items, buy: false, action: () =>
        {
            Hub.Player.SellItems(items);
            Purse.EarnGold((int)total);
            canvas.CloseBuyMultiplePanel();
            PlayerItemsFiller.instance?.Initialize();
        });
    }

    protected override void Wake() => Singleton<ItemsSeller>.Instance = this;
}
