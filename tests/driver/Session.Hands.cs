namespace Dravon.Driver;

// The player's hands. Each waits until its target can be reached through the real hit test, scrolling to it if need be.
public sealed partial class Session
{
    private const double Patience = 30;

    public void Tap(string address) => TapAt(Reach(address));

    public void Tap(Node node) => TapAt(Reach(node));

    /// <summary>Press and release within one frame.</summary>
    public void TapAt(Vector2 point)
    {
        Host.Input.Press(point);
        Host.Input.Release(point);
        Step(2);
    }

    public void DoubleTap(string address) => DoubleTapAt(Reach(address));

    public void DoubleTap(Node node) => DoubleTapAt(Reach(node));

    public void DoubleTapAt(Vector2 point)
    {
        TapAt(point);
        TapAt(point);
    }

    /// <summary>Presses and stays down; <see cref="Release"/> lets go.</summary>
    public void Hold(string address, double seconds = 0.8) => HoldAt(Reach(address), seconds);

    public void Hold(Node node, double seconds = 0.8) => HoldAt(Reach(node), seconds);

    public void HoldAt(Vector2 point, double seconds)
    {
        Host.Input.Press(point);
        Wait(seconds);
    }

    public void Release()
    {
        Host.Input.Release(Host.Input.Position);
        Step(2);
    }

    public void Drag(string from, string to) => DragAt(Reach(from, mustAnswer: false), Find(to).ScreenBox.Center);

    public void Drag(Node from, Node to) => DragAt(Reach(from, mustAnswer: false), to.ScreenBox.Center);

    public void DragAt(Vector2 from, Vector2 to)
    {
        const int Moves = 6;
        HoldAt(from, FrameSeconds);
        for (var i = 1; i <= Moves; i++)
        {
            Host.Input.Move(Vector2.Lerp(from, to, (float)i / Moves));
            Step();
        }

        // Resting before the release keeps a list from gliding on.
        Step(4);
        Release();
    }

    /// <summary>Moves the pointer there without pressing.</summary>
    public void HoverAt(Vector2 point)
    {
        Host.Input.Move(point);
        Step(3);
    }

    public void Scroll(string address, float notches)
    {
        Host.Input.Move(Reach(address, mustAnswer: false));
        Host.Input.Wheel(notches);
        Wait(0.7);
    }

    /// <summary>Replaces the text of an input and presses Enter.</summary>
    public void Type(string address, string text)
    {
        Tap(address);
        Host.Input.PressKey(Key.End);
        for (var left = (Input.Selected as TextInput)?.Text.Length ?? 0; left > 0; left--)
        {
            Host.Input.PressKey(Key.Backspace);
        }

        Host.Input.Type(text);

        // Ends the editing; Enter would also send the form.
        PressKey(Key.Back);
    }

    public void PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Step(2);
    }

    public Vector2 Reach(string address, bool mustAnswer = true) => Reach(() => FindAll(address), address, mustAnswer);

    public Vector2 Reach(Node node, bool mustAnswer = true) => Reach(() => [node], node.Path, mustAnswer);

    private Vector2 Reach(Func<IEnumerable<Node>> candidates, string what, bool mustAnswer)
    {
        Vector2? point = null;
        WaitUntil(Look, $"'{what}' to be within reach", Patience);
        return point!.Value;

        bool Look()
        {
            var nodes = candidates().ToList();
            point = nodes.Select(node => AimAt(node, mustAnswer)).FirstOrDefault(aim => aim is not null);
            if (point is null && nodes.Find(IsInOpenList) is { } hidden)
            {
                hidden.Parent!.GetInParents<ScrollView>()!.Reveal(hidden);
            }

            return point is not null;
        }
    }

    private bool IsInOpenList(Node node) => node.Parent?.GetInParents<ScrollView>() is { } view && AimAt(view, mustAnswer: false) is not null;
}
