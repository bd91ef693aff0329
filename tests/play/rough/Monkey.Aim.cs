using Dravon.Client.Battle;

namespace Dravon.Play.Tests.Rough;

// Choosing what to touch.
internal sealed partial class Monkey
{
    private const int GesturesInMood = 125;

    /// <summary>Controls that lead on to the deep ends of the game.</summary>
    private static readonly string[] Favourites =
    [
        "Fight", "Enter", "Inspect", "Craft", "Field", "Item", "Use", "Plus", "Confirm Level", "Attack Button", "Skill 1 Button",
        "Skill 2 Button",
    ];

    private static readonly string[] Haunts =
        ["Map", "Map", "Map", "Tavern", "Tavern", "Arena", "Arena", "Dungeon", "Dungeon", "Crafter", "Merchant", "Trainer", "EventHall"];

    private readonly Dictionary<string, int> touches = [];

    /// <summary>For each kind of control, the screen that was touched next the last time.</summary>
    private readonly Dictionary<string, string> leadsTo = [];
    private string lastKind = "";

    /// <summary>The mood: how much it dislikes each kind of control for now, and the building that it keeps going back to.</summary>
    private readonly Dictionary<string, double> whims = [];
    private string haunt = "";

    /// <summary>How often a control was touched on each canvas.</summary>
    public Dictionary<string, int> Screens { get; } = [];

    private static string ScreenOf(Node node) => node.GetInParents<Canvas>()?.Name ?? "Board";

    private static bool IsControl(Node node) => node.BlocksPointer && InputRouter.PressTarget(node) is not (null or Button { IsBusy: true });

    /// <summary>Numbered things count as one control, or a full bag would get all the attention.</summary>
    private static string NameOf(Node control) => control.Name.TrimEnd("0123456789 ".ToCharArray());

    private static string KindOf(Node control) => $"{ScreenOf(control)}/{NameOf(control)}";

    private void ChangeTheMood()
    {
        if (Gestures % GesturesInMood == 0)
        {
            whims.Clear();
            haunt = Pick(Haunts);
        }
    }

    private Vector2 Aim(string gesture)
    {
        if (Chance(0.06))
        {
            return Noted(gesture, PointIn(Rect.Screen));
        }

        for (var waited = 0.0; waited < 60; waited += 0.2)
        {
            if (ChooseAControl() is var (control, point))
            {
                return Touch(gesture, control, point);
            }

            game.Wait(0.2);
        }

        throw new PlayException($"There has been nothing to press for a minute.\n{game.Describe()}");
    }

    private Vector2 Touch(string gesture, Node control, Vector2 point)
    {
        var (screen, kind) = (ScreenOf(control), KindOf(control));
        (leadsTo[lastKind], lastKind) = (screen, kind);
        touches[kind] = touches.GetValueOrDefault(kind) + 1;
        Screens[screen] = Screens.GetValueOrDefault(screen) + 1;
        Noted(gesture, control.Path);
        return point;
    }

    private (Node, Vector2)? ChooseAControl()
    {
        // Left to chance alone, a battle would hardly ever be fought to its end.
        var targets = NewBattleModel.instance is { AwaitsPlayer: true } && Chance(0.6)
            ? BMHelper.hilightedCells.Values.Concat(BMHelper.highlightedTargets.Select(hero => hero.GO)).OfType<Node>().ToList()
            : [];
        if (targets.Count > 0 && Pick(targets) is var target && game.AimAt(target) is { } spot)
        {
            return (target, spot);
        }

        var stage = game.Host.Stage;
        List<(Node Control, Vector2 Point)> open = [];
        foreach (var node in stage.Nodes().Where(IsControl))
        {
            var box = node.ScreenBox.Intersect(Rect.Screen);
            var point = Vector2.Lerp(box.Center, PointIn(box), 0.5f);
            if (!box.IsEmpty && stage.HitTest(point) == node)
            {
                open.Add((InputRouter.PressTarget(node)!, point));
            }
        }

        var kind = open.GroupBy(choice => KindOf(choice.Control)).MinBy(group => Reluctance(group.First().Control));
        return kind is null ? null : Pick(kind.ToList());
    }

    /// <summary>Taking the least of these draws picks each control in inverse proportion to the dislike of it.</summary>
    private double Reluctance(Node control)
    {
        var kind = KindOf(control);
        whims.TryAdd(kind, Math.Pow(4, (random.NextDouble() * 2) - 1));
        var dislike = whims[kind] * NameOf(control) switch
        {
            "Confirm Forget" or "Confirm Delete" or "Skip Tutorial" => 200,
            "Refresh" or "Log" or "Buy Stamina" => 4,
            "Retreat" or "Settings" or "Forget Device" or "Delete Account" => 15,
            "Close" or "Back To Town" when ScreenOf(control).EndsWith("Screen") || game.IsOnMap() => 8,
            var name when name == haunt => 0.02,
            var name when Favourites.Contains(name) => 0.1,
            _ => ScreenOf(control) is "Header" or "Currencies" or "Gifts" ? 5 : 1,
        };
        var timeSpentThere = Screens.GetValueOrDefault(leadsTo.GetValueOrDefault(kind, ScreenOf(control)));
        return -Math.Log(1 - random.NextDouble()) * dislike * Math.Sqrt((1 + touches.GetValueOrDefault(kind)) * (10.0 + timeSpentThere));
    }
}
