/*
 * Builds the screen of one cut-scene and joins the parts that drive it. BasicCustomAnimation
 * counts the pages and raises PageTurned, CutSceneDirector acts out the cue of that page, and the
 * timeline raises the speech, halts for the reading and at last ends the scene. A tap after the
 * last page lets the timeline run on to its end event, which closes the template. The skip button
 * asks first, and a yes closes it directly.
 */
namespace Dravon.Client.World;

public static class CutSceneLayout
{
    /// <summary>
    /// At 0.3 s the first event disables the animator with the speech fully raised. Once enabled
    /// again, it plays on and raises the second at 0.6 s.
    /// </summary>
    private const string Pause = "Pause", End = "End";

    /// <summary>The speech rises into view and waits to be read; then it sinks away and the scene ends.</summary>
    private static AnimatorData Timeline => new()
    {
        Start = "Scene",
        Clips = new()
        {
            ["Scene"] = new ClipData
            {
                Length = 0.6f,
                Tracks = new() { ["Speech"] = new TrackData { Y = [[0, 320], [0.3f, 0, 3], [0.35f, 0], [0.6f, 320, 2]] } },
                Events = [new(0.3f, Pause), new(0.6f, End)],
            },
        },
    };

    public static Node Build(CutSceneData scene, Bundle bundle)
    {
        // Goes on the root, through which BasicCustomAnimation finds its animator; without one the
        // scene would exit as soon as it is filled. Names below count too: the track moves
        // "Speech", and the tap handler is put on "BackGround".
        var timeline = new Animator(Timeline);
        var root = new Node("Cut Scene").Fill().With(timeline).Add(
            new Image("BackGround") { Solid = true, Color = Palette.Ink }.Fill()
                .Add(bundle.Get<Template>(scene.backdrop)?.Instantiate() ?? new()),
            new Node("Stage").Ref(out var stage),
            Kit.Parchment("Speech").Sized(1640, 220).At(Anchors.Bottom, 0, -26).Add(
                Kit.Label("Page", size: 36).Colored(Palette.Sepia).Aligned(Anchors.Left).Fill(230, 34, 120, 22).Ref(out var text),
                Kit.Icon("scroll", 130).At(Anchors.Left, 50),
                new Node("Speaker").Fill().Ref(out var plate).Add(
                    Kit.Pill("Name Plate").Sized(340, 56).At(Anchors.TopLeft, 210, -26)
                        .Add(Kit.Label("Speaker Name").Outlined().Colored(Palette.Brass).Fill(16, 0, 16, 0).Ref(out var name)),
                    Kit.Portrait("Speaker Portrait", 176, out var portraits).At(Anchors.Left, 26)),
                Kit.RoundButton("Next Page", "arrow-right", 80).At(Anchors.BottomRight, -26, -24).Ref(out var next)),
            Kit.Button("Skip Scene", "event_skip").Sized(250, 76).At(Anchors.TopRight, -30, 26).Ref(out var skip),
            new Node("Skip Question").Fill().Hidden().Ref(out var question).Add(
                Kit.Shade(),
                new Window("Skip Window", "event_skip_title", 860, 380).Holding(
                    Kit.Text("event_skip_question", 32).Fill(0, 0, 0, 110),
                    Kit.Button("Keep Watching", "event_keep_watching").Sized(370, 84).At(Anchors.BottomLeft).Ref(out var stay),
                    Kit.Button("Confirm Skip", "event_skip", Tone.Amber).Sized(370, 84).At(Anchors.BottomRight).Ref(out var leave))));

        var director = new CutSceneDirector(scene, bundle)
        {
            Stage = stage,
            Text = text,
            SpeakerName = name,
            SpeakerPlate = plate,
            Portraits = portraits,
        };
        // Fills the cast before any page can turn. FillUpTemplate raises PageTurned for page 0, so
        // the handler below must also be joined before the template is filled.
        director.SetStage();

        var cutScene = root.AddComponent(new BasicCustomAnimation { textInfo = text, confirmPanel = question });
        cutScene.PageTurned += director.Perform;
        timeline.EventRaised += cue =>
        {
            if (cue == Pause)
                cutScene.PrintNextText();
            else
                cutScene.ExitEventTemplate();
        };
        next.OnClick(cutScene.RealPrintNextText);
        skip.OnClick(cutScene.ConfirmExit).AnswersBack = true;
        stay.OnClick(cutScene.HideConfirm).AnswersBack = true;
        leave.OnClick(cutScene.ExitEventTemplate);

        // So that a tap beside the buttons does not turn a page behind the question.
        question.OnClick(() => { });
        return root;
    }
}
