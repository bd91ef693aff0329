namespace Dravon.Engine;

/// <summary>Plays keyframe clips on a node's parts. It starts over whenever the node becomes active; disabling it only pauses.</summary>
public sealed class Animator(AnimatorData data) : Component
{
    // Changing clips eases from the last pose, so that a flinch in mid-breath does not snap.
    private const float BlendSeconds = 0.08f;

    private readonly Dictionary<string, bool> flags = [];
    private readonly List<Part> parts = [];
    private ClipData clip = data.Clips[data.Start];
    private float time;
    private float blend = 1;

    /// <summary>Raised with the name of each clip event as it is passed.</summary>
    public event Action<string>? EventRaised;

    public string State { get; private set; } = data.Start;
    public float Speed { get; set; } = 1;
    public float ClipLength => clip.Length;

    /// <summary>A clip that does not loop is still on its way.</summary>
    public bool InTransition => !clip.Loop && time < clip.Length;

    public void SetTrigger(string name)
    {
        if (data.Clips.ContainsKey(name))
        {
            Play(name);
        }
    }

    public bool GetFlag(string name) => flags.GetValueOrDefault(name);

    public void SetFlag(string name, bool value)
    {
        if (GetFlag(name) == value)
        {
            return;
        }

        flags[name] = value;
        if (data.Flags?.GetValueOrDefault(name) is [var set, var cleared])
        {
            Play(value ? set : cleared);
        }
    }

    public void Play(string name)
    {
        State = name;
        clip = data.Clips[name];
        time = 0;
        blend = 0;
        foreach (var part in parts)
        {
            part.Track = clip.Tracks.GetValueOrDefault(part.Name);
            part.BlendFrom = part.Applied;
        }
    }

    protected override void Wake()
    {
        foreach (var name in data.Clips.Values.SelectMany(c => c.Tracks.Keys).Distinct())
        {
            if ((name.Length == 0 ? Node : Node.FindDescendant(name)) is { } node)
            {
                parts.Add(new Part(name, node));
            }
        }

        Begin(State);
    }

    protected override void OnDisable()
    {
        if (!Node.ActiveInScene)
        {
            flags.Clear();
            Begin(data.Start);
        }
    }

    protected override void Update()
    {
        var (playing, before) = (clip, time);
        time += Clock.DeltaTime * Speed;
        blend = Math.Min(1, blend + (Clock.DeltaTime / BlendSeconds));
        var after = time;
        if (time >= clip.Length && clip.Loop)
        {
            time = clip.Length > 0 ? time % clip.Length : 0;
        }
        else if (time >= clip.Length && clip.Next is { } next)
        {
            Play(next);
        }

        Pose();
        for (var i = 0; i < playing.Events?.Count; i++)
        {
            var passed = playing.Events[i];
            var passedAfterWrap = playing.Loop && after > playing.Length && passed.Time <= after - playing.Length;
            if (passedAfterWrap || (passed.Time <= after && (passed.Time > before || (before == 0 && after > 0))))
            {
                Log.Raise(EventRaised, passed.Name);
                if (!Enabled && time == after && passed.Time > 0)
                {
                    // Paused by the event: it rests there, however far a slow frame went past it.
                    time = passed.Time;
                    Pose();
                    return;
                }
            }
        }
    }

    private static float Sample(float[][]? keys, float at, float rest)
    {
        if (keys is not { Length: > 0 })
        {
            return rest;
        }

        var next = 0;
        while (next < keys.Length && keys[next][0] <= at)
        {
            next++;
        }

        if (next == 0 || next == keys.Length)
        {
            return keys[Math.Max(0, next - 1)][1];
        }

        float[] from = keys[next - 1], to = keys[next];
        var ease = to.Length > 2 ? (Ease)(int)to[2] : Ease.InOutSine;
        return float.Lerp(from[1], to[1], ease.Apply((at - from[0]) / (to[0] - from[0])));
    }

    private void Begin(string name)
    {
        Play(name);
        time = name == data.Start ? data.Phase * clip.Length : 0;
        blend = 1;
        Pose();
    }

    private void Pose()
    {
        // Breathing and flicker go round for ever, while a strike or a flinch is followed to its end.
        var ambience = clip.Loop && blend >= 1 ? Ambience.Swaying : Ambience.None;
        foreach (var part in parts)
        {
            part.Node.Ambience = ambience;
            var pose = Engine.Pose.Rest;
            if (part.Track is { } track)
            {
                pose = new Pose(
                    new Vector2(Sample(track.X, time, 0), Sample(track.Y, time, 0)),
                    Sample(track.Rotation, time, 0),
                    new Vector2(Sample(track.ScaleX, time, 1), Sample(track.ScaleY, time, 1)) * Sample(track.Scale, time, 1),
                    Sample(track.Alpha, time, 1));
            }

            part.Applied = blend < 1 ? Engine.Pose.Lerp(part.BlendFrom, pose, blend) : pose;
            part.Node.Pose = part.Applied;
        }
    }

    private sealed class Part(string name, Node node)
    {
        public string Name { get; } = name;
        public Node Node { get; } = node;
        public TrackData? Track { get; set; }
        public Pose Applied { get; set; } = Engine.Pose.Rest;
        public Pose BlendFrom { get; set; }
    }
}

/// <summary>A passing change on top of a node's own placement, so that animation and game code never fight over a property.</summary>
public readonly record struct Pose(Vector2 Offset, float Rotation, Vector2 Scale, float Alpha)
{
    public static Pose Rest => new(Vector2.Zero, 0, Vector2.One, 1);

    public static Pose Lerp(in Pose a, in Pose b, float t) => new(
        Vector2.Lerp(a.Offset, b.Offset, t),
        float.Lerp(a.Rotation, b.Rotation, t),
        Vector2.Lerp(a.Scale, b.Scale, t),
        float.Lerp(a.Alpha, b.Alpha, t));
}
