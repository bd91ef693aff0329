namespace Dravon.Engine;

/// <summary>
/// Where a window opens: at the size it asks for, or smaller where the usable desktop, with the window's frame around it, has no
/// room for that, always of the layout's shape so that the picture fills it without bars, and in the middle of that desktop.
/// </summary>
public static class WindowFit
{
    /// <summary>Below this a window could not be used, so a desktop still smaller is left to the player.</summary>
    private const int SmallestWidth = 320;

    /// <param name="wanted">The inside of the window, as it would open on a large desktop.</param>
    /// <param name="usable">The desktop without its panels and docks.</param>
    /// <param name="frame">What the window manager adds on each side of the inside, the title bar on top.</param>
    /// <returns>The inside of the window, its top left corner on the desktop.</returns>
    public static Box FirstPlace((int Width, int Height) wanted, Box usable, Frame frame)
    {
        float room = Math.Min(
            (usable.Width - frame.Left - frame.Right) / (float)wanted.Width,
            (usable.Height - frame.Top - frame.Bottom) / (float)wanted.Height);
        int width = (int)(wanted.Width * Math.Clamp(room, SmallestWidth / (float)wanted.Width, 1));
        int height = (int)Math.Round(width * GameHost.ScreenHeight / GameHost.ScreenWidth);
        int x = usable.X + frame.Left + Math.Max(0, (usable.Width - frame.Left - frame.Right - width) / 2);
        int y = usable.Y + frame.Top + Math.Max(0, (usable.Height - frame.Top - frame.Bottom - height) / 2);
        return new(x, y, width, height);
    }

    public readonly record struct Box(int X, int Y, int Width, int Height);

    public readonly record struct Frame(int Left, int Top, int Right, int Bottom);
}
