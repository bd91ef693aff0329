/*
 * Keeps one Picture for each pair of sprite and style and takes it from first request to texture.
 * Find only returns or makes the entry; Need stamps it with the current frame and starts a decode
 * if one is due. Settle closes the frame: it uploads finished decodes on the calling thread,
 * evicts if the byte count is over budget, then advances the frame counter, so a frame's Need
 * calls have to come before it.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Dravon.Desktop;

/// <summary>A sprite in one style, on its way to the graphics card or there.</summary>
internal sealed class Picture
{
    public Sprite? Sprite { get; init; }
    public SpriteStyle Style { get; init; }
    public Texture2D? Texture { get; set; }
    public Task<List<Pixels>>? Decoding { get; set; }
    public bool Damaged { get; set; }
    public long LastDrawn { get; set; }
    /// <summary>
    /// Four bytes a pixel, and a third more for the smaller mip levels: 512 by 512 counts as
    /// 1,398,101.
    /// </summary>
    public long Bytes => Texture is null ? 0 : Texture.Width * Texture.Height * 16L / 3;
}

/// <summary>Decodes pictures off the game's thread when they are first drawn, and drops those unseen for longest when it grows too large.</summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private const long Budget = 96 << 20;

    private readonly Dictionary<(Sprite, SpriteStyle), Picture> pictures = [];
    private readonly List<Picture> decoding = [];
    private long bytes;
    private long frame;

    public Picture Find(Sprite sprite, SpriteStyle style)
    {
        if (!pictures.TryGetValue((sprite, style), out var picture))
        {
            pictures[(sprite, style)] = picture = new Picture { Sprite = sprite, Style = style };
        }

        return picture;
    }

    public void Need(Picture picture)
    {
        picture.LastDrawn = frame;
        // A damaged picture is not tried again, or it would be decoded and logged anew on each
        // request.
        if (picture is { Texture: null, Decoding: null, Damaged: false, Sprite: { } sprite })
        {
            StartDecoding(picture, sprite);
        }
    }

    /// <summary>Uploads what has been decoded, waiting for the rest no longer than given. True if nothing is left to wait for.</summary>
    public bool Settle(TimeSpan patience)
    {
        var begun = Stopwatch.GetTimestamp();
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (var i = decoding.Count - 1; i >= 0; i--)
        {
            // The whole list shares one patience; once it is spent, a zero timeout still picks up
            // tasks that are done. WaitAny, unlike Wait, does not throw for a failed decode, so
            // Upload can deal with it.
            var left = patience - Stopwatch.GetElapsedTime(begun);
            if (Task.WaitAny([decoding[i].Decoding!], left > TimeSpan.Zero ? left : TimeSpan.Zero) == 0)
            {
                Upload(decoding[i]);
                decoding.RemoveAt(i);
            }
        }

        if (bytes > Budget)
        {
            Evict(frame);
        }

        frame++;
        return decoding.Count == 0;
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
        {
            picture.Texture?.Dispose();
        }
    }

    private void StartDecoding(Picture picture, Sprite sprite)
    {
        picture.Decoding = Task.Run(() => Pixels.Decode(sprite, picture.Style));
        decoding.Add(picture);
    }

    private void Upload(Picture picture)
    {
        if (picture.Decoding is { IsCompletedSuccessfully: true, Result: var levels })
        {
            picture.Texture = new Texture2D(device, levels[0].Width, levels[0].Height, mipmap: true, SurfaceFormat.Color);
            for (var level = 0; level < levels.Count; level++)
            {
                picture.Texture.SetData(level, null, levels[level].Data, 0, levels[level].Data.Length);
            }

            bytes += picture.Bytes;
        }
        else
        {
            picture.Damaged = true;
            Log.Error($"The picture '{picture.Sprite!.Name}' cannot be read: {picture.Decoding!.Exception?.GetBaseException().Message}");
        }

        // Cleared last, since the error message reads it; Evict passes over a picture while it is
        // set.
        picture.Decoding = null;
    }

    /// <summary>
    /// Goes down to 72 of the 96 MiB, longest unseen first, so that the next upload does not at
    /// once evict again. Pictures needed in this frame stay, even if that leaves the count higher.
    /// </summary>
    private void Evict(long now)
    {
        foreach (var (key, picture) in pictures.Where(p => p.Value.LastDrawn < now && p.Value.Decoding is null).OrderBy(p => p.Value.LastDrawn).ToList())
        {
            if (bytes > Budget * 3 / 4)
            {
                bytes -= picture.Bytes;
                picture.Texture?.Dispose();
                pictures.Remove(key);
            }
        }
    }
}
