/*
 * Asks whether to pay for an entry, with one pop-up for whichever caller opened it last. Show
 * stores that caller's action, and Confirm runs it once no admission is under way and the player
 * has enough crystals. Confirm deducts nothing itself.
 */
namespace Dravon.Client.World;

/// <summary>The pop-up that offers one more entry for crystals.</summary>
public sealed class EntryOffer
{
    private static readonly Shortfall Cost = Shortfall.OfCrystals(Admission.Price);

    /// <summary>
    /// Outlives Hide and is replaced by the next Show.
    /// </summary>
    private Action? enter;

    public EntryOffer()
    {
        // Under the currencies and the store, which the player may need in order to answer.
        Root = Kit.Modal("Entry Offer", Layers.Screen + 100).Add(new Window("Window", "entry_offer_title", 900, 440, Hide).Holding(
            Kit.Glow(Palette.Crystals.WithAlpha(0.35f), 260).At(-310, -60),
            Kit.Icon("hourglass", 150).At(-310, -60),
            Kit.Text("entry_offer", 32).Aligned(Anchors.Left).Fill(220, 0, 10, 112),
            Kit.Button("Cancel", "entry_offer_wait").OnClick(Hide).At(Anchors.Bottom, -210),
            Kit.PriceButton("Pay", "run_enter", "crystals", out var price).OnClick(Confirm).At(Anchors.Bottom, 170)));
        price.Text = Admission.Price.ToText();
        PriceMark.On(price, Cost);
    }

    public Canvas Root { get; }

    public void Show(Action enterPaid) => (enter, Root.Active) = (enterPaid, true);

    public void Hide() => Root.Active = false;

    private void Confirm()
    {
        // The tap is dropped and the pop-up stays as it is.
        if (Admission.IsUnderWay)
            return;

        if (Cost.IsShort(Game.GetInstance().Player))
        {
            // The offer stays open behind the store, and the next Confirm checks the balance anew.
            IAPManager.Instance?.ShowIAPShop(Cost);
            return;
        }

        // Closed first, so that an action which opens the offer again is not undone.
        Hide();
        enter?.Invoke();
    }
}
