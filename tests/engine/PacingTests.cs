/*
 * Checks when frames come and how the things they draw are marked. The first two tests drive a
 * FramePacer on its own with computed times, so nothing really sleeps. The others build a small
 * scene, take a frame through Drawn and read the ambience and anchor that Recorder noted beside
 * each sprite.
 */
namespace Dravon.Engine.Tests;

public class PacingTests : Rig
{
    /// <summary>
    /// An unknown or zero refresh rate counts as 60. In the background 30 is a ceiling, so 144
    /// falls to 30 but 24 stays 24. Out of sight the period is a tenth of a second, without
    /// drawing.
    /// </summary>
    [Theory]
    [InlineData(60, true, true, 60, true)]
    [InlineData(null, true, true, 60, true)]
    [InlineData(0, true, true, 60, true)]
    [InlineData(144, true, true, 144, true)]
    [InlineData(144, false, true, 30, true)]
    [InlineData(24, false, true, 24, true)]
    [InlineData(144, true, false, 10, false)]
    public void A_window_draws_as_often_as_its_display_shows_less_in_the_background_and_never_out_of_sight(
        int? refreshRate, bool focused, bool inSight, int rate, bool draws)
    {
        var pacer = new FramePacer();

        pacer.Choose(refreshRate, focused, inSight);

        Assert.Equal((rate, draws), ((int)Math.Round(1 / pacer.Period.TotalSeconds), pacer.Draws));
    }

    [Fact]
    public void Frames_keep_the_rate_through_coarse_sleeps_and_a_stall_brings_no_burst()
    {
        var pacer = new FramePacer();
        pacer.Choose(60, focused: true, inSight: true);
        List<TimeSpan> starts = [];
        var now = TimeSpan.Zero;
        for (var frame = 0; now < TimeSpan.FromSeconds(4); frame++)
        {
            // A sleep wakes up to a millisecond late, and one frame stalls, as when the window is dragged.
            var wait = pacer.Wait(now);
            // Lateness runs from 0 to 6/7 ms, about 0.43 on average. If it added up, frames would
            // come 17.1 ms apart and the first 1.5 s would hold about 88 of them, under the 89
            // demanded below.
            now += wait + (wait > TimeSpan.Zero ? TimeSpan.FromMilliseconds(frame % 7 / 7.0) : TimeSpan.Zero);
            starts.Add(now);
            now += TimeSpan.FromMilliseconds(frame == 100 ? 400 : 3);
        }

        var gaps = starts.Zip(starts.Skip(1), (a, b) => (b - a).TotalMilliseconds).ToList();
        // Frame 100 starts near 1.67 s and stalls until about 2.07 s, so both counted spans lie
        // clear of it: 90 frames are due in the first, 60 in the second.
        Assert.InRange(starts.Count(start => start < TimeSpan.FromSeconds(1.5)), 89, 91);
        Assert.InRange(starts.Count(start => start >= TimeSpan.FromSeconds(2.5) && start < TimeSpan.FromSeconds(3.5)), 59, 61);
        // Making up for lost frames would put them about 3 ms apart, well under the half period of
        // 8.3 ms.
        Assert.True(gaps.Min() >= 1000.0 / 60 / 2, $"Two frames came {gaps.Min()} ms apart.");
    }

    [Fact]
    public void What_a_looping_clip_sways_is_marked_with_where_it_would_rest_and_what_follows_it_is_not()
    {
        var breath = new ClipData { Length = 1, Loop = true, Tracks = { [""] = new TrackData { Y = [[0, 0], [0.5f, -8], [1, 0]] } } };
        var strike = new ClipData { Length = 0.4f, Tracks = { [""] = new TrackData { X = [[0, 0], [0.4f, 40]] } } };
        var animator = new Animator(new AnimatorData { Start = "Breath", Clips = new() { ["Breath"] = breath, ["Strike"] = strike } });
        Scenes.Add(new Node("Root").Add(
            new Node("Figure").At(100, 100).With(animator).Add(Solid("Body", 20)).Ref(out var figure),
            Solid("Ground", 30)));

        var first = Drawn();
        var second = Drawn();
        // The widths tell the sprites apart: 20 is the body, 30 the ground, which lies outside the
        // animated node.
        Assert.Equal([(20, Ambience.Swaying), (30, Ambience.None)], first.Select(call => (call.Width, call.Ambience)));
        Assert.NotEqual(first[0].Transform, second[0].Transform);
        Assert.Equal(first[0].Anchor, second[0].Anchor);

        // The game's own move of the figure is not taken for breath.
        figure.Position += new Vector2(10, 0);
        Assert.NotEqual(second[0].Anchor, Drawn()[0].Anchor);

        animator.SetTrigger("Strike");
        Assert.Equal(Ambience.None, Drawn()[0].Ambience);
    }

    [Theory]
    [InlineData(true, Ambience.Drifting)]
    [InlineData(false, Ambience.None)]
    public void Only_an_emitter_that_loops_drifts_by_itself(bool loop, Ambience ambience)
    {
        var smoke = new Emitter("Smoke", new ParticleData { Sprite = "smoke", Loop = loop, Rate = 4 }, sprite: null);
        // Puff is a plain image: its mark comes from the emitter above it, and Roof shows that the
        // mark ends there.
        Scenes.Add(new Node("Root").Add(smoke.Add(Solid("Puff", 20)), Solid("Roof", 30)));

        Assert.Equal([(20, ambience), (30, Ambience.None)], Drawn().Select(call => (call.Width, call.Ambience)));
    }

    private static Image Solid(string name, float size) => new Image(name, null) { Solid = true }.Sized(size, size);

    /// <summary>What the next frame draws, and how each of it moves.</summary>
    private List<Call> Drawn()
    {
        // Each call moves time on by 0.1 s, so two calls in a row catch a clip in different poses.
        Step();
        var recorder = new Recorder();
        Host.Draw(recorder);
        return recorder.Calls;
    }

    private readonly record struct Call(float Width, Matrix3x2 Transform, Ambience Ambience, Matrix3x2 Anchor);

    private sealed class Recorder : IRenderer
    {
        /// <summary>
        /// An ambience holds for the sprites that follow until the next one is set, so the latest
        /// is kept here and copied into each call.
        /// </summary>
        private (Ambience Ambience, Matrix3x2 Anchor) now;

        public List<Call> Calls { get; } = [];

        public void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style) =>
            Calls.Add(new Call(target.Size.X, transform, now.Ambience, now.Anchor));

        public void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color)
        {
        }

        public void SetClip(Rect screenArea)
        {
        }

        public void SetAmbience(Ambience ambience, in Matrix3x2 anchor) => now = (ambience, anchor);
    }
}
