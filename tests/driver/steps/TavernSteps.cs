/*
 * Works the tavern screen by taps and waits, from entering it off the street to leaving it by the
 * back key. Equip and UseConsumable both find their item through BagTile, so the bag must be open
 * before either is called.
 */
using Dravon.Client.Heroes;

namespace Dravon.Driver;

public static class TavernSteps
{
    public static TavernScreenController OpenTavern(this Session game)
    {
        game.OpenBuilding("Tavern");
        game.WaitUntil(() => TavernScreenController.Instance is { IsRunning: true, loadingPanel.Active: false }, "the tavern");
        game.Settle();
        return TavernScreenController.Instance!;
    }

    public static void LeaveTavern(this Session game)
    {
        game.PressKey(Key.Back);
        game.WaitUntil(() => !TavernScreenController.Instance!.IsRunning, "the tavern to close");
    }

    /// <summary>The tile of the first item of that title in the open bag.</summary>
    public static Node BagTile(this Session game, string title)
    {
        game.Find("Inventory");
        // Contains matches part of a title and the first slot that fits wins, so pass enough of it
        // to single out one item. No match ends in an exception, not a null.
        return PlayerItemsFiller.instance!.Slots.FirstOrDefault(slot => slot.Item!.Title.Contains(title))?.Node
            ?? throw new PlayException($"The bag shows no '{title}'.");
    }

    public static void Equip(this Session game, string title)
    {
        game.DoubleTap(game.BagTile(title));
        game.Settle();
    }

    public static void UseConsumable(this Session game, string title)
    {
        game.Tap("Categories/Consumables");
        game.Tap(game.BagTile(title));
        game.Tap("Consumable Card/Use");
        game.Settle();
    }
}
