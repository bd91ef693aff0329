/*
 * Puts the two confirmation windows, their panels and the ItemsSeller under one node. The panels
 * take their labels and buttons from the dialogs, so the dialogs must be built first.
 */
namespace Dravon.Client.Economy;

public static class ItemSellerLayout
{
    /// <summary>The seller and its windows. It outlives the scenes, since loot is sold on the battlefield too.</summary>
    public static Node Build()
    {
        // The seller does not exist yet while its dialog is built, so the callback looks it up
        // when Cancel is pressed. The second dialog has no callback and just hides.
        var one = new Dialog("Confirm Sale", "confirm_sell_one", "shop_sell", "gold", Layers.Popup + 100,
            () => ItemsSeller.instance?.canvas.CloseConfirmSell());
        var several = new Dialog("Confirm Trade", "confirm_buy_all", "shop_buy", "gold", Layers.Popup + 100);
        var canvas = new ItemSellerCanvas
        {
            confirmPanel = one.Root.AddComponent(new ConfirmItemSellPanel { info = one.Message, confirmButton = one.Accept }),
            buyMultiplePanel = several.Root.AddComponent(
                new ConfirmBuyMultipleItemsPanel { title = several.Title, message = several.Message, buyItems = several.Accept }),
        };
        return new Node("ItemsSeller").Add(one.Root, several.Root).With(canvas, new ItemsSeller { canvas = canvas });
    }
}
