namespace Dravon.Engine;

public enum Segment
{
    Update,
    LateUpdate,

    /// <summary>About seven times a second.</summary>
    SlowUpdate,
}

/// <summary>A running sequence of steps. It succeeds by reaching its end, and fails if it throws or is stopped.</summary>
public sealed class Routine : Pending
{
    private readonly IEnumerator<Wait> steps;
    private Wait wait;
    private Routine? child;
    private double due;
    private long waitedInFrame;
    private bool stepping;
    private bool stopAsked;
    private Func<bool>? mayGoOn;

    internal Routine(IEnumerable<Wait> steps, Segment segment, object? tag) =>
        (this.steps, Segment, Tag) = (steps.GetEnumerator(), segment, tag);

    internal Segment Segment { get; }
    internal object? Tag { get; }

    /// <summary>Ends the routine as soon as the node is destroyed or no longer active in the scene.</summary>
    public Routine EndWith(Node node) => While(() => node.ActiveInScene);

    /// <summary>Ends the routine before any step at which the condition no longer holds.</summary>
    public Routine While(Func<bool> condition)
    {
        var earlier = mayGoOn;
        mayGoOn = earlier is null ? condition : () => earlier() && condition();
        return this;
    }

    /// <summary>Ends it now, running its <c>finally</c> blocks. From inside its own step, it ends at the next yield.</summary>
    public void Stop()
    {
        stopAsked = true;
        if (!stepping)
        {
            Close(succeeded: false, "stopped");
        }
    }

    public override string ToString() => $"{steps.GetType().DeclaringType?.Name}.{steps.GetType().Name} waits for {wait.Kind}";

    internal void Advance(ClockState clock, bool first)
    {
        var finished = false;
        string? failure = null;
        stepping = true;
        try
        {
            stopAsked |= mayGoOn?.Invoke() == false;
            while (!stopAsked && (first || WaitIsOver(clock)))
            {
                first = false;
                if (wait is { Kind: WaitKind.Success, Target: Pending { Failed: true } failed })
                {
                    failure = failed.Error ?? "failed";
                    break;
                }

                if (!steps.MoveNext())
                {
                    finished = true;
                    break;
                }

                Begin(steps.Current, clock);
            }
        }
        catch (Exception error)
        {
            Log.Error(error);
            failure = error.Message;
        }

        stepping = false;
        if (finished || stopAsked || failure is not null)
        {
            Close(finished, failure ?? "stopped");
        }
    }

    private void Begin(Wait next, ClockState clock)
    {
        child = next.Target is IEnumerable<Wait> nested ? Routines.Run(nested, Segment) : null;
        wait = child is null ? next : new Wait(next.Kind, child);
        waitedInFrame = clock.Frame;
        due = (next.Kind == WaitKind.RealSeconds ? clock.RealTime : clock.Time) + next.Duration;
    }

    private bool WaitIsOver(ClockState clock) => wait.Kind switch
    {
        WaitKind.Frame => clock.Frame > waitedInFrame,
        WaitKind.Seconds => clock.Frame > waitedInFrame && clock.Time >= due,
        WaitKind.RealSeconds => clock.Frame > waitedInFrame && clock.RealTime >= due,
        WaitKind.Condition => ((Func<bool>)wait.Target!)(),
        _ => wait.Target is not Pending { Done: false },
    };

    private void Close(bool succeeded, string error)
    {
        if (Done)
        {
            return;
        }

        stepping = true;
        child?.Stop();
        Log.Guard(static s => s.Dispose(), steps);
        if (succeeded)
        {
            Succeed();
        }
        else
        {
            Fail(error);
        }
    }
}
