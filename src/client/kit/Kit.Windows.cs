namespace Dravon.Client.Ui;

public static partial class Kit
{
    /// <summary>Darkens what lies behind and keeps the pointer from it.</summary>
    public static Image Shade(string name = "Shade") =>
        new Image(name) { Solid = true, Color = Palette.Shade, BlocksPointer = true }.Fill();

    /// <summary>
    /// A full-screen built-in picture or scene, such as "Interiors/tavern", that keeps the pointer from what lies behind.
    /// </summary>
    public static Node Backdrop(string path) => new Node("Backdrop") { BlocksPointer = true }.Fill().Add(
        Assets.BuiltIn.Get<Template>(path)?.Instantiate() ?? new Image(path, Assets.Sprite(path)));

    /// <summary>A hidden canvas over a shade, for a pop-up. Setting <see cref="Node.Active"/> opens and closes it.</summary>
    public static Canvas Modal(string name, int layer = Layers.Popup) => new Canvas(name, layer).Hidden().Add(Shade());

    /// <summary>A hidden canvas over a backdrop, for a building. Keep its content below <see cref="HeaderHeight"/>.</summary>
    public static Canvas Screen(string name, string backdrop) => new Canvas(name, Layers.Screen).Hidden().Add(Backdrop(backdrop));

    /// <summary>Keeps the pointer and the back key from the screens and pop-ups until the work has ended, well or badly.</summary>
    public static Pending HoldScreen(Pending work)
    {
        var hold = Scenes.Add(new Canvas("Hold", Layers.Blocking) { BlocksPointer = true });
        return work.Finally(hold.DestroyNow);
    }

    public static Image Plaque(string key, float width, out Label title) => new Image("Plaque", Skin("plaque")).Sized(width, 88).Add(
        title = Text(key, 38).Named("Title").Outlined().Fill(56, 12, 56, 12));
}

/// <summary>
/// A framed panel that eases in, with a title plaque that stands 40 above its top edge and, if it can be closed, a close button.
/// Its content goes into <see cref="Body"/>, which is 80 narrower and 100 lower than the window.
/// </summary>
public sealed class Window : Node
{
    public Window(string name, string titleKey, float width, float height, Action? onClose = null)
        : base(name)
    {
        this.Sized(width, height).With(new EaseIn()).Add(
            new Image("Shadow", Kit.Skin("shadow")).Fill(-34, -22, -34, -46),
            new Image("Frame", Kit.Skin("window")) { BlocksPointer = true }.Fill(),
            Body = new Node("Body").Fill(40, 64, 40, 36),
            Kit.Plaque(titleKey, Math.Clamp(width - 180, 360, 720), out var title).At(Anchors.Top, 0, -40),
            CloseButton = Kit.CloseButton().At(Anchors.TopRight, 24, -28));
        Title = title;
        CloseButton.Active = onClose is not null;
        CloseButton.Clicked = onClose;
    }

    public Node Body { get; }
    public Label Title { get; }
    public Button CloseButton { get; }

    public Window Holding(params IEnumerable<Node> content)
    {
        Body.Add(content);
        return this;
    }
}

/// <summary>Makes its node swell and fade in each time that it is shown.</summary>
public sealed class EaseIn : Component
{
    protected override void OnEnable() => Node.Tween(
        nameof(EaseIn),
        0.2f,
        t => Node.Pose = Pose.Rest with { Scale = new Vector2(float.Lerp(0.92f, 1, Ease.OutBack.Apply(t))), Alpha = Math.Min(1, t * 2) },
        unscaled: true);
}
