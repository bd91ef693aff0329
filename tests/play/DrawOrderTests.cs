/*
 * Checks two sides of DrawOrder: quads that overlap on screen keep the order in which they were
 * added, and quads that lie apart are gathered into few runs. Each test adds its quads under an
 * index, calls Finish, and then reads Order, a list of those indices, and Runs. One test compares
 * pairs of random quads, the other a small layout whose exact order can be worked out by hand.
 */
using Dravon.Desktop;

namespace Dravon.Play.Tests;

public class DrawOrderTests
{
    private static readonly Rect Whole = new(0, 0, 400, 300);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Quads_that_overlap_are_drawn_in_the_order_given(int seed)
    {
        var random = new Random(seed);
        string[] textures = ["a", "b", "c"];
        Rect[] clips = [Whole, new Rect(50, 40, 200, 150)];
        // ToList draws the random quads once; left lazy, the query would give other quads each
        // time it is read.
        var quads = Enumerable.Range(0, 400).Select(_ => (
            Texture: textures[random.Next(3)],
            Clip: clips[random.Next(2)],
            Box: new Rect(random.Next(-40, 400), random.Next(-40, 300), random.Next(1, 60), random.Next(1, 60)))).ToList();

        var order = new DrawOrder();
        foreach (var (index, quad) in quads.Index())
        {
            order.Add(index, quad.Texture, quad.Clip, opaque: false, quad.Box);
        }

        order.Finish();
        // Maps a quad's index to its position in the drawing order. ToDictionary throws on a
        // repeated key, so a quad drawn twice fails here.
        var place = order.Order.Index().ToDictionary(entry => entry.Item, entry => entry.Index);
        var shown = quads.Index().Where(entry => !entry.Item.Box.Intersect(entry.Item.Clip).IsEmpty).Select(entry => entry.Index);
        Assert.Equal(order.Order.Count, place.Count);
        // Quads with a visible part must be present; hidden ones may be present too.
        Assert.Superset(shown.ToHashSet(), place.Keys.ToHashSet());
        for (var i = 0; i < quads.Count; i++)
        {
            for (var j = i + 1; j < quads.Count; j++)
            {
                var (first, second) = (quads[i].Box.Intersect(quads[i].Clip), quads[j].Box.Intersect(quads[j].Clip));
                // What counts is the part inside the clip, so quads whose visible parts do not
                // meet may change places.
                if (!first.IsEmpty && !second.IsEmpty && !first.Intersect(second).IsEmpty)
                {
                    Assert.True(place[i] < place[j], $"Quad {i} must be drawn before quad {j}, which overlaps it.");
                }
            }
        }

        // For 400 quads this allows at most 132 runs.
        Assert.True(order.Runs < quads.Count / 3, $"{order.Runs} runs for {quads.Count} quads.");
    }

    [Fact]
    public void Figures_apart_share_their_runs_and_what_the_clip_hides_is_left_out()
    {
        var order = new DrawOrder();
        string[] parts = ["body", "face", "body", "face"];
        foreach (var figure in Enumerable.Range(0, 5))
        {
            foreach (var (part, texture) in parts.Index())
            {
                // Figures stand 80 apart and are 60 wide, so they do not touch, while the four
                // parts of one figure overlap and must stay in order.
                order.Add((figure * 10) + part, texture, Whole, opaque: false, new Rect(figure * 80, 100 + part, 60, 60));
            }
        }

        // The clip ends at 100 and the box starts at 200, so nothing is visible and 99 is missing
        // from the order below.
        order.Add(99, "body", new Rect(0, 0, 100, 100), opaque: false, new Rect(200, 200, 50, 50));
        order.Finish();

        Assert.Equal(4, order.Runs);
        Assert.Equal([0, 10, 20, 30, 40, 1, 11, 21, 31, 41, 2, 12, 22, 32, 42, 3, 13, 23, 33, 43], order.Order);
    }
}
