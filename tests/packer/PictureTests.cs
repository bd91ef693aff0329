/*
 * Checks how SVG pictures become sprites and templates: how moving parts are cut out and placed,
 * what is trimmed, and when a sprite counts as opaque. The tests pack a picture into a bundle and
 * look at the index, or draw the result with the Workbench and compare pixels. One drawing,
 * Puppet, serves two tests with different attributes on its root, so a change to its shapes also
 * changes the expected numbers of both.
 */
using static Dravon.Packer.Tests.Workbench;

namespace Dravon.Packer.Tests;

public sealed class PictureTests : IDisposable
{
    private const string Builtin = "builtin.bundle";

    /// <summary>
    /// The drawing mixes what is easily lost when a picture is cut up: a style class, a gradient
    /// that borrows its stops, a clip path, a filter, a reused shape, and parts nested under
    /// transforms. The green circle follows the sword and so must cover it.
    /// </summary>
    private const string Puppet = """
        <style>.gold { fill: gold }</style>
        <defs>
          <linearGradient id="stops"><stop stop-color="red"/><stop offset="1" stop-color="blue"/></linearGradient>
          <linearGradient id="fade" href="#stops" x2="0" y2="1"/>
          <filter id="glow" x="-1" y="-1" width="3" height="3"><feGaussianBlur stdDeviation="5"/></filter>
        </defs>
        <rect x="-50" y="20" width="50%" height="30" fill="url(#fade)"/>
        <g stroke="#123" stroke-width="4" transform="translate(10 0) scale(2)">
          <g id="arm" data-pivot="10 30">
            <path id="bone" d="M0 20h30v10h-30z" class="gold"/>
            <g id="sword" data-pivot="20 0" transform="translate(30,30) rotate(90)">
              <clipPath id="half"><rect width="50" height="4"/></clipPath>
              <rect width="60" height="6" fill="url(#fade)" clip-path="url(#half)"/>
            </g>
            <circle cx="28" cy="32" r="6" fill="green"/>
          </g>
          <use href="#bone" y="14"/>
        </g>
        <circle id="lamp" data-additive="true" cx="110" cy="170" r="12" fill="white" filter="url(#glow)"/>
        """;

    private readonly Workbench bench = new();

    public void Dispose() => bench.Dispose();

    [Fact]
    public void Pieces_put_together_look_like_the_whole()
    {
        var index = bench.With("builtin/puppet.svg", Picture(Puppet, "data-resolution='1'", "-50 10 200 200")).PackAndOpen(Builtin);

        // The first drawing uses the sprite of the whole picture, the second the tree of separate
        // parts.
        var whole = bench.Draw(Builtin, index, new() { Sprite = "puppet" }, 200);
        var assembled = bench.Draw(Builtin, index, index.Templates["puppet"], 200);

        // Two empty squares would also be equal, so the picture must first prove to have many
        // colours.
        Assert.True(whole.Distinct().Count() > 100);
        var errors = whole.Zip(assembled, (a, b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue));
        // The differences of the three channels are added up, 765 at most for a pixel; 12 leaves
        // room for rounding and soft edges.
        Assert.InRange(errors.Max(), 0, 12);
    }

    [Fact]
    public void Parts_nest_on_their_transformed_pivots_and_are_trimmed()
    {
        var index = bench.With("builtin/puppet.svg", Picture(Puppet, "data-pivot='0 10'", "-50 10 200 200")).PackAndOpen(Builtin);

        var (arm, lamp) = (index.Templates["puppet"].Children![1], index.Templates["puppet"].Children![^1]);
        var sword = arm.Children![1];
        Assert.Equal(["Drawing", "sword", "Drawing"], arm.Children.Select(child => child.Name));
        // The arm's pivot 10 30 becomes 30 60 by scale 2 and shift 10, and less the root pivot 0
        // 10 that is 30 50. The sword's pivot 20 0 turns to 0 20, moves to 30 50 and scales to 70
        // 100; less the arm's 30 60 that is 40 40.
        Assert.Equal((30, 50, 40, 40), (arm.X, arm.Y, sword.X, sword.Y));
        Assert.Contains("/~", arm.Children[0].Sprite);
        // The bone is 30 wide and its stroke adds 2 on each side; 34 at scale 2 gives 68, with a
        // little room for a margin.
        Assert.InRange(index.Sprites[arm.Children[0].Sprite!].Width, 68, 71);
        Assert.Equal((false, true), (arm.Children[0].Additive, lamp.Children![0].Additive));
    }

    [Fact]
    public void Large_scenery_is_stored_once_and_moving_parts_keep_their_overhang()
    {
        const string Sky = "<rect x='-9' width='1300' height='50' fill='teal'/>";
        const string Cloud =
            "<g id='cloud' data-pivot='0 0' data-loop='walker' data-phase='0.3'><rect x='-80' width='100' height='9'/></g>";
        var index = bench.WithHero()
            .With("backgrounds/0_0.svg", Picture(Sky, viewBox: "0 0 1200 50"))
            .With("backgrounds/1_0.svg",
                Picture(Sky + Cloud + "<circle id='fire' data-marker='' data-effect='zap'/>", viewBox: "0 0 1200 50"))
            .PackAndOpen(Served + "backgrounds");

        Assert.Equal("0_0", Assert.Single(index.Templates["0_0"].Children!).Sprite);
        // With a moving part the scene is stored as layers only, not as a whole picture besides.
        Assert.DoesNotContain("1_0", index.Sprites.Keys);
        var layers = index.Templates["1_0"].Children!;
        var (sky, cloud) = (index.Sprites[layers[0].Sprite!], index.Sprites[layers[1].Children![0].Sprite!]);
        // The sky reaches beyond the view and is cut to its 1200. The cloud runs from -80 to 20
        // and keeps its full 100, plus 2, because its hidden part can drift into view.
        Assert.Equal((1200, true, 102, false), (sky.Width, sky.Opaque, cloud.Width, cloud.Opaque));
        Assert.Equal(0.3f, layers[1].Animator!.Phase);
        Assert.Contains(Tree(layers[2]).Last().Particles!.Sprite, index.Sprites.Keys);
    }

    /// <summary>
    /// The second case is see-through by one hundredth, the third only at its rounded corners;
    /// either is enough to lose opacity.
    /// </summary>
    [Theory]
    [InlineData("<rect width='100' height='100'/>", true)]
    [InlineData("<rect width='100' height='100' opacity='.99'/>", false)]
    [InlineData("<rect width='100' height='100' rx='2'/>", false)]
    public void A_plain_picture_is_a_sprite_that_is_opaque_only_if_every_pixel_is(string body, bool opaque)
    {
        var index = bench.With("builtin/Kit/panel.svg", Picture(body, "data-border='1 2 3 4'")).PackAndOpen(Builtin);

        Assert.Equal(opaque, index.Sprites["Kit/panel"].Opaque);
        Assert.Equal([1, 2, 3, 4], index.Sprites["Kit/panel"].Border!);
        Assert.Empty(index.Templates);
    }
}
