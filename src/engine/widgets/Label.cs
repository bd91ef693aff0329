namespace Dravon.Engine;

public enum AutoSize
{
    None,

    /// <summary>The height follows the wrapped text.</summary>
    Height,

    /// <summary>Both follow the text, which does not wrap.</summary>
    Both,
}

/// <summary>Text that wraps in its box and shrinks, down to <see cref="MinFontSize"/>, until it fits.</summary>
public class Label(string name = "", string text = "") : Node(name)
{
    private readonly TextBlock block = new();
    private string text = text;
    private Func<string>? source;
    private int sourceRevision;
    private Inputs laidOut;
    private float usedSize;
    private bool overflows;

    /// <summary>Setting it ends a <see cref="Bind"/>.</summary>
    public string Text
    {
        get
        {
            if (source is not null && sourceRevision != Shared<Revision>.Value.Number)
            {
                sourceRevision = Shared<Revision>.Value.Number;
                text = source();
            }

            return text;
        }

        set => (text, source) = (value ?? "", null);
    }

    public float FontSize { get; set; } = 30;
    public float MinFontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; }
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public AutoSize AutoSize { get; set; }

    /// <summary>Where the text sits in the box: one of the <see cref="Anchors"/>.</summary>
    public Vector2 Align { get; set; } = Anchors.Center;

    /// <summary>Draws a rim of this colour around the letters, for text over pictures.</summary>
    public Color? Stroke { get; set; }

    /// <summary>Even at its smallest the text does not fit its box.</summary>
    public bool Overflows
    {
        get
        {
            Fit();
            return overflows;
        }
    }

    /// <summary>The size that the text is drawn at, once shrunk to fit.</summary>
    public float ShownSize
    {
        get
        {
            Fit();
            return usedSize;
        }
    }

    /// <summary>Where the laid-out lines stand on the screen: within the box, and smaller than it when the text is short.</summary>
    public Rect ScreenTextBox
    {
        get
        {
            Fit();
            var corner = Box.Min;
            return block.Runs.Select(run => new Rect(run.Box.Min + corner, run.Box.Size))
                .DefaultIfEmpty(new Rect(Box.Center, Vector2.Zero)).Aggregate((a, b) => a.Union(b)).Transformed(ToScreen);
        }
    }

    /// <summary>Makes all bound labels ask for their text again, as after a change of language.</summary>
    public static void RefreshBound() => Shared<Revision>.Value.Number++;

    /// <summary>Takes the text from a function, when first needed and after each <see cref="RefreshBound"/>.</summary>
    public Label Bind(Func<string> textSource)
    {
        (source, sourceRevision) = (textSource, -1);
        return this;
    }

    protected internal override void Tick(float seconds) => Fit();

    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        Fit();
        var box = Box;
        if (state.IsOutline || (!overflows && box.Transformed(state.Transform).Intersect(state.Clip).IsEmpty))
        {
            return;
        }

        var transform = Matrix3x2.CreateTranslation(box.Min) * state.Transform;
        if (Stroke is { } stroke)
        {
            var width = Math.Clamp(usedSize / 9, 2.5f, 7);
            var rim = stroke.WithAlpha(stroke.A * Color.A * state.Tint.A);
            foreach (var run in block.Runs)
            {
                if (state.ShowsLine(run.Box.Transformed(transform)))
                {
                    renderer.DrawText(run.Text, run.Box, new TextStyle(usedSize, run.Bold, width), transform, rim);
                }
            }
        }

        foreach (var run in block.Runs)
        {
            if (!state.ShowsLine(run.Box.Transformed(transform)))
            {
                continue;
            }

            var color = run.Color is { } own ? own.WithAlpha(own.A * Color.A) : Color;
            renderer.DrawText(run.Text, run.Box, new TextStyle(usedSize, run.Bold), transform, color * state.Tint);
        }
    }

    private Inputs Gather() => new(Text, ActualSize, FontSize, MinFontSize, Align, Bold, Wrap, AutoSize);

    private void Fit()
    {
        if (Gather() == laidOut)
        {
            return;
        }

        block.Parse(Text, Bold, RichText, GameHost.Current.Platform.TextMeasurer);
        var box = ActualSize;
        for (usedSize = FontSize; ; usedSize--)
        {
            block.Break(Wrap && AutoSize != AutoSize.Both ? box.X / usedSize : float.MaxValue);
            var needed = block.Extent * usedSize;
            overflows = AutoSize != AutoSize.Both
                && (block.CutsWord || needed.X > box.X + 1 || (AutoSize == AutoSize.None && needed.Y > box.Y + 1));
            if (!overflows || usedSize - 1 < MinFontSize)
            {
                break;
            }
        }

        if (AutoSize != AutoSize.None)
        {
            var height = (block.Extent.Y + TextBlock.LineHeight - 1) * usedSize;
            Size = new Vector2(AutoSize == AutoSize.Both ? block.Extent.X * usedSize : Size.X, height);
        }

        block.Place(ActualSize, usedSize, Align);
        laidOut = Gather();
    }

    private readonly record struct Inputs(
        string Text, Vector2 Box, float Size, float MinSize, Vector2 Align, bool Bold, bool Wrap, AutoSize Auto);

    private sealed class Revision
    {
        public int Number;
    }
}
