/*
 * Runs selling mode and the way out of the tavern. BeginSellingItems opens the mode, slots gather
 * in itemsForSell, and confirming or cancelling empties the list. BeginCloseRoutine refuses to
 * leave with an overfull bag: it warns, waits, and sells what exceeds the limit before hiding the
 * screen.
 */
namespace Dravon.Client.Heroes;

// Selling mode, and the bag limit, which is enforced as the player leaves.
public sealed partial class TavernScreenController
{
    private readonly Latch closing = new();

    public required Button SellItems { get; init; }
    public required Button ConfirmSell { get; init; }
    public required Button CancelSell { get; init; }

    public bool sellingItems { get; private set; }
    public List<ItemSlot> itemsForSell { get; } = [];
    /// <summary>
    /// Load and Refresh check this so that a late answer does not disturb a screen being left.
    /// </summary>
    public bool IsClosing => closing.IsBusy;

    public void BeginSellingItems() => SetSelling(true);

    public void CancelSellingItems() => SetSelling(false);

    public void ConfirmSellItems()
    {
        // Must be copied before SetSelling, which clears the slots. OfType drops slots that hold
        // no product.
        var items = itemsForSell.Select(slot => slot.Item).OfType<Product>().ToList();
        SetSelling(false);
        if (items.Count > 0)
            ItemsSeller.instance?.SellAllSelectedForGold(items);
    }

    public void ShowMarked() => ConfirmSell.Interactable = itemsForSell.Count > 0;

    public Pending BeginCloseRoutine() => closing.Run(() => Run(Close()));

    private void SetSelling(bool selling)
    {
        // Labels come off before the list is cleared, while the marked slots are still known.
        itemsForSell.ForEach(slot => slot.HideSellLabel(false));
        itemsForSell.Clear();
        (sellingItems, SellItems.Active, ConfirmSell.Active, CancelSell.Active) = (selling, !selling, selling, selling);
        ShowMarked();
    }

    private Steps Close()
    {
        Game.GetInstance().LoadResources();
        Raise(TutorialManager.TAVERN_CLOSE);
        yield return Wait.Frame;

        // A bag filled exactly to the limit passes.
        if (itemsFiller.CurrentNumberOfItems() > PlayerItemsFiller.Bags)
        {
            ShowWarningPanel();
            yield return Wait.Until(() => !sellingExtraItems.ActiveInScene);
            SellSurplus();
        }

        yield return Wait.Frame;
        Node.Active = false;
        PlayerViewController.instance?.ShowPlayerInfo();
    }

    private static void SellSurplus()
    {
        // The first products up to the limit stay. With 23 owned and a limit of 20, the last three
        // go, the very last one first.
        var surplus = Player.GetOwnedProducts(false).Skip(PlayerItemsFiller.Bags).Reverse().ToList();
        if (surplus.Count == 0 || ItemsSeller.instance is not { } seller)
            return;

        RewardPopup.instance?.ShowItemRewards(surplus, (int)surplus.Sum(seller.GetFinalSellPrice), 0, "");
        Player.SellItems(surplus);
    }
}
