/*
 * Pins down the order in which the engine wakes, enables, starts, disables and destroys
 * components. Most tests build nodes through Probed, whose Probe writes its callbacks to Trace as
 * "name.step". Saw then compares the whole sequence, so an extra or missing call fails as surely
 * as a misplaced one.
 */
namespace Dravon.Engine.Tests;

public class LifeCycleTests : Rig
{
    [Fact]
    public void A_scene_wakes_whole_then_is_announced_then_starts_and_a_routine_from_wake_resumes_last()
    {
        IEnumerable<Wait> Early()
        {
            // This runs inside a's wake, before b has woken. Finding b here shows that the scene's
            // nodes are all in place before the first one wakes.
            Trace.Add(Scenes.Find("b") is null ? "alone" : "finds-b");
            yield return Wait.Frame;
            Trace.Add("resumed");
        }

        Scenes.Define(new SceneDefinition("First", () => [Probed("a", () => Routines.Run(Early())), Probed("b")]));
        Scenes.Loaded += name => Trace.Add($"loaded:{name}");
        Scenes.Load(0);
        // Load only asks for the scene: nothing wakes until a frame runs.
        Saw("");

        Step(2);

        Saw("a.wake finds-b a.enable b.wake b.enable loaded:First a.start b.start resumed");
    }

    [Fact]
    public void An_inactive_node_wakes_inside_the_activating_call_and_starts_later_and_once()
    {
        var node = Scenes.Add(Probed("a").Hidden());
        Step();
        Saw("");

        node.Active = true;
        Saw("a.wake a.enable");
        Step();
        Saw("a.start");

        // Off and on again brings a disable and an enable, but no second wake or start.
        node.Active = false;
        node.Active = true;
        Step();
        Saw("a.disable a.enable");
    }

    [Fact]
    public void Destroy_acts_at_the_end_of_the_frame_and_leaves_the_singleton_absent()
    {
        var parent = Scenes.Add(new Node().Add(Probed("a").Ref(out var child)));
        Singleton<Probe>.Instance = child.Get<Probe>();
        Step();
        Trace.Clear();

        parent.Destroy();
        // Destroy has only marked the tree so far; the child stays live until the frame ends.
        Assert.True(child.IsLive());
        Step();

        Saw("a.disable a.destroy");
        Assert.Null(child.OrNone());
        Assert.Null(Singleton<Probe>.Instance);
    }

    [Fact]
    public void Only_persistent_roots_outlive_a_scene_load()
    {
        Scenes.Define(new SceneDefinition("Empty", () => []));
        Node kept = Scenes.Add(new Node { Persistent = true }), lost = Scenes.Add(new Node());
        Camera.Position = new Vector2(300, 0);

        Scenes.Load("Empty");
        Step();

        Assert.Equal((true, false, Vector2.Zero), (kept.IsLive(), lost.IsLive(), Camera.Position));
    }

    [Fact]
    public void An_error_in_one_handler_ends_only_that_one()
    {
        // Both wake inside Add, without a frame. The throw cuts short only a's Wake: its enable
        // and all of b still follow.
        Scenes.Add(new Node().Add(Probed("a", () => throw new InvalidOperationException("boom")), Probed("b")));

        Saw("a.wake a.enable b.wake b.enable");
        Assert.Contains("boom", Assert.Single(Errors));
    }

    [Fact]
    public void A_component_that_switches_itself_off_as_it_is_removed_does_not_wake_again()
    {
        var probe = Scenes.Add(Probed("a")).Get<Probe>()!;
        // This disables a component that is already being removed. It must bring neither a second
        // disable nor another wake.
        probe.Destroying = () => probe.Enabled = false;

        probe.Remove();

        Saw("a.wake a.enable a.disable a.destroy");
    }

    private Node Probed(string name, Action? onWake = null) => new Node(name).With(new Probe(Trace, onWake));

    private sealed class Probe(List<string> trace, Action? onWake) : Component
    {
        public Action? Destroying { get; set; }

        protected override void Wake()
        {
            trace.Add($"{Node.Name}.wake");
            onWake?.Invoke();
        }

        protected override void OnEnable() => trace.Add($"{Node.Name}.enable");

        protected override void Start() => trace.Add($"{Node.Name}.start");

        protected override void OnDisable() => trace.Add($"{Node.Name}.disable");

        protected override void OnDestroy()
        {
            trace.Add($"{Node.Name}.destroy");
            Destroying?.Invoke();
        }
    }
}
