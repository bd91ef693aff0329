namespace Dravon.Client.Ui;

/// <summary>A short text over a control while the pointer rests on it, kept on the screen.</summary>
public sealed class HoverHint(Image tip, Label text) : Component
{
    private const float Padding = 18;
    private const float Gap = 12;

    // A control that slides in under a pointer at rest has not been pointed at, and waits for the pointer to move.
    private bool waiting;
    private Vector2? pressedAt;

    protected override void Wake()
    {
        tip.Active = false;
        Node.Pointer.Entered += _ => (tip.Active, waiting) = (Input.PointerMoved, !Input.PointerMoved);
        Node.Pointer.Exited += _ => (tip.Active, waiting, pressedAt) = (false, false, null);

        // What the press opens is the answer now. A press that opens nothing leaves the question, so the hint comes back once the
        // pointer moves on the control again.
        Node.Pointer.Down += _ => (tip.Active, waiting, pressedAt) = (false, true, Input.PointerPosition);
    }

    protected override void OnDisable() => tip.Active = waiting = false;

    protected override void LateUpdate()
    {
        if (waiting && Input.PointerMoved && Input.PointerPosition != pressedAt && IsUnderPointer())
            (tip.Active, waiting, pressedAt) = (true, false, null);
        if (!tip.Active)
            return;

        tip.Size = text.Size + new Vector2(2 * Padding, Padding);

        // On the screen it grows with the control's pose.
        var (box, size, screen) = (Node.ScreenBox, tip.ScreenBox.Size, GameHost.ScreenSize);
        float x = Math.Clamp(box.Center.X - (size.X / 2), Gap, Math.Max(Gap, screen.X - Gap - size.X));
        float y = box.Y - Gap - size.Y;
        tip.ScreenPosition = new Vector2(x, y < Gap ? box.Bottom + Gap : y);
    }

    // Not under what the press opened.
    private bool IsUnderPointer() => GameHost.Current.Stage.HitTest(Input.PointerPosition) is { } under && under.IsInside(Node);
}
