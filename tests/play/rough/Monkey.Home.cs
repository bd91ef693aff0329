using Dravon.Client.World;

namespace Dravon.Play.Tests.Rough;

// Finding the way back to the street from wherever the play has ended.
internal sealed partial class Monkey
{
    private const int MostSteps = 500;

    private static readonly string[] WaysHome =
    [
        "Dismiss Error", "Tutorial Next", "Reward Popup/Collect", "Confirm Skip", "Skip Scene", "Hero Event/Confirm", "Buff Event/Confirm",
        "Events/Close Event", "Auto Level Up", "Level Up Done", "Exits/Town", "Exits/Continue", "Back To Town", "Confirm Retreat",
        "Controls/Retreat", "New Game",
    ];

    public void GoHome()
    {
        game.Network.Mend();
        for (var steps = 0; !StaysInStreet(); steps++)
        {
            if (steps == MostSteps)
            {
                throw new PlayException($"There is no way back to the street.\n{game.Describe()}");
            }

            if (Array.Find(WaysHome, game.CanTap) is { } way && Chance(0.9))
            {
                game.Tap(Noted("home by", way));
            }
            else if (Chance(0.6))
            {
                game.PressKey(Noted("home by", Key.Back));
            }
            else if (ChooseAControl() is var (control, point))
            {
                game.TapAt(Touch("home by", control, point));
            }

            game.Wait(0.4);
        }
    }

    private bool IsInStreet() => game.IsInTown()
        && !EventManager.IsThereAnEventInProcess
        && game.Host.Stage.HitTest(Rect.Screen.Center)?.IsInside(StreetViewManager.instance!.Node) == true;

    private bool StaysInStreet()
    {
        if (IsInStreet())
        {
            game.Settle();
        }

        return IsInStreet();
    }
}
