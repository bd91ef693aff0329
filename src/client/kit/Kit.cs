namespace Dravon.Client.Ui;

/// <summary>
/// The widgets that every screen is made of, in the game's look. A parameter called <c>key</c> is looked up in the text tables and
/// follows the language; one called <c>text</c> is shown as it is.
/// </summary>
public static partial class Kit
{
    /// <summary>The strip at the top of the screen that the player header and the currencies cover.</summary>
    public const float HeaderHeight = 130;

    public static Sprite? Skin(string name) => Assets.Sprite($"Kit/{name}");

    /// <summary>An icon that spells a word in Latin letters has a Bulgarian picture of its own, as "Icons/xp-bg".</summary>
    public static Sprite? IconSprite(string name) =>
        (LanguageManager.Instance?.language == LanguageManager.Lang.bg ? Assets.BuiltIn.Get<Sprite>($"Icons/{name}-bg") : null)
            ?? Assets.Sprite($"Icons/{name}");

    public static Label Label(string name, string text = "", float size = 30) => new(name, text) { FontSize = size, Color = Palette.Cream };

    public static Label Text(string key, float size = 30) => Label(key, size: size).Localized(key);

    public static Label Heading(string key, float size = 36) => Text(key, size).Strong().Colored(Palette.Brass);

    public static Label Localized(this Label label, string key) => label.Bind(() => Zub.Text(key) ?? "");

    public static Label Strong(this Label label) => label.Set(l => l.Bold = true);

    /// <summary>Bold with an ink rim, for text over pictures.</summary>
    public static Label Outlined(this Label label) => label.Set(l => (l.Bold, l.Stroke) = (true, Palette.Ink));

    public static Label Aligned(this Label label, Vector2 align) => label.Set(l => l.Align = align);

    public static Label Auto(this Label label, AutoSize mode = AutoSize.Both) => label.Set(l => l.AutoSize = mode);

    public static Label Colored(this Label label, Color color) => label.Set(l => l.Color = color);

    public static T Colored<T>(this T image, Color color) where T : Image => image.Set(i => i.Color = color);

    /// <summary>A picture that keeps its shape inside its box.</summary>
    public static Image Picture(string name, Sprite? sprite = null) => new(name, sprite) { KeepAspect = true };

    public static Image Icon(string icon, float size) => Picture(icon, IconSprite(icon)).Sized(size, size);

    /// <summary>Slate with a brass trim.</summary>
    public static Image Panel(string name) => Surface(name, "panel");

    /// <summary>A dark well inside a panel, for lists and groups.</summary>
    public static Image Inset(string name) => new(name, Skin("inset"));

    /// <summary>A raised row or tile inside a panel.</summary>
    public static Image Card(string name) => new(name, Skin("card"));

    public static Image Slot(string name, float size) => new Image(name, Skin("slot")).Sized(size, size);

    public static Image Parchment(string name) => Surface(name, "parchment");

    public static Image Tooltip(string name) => new(name, Skin("tooltip"));

    /// <summary>A dark lozenge behind a caption or an amount that lies over a picture.</summary>
    public static Image Pill(string name) => new(name, Skin("pill"));

    /// <summary>A pill with corners rounded little, for lines that need its whole width.</summary>
    public static Image Plate(string name) => new(name, Skin("plate"));

    /// <summary>The glowing rim of the chosen tile. It starts hidden.</summary>
    public static Image SelectionRim(string name = "Selected") => new Image(name, Skin("selected")).Fill(-4).Hidden();

    public static Image Divider(float width) => new Image("Divider", Skin("divider")).Sized(width, 8);

    public static Image Glow(Color color, float size) =>
        new Image("Glow", Skin("glow")) { Additive = true, Color = color }.Sized(size, size);

    /// <summary>A round portrait in a brass ring; the sprite goes to <paramref name="picture"/>.</summary>
    public static Image Portrait(string name, float size, out Image picture) =>
        new Image(name, Skin("disc")).Colored(Palette.Friend).Sized(size, size).Add(
            picture = new Image("Picture") { Round = true }.Fill(size * 0.03f),
            new Image("Ring", Skin("ring")).Fill(-size * 0.03f));

    /// <summary>An icon with a number or a word beside it, as wide as the two.</summary>
    public static LayoutGroup Amount(string icon, out Label value, float size = 32) =>
        Row(icon, size * 0.25f).Sized(0, size * 1.5f).Fitted()
            .Add(Icon(icon, size * 1.5f), value = Label("Value", size: size).Outlined().Auto());

    public static ProgressBar Bar(string name, Color color) => new(name, Skin("bar"), BarFill(color));

    public static LayoutGroup Row(string name, float spacing = 16) => new(name, Flow.Row, spacing);

    public static LayoutGroup Column(string name, float spacing = 16) => new(name, Flow.Column, spacing);

    public static LayoutGroup Grid(string name, float spacing = 12) => new(name, Flow.Grid, spacing) { Align = Anchors.TopLeft };

    public static LayoutGroup Aligned(this LayoutGroup group, Vector2 align) => group.Set(g => g.Align = align);

    public static LayoutGroup Fitted(this LayoutGroup group) => group.Set(g => g.FitsContent = true);

    /// <summary>A scrolling column, grid or row. Its entries are the children of <paramref name="content"/>.</summary>
    public static ScrollView List(string name, Flow flow, out LayoutGroup content, float spacing = 12)
    {
        const float ThumbRoom = 14;
        var horizontal = flow == Flow.Row;
        content = new LayoutGroup("Content", flow, spacing)
        {
            FitsContent = true,
            Padding = new Vector2(8),
            Align = flow switch { Flow.Row => Anchors.Left, Flow.Column => Anchors.Top, _ => Anchors.TopLeft },
            Stretch = horizontal ? Vector2.UnitY : Vector2.UnitX,
            Size = -ThumbRoom * (horizontal ? Vector2.UnitY : Vector2.UnitX),
        };
        return new ScrollView(name, content, horizontal, new Image("Thumb", Skin("bar-fill")).Colored(Palette.Brass.WithAlpha(0.55f)))
        {
            ShowsWholeEntries = true,
        };
    }

    private static Image Surface(string name, string skin) => new(name, Skin(skin)) { BlocksPointer = true };

    private static Image BarFill(Color color) => new Image("Fill", Skin("bar-fill")).Colored(color).Fill(4);
}
