namespace Dravon.Client.Heroes;

/// <summary>A hero on offer, for hire or as an event's gift. It goes on a button.</summary>
public sealed class ReceiveHeroIcon : Component
{
    public required Image icon { get; init; }

    public Button Button => (Button)Node;

    public void FillButton(HeroResource? hero) => icon.Sprite = hero?.Icon;
}
