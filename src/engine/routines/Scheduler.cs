/*
 * Keeps started routines in one list and advances those of a given segment on each Tick.
 * Routines.Run builds a routine and hands it to Start, which lists it and takes its first step at
 * once. Finished or stopped ones stay listed until the end of a Tick, so indexes hold while a step
 * starts or kills others.
 */
namespace Dravon.Engine;

public static class Routines
{
    /// <summary>Starts a routine that outlives its starter. The first step runs inside this call.</summary>
    public static Routine Run(IEnumerable<Wait> steps, Segment segment = Segment.Update, object? tag = null) =>
        GameHost.Current.Scheduler.Start(new Routine(steps, segment, tag));

    /// <summary>Calls back after a delay in game time, unless it is stopped first.</summary>
    public static Routine After(float seconds, Action action) => Run(Delayed(seconds, action));

    public static void Kill(object tag) => GameHost.Current.Scheduler.Kill(tag);

    private static IEnumerable<Wait> Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}

public sealed class Scheduler
{
    private readonly List<Routine> routines = [];

    public IEnumerable<Routine> Running => routines.Where(routine => !routine.Done);

    internal Routine Start(Routine routine)
    {
        routines.Add(routine);
        routine.Advance(GameHost.Current.Clock, first: true);
        return routine;
    }

    internal void Kill(object tag)
    {
        // The count is taken first, so a routine started by a finally block during Stop is not
        // killed.
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            if (tag.Equals(routines[i].Tag))
            {
                routines[i].Stop();
            }
        }
    }

    internal void Tick(Segment segment)
    {
        var clock = GameHost.Current.Clock;
        // Routines started during this loop land past the count: they have taken their first step
        // and wait for a later Tick.
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            if (routines[i] is { Done: false } routine && routine.Segment == segment)
            {
                routine.Advance(clock, first: false);
            }
        }

        routines.RemoveAll(static routine => routine.Done);
    }
}
