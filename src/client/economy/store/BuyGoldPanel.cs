/*
 * Lets the player pick a number of crystals on a slider and swaps them for gold through Purse.
 * Initialize must run on each opening, since it sets the range and unlocks the slider.
 */
namespace Dravon.Client.Economy;

/// <summary>Changes crystals for gold, at a rate that grows with the player's level.</summary>
public sealed class BuyGoldPanel : Component
{
    private const int GoldPerCrystalAndLevel = 10;

    public required Slider slider;
    public required Label currentGoldText, currentPriceInCristals;
    /// <summary>
    /// Confirm pays out this stored amount but reads the price from the slider, so UpdateValues has
    /// to follow each slider change.
    /// </summary>
    public int currentGoldAmount;

    private static Player Player => Game.GetInstance().Player;

    public void Initialize()
    {
        (slider.Interactable, slider.Min, slider.Max) = (true, 1, Player.Cristals);
        slider.Value = 1;
        UpdateValues();
    }

    public void UpdateValues()
    {
        int crystals = (int)slider.Value;
        // At level 5, 20 crystals give 5 * 20 * 10 = 1000 gold.
        currentGoldAmount = Player.GetLevel() * crystals * GoldPerCrystalAndLevel;
        currentGoldText.Text = currentGoldAmount.ToText();
        currentPriceInCristals.Text = crystals.ToText();
    }

    public void Confirm()
    {
        slider.Interactable = false;
        Purse.SpendCrystals((int)slider.Value);
        Purse.EarnGold(currentGoldAmount);
        ClosePanel();
    }

    public void ClosePanel() => Node.Active = false;
}
