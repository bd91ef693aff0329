/*
 * Tests where the first window is placed, with numbers that can be worked out by hand. The desktop
 * less its panels and the window's frame limits the size, the shape stays 16 to 9, and the framed
 * window is centred in what is left.
 */
namespace Dravon.Engine.Tests;

public class WindowFitTests
{
    private static readonly WindowFit.Frame TitleBar = new(1, 20, 1, 5);

    /// <summary>
    /// In the first case the height is 720 - 20 - 5 = 695 and the width 695 * 16 / 9, cut to 1235.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 22, 20, 1235, 695)]
    [InlineData(1920, 1080, 0, 0, 320, 187, 1280, 720)]
    [InlineData(1366, 768, 0, 32, 51, 52, 1264, 711)]
    [InlineData(1600, 900, 0, 0, 160, 97, 1280, 720)]
    public void The_first_window_and_its_frame_fit_the_usable_desktop_in_the_layouts_shape(
        int desktopWidth, int desktopHeight, int panelLeft, int panelTop, int x, int y, int width, int height)
    {
        var usable = new WindowFit.Box(panelLeft, panelTop, desktopWidth - panelLeft, desktopHeight - panelTop);

        var place = WindowFit.FirstPlace((1280, 720), usable, TitleBar);

        Assert.Equal(new WindowFit.Box(x, y, width, height), place);
        Assert.True(place.Y + place.Height + TitleBar.Bottom <= desktopHeight && place.X + place.Width + TitleBar.Right <= desktopWidth);
        Assert.Equal(16 / 9f, place.Width / (float)place.Height, 0.01f);
    }

    [Fact]
    public void A_desktop_too_small_to_use_still_gets_the_smallest_window()
    {
        var place = WindowFit.FirstPlace((1280, 720), new(0, 0, 300, 200), default);

        // Centring 320 in 300 would give -10, so the left edge is held at 0.
        Assert.Equal(new WindowFit.Box(0, 10, 320, 180), place);
    }
}
