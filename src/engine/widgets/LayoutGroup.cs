namespace Dravon.Engine;

public enum Flow
{
    Column,
    Row,

    /// <summary>Rows that wrap at the group's width.</summary>
    Grid,
}

/// <summary>Places its active children in order, each at its own size.</summary>
public sealed class LayoutGroup(string name, Flow flow, float spacing = 0) : Node(name)
{
    public Flow Flow { get; set; } = flow;
    public Vector2 Spacing { get; set; } = new(spacing);
    public Vector2 Padding { get; set; }

    /// <summary>Where the children sit in the group's box: one of the <see cref="Anchors"/>.</summary>
    public Vector2 Align { get; set; } = Anchors.Center;

    /// <summary>The group grows and shrinks with its children: a row in width, a column or grid in height.</summary>
    public bool FitsContent { get; set; }

    /// <summary>Lays out now, for code that needs the places before the frame ends.</summary>
    public void Arrange()
    {
        var room = ActualSize - (2 * Padding);
        var (height, widest) = (-Spacing.Y, 0f);
        for (var start = 0; MeasureLine(start, room.X, out var end) is { } line; start = end)
        {
            height += line.Y + Spacing.Y;
            widest = Math.Max(widest, line.X);
        }

        if (FitsContent)
        {
            Size = Flow == Flow.Row ? Size with { X = widest + (2 * Padding.X) } : Size with { Y = Math.Max(0, height) + (2 * Padding.Y) };
            room = ActualSize - (2 * Padding);
        }

        var y = Padding.Y + ((room.Y - height) * Align.Y);
        for (var start = 0; MeasureLine(start, room.X, out var end) is { } line; start = end)
        {
            // A grid's short last row keeps to the columns above it.
            var x = Padding.X + ((room.X - (Flow == Flow.Grid ? widest : line.X)) * Align.X);
            for (var i = start; i < end; i++)
            {
                if (ChildList[i] is { Active: true } child)
                {
                    var size = child.ActualSize;
                    child.Anchor = Anchors.TopLeft;
                    child.Position = new Vector2(x, y + ((line.Y - size.Y) * Align.Y)) + (child.Pivot * size);
                    x += size.X + Spacing.X;
                }
            }

            y += line.Y + Spacing.Y;
        }
    }

    protected internal override void Tick(float seconds) => Arrange();

    private Vector2? MeasureLine(int start, float width, out int end)
    {
        Vector2? line = null;
        for (end = start; end < ChildList.Count; end++)
        {
            if (!ChildList[end].Active)
            {
                continue;
            }

            var size = ChildList[end].ActualSize;
            if (line is { } soFar)
            {
                size = new Vector2(soFar.X + Spacing.X + size.X, Math.Max(soFar.Y, size.Y));
                if (Flow == Flow.Column || (Flow == Flow.Grid && size.X > width + 0.5f))
                {
                    break;
                }
            }

            line = size;
        }

        return line;
    }
}
