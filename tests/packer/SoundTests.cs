/*
 * Packs scores and measures the sound that comes out. Play turns the text of a score into samples
 * between -1 and 1, and the tests judge those by length, loudness, pitch and the jump where a loop
 * closes. The shipped music and effects are read from the content folder, while the test of notes
 * brings its own small score.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Dravon.Packer.Tests;

public sealed class SoundTests(ITestOutputHelper log) : IDisposable
{
    private const int Rate = 32000;

    private readonly Workbench bench = new();

    public void Dispose() => bench.Dispose();

    [Theory]
    [InlineData("music-town")]
    [InlineData("music-map")]
    [InlineData("music-battle")]
    public void Music_is_long_level_and_loops_without_a_seam(string name)
    {
        var samples = Play(Shipped(name));

        // The last chunk is dropped because it may be shorter than a second.
        var seconds = samples.Chunk(Rate).SkipLast(1).Select(Loudness).ToList();
        var seam = Math.Abs(samples[0] - samples[^1]);
        // When the music loops, the last sample is followed by the first. That jump is measured
        // against the steps just before the end, because how large a step goes unheard depends on
        // the sound around it.
        var largestStepBefore = Enumerable.Range(samples.Length - 200, 200).Max(i => Math.Abs(samples[i] - samples[i - 1]));
        log.WriteLine($"{seconds.Count} s, peak {Peak(samples):0.0} dB, RMS {Loudness(samples):0.0} dB " +
            $"({seconds.Min():0.0} to {seconds.Max():0.0}), seam {seam:0.0000}");
        Assert.InRange(seconds.Count, 60, 180);
        Assert.InRange(Peak(samples), -9, -3);
        Assert.InRange(Loudness(samples), -24, -16);
        Assert.InRange(seconds.Min(), -34, 0);
        Assert.InRange(seam, 0, largestStepBefore * 1.5);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("attack")]
    [InlineData("hit")]
    public void Effects_are_short_and_soft_and_start_and_end_in_silence(string name)
    {
        var samples = Play(Shipped(name));

        log.WriteLine($"{(double)samples.Length / Rate:0.00} s, peak {Peak(samples):0.0} dB, RMS {Loudness(samples):0.0} dB");
        Assert.InRange(samples.Length, Rate / 20, Rate * 3 / 2);
        Assert.InRange(Peak(samples), -18, -6);
        // Both ends may be exactly zero, whose level is minus infinity, so the range has to begin
        // there.
        Assert.InRange(Peak([samples[0], samples[^1]]), double.NegativeInfinity, -55);
    }

    [Fact]
    public void Notes_keep_their_pitch_and_time_and_ring_on_round_a_loop()
    {
        var samples = Play("""
            { "tempo": 120, "loop": true, "players": { "low": { "voice": "bell", "octave": -1 } },
              "sections": { "rest": { "low": ["-:8"] }, "tune": { "low": ["Bb5:2"] } }, "order": ["rest", "tune"] }
            """);

        // At tempo 120 a beat lasts half a second: 8 beats of rest and 2 of the note make 5
        // seconds.
        Assert.Equal(5 * Rate, samples.Length);
        // Bb5 an octave down is about 466 Hz, so a second holds about 466 upward crossings of
        // zero. The score begins with the rest, so what sounds here is the note's end carried
        // round the loop.
        Assert.InRange(Enumerable.Range(0, Rate).Count(i => samples[i] < 0 && samples[i + 1] >= 0), 465, 467);
        Assert.All(samples[(2 * Rate)..(4 * Rate)], sample => Assert.Equal(0, sample));
    }

    private static string Shipped(string name)
    {
        var content = typeof(SoundTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(data => data.Key == "Content");
        return File.ReadAllText(Path.Combine(content.Value!, "sounds", name + ".json"));
    }

    private static double Peak(double[] samples) => 20 * Math.Log10(samples.Max(Math.Abs));

    /// <summary>
    /// The mean is of squares and no root is taken, hence the factor 10 where Peak has 20.
    /// </summary>
    private static double Loudness(double[] samples) => 10 * Math.Log10(samples.Average(sample => sample * sample));

    private double[] Play(string score)
    {
        var index = bench.With("sounds/tune.json", score).PackAndOpen("builtin.bundle");
        var wave = bench.Entry("builtin.bundle", index.Sounds["Sounds/tune"]);
        // The header takes 44 bytes, with the sample rate at byte 24 and the length of the data at
        // byte 40.
        Assert.Equal((Rate, wave.Length - 44), (BitConverter.ToInt32(wave, 24), BitConverter.ToInt32(wave, 40)));
        return [.. MemoryMarshal.Cast<byte, short>(wave.AsSpan(44)).ToArray().Select(sample => sample / 32768.0)];
    }
}
