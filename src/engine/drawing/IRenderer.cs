namespace Dravon.Engine;

[Flags]
public enum SpriteStyle
{
    None = 0,
    Greyscale = 1,

    /// <summary>Only the sprite's shape, filled with the colour.</summary>
    Silhouette = 2,

    /// <summary>Cut to the ellipse that fits the sprite.</summary>
    Round = 4,
    Additive = 8,
}

/// <summary>Draws in the 1920 x 1080 layout; each transform leads from the given coordinates to that screen.</summary>
public interface IRenderer
{
    /// <summary>The source is in fractions of the sprite. Without a sprite the target is filled with the colour.</summary>
    void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style);

    /// <summary>
    /// One line of text that starts at the left of <paramref name="line"/>, fills its width and is centred on its height.
    /// </summary>
    void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color);

    void SetClip(Rect screenArea);

    /// <summary>
    /// What is drawn from now on moves by itself, in a loop that nothing waits on. With <see cref="Ambience.Swaying"/>,
    /// <paramref name="anchor"/> is where the swaying subtree's root would be at rest.
    /// </summary>
    void SetAmbience(Ambience ambience, in Matrix3x2 anchor)
    {
    }
}

/// <summary>How a drawing moves by itself. Such motion alone can be shown less often than the game's own.</summary>
public enum Ambience
{
    None,

    /// <summary>Moved or faded by a looping clip, such as breathing or a flickering flame; what it shows stays the same.</summary>
    Swaying,

    /// <summary>Comes and goes by itself, such as smoke or fireflies.</summary>
    Drifting,
}

/// <summary>With an outline width, only the outline is drawn.</summary>
public readonly record struct TextStyle(float Size, bool Bold, float Outline = 0);

public interface ITextMeasurer
{
    /// <summary>How far the pen moves for a character at font size 1.</summary>
    float Advance(char character, bool bold);
}

/// <summary>What a node inherits from its ancestors while it is drawn.</summary>
/// <param name="WholeLines">On the screen, the band that a line of text must fit wholly to be drawn at all.</param>
public readonly record struct DrawState(
    Matrix3x2 Transform,
    Color Tint,
    SpriteStyle Style,
    Rect Clip,
    Ambience Ambience = Ambience.None,
    Matrix3x2 Anchor = default,
    Rect? WholeLines = null)
{
    public bool IsOutline => (Style & SpriteStyle.Silhouette) != 0;

    /// <summary>A line that the band would cut through is left out, as a list that scrolls shows each line whole or not at all.</summary>
    public bool ShowsLine(Rect screenLine) =>
        WholeLines is not { } band || (screenLine.Y >= band.Y - 0.5f && screenLine.Bottom <= band.Bottom + 0.5f);
}
