/*
 * Moves an item between the bag and the shown hero. MoveItem picks the direction from the kind of
 * slot, and the equip and unequip methods check that the move still holds before they enter the
 * latch that all slots share. Inside it the picture starts to fly, Equipment changes the records
 * and calls the server, and Settle redraws once that has ended, whether it succeeded or failed.
 */
namespace Dravon.Client.Heroes;

// A reload replaces every hero and item record while the tiles still show the old ones, so a move looks both up again by id.
public sealed partial class ItemSlot
{
    private const float FlightSeconds = 0.75f;

    private static Player Player => Game.GetInstance().Player;

    private Hero? PresentHero => Player.GetHeroById(Host?.currentHero?.Id);

    public void EquipItemToSlot()
    {
        if (Host is { } host && PresentHero is { } hero && Item != null && Equipment.SlotFor(hero, Item) is { } key)
            EquipToHero(key, host.heroItems.SlotOf(key));
    }

    public void EquipToHero(string slotName, ItemSlot slot)
    {
        if (Host is not { } host || PresentHero is not { } hero || Player.GetProductWithId(Item?.Id) is not { } item)
            return;

        Equipment.Move.Run(() =>
        {
            // Read before PutOn overwrites it. The flight also starts before the refills below,
            // which change the picture it copies from this tile.
            var old = hero.Worn(slotName);
            Fly(host, slot.Node);
            var move = Equipment.PutOn(hero, slotName, item);
            slot.FillSlotInInventory(item, false);
            FillSlotInInventory(old, false);
            if (old == null)
                host.itemsFiller.DestroyAndAddNew(null);
            return move.Finally(() => Settle(host, hero));
        });
    }

    public void UnequipItemSlot()
    {
        // The cell around the tile is named after its equipment key. The ids must agree, so a tile
        // that shows an outdated item moves nothing.
        string key = Node.Parent!.Name;
        if (Host is not { } host || PresentHero is not { } hero || hero.Worn(key) is not { } item || item.Id != Item?.Id)
            return;

        Equipment.Move.Run(() =>
        {
            Fly(host, host.itemsFiller.Node);
            return Equipment.TakeOff(hero, key, item).Finally(() => Settle(host, hero));
        });
    }

    public void AddHeroStats(Product item) => (Host as TavernScreenController)?.statSheet.AddHeroStats(item);

    public void RemoveHeroStats(Product item) => (Host as TavernScreenController)?.statSheet.RemoveHeroStats(item);

    private static void Settle(IItemHost host, Hero hero)
    {
        // The request may end after the grid has gone, or after another hero was chosen, whose
        // slots must not be overwritten. For the same hero, the refill also undoes the early
        // drawing of a failed move.
        if (!host.itemsFiller.IsLive())
            return;

        if (host.currentHero?.Id == hero.Id)
            host.heroItems.FillHero(hero);
        host.itemsFiller.RefillIfStale();
        host.RefreshAfterMove();
    }

    private void MoveItem()
    {
        if (isEquipementSlot)
            UnequipItemSlot();
        else if (CanEquipItem())
            EquipItemToSlot();
    }

    private void Fly(IItemHost host, Node target)
    {
        HideInfo(true);
        var grid = host.itemsFiller;
        // Runs on the grid, with positions and picture read now, so refilling this tile does not
        // alter the flight.
        grid.Run(grid.TransitionItemCoroutine(Tile.ScreenBox.Center, target.ScreenBox.Center, Tile.itemSprite.Sprite, FlightSeconds));
    }
}
