using System.Diagnostics;

namespace Dravon.Desktop;

/// <summary>A sprite in one style and at one zoom, on its way to the atlas or there.</summary>
internal sealed class Picture(Sprite sprite, SpriteStyle style, float zoom)
{
    public Sprite Sprite { get; } = sprite;
    public SpriteStyle Style { get; } = style;
    public float Zoom { get; } = zoom;
    public Region Region { get; set; }
    public Task<Pixels>? Decoding { get; set; }
    public bool Damaged { get; set; }
}

/// <summary>Decodes pictures off the game's thread when they are first drawn.</summary>
internal sealed class PictureCache(Atlas atlas)
{
    private readonly Dictionary<(Sprite, SpriteStyle), List<Picture>> pictures = [];
    private readonly List<Picture> decoding = [];

    public Picture Find(Sprite sprite, SpriteStyle style, float zoom)
    {
        if (!pictures.TryGetValue((sprite, style), out var zooms))
        {
            pictures[(sprite, style)] = zooms = [];
        }

        foreach (var picture in zooms)
        {
            if (picture.Zoom == zoom)
            {
                return picture;
            }
        }

        zooms.Add(new Picture(sprite, style, zoom));
        return zooms[^1];
    }

    /// <summary>Has it decoded if need be. Meanwhile the same sprite at another zoom stands in, if there is one.</summary>
    public Region Use(Picture picture)
    {
        if (picture.Region.IsReady)
        {
            return picture.Region;
        }

        var (standIn, busy) = (default(Region), false);
        foreach (var other in pictures[(picture.Sprite, picture.Style)])
        {
            standIn = other.Region.IsReady ? other.Region : standIn;
            busy |= other.Decoding is not null;
        }

        // One zoom at a time, or resizing the window would start a decoding in every frame.
        if (!busy && !picture.Damaged)
        {
            StartDecoding(picture);
        }

        return standIn;
    }

    /// <summary>Takes in what has been decoded, for no longer than given. False if there was nothing to wait for.</summary>
    public bool Collect(TimeSpan patience)
    {
        var (begun, any) = (Stopwatch.GetTimestamp(), decoding.Count > 0);
        while (decoding.Count > 0 && patience - Stopwatch.GetElapsedTime(begun) is { Ticks: > 0 } left)
        {
            if (Task.WaitAny([.. decoding.Select(static picture => picture.Decoding!)], left) is >= 0 and var index)
            {
                Upload(decoding[index]);
                decoding.RemoveAt(index);
            }
        }

        return any;
    }

    public void ForgetDropped()
    {
        foreach (var (key, zooms) in pictures)
        {
            zooms.RemoveAll(picture => picture is { Region.IsReady: false, Decoding: null, Damaged: false });
            if (zooms.Count == 0)
            {
                pictures.Remove(key);
            }
        }
    }

    private void StartDecoding(Picture picture)
    {
        picture.Decoding = Task.Run(() => Pixels.Decode(picture.Sprite, picture.Style, picture.Zoom));
        decoding.Add(picture);
    }

    private void Upload(Picture picture)
    {
        if (picture.Decoding is { IsCompletedSuccessfully: true, Result: var pixels })
        {
            picture.Region = atlas.Place(pixels);
        }
        else if (picture.Decoding!.Exception?.GetBaseException() is { } error and not ObjectDisposedException)
        {
            picture.Damaged = true;
            Log.Error($"The picture '{picture.Sprite.Name}' cannot be read: {error.Message}");
        }

        picture.Decoding = null;
    }
}
