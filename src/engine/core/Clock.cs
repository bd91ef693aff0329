namespace Dravon.Engine;

/// <summary>Frame and game time in seconds, and the device's calendar.</summary>
public static class Clock
{
    public static float DeltaTime => State.Delta;
    public static float UnscaledDeltaTime => State.UnscaledDelta;
    public static float Time => (float)State.Time;
    public static float RealTime => (float)State.RealTime;
    public static long FrameCount => State.Frame;
    public static DateTime UtcNow => GameHost.Current.Platform.Time.GetUtcNow().UtcDateTime;

    public static float TimeScale
    {
        get => State.Scale;
        set => State.Scale = value;
    }

    private static ClockState State => GameHost.Current.Clock;
}

internal sealed class ClockState
{
    private const double SlowTickSeconds = 1 / 7.0;

    // A stall, such as dragging the window, should not make animations leap.
    private const float LongestStep = 0.25f;

    private double lastSlowTick;

    public float Scale { get; set; } = 1;
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long Frame { get; private set; }
    public bool IsSlowTick { get; private set; }

    public void Advance(float seconds)
    {
        Frame++;
        UnscaledDelta = seconds;
        Delta = Math.Min(seconds, LongestStep) * Scale;
        Time += Delta;
        RealTime += seconds;
        IsSlowTick = RealTime - lastSlowTick >= SlowTickSeconds;
        if (IsSlowTick)
        {
            lastSlowTick = RealTime;
        }
    }
}

/// <summary>The game's seeded dice.</summary>
public static class Chance
{
    /// <summary>From <paramref name="least"/> up to but not including <paramref name="bound"/>; an empty range gives the least.</summary>
    public static int Range(int least, int bound) => bound <= least ? least : GameHost.Current.Random.Next(least, bound);

    public static float Range(float least, float most) => least + (GameHost.Current.Random.NextSingle() * (most - least));
}
