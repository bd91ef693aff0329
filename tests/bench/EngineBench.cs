/*
 * Measures what a frame costs by calling the host's Frame directly, with a fixed step of 1/60 s,
 * on a canvas of moving images and still labels. Time and allocated bytes come from the same
 * frames and are reported after the loop. The host is disposed before its temporary folder is
 * deleted.
 */
using System.Diagnostics;
using Dravon.Desktop;

namespace Dravon.Bench;

/// <summary>The engine alone, with no game on it.</summary>
public static class EngineBench
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dravon-bench-").FullName;
        using (var host = new GameHost(GameSetup.MakePlatform(folder, (_, message) => Console.Error.WriteLine(message))))
        {
            Scenes.Add(new Canvas("Bench", 0)
                .Add(Enumerable.Range(0, 300).Select(i => new Image("Sprite", Assets.Sprite("Icons/star")).With(new Orbit(i))))
                .Add(Enumerable.Range(0, 40).Select(i => new Label("Label", $"Label number {i}").Sized(300, 40))));
            var times = new double[4000];
            var allocated = 0L;
            // The 1000 frames with a negative index warm the code up and go unrecorded; the 4000
            // from index 0 on fill the array.
            for (var i = -1000; i < times.Length; i++)
            {
                var (begun, before) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
                host.Frame(1 / 60f);
                if (i >= 0)
                {
                    times[i] = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
                    // Counts what this thread allocates, summed here and divided by the 4000
                    // frames for a mean.
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }

            Report.Line("Engine update, 300 moving sprites and 40 labels, median", times.Percentile(50), 0.3, "ms");
            Report.Line("The same, 99th percentile", times.Percentile(99), 0.3, "ms");
            Report.Line("Allocation in such a frame", (double)allocated / times.Length, 0, "B");
        }

        Directory.Delete(folder, recursive: true);
    }

    private sealed class Orbit(int index) : Component
    {
        /// <summary>
        /// The index serves as both phase and radius: node 0 stays at (0, 0), while node 299
        /// circles at a distance of 299.
        /// </summary>
        protected override void Update() => Node.Position = new Vector2(MathF.Cos(Clock.Time + index), MathF.Sin(Clock.Time + index)) * index;
    }
}
