/*
 * Tells the FormationController which ring the pointer is over and lets placed figures be picked
 * up again. While a hero is dragged, FormationSlot records itself and the hover state on the
 * controller, which reads both when the pointer is released. FormationHero starts such a drag from
 * a standing figure and also builds the figures for the board and the hero cards.
 */
namespace Dravon.Client.BattleUi;

/// <summary>The ring on the ground that a hero is dropped on.</summary>
public sealed class FormationSlot : Component
{
    private static readonly Color Waiting = new(1, 0.92f, 0.016f);
    private static readonly Color Aimed = new(0, 1, 0);

    public required Node anchor;
    public required Image ring;
    public required Node emptyMark;

    public bool hasHero => anchor.Children.Count > 0;
    /// <summary>
    /// The parent's name is the slot key under which the controller finds the anchor and saves the
    /// hero.
    /// </summary>
    public string Key => Node.Parent!.Name;

    public void Highlight(bool aimed) => ring.Color = aimed ? Aimed : Waiting;

    protected override void Wake()
    {
        Highlight(false);
        Node.Pointer.Entered += _ => Aim(true);
        Node.Pointer.Exited += _ => Aim(false);
    }

    protected override void Update() => emptyMark.Active = !hasHero;

    private void Aim(bool inside)
    {
        var board = FormationController.instance;
        Highlight(inside && board is { HeroBeingDragged: true });
        if (board is not { HeroBeingDragged: true })
            return;

        board.HeroOverSlot = inside;
        // CurrentSlot is kept when the pointer leaves, so it counts only together with
        // HeroOverSlot.
        if (inside)
            board.CurrentSlot = this;
    }
}

/// <summary>A figure on the formation board. A press lifts it out of the formation.</summary>
public sealed class FormationHero : Component
{
    private const float FigureScale = 0.52f;

    public required string HeroId;

    /// <summary>A figure in a box that can be pressed, with its feet on the origin.</summary>
    public static Node Model(Hero hero, HeroResource? resource) => new Node($"Figure {hero.Title}") { Pivot = Anchors.Bottom }
        .Sized(130, 200)
        .Add(Figure(resource, FigureScale).Set(figure => figure.Anchor = Anchors.Bottom));

    public static Node Figure(HeroResource? resource, float scale)
    {
        var figure = resource?.GO?.Instantiate() ?? new Node("Missing Figure");
        // Shifts the feet to the origin: a leg_anchor at (10, -80) with scale 0.5 gives (-5, 40).
        figure.Position = -scale * (figure.Find("leg_anchor")?.Position ?? Vector2.Zero);
        return figure.Scaled(scale);
    }

    protected override void Wake() => Node.Pointer.Down += _ => Lift();

    private void Lift()
    {
        if (FormationController.instance is not { HeroBeingDragged: false } board)
            return;

        board.draggedHeroID = HeroId;
        // The figure stands in an anchor inside the slot, hence two parents up. The hero leaves
        // the saved formation before it is carried, so a drop outside the slots leaves it out.
        board.ActiveSlot(Node.Parent!.Parent!.Name);
        board.BeginDragResource(Node);
    }
}
