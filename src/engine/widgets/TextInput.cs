/*
 * Edits one line of text with a caret, which is an index between characters, and a selection that
 * is all or nothing. Typed characters, keys and presses change the state through Edit, which
 * assigns Text and then places the caret. The Text setter fills the label and raises Changed. Tick
 * derives the rest from that state: it measures the text up to the caret, scrolls the label to
 * keep the caret in view and shows the caret or the selection.
 */
namespace Dravon.Engine;

/// <summary>One line of typed text. Editing ends on Enter, on the back key and on a press elsewhere.</summary>
public sealed class TextInput : Image
{
    private const float Margin = 20;

    private readonly Node view;
    private readonly Label label;
    private readonly Image caret;
    private readonly Image selection;
    private int caretIndex;
    private float blink;

    // Only the whole text can be selected: typing then replaces it, as a player renaming expects.
    private bool allSelected;

    public TextInput(string name, Sprite? background, Label label, Label placeholder)
        : base(name, background)
    {
        this.label = label.At(Anchors.Left);
        (label.AutoSize, label.RichText) = (AutoSize.Both, false);
        Placeholder = placeholder.Fill();
        placeholder.Align = Anchors.Left;
        caret = new Image("Caret") { Solid = true, Color = label.Color }.Sized(3, label.FontSize * 1.15f).At(Anchors.Left);
        selection = new Image("Selection") { Solid = true, Color = label.Color, Alpha = 0.3f, Visible = false }
            .Sized(0, label.FontSize * 1.2f).At(Anchors.Left);
        view = AddChild(new Node("View") { ClipsChildren = true }.Fill(Margin, 0, Margin, 0).Add(placeholder, selection, label, caret));
        // The label itself moves when the text scrolls, so a position relative to it already
        // accounts for the scrolling.
        Pointer.Down += pointer => PlaceCaret(label.FromScreen(pointer.Position).X);
    }

    public Label Placeholder { get; }
    public bool IsSecret { get; set; }
    public int MaxLength { get; set; } = 120;
    public Action<string>? Changed { get; set; }
    public Action<string>? EditingEnded { get; set; }

    /// <summary>Enter was pressed. Editing has ended by then.</summary>
    public Action? Submitted { get; set; }

    public bool IsFocused => GameHost.Current.Input.Focus == this;

    /// <summary>
    /// Assigning moves the caret to the end and drops the selection, even if the text is the same.
    /// Null becomes "". MaxLength is not applied here but in Insert.
    /// </summary>
    public string Text
    {
        get;
        set
        {
            var changed = field != (value ?? "");
            field = value ?? "";
            (caretIndex, allSelected) = (field.Length, false);
            // One bullet for each character, so that a caret index fits the label as well as the
            // text.
            label.Text = IsSecret ? new string('•', field.Length) : field;
            if (changed)
            {
                Log.Raise(Changed, field);
            }
        }
    } = "";

    public void Focus() => GameHost.Current.Input.SetFocus(this);

    /// <summary>
    /// Empty text cannot be selected. The caret goes to the end because Tick takes the width of the
    /// selection from it.
    /// </summary>
    public void SelectAll() => (allSelected, caretIndex, blink) = (Text.Length > 0, Text.Length, 0);

    internal void FinishEditing() => Log.Raise(IsDestroyed ? null : EditingEnded, Text);

    internal void Insert(string typed)
    {
        // A selection is cleared only if some typed character will be accepted, so a lone control
        // character does not erase the text. Clearing comes before the room is counted, which
        // gives the new text the full MaxLength.
        if (allSelected && typed.Any(c => !char.IsControl(c) && !char.IsSurrogate(c)))
            Edit("", 0);

        var room = Math.Max(0, MaxLength - Text.Length);
        // What exceeds the room is cut off: with 118 of 120 characters used, "abc" adds "ab".
        var accepted = string.Concat(typed.Where(c => !char.IsControl(c) && !char.IsSurrogate(c)).Take(room));
        Edit(Text.Insert(caretIndex, accepted), caretIndex + accepted.Length);
    }

    internal void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.SelectAll:
                SelectAll();
                break;
            // Must stand before the cases for a single character, which would also match, as the
            // caret is at the end while all is selected.
            case Key.Backspace or Key.Delete when allSelected:
                Edit("", 0);
                break;
            case Key.Backspace when caretIndex > 0:
                Edit(Text.Remove(caretIndex - 1, 1), caretIndex - 1);
                break;
            case Key.Delete when caretIndex < Text.Length:
                Edit(Text.Remove(caretIndex, 1), caretIndex);
                break;
            case Key.Left or Key.Right when allSelected:
                Edit(Text, key == Key.Left ? 0 : Text.Length);
                break;
            case Key.Left or Key.Right:
                // May step to -1 or one past the end, which Edit clamps.
                Edit(Text, caretIndex + (key == Key.Left ? -1 : 1));
                break;
            case Key.Home or Key.End:
                Edit(Text, key == Key.Home ? 0 : Text.Length);
                break;
            case Key.Tab:
                var stage = GameHost.Current.Stage;
                // Keeps the inputs that a hit at their centre reaches, so one covered there is
                // skipped. This input is kept regardless.
                var inputs = Scenes.FindAll<TextInput>()
                    .Where(input => input == this || stage.HitTest(input.ScreenBox.Center) == input)
                    .ToList();
                // Wraps around: from the last of three, (2 + 1) % 3 gives the first.
                inputs[(inputs.IndexOf(this) + 1) % inputs.Count].Focus();
                break;
            case Key.Enter:
                GameHost.Current.Input.SetFocus(null);
                Log.Guard(() => Submitted?.Invoke());
                break;
            case Key.Back:
                GameHost.Current.Input.SetFocus(null);
                break;
        }
    }

    protected internal override void Tick(float seconds)
    {
        blink += seconds;
        Placeholder.Alpha = Text.Length == 0 ? 1 : 0;
        allSelected &= IsFocused;
        // Shown for the first 0.6 of each second. Edits set blink to 0, so the caret is visible
        // right after one.
        caret.Visible = IsFocused && !allSelected && blink % 1 < 0.6f;
        // Without focus the pen is 0, which scrolls the text back to its start.
        var pen = IsFocused ? WidthUpTo(caretIndex) : 0;
        var scroll = ScrollFor(pen);
        label.Position = new Vector2(-scroll, 0);
        caret.Position = new Vector2(pen - scroll, 0);
        selection.Visible = allSelected;
        (selection.Size, selection.Position) = (selection.Size with { X = pen - scroll }, Vector2.Zero);
    }

    // Scrolls by whole letters, so that the one at the left edge is never cut through.
    private float ScrollFor(float pen)
    {
        var room = view.ActualSize.X - caret.Size.X;
        var scroll = 0f;
        // Drops letters from the left until the caret fits. With room for 100, letters 10 wide and
        // the pen at 125, it stops at a scroll of 30, which puts the caret at 95.
        for (var first = 0; pen - scroll > room && first < caretIndex; first++)
        {
            scroll += WidthOf(label.Text[first]);
        }

        return scroll;
    }

    private void Edit(string text, int caretAt)
    {
        // Comes first, since the setter moves the caret to the end. A Changed handler may assign
        // Text as well, so the caret is clamped to the length found afterwards.
        Text = text;
        (caretIndex, blink, allSelected) = (Math.Clamp(caretAt, 0, Text.Length), 0, false);
    }

    /// <summary>
    /// Compares x with the gap before each character and the one after the last. With letters 10
    /// wide, 14 goes to index 1; a tie goes to the left gap.
    /// </summary>
    private void PlaceCaret(float x) => Edit(Text, Enumerable.Range(0, Text.Length + 1).MinBy(index => Math.Abs(WidthUpTo(index) - x)));

    /// <summary>
    /// Measures what the label shows, so a secret is measured by its bullets.
    /// </summary>
    private float WidthUpTo(int index)
    {
        var width = 0f;
        foreach (var character in label.Text.AsSpan(0, index))
        {
            width += WidthOf(character);
        }

        return width;
    }

    private float WidthOf(char character) => GameHost.Current.Platform.TextMeasurer.Advance(character, label.Bold) * label.FontSize;
}
