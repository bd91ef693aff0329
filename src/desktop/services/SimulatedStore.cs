/*
 * Plays the store's part towards an IStoreListener. Initialize has to come first: it fills the
 * product list and keeps the listener that later hears how purchases end. InitiatePurchase only
 * opens a sheet and returns; the answer arrives when a button or the window's close calls End.
 */
using Dravon.Client.App;
using Dravon.Client.Economy;
using Dravon.Client.Ui;
using Dravon.Engine;

namespace Dravon.Desktop.Services;

/// <summary>Stands in for a phone's store: it asks, charges nothing, and reports one receipt for each purchase that is confirmed.</summary>
public sealed class SimulatedStore : IPurchaseService
{
    private static readonly IReadOnlyDictionary<string, decimal> Prices = new Dictionary<string, decimal>
    {
        ["com.dravon.100crystals"] = 0.99m,
        ["com.dravon.500crystals"] = 3.99m,
        ["com.dravon.3000crystals"] = 19.99m,
        ["com.dravon.bag"] = 1.49m,
        ["com.dravon.starterpack"] = 4.99m,
    };

    private readonly Dictionary<string, StoreProduct> products = [];
    private IStoreListener? listener;

    /// <summary>While set, setting up and buying fail for this reason.</summary>
    public string? Outage { get; set; }

    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        // Checked before the listener is kept, so a failed first set-up leaves no products and
        // nobody to report purchases to.
        if (Outage is not null)
        {
            listener.OnInitializeFailed(Outage);
            return;
        }

        this.listener = listener;
        foreach (var id in productIds)
        {
            // An id without a listed price costs 0.99, and one given twice simply replaces its
            // entry.
            products[id] = new StoreProduct(id, Prices.GetValueOrDefault(id, 0.99m), "EUR");
        }

        listener.OnInitialized(this);
    }

    public StoreProduct? FindProduct(string id) => products.GetValueOrDefault(id);

    public void InitiatePurchase(StoreProduct product)
    {
        var sheet = Kit.Modal("Simulated Store", Layers.Tooltip + 500).Set(canvas => canvas.Persistent = true);
        // The confirm button reads Outage when pressed, not when the sheet opens, so an outage set
        // meanwhile fails the purchase with its message.
        sheet.Add(new Window("Window", "store_title", 900, 470, Cancel).Holding(
            Kit.Label("Product", Zub.Text(product.Id), 40).Outlined().FillWidth(60).At(Anchors.Top),
            Kit.Parchment("Notice").FillWidth(170).At(Anchors.Top, 0, 78).Add(
                Kit.Text("simulated_store_notice").Colored(Palette.Sepia).Fill(28)),
            Kit.Button("Cancel", "shop_cancel").At(Anchors.Bottom, -170).OnClick(Cancel),
            Kit.Button("Confirm", "simulated_store_confirm", Tone.Amber).At(Anchors.Bottom, 170).OnClick(() => End(Outage))));
        Scenes.Add(sheet).Active = true;

        void Cancel() => End("Cancelled by the player");

        // No failure means bought. The sheet goes first, so the listener runs with it already
        // gone.
        void End(string? failure)
        {
            sheet.DestroyNow();
            if (failure is null)
            {
                listener?.ProcessPurchase(product);
            }
            else
            {
                listener?.OnPurchaseFailed(product, failure);
            }
        }
    }
}
