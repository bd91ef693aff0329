namespace Dravon.Desktop;

/// <summary>
/// Gathers the quads of a frame into runs that share a texture, a clip and a blend, so that a screen takes few draw calls. A quad
/// joins an earlier run only if nothing drawn since that run overlaps it, so every pixel is painted in the order of the tree.
/// </summary>
public sealed class DrawOrder
{
    // Bounds how long a quad searches, for a screen of many quads that all overlap.
    private const int RunsSearched = 16;
    private const int QuadsTested = 24;

    private readonly List<Run> runs = [];
    private int used;

    /// <summary>The quads' indices in the order in which to draw them.</summary>
    public List<int> Order { get; } = [];

    public int Runs => used;

    public void Clear()
    {
        used = 0;
        Order.Clear();
    }

    /// <param name="box">The window pixels that the quad covers, before clipping.</param>
    public void Add(int index, object texture, Rect clip, bool opaque, Rect box)
    {
        // A pixel is painted if its centre lies inside; the margin covers the rasteriser's rounding and the scissor's.
        box = box.Intersect(new Rect(clip.X - 1, clip.Y - 1, clip.Width + 2, clip.Height + 2));
        if (box.IsEmpty)
        {
            return;
        }

        // The earliest run that it can join leaves the later ones free for the quads that overlap it.
        box = new Rect(box.X - 1, box.Y - 1, box.Width + 2, box.Height + 2);
        Run? joined = null;
        for (var i = used - 1; i >= 0 && i >= used - RunsSearched; i--)
        {
            var run = runs[i];
            if (run.Texture == texture && run.Clip == clip && run.Opaque == opaque)
            {
                joined = run;
            }

            if (run.Overlaps(box))
            {
                break;
            }
        }

        if (joined is null)
        {
            if (used == runs.Count)
            {
                runs.Add(new Run());
            }

            joined = runs[used++].Begin(texture, clip, opaque);
        }

        joined.Take(index, box);
    }

    /// <summary>Fills <see cref="Order"/>.</summary>
    public void Finish()
    {
        Order.Clear();
        for (var i = 0; i < used; i++)
        {
            Order.AddRange(runs[i].Quads);
            runs[i].Release();
        }
    }

    private static bool Touch(in Rect a, in Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private sealed class Run
    {
        private readonly List<Rect> boxes = [];
        private Rect bounds;

        public object? Texture { get; private set; }
        public Rect Clip { get; private set; }
        public bool Opaque { get; private set; }
        public List<int> Quads { get; } = [];

        public Run Begin(object texture, Rect clip, bool opaque)
        {
            (Texture, Clip, Opaque) = (texture, clip, opaque);
            return this;
        }

        public void Take(int index, Rect box)
        {
            bounds = Quads.Count == 0 ? box : bounds.Union(box);
            Quads.Add(index);
            boxes.Add(box);
        }

        /// <summary>A long run is taken to overlap whatever its bounds touch.</summary>
        public bool Overlaps(in Rect box)
        {
            if (!Touch(bounds, box))
            {
                return false;
            }

            if (boxes.Count > QuadsTested)
            {
                return true;
            }

            foreach (var mine in boxes)
            {
                if (Touch(mine, box))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>Lets go of the texture, which may be disposed before the next frame.</summary>
        public void Release()
        {
            Texture = null;
            Quads.Clear();
            boxes.Clear();
        }
    }
}
