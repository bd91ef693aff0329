namespace Dravon.Engine;

/// <summary>A picture that answers hover and press, and greys out while it is not <see cref="Node.Interactable"/>.</summary>
public class Button : Image
{
    private readonly Latch latch = new();
    private bool hovered;
    private bool held;
    private bool greyedOut;
    private float swell = 1;

    public Button(string name = "", Sprite? sprite = null)
        : base(name, sprite)
    {
        Pointer.Entered += _ => hovered = true;
        Pointer.Exited += _ => hovered = false;
        Pointer.Down += _ => held = true;
        Pointer.Up += _ => held = false;
        Pointer.Clicked += _ => Press();
    }

    /// <summary>Raised before any button's own listeners, for the click sound.</summary>
    public static event Action<Button>? AnyPressed
    {
        add => Shared<Hooks>.Value.Pressed += value;
        remove => Shared<Hooks>.Value.Pressed -= value;
    }

    /// <summary>Listeners run in order. Add with <c>+=</c>, or replace them all with <c>=</c>.</summary>
    public Action? Clicked { get; set; }

    /// <summary>The back key presses it, provided that a click could.</summary>
    public bool AnswersBack { get; set; }

    /// <summary>Greys it out as if it were not interactable, while a press still runs: for one that answers by saying why not.</summary>
    public bool LooksUnavailable { get; set; }

    /// <summary>Off for a button that is only an area, such as the shade behind a pop-up.</summary>
    public bool Animated { get; set; } = true;

    /// <summary>The work that its last press began is still under way.</summary>
    public bool IsBusy => latch.IsBusy;

    public Label? Caption => GetInChildren<Label>(includeInactive: true);

    public Button OnClick(Action handler) => this.Set(button => button.Clicked += handler);

    /// <summary>For a press that spends or grants: further presses are ignored until its work has ended, well or badly.</summary>
    public Button OnClick(Func<Pending> work) => this.Set(button => button.Clicked += () => latch.Run(work));

    public void Press()
    {
        if (InteractableInScene && !IsBusy)
        {
            Log.Raise(Shared<Hooks>.Value.Pressed, this);
            Log.Raise(Clicked);
        }
    }

    protected internal override void Tick(float seconds)
    {
        if (!Animated)
        {
            return;
        }

        if (greyedOut != (!Interactable || LooksUnavailable))
        {
            Greyscale = greyedOut = !Interactable || LooksUnavailable;
            Tint = greyedOut ? Color.Grey(0.72f) : Color.White;
        }

        // By the same few pixels whatever its size, so that a wide row does not burst its list.
        var size = ActualSize;
        var step = Math.Min(0.05f, 9 / Math.Max(1, Math.Max(size.X, size.Y)));
        var goal = !Interactable || !hovered ? 1 : held ? 1 - step : 1 + step;
        if (swell != goal)
        {
            swell = Math.Abs(goal - swell) < 0.001f ? goal : float.Lerp(swell, goal, Math.Min(1, seconds * 22));
            Pose = Pose with { Scale = new Vector2(swell), Offset = Box.Center * Scale * (1 - swell) };
        }
    }

    private sealed class Hooks
    {
        public Action<Button>? Pressed;
    }
}

/// <summary>A button that is on or off, and shows its mark while on.</summary>
public sealed class Toggle : Button
{
    private readonly Node mark;

    public Toggle(string name, Sprite? sprite, Node mark)
        : base(name, sprite)
    {
        this.mark = AddChild(mark.Hidden());
        Clicked += () => IsOn = !IsOn;
    }

    public Action<bool>? Changed { get; set; }

    /// <summary>A change raises <see cref="Changed"/>, also from code.</summary>
    public bool IsOn
    {
        get => mark.Active;
        set
        {
            if (mark.Active != value)
            {
                mark.Active = value;
                Log.Raise(Changed, value);
            }
        }
    }
}
