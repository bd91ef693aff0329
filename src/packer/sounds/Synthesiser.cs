/*
 * Turns a score into the bytes of a WAV file in one pass. Render lays the samples that Voices.Play
 * gives for each note into one float buffer, longer than the score so that sounds can die away,
 * and adds the reverb over the whole of it. A looping score then has its tail folded back, another
 * has its quiet end cut. Wave scales to the wanted peak last, so levels before it matter only
 * relative to each other.
 */
namespace Dravon.Packer.Sounds;

/// <summary>Plays a score into a 16-bit mono WAV.</summary>
internal static class Synthesiser
{
    public const int SampleRate = 32000;

    /// <summary>Part of the cache key: change it whenever the same score would sound different.</summary>
    public const string Format = "sound 1";

    private const int TailSamples = 5 * SampleRate;

    public static byte[] Render(Score score)
    {
        var (notes, seconds) = score.Arrange();
        var length = Math.Max(1, (int)Math.Round(seconds * SampleRate));
        var mix = new float[length + TailSamples];
        // The fixed seed makes the same score give the same bytes. Draws are shared by all notes
        // in order, so one more draw anywhere changes every later note.
        var chance = new Random(1);
        foreach (var note in notes)
        {
            // No two notes of a player are quite as loud.
            var volume = note.Volume * (0.92f + 0.16f * chance.NextSingle());
            var start = (int)(note.Start * SampleRate);
            var samples = Voices.Play(note, chance);
            for (var i = 0; i < samples.Length && start + i < mix.Length; i++)
            {
                mix[start + i] += samples[i] * volume;
            }
        }

        AddReverb(mix, score.Reverb);
        return Wave(score.Loop ? Wrapped(mix, length) : WithoutSilentEnd(mix), score.Peak);
    }

    /// <summary>Damped echoes of unrelated lengths, smeared by all-pass filters.</summary>
    private static void AddReverb(float[] mix, float amount)
    {
        // The echoes go to a buffer of their own, so that each reads the dry mix and not the
        // others' output.
        var wet = new float[mix.Length];
        int[] echoes = [887, 1013, 1151, 1277, 1409, 1543];
        foreach (var delay in echoes)
        {
            var line = new float[delay];
            var damped = 0f;
            for (var i = 0; i < mix.Length; i++)
            {
                // The slot still holds what was written delay samples ago, so it is read before it
                // is overwritten. The feedback of 0.82 must stay below 1 for the echoes to die
                // away.
                var echo = line[i % delay];
                damped += 0.55f * (echo - damped);
                line[i % delay] = mix[i] + 0.82f * damped;
                wet[i] += echo / echoes.Length;
            }
        }

        foreach (var delay in new[] { 373, 241, 103 })
        {
            var line = new float[delay];
            for (var i = 0; i < wet.Length; i++)
            {
                var delayed = line[i % delay];
                line[i % delay] = wet[i] + 0.6f * delayed;
                wet[i] = delayed - 0.6f * line[i % delay];
            }
        }

        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += amount * wet[i];
        }
    }

    /// <summary>What rings on after the end is heard under the beginning, so the loop has no seam.</summary>
    private static float[] Wrapped(float[] mix, int length)
    {
        var loop = new float[length];
        for (var i = 0; i < mix.Length; i++)
        {
            // A loop shorter than the tail is folded more than once: with a length of 32000, the
            // 192000 samples of the mix land in six layers.
            loop[i % length] += mix[i];
        }

        return loop;
    }

    private static float[] WithoutSilentEnd(float[] mix)
    {
        // A thousandth of the peak, 60 dB below it. In an all-silent mix the floor is 0, which
        // every sample meets, so nothing is cut.
        var floor = mix.Max(Math.Abs) / 1000;
        return mix[..(Array.FindLastIndex(mix, sample => Math.Abs(sample) >= floor) + 1)];
    }

    private static byte[] Wave(float[] samples, float peakDecibels)
    {
        // Decibels are relative to full scale: -6 gives a peak of about 16422. The lower bound
        // keeps silence from dividing by zero.
        var gain = short.MaxValue * MathF.Pow(10, peakDecibels / 20) / Math.Max(samples.Max(Math.Abs), 1e-6f);
        var size = samples.Length * sizeof(short);
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        writer.Write("RIFF"u8);
        writer.Write(36 + size);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(SampleRate);
        writer.Write(SampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(size);
        foreach (var sample in samples)
        {
            writer.Write((short)MathF.Round(sample * gain));
        }

        return bytes.ToArray();
    }
}
