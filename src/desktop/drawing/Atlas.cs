using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Desktop;

/// <summary>One texture, which holds one large picture or many small ones.</summary>
internal sealed class Page(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
    public long LastDrawn { get; set; }
    public long Bytes => Texture.Width * Texture.Height * 4L;
}

/// <summary>Where some pixels lie, in fractions of their page. It is void once the page has been dropped.</summary>
internal readonly record struct Region(Page? Page, Rect Area)
{
    public bool IsReady => Page is { Texture.IsDisposed: false };
}

/// <summary>
/// Everything on the graphics card. Glyphs and small pictures share pages, so that a screen takes few draw calls; when it grows too
/// large, the page that has gone unseen for longest is dropped.
/// </summary>
internal sealed class Atlas(GraphicsDevice device) : IDisposable
{
    private const int Side = 2048;
    private const int LargestShared = 400;
    private const int ShelfStep = 8;

    private readonly List<Page> pages = [];
    private readonly List<(int Y, int Height, int Used)> shelves = [];
    private Page? open;

    public long Frame { get; private set; }

    public Region Place(Pixels pixels)
    {
        if (Math.Max(pixels.Width, pixels.Height) > LargestShared)
        {
            var own = NewPage(pixels.Width, pixels.Height);
            own.Texture.SetData(pixels.Data);
            return new Region(own, Rect.Unit);
        }

        var padded = pixels.Padded();
        var (x, y) = Reserve(padded.Width, padded.Height);
        var area = new Microsoft.Xna.Framework.Rectangle(x, y, padded.Width, padded.Height);
        open!.Texture.SetData(0, area, padded.Data, 0, padded.Data.Length);
        open.LastDrawn = Frame;
        return new Region(open, new Rect(new Vector2(x + 1, y + 1) / Side, new Vector2(pixels.Width, pixels.Height) / Side));
    }

    /// <summary>
    /// True if a page was dropped. Whatever the budget cannot hold goes at once: a new scene brings its pages in one frame, and
    /// dropped one a frame, the last scene's pages stayed beside them for a while.
    /// </summary>
    public bool EndFrame(long budgetBytes)
    {
        var bytes = 0L;
        foreach (var page in pages)
        {
            bytes += page.Bytes;
        }

        var dropped = false;
        while (bytes > budgetBytes && LongestUnseen() is { } oldest)
        {
            bytes -= oldest.Bytes;
            oldest.Texture.Dispose();
            dropped |= pages.Remove(oldest);
        }

        Frame++;
        return dropped;
    }

    public void Dispose() => pages.ForEach(page => page.Texture.Dispose());

    /// <summary>Of the pages not drawn in this frame, and not the one being filled.</summary>
    private Page? LongestUnseen()
    {
        Page? oldest = null;
        foreach (var page in pages)
        {
            oldest = page != open && page.LastDrawn < (oldest?.LastDrawn ?? Frame) ? page : oldest;
        }

        return oldest;
    }

    private Page NewPage(int width, int height)
    {
        pages.Add(new Page(new Texture2D(device, width, height)) { LastDrawn = Frame });
        return pages[^1];
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        var shelfHeight = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
        var index = shelves.FindIndex(shelf => shelf.Height >= height && shelf.Height <= shelfHeight * 1.5 && shelf.Used + width <= Side);
        if (index < 0)
        {
            var top = shelves is [.., var last] ? last.Y + last.Height : 0;
            if (open is null || top + shelfHeight > Side)
            {
                (open, top) = (NewPage(Side, Side), 0);
                shelves.Clear();
            }

            index = shelves.Count;
            shelves.Add((top, shelfHeight, 0));
        }

        var place = shelves[index];
        shelves[index] = place with { Used = place.Used + width };
        return (place.Used, place.Y);
    }
}
