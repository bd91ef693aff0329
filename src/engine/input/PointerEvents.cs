namespace Dravon.Engine;

/// <summary>Positions are on the screen.</summary>
/// <param name="Over">The node under the pointer. What is being dragged does not count.</param>
/// <param name="Dragged">The node whose drag is under way.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Node? Over, Node? Dragged);

/// <summary>
/// Each event goes to the nearest node, from the one that was hit upward, that listens for it. Add listeners with <c>+=</c>,
/// or replace them all with <c>=</c>. A release raises, in order: Up, then Clicked or else Dropped and DragEnded.
/// </summary>
public sealed class PointerEvents
{
    public Action<PointerEvent>? Down { get; set; }

    /// <summary>Goes to the node that was pressed, wherever the pointer is now.</summary>
    public Action<PointerEvent>? Up { get; set; }

    /// <summary>Pressed and released on the same node, with no drag between.</summary>
    public Action<PointerEvent>? Clicked { get; set; }

    /// <summary>Enter and exit reach every ancestor too, also during a drag.</summary>
    public Action<PointerEvent>? Entered { get; set; }
    public Action<PointerEvent>? Exited { get; set; }
    public Action<PointerEvent>? DragBegan { get; set; }
    public Action<PointerEvent>? Dragged { get; set; }
    public Action<PointerEvent>? DragEnded { get; set; }

    /// <summary>Something was let go over this node.</summary>
    public Action<PointerEvent>? Dropped { get; set; }

    /// <summary>Notches of the wheel; positive is away from the player.</summary>
    public Action<float>? Scrolled { get; set; }

    internal bool TakesPress => Down is not null || Up is not null || Clicked is not null;
    internal bool TakesDrag => DragBegan is not null || Dragged is not null || DragEnded is not null;
}

public enum Key
{
    Back,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,

    /// <summary>Control or Command with A.</summary>
    SelectAll,
}

/// <summary>The state of the pointer and the back key in this frame.</summary>
public static class Input
{
    public static Vector2 PointerPosition => GameHost.Current.Input.Position;
    public static bool IsPointerDown => GameHost.Current.Input.IsDown;

    /// <summary>The pointer went somewhere else in this frame; a node that comes to rest under it has not been pointed at.</summary>
    public static bool PointerMoved => GameHost.Current.Input.Moved;
    public static bool PointerWentUp => GameHost.Current.Input.WentUp;

    /// <summary>The back key was pressed, and neither a text input nor a button that answers it took it.</summary>
    public static bool BackPressed => GameHost.Current.Input.BackPressed;

    /// <summary>The control that was pressed last.</summary>
    public static Node? Selected => GameHost.Current.Input.Selected.OrNone();
}
