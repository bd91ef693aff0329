/*
 * Carries a campaign tip's words and number to TooltipManager, which keeps a shown mark in the
 * preferences for each player and tip.
 */
namespace Dravon.Client.App;

/// <summary>A tip that each player on a device is shown at most once.</summary>
public interface ICampaignTooltip
{
    string Title { get; set; }
    string Message { get; set; }
    /// <summary>
    /// Tips that share an Id share one mark, so marking either as shown silences both for that
    /// player.
    /// </summary>
    int Id { get; set; }
    TooltipManager.CampaignTooltipType Type { get; set; }
}

public sealed class BasicCampaignTooltip(string title, string message, int id) : ICampaignTooltip
{
    public string Title { get; set; } = title;
    public string Message { get; set; } = message;
    public int Id { get; set; } = id;
    public TooltipManager.CampaignTooltipType Type { get; set; }
}

public sealed class TooltipPoint : Component
{
    public required BasicCampaignTooltip toolTipToShow;

    public void SetToolTipShown() => TooltipManager.SetTooltipToShown(toolTipToShow);
}
