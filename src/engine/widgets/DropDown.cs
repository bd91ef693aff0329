/*
 * Shows the option at Value as its caption, and lets the user pick another. A press runs Open,
 * which builds an overlay with a Dismiss button and one row for each option; a row destroys the
 * overlay and sets Value, which raises Changed if the index differs.
 */
namespace Dravon.Engine;

/// <summary>A button that shows one of several options, and opens their list above everything else.</summary>
public sealed class DropDown : Button
{
    private readonly Label caption;
    private readonly Func<string, Button> makeRow;

    public DropDown(string name, Sprite? sprite, Label caption, Func<string, Button> makeRow)
        : base(name, sprite)
    {
        (this.caption, this.makeRow) = (AddChild(caption), makeRow);
        Clicked += Open;
    }

    public List<string> Options { get; } = [];
    public Action<int>? Changed { get; set; }

    /// <summary>A change raises <see cref="Changed"/>, also from code.</summary>
    public int Value
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Log.Raise(Changed, value);
            }
        }
    }

    protected internal override void Tick(float seconds)
    {
        base.Tick(seconds);
        // Looked up again at each tick, so edits to Options or Value need no further call; an
        // index out of range shows an empty caption.
        caption.Text = Value >= 0 && Value < Options.Count ? Options[Value] : "";
    }

    private void Open()
    {
        var box = ScreenBox;
        var list = new LayoutGroup("Options", Flow.Column) { FitsContent = true }
            .Sized(box.Width, 0)
            .At(Anchors.TopLeft, box.X, box.Bottom);
        var overlay = new Canvas("Drop-down List", int.MaxValue);
        // The list is added after Dismiss, so its rows are hit first and a click beside them
        // closes the overlay.
        overlay.Add(new Button("Dismiss") { Animated = false, AnswersBack = true }.Fill().OnClick(overlay.Destroy), list);
        foreach (var (index, option) in Options.Index())
        {
            list.AddChild(makeRow(option).Named(option).Sized(box.Width, ActualSize.Y).OnClick(() =>
            {
                overlay.Destroy();
                Value = index;
            }));
        }

        AddChild(overlay);
    }
}
