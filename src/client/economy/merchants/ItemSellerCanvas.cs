/*
 * Asks for confirmation before a sale, a bulk trade or a paid restock. ItemSellerCanvas opens and
 * closes the first two windows, and its closing methods also end selling on the tavern or merchant
 * screen that is running; ConfirmRestockPanel is opened by MerchantController. Each panel is
 * filled anew for its question, which replaces the action on its button. The bulk and restock
 * panels compare the price with the purse in LateUpdate and rewrite the text only when the answer
 * changes.
 */
namespace Dravon.Client.Economy;

/// <summary>The windows that ask before a trade.</summary>
public sealed class ItemSellerCanvas : Component
{
    public required ConfirmItemSellPanel confirmPanel;
    public required ConfirmBuyMultipleItemsPanel buyMultiplePanel;

    /// <summary>A text that ends in an amount of a currency; one that the purse cannot pay is red, as at the hire.</summary>
    public static string Sentence(string key, decimal amount, string resource, bool beyondPurse = false) =>
        beyondPurse
            ? $"{Zub.Text(key)} <b><color=#{Palette.Enemy.ToHex()}>{Zub.Sum(amount, resource).ToLowerInvariant()}</color></b>."
            : $"{Zub.Text(key)} <b>{Zub.Sum(amount, resource).ToLowerInvariant()}</b>.";

    public void ActivateConfirmSell(Product item, Action? action)
    {
        confirmPanel.Node.Active = true;
        confirmPanel.FillIn(item, action);
    }

    /// <summary>
    /// Also runs when the dialog's Cancel is pressed. At most one screen is reset, the tavern being
    /// asked first, and only if it is in selling mode.
    /// </summary>
    public void CloseConfirmSell()
    {
        confirmPanel.Node.Active = false;
        if (TavernScreenController.Instance is { IsRunning: true, sellingItems: true } tavern)
            tavern.CancelSellingItems();
        else if (MerchantController.Instance is { IsRunning: true, sellingItems: true } merchant)
            merchant.CancelSellingItems();
    }

    public void ActivateConfirmBuyMultipleWithGold(decimal total, List<Product> items, Action action, bool buy)
    {
        buyMultiplePanel.Node.Active = true;
        buyMultiplePanel.FillPanelWithAction(total, "gold", items, action, buy);
    }

    /// <summary>
    /// Selling mode is not tested here, unlike in CloseConfirmSell: MerchantController leaves it
    /// before the question is asked, and switching it off twice changes nothing there.
    /// </summary>
    public void CloseBuyMultiplePanel()
    {
        buyMultiplePanel.Node.Active = false;
        if (TavernScreenController.Instance is { IsRunning: true } tavern)
            tavern.CancelSellingItems();
        else if (MerchantController.Instance is { IsRunning: true } merchant)
            merchant.CancelSellingItems();
    }
}

public sealed class ConfirmItemSellPanel : Component
{
    public const string SELL_CONFIRM_KEY = "about_to_sell_{0}_value_{1}";

    public required Label info;
    public required Button confirmButton;

    public void FillIn(Product item, Action? action)
    {
        string price = ItemsSeller.instance!.GetFinalSellPrice(item).Shown();
        string color = RarityColorsData.GetColorByRarity(item.Rarity).ToHex();
        info.Text = Zub.Format(SELL_CONFIRM_KEY, $"<color='#{color}'>{Zub.Text(item.Title)}</color>", $"<color='#FFEB04'>{price}</color>");
        // The item is captured here, so each FillIn has to replace the handler, or the button
        // would sell the item asked about before.
        confirmButton.Clicked = () => ConfirmSell(item, action);
    }

    /// <summary>
    /// Hides the window directly and not through CloseConfirmSell, so this alone does not end
    /// selling mode.
    /// </summary>
    public void ConfirmSell(Product item, Action? action)
    {
        ItemsSeller.instance!.SellItem(item);
        Log.Guard(action);
        Node.Active = false;
    }
}

public sealed class ConfirmBuyMultipleItemsPanel : Component
{
    public required Label title, message;
    public required Button buyItems;

    private (decimal Total, string Resource, bool Buy) asked;
    /// <summary>
    /// Null means that nothing has been written for this question yet, which makes the next
    /// LateUpdate write the text whatever the purse holds.
    /// </summary>
    private bool? shownShort;

    public void FillPanelWithAction(decimal total, string resource, List<Product> items, Action action, bool buy)
    {
        (asked, shownShort) = ((total, resource, buy), null);
        title.Text = Zub.Text(buy ? "confirm_buy_all" : "confirm_sell_all");
        buyItems.Caption?.Localized(buy ? "shop_buy" : "shop_sell");
        buyItems.Clicked = action;
        // Called by hand so that the message is right at once, with nothing left over from the
        // last question.
        LateUpdate();
    }

    // Gold bought in the store, which opens over this window, turns the price back from red.
    protected override void LateUpdate()
    {
        // Only a purchase can be beyond the purse. Gold equal to the total is enough: at a total
        // of 500, 499 is red and 500 is not.
        bool beyondPurse = asked.Buy && Game.GetInstance().Player.Gold < asked.Total;
        if (asked.Resource == "" || beyondPurse == shownShort)
            return;

        shownShort = beyondPurse;
        message.Text = ItemSellerCanvas.Sentence(asked.Buy ? "pay_for_all" : "get_money_for_all", asked.Total, asked.Resource, beyondPurse);
    }
}

public sealed class ConfirmRestockPanel : Component
{
    public required Label title, message;
    public required Button confirmButton;

    /// <summary>
    /// Null for any currency but gold and crystals; LateUpdate then returns early and the button
    /// has no action.
    /// </summary>
    private Shortfall? asked;
    private bool? shownShort;

    /// <summary>The player must hold more than the price; with less, the store opens over this window.</summary>
    public void FillConfirmWindow(IMerchant? merchant, int price, string resource)
    {
        title.Text = $"{Zub.Text("confirm_restock_title")} {Zub.Text(merchant?.Title ?? "")}";
        // Written here for the sake of other currencies, whose text LateUpdate leaves alone.
        message.Text = ItemSellerCanvas.Sentence("restock_trader_message", price, resource);
        (asked, shownShort) = (resource is "gold" or "crystals" ? new Shortfall(resource, price, MoreThanPrice: true) : null, null);
        confirmButton.Clicked = resource switch
        {
            "gold" => () => Pay(Purse.SpendGold),
            "crystals" => () => Pay(Purse.SpendCrystals),
            _ => null,
        };
        LateUpdate();
    }

    public void ClosePanel() => Node.Active = false;

    // Crystals bought in the store, which opens over this window, turn the price back from red.
    protected override void LateUpdate()
    {
        bool beyondPurse = asked?.IsShort(Game.GetInstance().Player) == true;
        if (asked == null || beyondPurse == shownShort)
            return;

        shownShort = beyondPurse;
        message.Text = ItemSellerCanvas.Sentence("restock_trader_message", asked.Price, asked.Currency, beyondPurse);
    }

    /// <summary>
    /// Checks the purse at the press, as the balance can change while the window is open. When it
    /// is short, the store opens and this window stays, so the player can press again.
    /// </summary>
    private void Pay(Action<int> spend)
    {
        if (asked is not { } cost)
            return;

        if (cost.IsShort(Game.GetInstance().Player))
        {
            IAPManager.Instance?.ShowIAPShop(cost);
            return;
        }

        // The price came from an int, so the cast loses nothing. Payment comes first, and the
        // window closes without waiting for the restock, which is only queued here.
        spend((int)cost.Price);
        MerchantController.Instance?.RestockTraderProcess();
        ClosePanel();
    }
}
