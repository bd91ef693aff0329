/*
 * Covers how routines, component updates, tweens and clips advance from frame to frame. A test
 * starts some work, moves on in frames of 0.1 s and compares the entries in Trace or the resulting
 * pose. Guarded shows whether a routine began, went on after its wait and cleaned up; Ticker shows
 * when a component's start and updates run.
 */
namespace Dravon.Engine.Tests;

public class RoutineTests : Rig
{
    [Fact]
    public void The_first_step_runs_in_the_call_and_a_wait_of_no_time_takes_a_frame()
    {
        Routines.Run(Guarded("a", Wait.Seconds(0)));
        Saw("a.begin");
        Step();
        Saw("a.end a.finally");
    }

    [Fact]
    public void A_waiter_goes_on_after_a_routine_that_threw()
    {
        static IEnumerable<Wait> Throwing()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }

        // Wait.For waits until the nested routine is over, even by an error, so the waiter still
        // reaches its end. Wait.ForOrStop, used further down, passes a failure on instead.
        var waiter = Routines.Run(Guarded("a", Wait.For(Throwing())));
        Step(2);

        Saw("a.begin a.end a.finally");
        Assert.True(waiter.Succeeded);
        Assert.Single(Errors);
    }

    [Fact]
    public void A_condition_that_throws_ends_only_its_own_routine()
    {
        // The throwing condition stops a before its wait is over, so a.finally comes without
        // a.end.
        Routines.Run(Guarded("a", Wait.Frame)).While(() => throw new InvalidOperationException("boom"));
        Routines.Run(Guarded("b", Wait.Frame));
        Step();

        Saw("a.begin b.begin a.finally b.end b.finally");
        Assert.Single(Errors);
    }

    [Fact]
    public void A_failure_unwinds_those_that_depend_on_it_and_frees_the_latch()
    {
        var (request, latch) = (new Pending(), new Latch());
        // Each level stops with what it waits for: the failed request ends inner, then outer, and
        // neither writes an end. The error travels up into work and is not logged.
        Pending Start() => Routines.Run(Guarded("outer", Wait.ForOrStop(Guarded("inner", request.OrStop()))));
        var work = latch.Run(Start);
        // The latch is still busy, so Start does not run again and outer.begin shows up once.
        latch.Run(Start);

        request.Fail("503");
        Step(2);

        Saw("outer.begin inner.begin inner.finally outer.finally");
        Assert.Equal(("503", false), (work.Error, latch.IsBusy));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Killing_by_tag_and_hiding_the_owner_both_run_the_clean_up_of_nested_routines()
    {
        var owner = Scenes.Add(new Node());
        Routines.Run(Guarded("tagged", Wait.For(Guarded("child", Wait.Seconds(9)))), tag: "fx");
        var bound = Routines.Run(Guarded("bound", Wait.Seconds(9))).EndWith(owner);
        // A plain waiter goes on to its end even when the routine it waits for was stopped.
        Routines.Run(Guarded("waiter", bound));
        Trace.Clear();

        Routines.Kill("fx");
        Saw("child.finally tagged.finally");
        owner.Active = false;
        Step();
        Saw("bound.finally waiter.end waiter.finally");
    }

    [Fact]
    public void A_frame_runs_updates_then_their_routines_the_slow_ones_on_their_tick_then_the_late_ones()
    {
        IEnumerable<Wait> Each(string name)
        {
            while (true)
            {
                yield return Wait.Frame;
                Trace.Add(name);
            }
        }

        Scenes.Add(new Node().With(new Ticker(Trace)));
        // The routines are started late, slow, then normal, so the order in the trace must come
        // from their segments and not from the order of starting.
        Routines.Run(Each("late-routine"), Segment.LateUpdate);
        Routines.Run(Each("slow-routine"), Segment.SlowUpdate);
        Routines.Run(Each("routine"));
        // 0.15 s falls between the first frame, at 0.1, and the second, at 0.2, so the entry
        // belongs to the second.
        var delayed = Routines.After(0.15f, () => Trace.Add("delayed"));
        Routines.After(0.15f, () => Trace.Add("called off")).Stop();
        Step();
        Saw("start update routine late late-routine");

        Step();
        Saw("update routine delayed slow-routine late late-routine");
        Assert.True(delayed.Succeeded);
    }

    [Fact]
    public void A_component_pauses_its_updates_while_hidden_and_its_routine_lives_until_it_is_destroyed()
    {
        IEnumerable<Wait> Counting()
        {
            while (true)
            {
                yield return Wait.Frame;
                Trace.Add("routine");
            }
        }

        var ticker = new Ticker(Trace);
        var node = Scenes.Add(new Node().With(ticker));
        ticker.Run(Counting());
        Step();
        Trace.Clear();

        node.Active = false;
        Step();
        Saw("routine");

        node.Active = true;
        // Destroy takes effect at the end of the frame, so one more round of update, routine and
        // late still runs.
        node.Destroy();
        Step();
        Saw("update routine late");
        Step();
        Saw("");
    }

    [Fact]
    public void A_later_tween_replaces_the_running_one_and_lands_exactly()
    {
        var node = Scenes.Add(new Node());
        node.MoveTo(new Vector2(1000, 0), 2);
        Step(3);
        // The first move has 1.7 s to go here and the ten frames below cover only 1 s, so if it
        // were still alive it would pull x away from 0.
        node.MoveTo(new Vector2(0, 50), 0.3f);
        Step(10);

        Assert.Equal(new Vector2(0, 50), node.Position);
    }

    [Fact]
    public void A_trigger_plays_its_clip_raises_its_last_event_once_and_returns_to_rest()
    {
        var attack = new ClipData
        {
            Length = 0.4f,
            Next = "Idle",
            Tracks = { ["arm"] = new TrackData { X = [[0, 0], [0.4f, 40, 1]] } },
            Events = [new ClipEvent(0.4f, "landed")],
        };
        var idle = new ClipData { Length = 1, Loop = true };
        var animator = new Animator(new AnimatorData { Start = "Idle", Clips = new() { ["Idle"] = idle, ["Attack"] = attack } });
        animator.EventRaised += Trace.Add;
        Scenes.Add(new Node().Add(new Node("arm").At(5, 0).Ref(out var arm)).With(animator));

        animator.SetTrigger("Attack");
        // 0.2 s is half of the 0.4 s track, so the offset is half of 40. The clip moves Pose and
        // leaves Position at 5.
        Step(2);
        Assert.Equal(20, arm.Pose.Offset.X, 0.01);
        Step(8);

        Saw("landed");
        Assert.Equal(("Idle", Pose.Rest, 5), (animator.State, arm.Pose, arm.Position.X));
    }

    [Fact]
    public void A_looping_clip_raises_an_early_event_in_every_round()
    {
        // Rounds of 0.43 s put the event at 0.01, 0.44 and 0.87 within the second that is played;
        // the next, at 1.30, lies past it.
        var walk = new ClipData { Length = 0.43f, Loop = true, Events = [new ClipEvent(0.01f, "step")] };
        var animator = new Animator(new AnimatorData { Start = "Walk", Clips = new() { ["Walk"] = walk } });
        animator.EventRaised += Trace.Add;
        Scenes.Add(new Node().With(animator));

        Step(10);

        Saw("step step step");
    }

    [Fact]
    public void A_timeline_that_its_event_pauses_rests_on_that_event_even_after_a_slow_frame()
    {
        var scene = new ClipData
        {
            Length = 0.1f,
            Tracks = { [""] = new TrackData { Y = [[0, 300], [0.05f, 0], [0.1f, 300]] } },
            Events = [new ClipEvent(0.05f, "pause"), new ClipEvent(0.1f, "end")],
        };
        var animator = new Animator(new AnimatorData { Start = "Scene", Clips = new() { ["Scene"] = scene } });
        animator.EventRaised += Trace.Add;
        animator.EventRaised += _ => animator.Enabled = false;
        var box = Scenes.Add(new Node().With(animator));

        // The first frame is as long as the whole clip and spans both events. The pause must hold
        // back "end" and leave Y at 0, its value at 0.05, not at the 300 of the clip's end.
        Step(3);
        Saw("pause");
        Assert.Equal(0, box.Pose.Offset.Y);

        animator.Enabled = true;
        Step(3);
        Saw("end");
    }

    private sealed class Ticker(List<string> trace) : Component
    {
        protected override void Start() => trace.Add("start");

        protected override void Update() => trace.Add("update");

        protected override void LateUpdate() => trace.Add("late");
    }

    /// <summary>
    /// A finally without an end before it means that the routine was stopped during its wait.
    /// </summary>
    private IEnumerable<Wait> Guarded(string name, Wait wait)
    {
        try
        {
            Trace.Add($"{name}.begin");
            yield return wait;
            Trace.Add($"{name}.end");
        }
        finally
        {
            Trace.Add($"{name}.finally");
        }
    }
}
