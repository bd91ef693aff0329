namespace Dravon.Client.App;

public static class TutorialLayout
{
    public static readonly Vector2 HintSize = new(800, 220);

    // Below this width the two buttons no longer stand side by side: both, their margins and a gap between them.
    private const float SideBySide = 660;

    public static Node Build()
    {
        var normal = Page("Guide Panel", 880, 250, out var text, out var next, out var skip).Add(
            Guide("wick").At(Anchors.BottomLeft).Ref(out var wick),
            Guide("tilly").At(Anchors.BottomRight).Set(guide => guide.Scale = new Vector2(-1, 1)).Ref(out var tilly));
        var medium = Page("Hint Panel", HintSize.X, HintSize.Y, out var hint, out var hintNext, out var hintSkip);
        var manager = new TutorialManager
        {
            tData = TutorialAllData.Load(),
            leftImage = wick,
            rightImage = tilly,
            textBox = text,
            mediumPanelText = hint,
            normalPanel = normal,
            mediumPanel = medium,
        };
        next.Clicked = hintNext.Clicked = () => manager.NextBTN(true);
        skip.Clicked = hintSkip.Clicked = manager.SkipTutorial;
        return new Canvas("Tutorial", Layers.Tutorial).With(manager).Add(normal, medium, HandManager.Build());
    }

    /// <summary>
    /// Sizes a page for a step that has to fit beside what it is about. A narrow page is a column of its words, Skip and Next, all
    /// inside it, since what lies just under it may be what the step is about.
    /// </summary>
    public static void Shape(Node page, Vector2 size)
    {
        page.Sized(size.X, size.Y);
        var (text, skip, next) = (page.Find("Tutorial Text")!, page.Find("Skip Tutorial")!, page.Find("Tutorial Next")!);
        if (size.X < SideBySide)
        {
            text.Fill(36, 24, 36, 184);
            skip.At(Anchors.Bottom, 0, -108);
            next.At(Anchors.Bottom, 0, -22);
        }
        else
        {
            text.Fill(62, 20, 62, 50);
            skip.At(Anchors.BottomLeft, 44, 24);
            next.At(Anchors.BottomRight, -44, 30);
        }
    }

    private static Node Guide(string person) => new Node(person).Add(
        Assets.Instantiate($"People/{person}").Named("Figure").At(-110, 14),
        Kit.Portrait("Portrait", 190, out var face).At(-54, -134).Set(_ => face.Sprite = Assets.Sprite($"People/{person}-icon")));

    private static Image Page(string name, float width, float height, out Label text, out Button next, out Button skip) =>
        Kit.Parchment(name).Sized(width, height).At(Anchors.Bottom).Hidden().Add(
            text = Kit.Label("Tutorial Text", size: 30).Colored(Palette.Sepia).Fill(62, 20, 62, 50),
            skip = Kit.Button("Skip Tutorial", "skip_tutorial").Sized(330, 64).At(Anchors.BottomLeft, 44, 24)
                .Set(b => b.Caption!.FontSize = 24),
            next = Kit.Button("Tutorial Next", "next", Tone.Amber).Sized(230, 76).At(Anchors.BottomRight, -44, 30));
}
