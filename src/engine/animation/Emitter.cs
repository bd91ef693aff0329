/*
 * Simulates and draws a node's particles in a fixed array whose first count slots are the live
 * ones. OnShown empties it and sets the clock to zero, which makes the next Tick of a looping
 * emitter run its warm-up. Simulate ages and moves the live particles, then spawns what is owed,
 * and Draw derives size and colour from each one's share of life spent.
 */
namespace Dravon.Engine;

/// <summary>Particles that live in the node's own space. It starts over whenever the node becomes active.</summary>
public sealed class Emitter : Node
{
    private readonly ParticleData data;
    private readonly Sprite? sprite;
    private readonly Color[] colors;
    private readonly Particle[] particles;

    // Its own dice, so that decoration never changes what the game rolls.
    private readonly Random random = new((int)Clock.FrameCount + Shared<Seeds>.Value.Next++);
    private int count;
    private float time;
    private float owed;
    private bool begun;

    public Emitter(string name, ParticleData data, Sprite? sprite)
        : base(name)
    {
        (this.data, this.sprite) = (data, sprite);
        colors = [.. data.Colors.Select(Color.Parse)];
        // Room for the burst and all that the rate can keep alive, taking the last Life value as
        // the longest: burst 5, rate 10 and life 2 give 5 + 20 + 2 = 27.
        particles = new Particle[data.Burst + (int)(data.Rate * data.Life[^1]) + 2];
        Ambience = data.Loop ? Ambience.Drifting : Ambience.None;
    }

    /// <summary>Seconds until the last particle is gone, if it does not loop.</summary>
    public float Duration => data.Delay + data.Duration + data.Life[^1];

    protected internal override void OnShown() => (count, time, owed, begun) = (0, 0, 0, false);

    protected internal override void Tick(float seconds)
    {
        // Simulating moves time off zero, so the warm-up runs once per showing. A longest life of
        // 2 takes about 20 steps, and any delay passes within them.
        if (data.Loop && time == 0)
        {
            // Smoke and snow are already in the air when a scene opens.
            for (var warmed = 0f; warmed < data.Life[^1]; warmed += 0.1f)
            {
                Simulate(0.1f);
            }
        }

        Simulate(Clock.DeltaTime);
    }

    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        if (sprite is null || state.IsOutline)
        {
            return;
        }

        var style = state.Style | (data.Additive ? SpriteStyle.Additive : 0);
        foreach (ref var particle in particles.AsSpan(0, count))
        {
            var age = particle.Age / particle.Life;
            // Particle size is a width, and the height keeps the sprite's proportions: a 64 by 32
            // sprite at size 16, growth 2 and half its life is drawn 24 by 12.
            var size = sprite.Size * (particle.Size * float.Lerp(1, data.Growth, age) / sprite.Size.X);
            var angle = data.Aligned ? MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) : particle.Angle;
            var place = Matrix3x2.CreateRotation(angle);
            place.Translation = particle.Position;
            renderer.DrawSprite(sprite, Rect.Unit, new Rect(-size / 2, size), place * state.Transform, ColorAt(age) * state.Tint, style);
        }
    }

    private void Simulate(float seconds)
    {
        time += seconds;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var particle = ref particles[i];
            particle.Age += seconds;
            // The floor of 0 lets strong drag or a long step stop a particle but not reverse it.
            particle.Velocity = (particle.Velocity * Math.Max(0, 1 - (data.Drag * seconds))) + (new Vector2(data.Gravity) * seconds);
            particle.Position += particle.Velocity * seconds;
            particle.Angle += particle.Spin * seconds;
            if (particle.Age >= particle.Life)
            {
                // The last live particle fills the gap. Going backwards, it has already been moved
                // in this step.
                particle = particles[--count];
            }
        }

        if (time < data.Delay)
        {
            return;
        }

        // The fraction below one carries over, so a rate of 10 still spawns when a step adds only
        // 0.16.
        owed += (begun ? 0 : data.Burst) + (data.Loop || time <= data.Delay + data.Duration ? data.Rate * seconds : 0);
        for (begun = true; owed >= 1; owed--)
        {
            // When the array is full, the debt is still paid off, so surplus particles are dropped
            // and not spawned later.
            if (count < particles.Length)
            {
                particles[count++] = Spawn();
            }
        }
    }

    /// <summary>
    /// Life is kept above zero because Draw divides by it. Only spinning particles start at a
    /// random angle.
    /// </summary>
    private Particle Spawn()
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Between(data.Direction)));
        var spin = float.DegreesToRadians(Between(data.Spin));
        return new Particle
        {
            Position = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * new Vector2(data.Area),
            Velocity = new Vector2(cos, sin) * Between(data.Speed),
            Life = Math.Max(0.01f, Between(data.Life)),
            Size = Between(data.Size),
            Angle = spin == 0 ? 0 : random.NextSingle() * MathF.Tau,
            Spin = spin,
        };
    }

    /// <summary>
    /// A range of one number gives that number.
    /// </summary>
    private float Between(float[] range) => float.Lerp(range[0], range[^1], random.NextSingle());

    private Color ColorAt(float age)
    {
        // With three colours, age 0.75 gives 1.5, halfway from the second to the third.
        var at = age * (colors.Length - 1);
        var index = Math.Min((int)at, colors.Length - 1);
        return Color.Lerp(colors[index], colors[Math.Min(index + 1, colors.Length - 1)], at - index);
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Angle;
        public float Spin;
    }

    private sealed class Seeds
    {
        public int Next;
    }
}
