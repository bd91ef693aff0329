/*
 * Keeps the gold and crystals labels in step with the player's totals. UpdateAmountTexts writes
 * both at once, while the two Take routines hand their label to Count, which lowers the shown
 * number frame by frame and changes no balance itself. With no player, both totals read as 0.
 */
namespace Dravon.Client.Economy;

/// <summary>Shows the player's gold and crystals. The totals belong to <see cref="Player"/>.</summary>
public sealed class CurrencyController : Component
{
    private const float CountSeconds = 0.7f;

    public required Label goldAmount;
    public required Label crystalsAmount;
    public required Node panel;

    public static CurrencyController? instance => Singleton<CurrencyController>.Instance;

    /// <summary>
    /// Rounded to a whole number with halves going to the even side, so 2.5 becomes 2 and 3.5
    /// becomes 4.
    /// </summary>
    private static decimal Gold => Math.Round(Game.GetInstance().Player?.Gold ?? 0, MidpointRounding.ToEven);
    private static decimal Crystals => Game.GetInstance().Player?.Cristals ?? 0;

    public void SetPanelActive(bool active) => panel.Active = active;

    public void UpdateAmountTexts() => (goldAmount.Text, crystalsAmount.Text) = (Gold.Shown(), Crystals.Shown());

    public Steps TakeGoldFromPlayer(int startAmount, int endAmount) => Count(goldAmount, startAmount, endAmount, () => Gold);

    public Steps TakeCrystalsFromPlayer(int startAmount, int endAmount) => Count(crystalsAmount, startAmount, endAmount, () => Crystals);

    protected override void Wake() => Singleton<CurrencyController>.Instance = this;

    /// <summary>Only a loss is counted. The total is read afresh at the end, so that counts may overlap.</summary>
    private static Steps Count(Label label, long shown, long endAmount, Func<decimal> total)
    {
        // Fixed once from the first frame and cut to a whole number: a loss of 1000 at 0.025 s a
        // frame gives 17.5, so 17 each frame.
        long step = (long)(Clock.DeltaTime * CountSeconds * (shown - endAmount));
        for (float passed = 0; passed < CountSeconds; passed += Clock.DeltaTime)
        {
            shown -= step;
            if (shown > endAmount)
                label.Text = ((decimal)shown).Shown();
            yield return Wait.Frame;
        }

        label.Text = total().Shown();
    }
}
