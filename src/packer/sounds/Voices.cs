/*
 * Makes the raw samples of single notes, before Synthesiser sets their volume and place. Play
 * picks one of four ways to make sound: decaying partials, a looped wave table, a drum skin with
 * noise, or noise alone. Each gets its buffer from Silence, fills it and has Faded shape its start
 * and end. Nothing is kept between notes except the state of the Random passed in, which the held,
 * percussive and whooshing voices advance.
 */
using static System.Math;

namespace Dravon.Packer.Sounds;

internal enum Voice { Pluck, Bowed, Pad, Horn, Flute, Bell, Bass, Block, Drum, Snare, Shaker, Whoosh }

/// <summary>The instruments. Each gives the samples of one note, with its release.</summary>
internal static class Voices
{
    private const int Rate = Synthesiser.SampleRate;

    /// <summary>
    /// Whoosh is the fallback, so a new Voice without an arm of its own would sound as one.
    /// </summary>
    public static float[] Play(Note note, Random chance) => note.Voice switch
    {
        Voice.Pluck => Struck(note, ring: 0.7, Harmonics(12, n => Sin(n * 0.7) / Pow(n, 1.45), n => 2 + 1.1 * n)),
        Voice.Bass => Struck(note, ring: 0.12, Harmonics(6, n => 0.7 / Pow(n, 1.4), n => 0.8 + 0.9 * n), attack: 0.012),
        Voice.Bell => Struck(note, ring: 1.8, [(1, 0.6, 2), (2, 0.16, 3), (3.01, 0.09, 5), (4.16, 0.07, 8), (5.43, 0.03, 13)]),
        Voice.Block => Struck(note, ring: 0.05, [(1, 0.8, 60), (2.6, 0.25, 110)], attack: 0.001),
        Voice.Flute => Held(note, new([1, 0.3, 0.12, 0.04], Attack: 0.05, Release: 0.12, Vibrato: 0.004, Breath: 0.12), chance),
        Voice.Horn => Held(note, new([1, 0.8, 0.55, 0.33, 0.18, 0.09, 0.04], Attack: 0.04, Release: 0.12, Vibrato: 0.002), chance),
        Voice.Bowed => Held(
            note, new([1, 0.55, 0.45, 0.25, 0.2, 0.12, 0.08, 0.05, 0.03], 0.07, 0.16, Vibrato: 0.005, Chorus: 0.002), chance),
        Voice.Pad => Held(note, new([1, 0.4, 0.2, 0.1, 0.05], Attack: 0.45, Release: 0.7, Vibrato: 0.001, Chorus: 0.004), chance),
        Voice.Drum => Percussion(note, decay: 11, skin: 1, rattle: 0.5, rattleCentre: 500, chance),
        Voice.Snare => Percussion(note, decay: 24, skin: 0.45, rattle: 0.9, rattleCentre: 2200, chance),
        Voice.Shaker => Percussion(note, decay: 50, skin: 0, rattle: 0.7, rattleCentre: 5000, chance),
        _ => Whoosh(note, chance),
    };

    /// <summary>
    /// Ratios run from 1 to count. Higher partials die sooner: for Pluck the first decays at 3.1 a
    /// second, the twelfth at 15.2.
    /// </summary>
    private static (double Ratio, double Level, double Decay)[] Harmonics(int count, Func<int, double> level, Func<int, double> decay) =>
        [.. Enumerable.Range(1, count).Select(n => ((double)n, level(n), decay(n)))];

    /// <summary>A string or a bell: partials that each die away at their own pace.</summary>
    private static float[] Struck(Note note, double ring, (double Ratio, double Level, double Decay)[] partials, double attack = 0.003)
    {
        var samples = Silence(note.Length + ring);
        // Partials from 14400 Hz up are left out, since those past half the sample rate would fold
        // back as false lower tones.
        foreach (var (ratio, level, decay) in partials.Where(partial => partial.Ratio * note.Frequency < Rate * 0.45))
        {
            // Each multiplication turns the wave by one sample's angle and shrinks it, which
            // spares a sine per sample. A decay of 2 leaves about 0.14 of the level after a
            // second. The imaginary part starts at zero, so there is no click.
            var step = Complex.FromPolarCoordinates(Exp(-decay / Rate), Tau * ratio * note.Frequency / Rate);
            var wave = new Complex(level, 0);
            for (var i = 0; i < samples.Length; i++, wave *= step)
            {
                samples[i] += (float)wave.Imaginary;
            }
        }

        return Faded(samples, attack, ring);
    }

    private static float[] Held(Note note, Timbre timbre, Random chance)
    {
        const int TableSize = 4096;
        // As many harmonics as fit below 14400 Hz: a note at 4000 Hz keeps three.
        var audible = timbre.Harmonics.Take((int)(Rate * 0.45 / note.Frequency)).Index().ToArray();
        var table = new double[TableSize];
        foreach (var (index, level) in audible)
        {
            for (var i = 0; i < TableSize; i++)
            {
                table[i] += level * Sin(Tau * (index + 1) * i / TableSize);
            }
        }

        var samples = Silence(note.Length + timbre.Release);
        var breath = new Resonator();
        // Both phases count cycles, not radians. The second voice starts at a random point, and
        // the draw is made even for a timbre without chorus.
        var (phase, second) = (0.0, chance.NextDouble());
        for (var i = 0; i < samples.Length; i++)
        {
            // As with a player, the vibrato grows while the note is held, and the note eases after its start.
            var time = (double)i / Rate;
            var step = note.Frequency / Rate * (1 + timbre.Vibrato * Min(1, time * 2) * Sin(Tau * 5.2 * time));
            phase += step;
            // Slightly sharp, so the two voices beat: a chorus of 0.004 at 440 Hz puts them 1.76
            // Hz apart.
            second += step * (1 + timbre.Chorus);
            var tone = Read(phase) + (timbre.Chorus > 0 ? 0.4 * Read(second) : 0);
            var air = timbre.Breath > 0 ? timbre.Breath * breath.Noise(chance, note.Frequency * 2) : 0;
            samples[i] = (float)((tone + air) * (0.25 + 0.1 * Exp(-3 * time)));
        }

        // A short note still reaches full level by its middle: a pad of 0.2 seconds rises in 0.1,
        // not 0.45.
        return Faded(samples, Min(timbre.Attack, note.Length / 2), timbre.Release);

        double Read(double cycles) => table[(long)(cycles * TableSize) % TableSize];
    }

    private static float[] Percussion(Note note, double decay, double skin, double rattle, double rattleCentre, Random chance)
    {
        // The decay alone sets the length, not the note's: at 11 it is 0.45 seconds, by when the
        // level is below a hundredth.
        var samples = Silence(5 / decay);
        var noise = new Resonator();
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            // A struck skin starts sharp and sinks to its pitch.
            var time = (double)i / Rate;
            // The pitch starts at 1.8 times the note's and is within one percent of it after a
            // tenth of a second.
            phase += Tau * note.Frequency / Rate * (1 + 0.8 * Exp(-45 * time));
            var tone = Sin(phase) + 0.35 * Sin(phase * 2.3) * Exp(-decay * time);
            samples[i] = (float)((skin * tone + rattle * noise.Noise(chance, rattleCentre) * Exp(-15 * time)) * Exp(-decay * time));
        }

        return Faded(samples, 0.002, 1 / decay);
    }

    /// <summary>Air that rushes up to the note's pitch and falls away.</summary>
    private static float[] Whoosh(Note note, Random chance)
    {
        var samples = Silence(note.Length);
        var noise = new Resonator();
        for (var i = 0; i < samples.Length; i++)
        {
            // The centre climbs from 0.3 of the note's frequency to all of it midway, then sinks
            // back.
            samples[i] = (float)noise.Noise(chance, note.Frequency * (0.3 + 0.7 * Sin(PI * i / samples.Length)));
        }

        return Faded(samples, note.Length * 0.35, note.Length * 0.65);
    }

    private static float[] Silence(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Shapes the array in place and returns it. The rise is linear and the fall squared, so
    /// halfway through the release a quarter is left, and the last sample is exactly zero. Where
    /// the two overlap they multiply. The release must be above zero, while the added 1 allows an
    /// attack of zero.
    /// </summary>
    private static float[] Faded(float[] samples, double attack, double release)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var falling = Min(1, (samples.Length - 1 - i) / (release * Rate));
            samples[i] *= (float)(Min(1, i / (attack * Rate + 1)) * falling * falling);
        }

        return samples;
    }

    /// <summary>
    /// Attack and release are in seconds, vibrato and chorus are fractions of the frequency, and
    /// zero turns chorus or breath off.
    /// </summary>
    private sealed record Timbre(double[] Harmonics, double Attack, double Release, double Vibrato, double Chorus = 0, double Breath = 0);

    /// <summary>White noise through a band-pass filter.</summary>
    private sealed class Resonator
    {
        /// <summary>
        /// The filter's memory, carried from sample to sample, so each note needs a Resonator of
        /// its own.
        /// </summary>
        private double low;
        private double band;

        public double Noise(Random chance, double centre)
        {
            // The cap, about 5333 Hz, keeps the tuning at or below 1, as the sine of a sixth of a
            // half turn is 0.5; larger steps could make the filter run away.
            var tuning = 2 * Sin(PI * Min(centre, Rate / 6.0) / Rate);
            low += tuning * band;
            band += tuning * (chance.NextDouble() * 2 - 1 - low - 0.7 * band);
            return band;
        }
    }
}
