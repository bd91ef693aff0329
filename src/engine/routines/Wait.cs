namespace Dravon.Engine;

internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    Condition,
    End,
    Success,
}

/// <summary>What a routine yields. A <see cref="Pending"/> converts to a wait that ends with it, whether it succeeds or fails.</summary>
public readonly struct Wait
{
    internal Wait(WaitKind kind, object? target = null, float duration = 0) => (Kind, Target, Duration) = (kind, target, duration);

    public static Wait Frame => default;

    internal WaitKind Kind { get; }
    internal object? Target { get; }
    internal float Duration { get; }

    public static implicit operator Wait(Pending pending) => new(WaitKind.End, pending);

    /// <summary>Game time; at least one frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, duration: seconds);

    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, duration: seconds);

    /// <summary>Does not wait at all if the condition already holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, condition);

    /// <summary>
    /// Runs the steps as a child routine, which is stopped if the waiting one is. The waiter goes on even if the child fails.
    /// </summary>
    public static Wait For(IEnumerable<Wait> steps) => new(WaitKind.End, steps);

    /// <summary>Like <see cref="For"/>, but a failure of the child ends the waiter too.</summary>
    public static Wait ForOrStop(IEnumerable<Wait> steps) => new(WaitKind.Success, steps);
}
