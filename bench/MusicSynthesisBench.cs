/*
 * Prints timings for two tunes built by delegates, each called once untimed and then in a timed
 * loop; unlike the benchmarks that return an exit code, it checks no target.
 */
using System.Diagnostics;
using System.Globalization;
using Restaurant.Content.Audio.Music;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Bench;

/// <summary>Synthesis of the two tunes, each made at once a few times: the median time and the bytes it allocated.</summary>
public static class MusicSynthesisBench
{
    /// <summary>
    /// Odd, so the sorted times have a true middle: index 5 / 2 = 2, the third of five.
    /// </summary>
    const int Runs = 5;

    public static void Quick()
    {
        foreach (var (name, make) in new (string, Func<Tune>)[] { ("restaurant", () => DefaultMusic.Restaurant()), ("title", () => DefaultMusic.Title()) })
        {
            make(); // warm-up
            var ms = new List<double>();
            long bytes = 0;
            for (int i = 0; i < Runs; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // Counts allocations on all threads, and is read before the clock starts so its
                // own cost stays out of the time.
                long before = GC.GetTotalAllocatedBytes(precise: true);
                long start = Stopwatch.GetTimestamp();
                var tune = make();
                ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Overwritten each pass, so the printed figure is the last run's.
                bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                GC.KeepAlive(tune);
            }
            ms.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"music: {name} tune at once: median {ms[Runs / 2]:0} ms (min {ms[0]:0}), {bytes / 1048576.0:0.0} MB allocated"));
        }
    }
}
