namespace Dravon.Client.Battle;

/// <summary>
/// A hero's object on the board. Only the drawing inside it is scaled and mirrored, so that bars and speech read the right way round.
/// </summary>
public sealed class BoardFigure(Node drawing) : Component
{
    public const string BarAnchor = "bar_anchor";
    public const string DamagePoint = "DamagePoint";

    /// <summary>Small enough for eight a side to stand clear of each other's faces.</summary>
    private const float BoardScale = 0.56f;
    private const float StepsPerSecond = 5;
    private const float FallSeconds = 0.55f;

    private bool fallen;

    public static Node Build(Template template, bool enemy, string? rank)
    {
        float size = BoardScale * SizeOfRank(rank);
        var drawing = template.Instantiate();
        drawing.Scale = new Vector2(enemy ? -size : size, size);
        var circle = new HighLightCircle();
        return new Node(template.Name).Add(
                new Image("Shadow", Assets.Sprite("Battle/shadow")).Sized(270 * size, 76 * size),
                new Image("HighLightCircle", Assets.Sprite("Battle/circle")).Sized(300 * size, 100 * size).With(circle),
                drawing,
                Marker(BarAnchor).Set(anchor => (anchor.Layer, anchor.PassThrough) = (Layers.WorldEffects - 1, true)),
                Marker(DamagePoint).Set(point => point.Layer = Layers.WorldEffects - 2))
            .With(new BoardFigure(drawing), new HeroOutlineController(drawing, circle),
                new GameboardHeroBehaviour(), new GameBoardHeroPopup());

        Node Marker(string name) => new(name)
        {
            Position = drawing.FindDescendant(name) is { } marker ? marker.ScreenPosition - drawing.ScreenPosition : default,
        };
    }

    public static float SizeOfRank(string? rank) =>
        rank?.Contains("rare", StringComparison.OrdinalIgnoreCase) == true ? 1.3f
        : rank?.Contains("legend", StringComparison.OrdinalIgnoreCase) == true ? 1.5f
        : 1;

    public Rect DrawingBounds => drawing.PictureBounds;

    public bool HasFallen => fallen;

    public void Trigger(string clip)
    {
        if (!fallen)
            drawing.Get<Animator>()?.SetTrigger(clip);
    }

    public Routine WalkTo(Vector2 place, float seconds)
    {
        Hop(seconds, Math.Max(1, (int)(seconds * StepsPerSecond)), height: 12);
        return Node.MoveTo(place, seconds, Ease.InOutSine);
    }

    public void Cheer() => Hop(1.6f, hops: 4, height: 34);

    /// <summary>Topples it at the killing blow, before the turn takes it off the board.</summary>
    public void Fall()
    {
        if (fallen)
            return;

        fallen = drawing.Greyscale = true;
        Node.PassThrough = true;
        float backwards = -Math.Sign(drawing.Scale.X);
        drawing.Tween("fall", FallSeconds, t => drawing.Rotation = 78 * backwards * t, Ease.InQuad)
            .Then(() => drawing.Get<Animator>()?.Enabled = false);

        // The emptied bar is seen going down with it; the fallen carry no level or bar while they lie there.
        Node.Find(BarAnchor)?.FadeTo(0, FallSeconds, Ease.InQuad);
    }

    protected override void LateUpdate() => Node.Layer = (int)Node.Position.Y;

    private void Hop(float seconds, int hops, float height) =>
        drawing.Tween("hop", seconds, t => drawing.Position = new Vector2(0, -height * MathF.Abs(MathF.Sin(t * hops * MathF.PI))));
}
