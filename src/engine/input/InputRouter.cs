/*
 * Turns queued pointer, wheel, key and text events into calls on the listeners of nodes. The
 * public methods only enqueue; Dispatch empties the queue through Handle, which moves the pointer
 * first and then presses or releases, so that the node under it is up to date. PressDown records
 * what was pressed and what could be dragged, MoveTo turns that into a drag, and LetGo ends either
 * as a click or a drop. The fields for the press and the drag live from PressDown to LetGo, while
 * Selected, Focus and the last click outlast the release.
 */
namespace Dravon.Engine;

/// <summary>Takes input as a queue of events, so that a click shorter than a frame counts, and hands each to the right node.</summary>
public sealed class InputRouter
{
    /// <summary>
    /// In screen units. It also limits how far apart the two presses of a double click may be.
    /// </summary>
    private const float DragThreshold = 14;

    // About the longest that a double click takes.
    private const float DoubleClickSeconds = 0.5f;

    private readonly Queue<RawEvent> queue = [];
    private readonly List<Node> hovered = [];
    private Vector2 pressPosition;
    /// <summary>
    /// Set only by Hover, which leaves out the dragged node, so during a drag this is what lies
    /// beneath it.
    /// </summary>
    private Node? over;
    private Node? pressed;
    private Node? dragCandidate;
    private Node? dragged;
    private (Node Target, Vector2 At, float Time)? lastClick;

    private enum Kind
    {
        Move,
        Down,
        Up,
        Wheel,
        Key,
        Text,
    }

    public bool Enabled { get; set; } = true;
    /// <summary>
    /// Starts far outside the screen, so that nothing on it counts as pointed at before the first
    /// event.
    /// </summary>
    public Vector2 Position { get; private set; } = new(-1000);

    internal bool IsDown { get; private set; }
    internal bool Moved { get; private set; }
    internal bool WentUp { get; private set; }
    internal bool BackPressed { get; private set; }
    internal Node? Selected { get; private set; }
    internal TextInput? Focus { get; private set; }

    /// <summary>The node that a press on <paramref name="hit"/> would go to.</summary>
    public static Node? PressTarget(Node? hit) =>
        Nearest(hit, static e => e.TakesPress) is { InteractableInScene: true } node ? node : null;

    public void Move(Vector2 position) => queue.Enqueue(new RawEvent(Kind.Move, position));

    public void Press(Vector2 position) => queue.Enqueue(new RawEvent(Kind.Down, position));

    public void Release(Vector2 position) => queue.Enqueue(new RawEvent(Kind.Up, position));

    public void Wheel(float notches) => queue.Enqueue(new RawEvent(Kind.Wheel, new Vector2(0, notches)));

    public void PressKey(Key key) => queue.Enqueue(new RawEvent(Kind.Key, Key: key));

    public void Type(string text) => queue.Enqueue(new RawEvent(Kind.Text, Text: text));

    /// <summary>
    /// Focus already holds the new input when the earlier one finishes editing. Setting the same
    /// input again does not end its editing.
    /// </summary>
    internal void SetFocus(TextInput? input)
    {
        var earlier = Focus;
        Focus = input;
        if (earlier != input)
        {
            earlier?.FinishEditing();
        }
    }

    /// <summary>
    /// The flags for the frame are reset here and hold until the next call. While Enabled is false,
    /// events stay queued, but hovering is still brought up to date.
    /// </summary>
    internal void Dispatch(Stage stage)
    {
        (WentUp, BackPressed, Moved) = (false, false, false);
        if (Focus is { ActiveInScene: false })
        {
            SetFocus(null);
        }

        while (Enabled && queue.TryDequeue(out var raw))
        {
            Handle(stage, raw);

            // What a release or a key opened must be laid out before the next press can be aimed at it.
            if (raw.Kind is Kind.Up || raw is { Kind: Kind.Key, Key: Key.Back })
            {
                break;
            }
        }

        // Nodes may have moved, appeared or vanished under a pointer that stood still, so this
        // runs even without events.
        Hover(stage);
    }

    private static Node? Nearest(Node? node, Func<PointerEvents, bool> listens)
    {
        while (node is not null && (node.Listeners is null || !listens(node.Listeners)))
        {
            node = node.Parent;
        }

        return node;
    }

    private static bool PressBackButton(Stage stage)
    {
        // The button must be reachable by a press at its centre, so one that is covered there does
        // not answer. Of several, the last in the stage's order wins.
        var button = stage.Nodes().OfType<Button>()
            .LastOrDefault(b => b.AnswersBack && PressTarget(stage.HitTest(b.ScreenBox.Center)) == b);
        button?.Press();
        return button is not null;
    }

    private void Handle(Stage stage, RawEvent raw)
    {
        switch (raw.Kind)
        {
            case Kind.Move:
                MoveTo(stage, raw.Position);
                break;
            case Kind.Down:
                // A release outside the window may have been missed.
                LetGo();
                MoveTo(stage, raw.Position);
                if (!FollowsVanishedClick())
                {
                    PressDown();
                }

                break;
            case Kind.Up:
                // Moving first gives a drag its last Dragged call and finds the node that a drop
                // would land on.
                MoveTo(stage, raw.Position);
                LetGo();
                break;
            case Kind.Wheel:
                // The notches travel in the Y of the event's position, so the target is whatever
                // the pointer was over last.
                Log.Raise(Nearest(over, static e => e.Scrolled is not null)?.Listeners!.Scrolled, raw.Position.Y);
                break;
            case Kind.Text:
                Focus?.Insert(raw.Text!);
                break;
            // A focused input receives each key, Back included, so BackPressed stays false then.
            case Kind.Key when Focus is not null:
                Focus.HandleKey(raw.Key);
                break;
            // Back while the pointer is held down matches no case and is dropped.
            case Kind.Key when raw.Key == Key.Back && !IsDown:
                BackPressed = !PressBackButton(stage);
                break;
        }
    }

    private void MoveTo(Stage stage, Vector2 position)
    {
        var delta = position - Position;
        Position = position;
        Moved |= delta != Vector2.Zero;
        // From a press at (100, 100), a move to (112, 108) is about 14.4 away and begins the drag.
        // The first delta is then (12, 8), the whole way from the press, so that the deltas add up
        // to the full distance.
        if (dragged is null && dragCandidate is { ActiveInScene: true } && Vector2.Distance(position, pressPosition) > DragThreshold)
        {
            (dragged, delta) = (dragCandidate, position - pressPosition);
            Log.Raise(dragged.Listeners!.DragBegan, Describe(delta));
        }

        if (dragged is { IsDestroyed: false } && delta != Vector2.Zero)
        {
            Log.Raise(dragged.Listeners!.Dragged, Describe(delta));
        }

        Hover(stage);
    }

    private void Hover(Stage stage)
    {
        over = stage.HitTest(Position, ignored: dragged);
        // Backwards, so that removing an entry does not make the loop skip another.
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var node = hovered[i];
            if (over?.IsInside(node) != true)
            {
                hovered.RemoveAt(i);
                Log.Raise(node.IsDestroyed ? null : node.Listeners!.Exited, Describe());
            }
        }

        for (var node = over; node is not null; node = node.Parent)
        {
            if (node.Listeners is { } listeners && !hovered.Contains(node))
            {
                hovered.Add(node);
                Log.Raise(listeners.Entered, Describe());
            }
        }
    }

    private void PressDown()
    {
        (IsDown, pressPosition) = (true, Position);
        // A press on nothing that takes one clears Selected, and through SetFocus below also ends
        // text editing.
        Selected = pressed = PressTarget(over);
        // Sought apart from the press target, so a button inside a draggable parent can be pressed
        // and still let the parent be dragged.
        dragCandidate = Nearest(over, static e => e.TakesDrag) is { InteractableInScene: true } candidate ? candidate : null;
        SetFocus(pressed as TextInput);
        Log.Raise(pressed?.Listeners!.Down, Describe());
    }

    /// <summary>
    /// The second press of a double click whose first closed the window under it, or took away what it pressed, is meant for that
    /// and not for whatever the window hid.
    /// </summary>
    private bool FollowsVanishedClick()
    {
        // The click is forgotten at the next press, so at most one press is swallowed. That press
        // never sets IsDown, and its release therefore does nothing.
        var click = lastClick;
        lastClick = null;
        return click is { } last && !last.Target.ActiveInScene && Clock.RealTime - last.Time < DoubleClickSeconds
            && Vector2.Distance(Position, last.At) <= DragThreshold;
    }

    private void LetGo()
    {
        if (!IsDown)
        {
            return;
        }

        // Captured before the fields are reset: the event must still name the dragged node, while
        // handlers already find the router released.
        var (release, target, moved) = (Describe(), pressed.OrNone(), dragged);
        // The target is looked up again, so a node that was disabled or covered since the press
        // gets Up but no click.
        var isClick = moved is null && target is not null && PressTarget(over) == target;
        (IsDown, WentUp, pressed, dragCandidate, dragged) = (false, true, null, null, null);
        Log.Raise(target?.Listeners!.Up, release);
        if (isClick)
        {
            // Stored before Clicked is raised, because that handler may close the very window
            // whose loss FollowsVanishedClick looks for.
            lastClick = (target!, Position, Clock.RealTime);
            // The pressed node may listen only for Down or Up; the click then goes to the nearest
            // ancestor that wants it.
            Log.Raise(Nearest(target, static e => e.Clicked is not null)?.Listeners!.Clicked, release);
        }
        else if (moved.IsLive())
        {
            Log.Raise(Nearest(release.Over, static e => e.Dropped is not null)?.Listeners!.Dropped, release);
            Log.Raise(moved.Listeners!.DragEnded, release);
        }
    }

    private PointerEvent Describe(Vector2 delta = default) => new(Position, delta, pressPosition, over, dragged);

    private readonly record struct RawEvent(Kind Kind, Vector2 Position = default, Key Key = default, string? Text = null);
}
