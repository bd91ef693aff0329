namespace Dravon.Engine;

/// <summary>
/// When a window's next frame may begin: never sooner than its display can show one, less often while the window is in the
/// background, and seldom, with nothing drawn, while it cannot be seen. The game goes on meanwhile, on the frame's real length.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Where a display does not say how often it shows a frame.</summary>
    public const int UsualRefreshRate = 60;

    public const int BackgroundRate = 30;

    /// <summary>Enough for transfers, routines, sound and the clock, which go on out of sight.</summary>
    public const int OutOfSightRate = 10;

    private TimeSpan? due;

    public TimeSpan Period { get; private set; } = TimeSpan.FromSeconds(1.0 / UsualRefreshRate);

    /// <summary>False while the window cannot be seen, when no frame needs to be drawn.</summary>
    public bool Draws { get; private set; } = true;

    public void Choose(int? refreshRate, bool focused, bool inSight)
    {
        var rate = refreshRate is > 0 ? refreshRate.Value : UsualRefreshRate;
        rate = !inSight ? OutOfSightRate : focused ? rate : Math.Min(rate, BackgroundRate);
        (Period, Draws) = (TimeSpan.FromSeconds(1.0 / rate), inSight);
    }

    /// <summary>How long to wait, from <paramref name="now"/>, before the next frame begins; it then begins.</summary>
    public TimeSpan Wait(TimeSpan now)
    {
        var start = due is { } earliest && earliest > now ? earliest : now;

        // A late frame is made up for within half a period, so that a stall never brings a burst of frames.
        var next = (due ?? start) + Period;
        var soonest = start + (Period / 2);
        due = next > soonest ? next : soonest;
        return start - now;
    }
}
