/*
 * Keeps the hero at one place of the formation and shows its tile, whose click opens that hero in
 * the arena's enemy view, or hides the tile when the place is empty.
 */
namespace Dravon.Client.World;

/// <summary>One place on the board of an opponent's formation.</summary>
public sealed class ArenaHeroIconSlot : Component
{
    public Hero? current;

    public required string formationSlot { get; init; }
    public required HeroTile icon { get; init; }

    public void FillInSlotForHero(Hero? hero)
    {
        (current, icon.Active) = (hero, hero != null);
        if (hero != null)
            icon.Show(hero).Clicked = () => ArenaPVPView.instance?.arenaEnemy.ShowHero(hero);
    }
}
