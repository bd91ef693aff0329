namespace Dravon.Engine;

/// <summary>A window on larger content, moved by drag or wheel. A child that takes drags itself comes first.</summary>
public sealed class ScrollView : Node
{
    private const float WheelStep = 130;
    private const float Friction = 6;

    private readonly Node? thumb;
    private float offset;
    private float velocity;
    private float draggedThisFrame;
    private bool dragging;

    public ScrollView(string name, Node content, bool horizontal = false, Node? thumb = null)
        : base(name)
    {
        (Horizontal, ClipsChildren, ClipsWholeLines) = (horizontal, true, !horizontal);
        Content = AddChild(content.At(Anchors.TopLeft));
        this.thumb = thumb is null ? null : AddChild(thumb);
        Pointer.DragBegan += _ => dragging = true;
        Pointer.DragEnded += _ => dragging = false;
        Pointer.Dragged += pointer => DragBy(pointer.Delta);
        Pointer.Scrolled += ScrollBy;
    }

    public Node Content { get; }
    public bool Horizontal { get; }

    /// <summary>
    /// The children of <see cref="Content"/> are its entries, and one that either end would cut through is neither drawn nor hit,
    /// so that the list shows each entry whole or not at all. An entry longer than the window shows its lines whole instead.
    /// </summary>
    public bool ShowsWholeEntries { get; init; }

    /// <summary>Content shorter than the window sits in its middle rather than at its start, as a shelf of a few wares does.</summary>
    public bool CentresShortContent { get; set; }

    /// <summary>
    /// How far the content can move. A list of whole entries ends with an entry at the start of the window, for an end that
    /// lines up with the last entry would leave out the one that the start cuts, as a gap where it was.
    /// </summary>
    public float Range
    {
        get
        {
            float range = Math.Max(0, Along(Content.ActualSize - ActualSize));
            if (!ShowsWholeEntries || range == 0)
                return range;

            // The end puts its first entry where the first of all stands at the start, below the content's margin.
            float? origin = null, end = null;
            // By index, for this runs every frame and an enumerator of the list would be garbage.
            var entries = Content.Children;
            for (int index = 0; index < entries.Count; index++)
            {
                var entry = entries[index];
                if (!entry.Active)
                    continue;

                origin ??= Along(entry.ScreenBox.Min);
                float start = Along(entry.ScreenBox.Min) - origin.Value;
                if (start >= range - 0.5f && start < (end ?? float.MaxValue))
                    end = start;
            }

            return end ?? range;
        }
    }

    /// <summary>
    /// Pixels from the start. It is clamped when the frame ends, so <see cref="float.MaxValue"/> reaches rows added just now.
    /// </summary>
    public float Offset
    {
        get => Math.Clamp(offset, 0, Range);
        set => (offset, velocity) = (value, 0);
    }

    public void ScrollBy(float notches) => velocity -= notches * WheelStep * Friction;

    /// <summary>Scrolls just far enough to show a descendant.</summary>
    public void Reveal(Node node)
    {
        Rect target = node.ScreenBox, view = ScreenBox;
        Offset += Math.Min(0, Along(target.Min - view.Min)) + Math.Max(0, Along(target.Max - view.Max));
    }

    protected internal override void Tick(float seconds)
    {
        if (dragging && seconds > 0)
        {
            velocity = float.Lerp(velocity, draggedThisFrame / seconds, Math.Min(1, seconds * 20));
        }
        else
        {
            offset += velocity * seconds;
            velocity = Math.Abs(velocity) < 8 || offset != Offset ? 0 : velocity * MathF.Exp(-Friction * seconds);
        }

        (offset, draggedThisFrame) = (Offset, 0);
        var start = CentresShortContent ? Math.Max(0, Along(ActualSize - Content.ActualSize) / 2) - offset : -offset;
        Content.Position = Horizontal ? new Vector2(start, 0) : new Vector2(0, start);
        if (thumb is not null)
        {
            PlaceThumb(thumb);
        }
    }

    /// <summary>Whether the band, along the list, cuts through an entry that would fit in it.</summary>
    internal bool Cuts(Rect entry, Rect band)
    {
        const float Slack = 0.5f;
        var (start, end, from, to) = Horizontal ? (entry.X, entry.Right, band.X, band.Right) : (entry.Y, entry.Bottom, band.Y, band.Bottom);
        return ShowsWholeEntries && end - start <= to - from + Slack && (start < from - Slack || end > to + Slack);
    }

    private void DragBy(Vector2 delta)
    {
        offset -= Along(delta);
        draggedThisFrame -= Along(delta);
    }

    private void PlaceThumb(Node bar)
    {
        const float Thickness = 10;
        var (view, range) = (Along(ActualSize), Range);
        var length = Math.Max(48, view * view / Math.Max(1, view + range));
        var share = range > 0 ? offset / range : 0;
        bar.Alpha = range > 0 ? 1 : 0;
        bar.Size = Horizontal ? new Vector2(length, Thickness) : new Vector2(Thickness, length);
        bar.Anchor = bar.Pivot = Horizontal ? new Vector2(share, 1) : new Vector2(1, share);
    }

    private float Along(Vector2 vector) => Horizontal ? vector.X : vector.Y;
}
