/*
 * Shows a value between two bounds as a filled track, and lets the derived class set that value by
 * pointer. Setting it stores the number and raises the callback, while the picture catches up in
 * Tick, which works out the share anew, so moved bounds show without an event. The pointer path
 * ends in the same setter.
 */
namespace Dravon.Engine;

/// <summary>A track whose fill shows a value between two bounds.</summary>
public class ProgressBar : Image
{
    private float value;

    public ProgressBar(string name, Sprite? track, Image fill)
        : base(name, track) => Bar = AddChild(fill);

    public Image Bar { get; }
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public Action<float>? Changed { get; set; }

    /// <summary>Kept within the bounds. A change raises <see cref="Changed"/>, also from code.</summary>
    public float Value
    {
        // Clamped on reading too, since the bounds may move after the value was stored. The inner
        // Max keeps Math.Clamp from throwing when Max lies below Min.
        get => Math.Clamp(value, Min, Math.Max(Min, Max));
        set
        {
            var before = Value;
            this.value = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Math.Max(Min, Max));
            if (this.value != before)
            {
                Log.Raise(Changed, this.value);
            }
        }
    }

    public float Share => Max > Min ? (Value - Min) / (Max - Min) : 0;

    protected internal override void Tick(float seconds) => Bar.FillAmount = Share;
}

/// <summary>A bar whose value the player sets by pressing or dragging.</summary>
public sealed class Slider : ProgressBar
{
    private readonly Node knob;

    public Slider(string name, Sprite? track, Image fill, Node knob)
        : base(name, track, fill)
    {
        this.knob = AddChild(knob);
        knob.BlocksPointer = true;
        Pointer.Down += Follow;
        Pointer.Dragged += Follow;
    }

    public bool WholeNumbers { get; set; }

    protected internal override void Tick(float seconds)
    {
        base.Tick(seconds);
        knob.Anchor = new Vector2(Share, 0.5f);
    }

    private void Follow(PointerEvent pointer)
    {
        // A drag past the track gives a share outside 0 to 1, which the setter clamps: with bounds
        // 0 and 10, a share of 1.2 gives 12 and is stored as 10.
        var wanted = float.Lerp(Min, Max, (FromScreen(pointer.Position).X - Box.X) / Box.Width);
        Value = WholeNumbers ? MathF.Round(wanted) : wanted;
    }
}
