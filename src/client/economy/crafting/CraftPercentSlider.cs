namespace Dravon.Client.Economy;

/// <summary>The bar of rarities that the roll lands on. Pressing it shows the numbers.</summary>
public sealed class CraftPercentSlider : Component
{
    /// <summary>Each is filled up to the end of its rarity's range, and lies over the next.</summary>
    public required Image commonItemChance, rareItemChance, legendaryItemChance;
    public required Node popupInfo;
    public required Label commonPercentText, rarePercentText, legendaryPercentText, uniquePercentText;

    private float commonPercentThreshold, rareThreshold, legendaryThreshold;

    public void UpdateSliders(float commonPercent, float rarePercentThreshold, float legendaryPercentThreshold)
    {
        OnPointerUp();
        commonItemChance.FillAmount = (commonPercentThreshold = Math.Max(0, commonPercent)) / 100;
        rareItemChance.FillAmount = (rareThreshold = Math.Max(0, rarePercentThreshold)) / 100;
        legendaryItemChance.FillAmount = (legendaryThreshold = Math.Max(0, legendaryPercentThreshold)) / 100;
    }

    public void OnPointerDown()
    {
        static string Range(float from, float to) => $"{from.Shown()}-{to.Shown()}%";

        popupInfo.Active = true;
        commonPercentText.Text = Range(0, commonPercentThreshold);
        rarePercentText.Text = Range(commonPercentThreshold, rareThreshold);
        legendaryPercentText.Text = Range(rareThreshold, legendaryThreshold);
        uniquePercentText.Text = Range(legendaryThreshold, 100);
    }

    public void OnPointerUp() => popupInfo.Active = false;
}
