/*
 * Times one paint per house and level, one after another, and turns the slowest into the exit
 * code: 0 under 100 ms, otherwise 1. House ids run from 1 until the catalogue first denies one.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>"--house-art": the server drawing and encoding one house file set, for every house and level of the catalogue.</summary>
internal static class HouseArtBench
{
    public static int? TryRun(string[] args) => args.Contains("--house-art") ? Run() : null;

    private static int Run()
    {
        // Left out of the timings, so first-call costs such as JIT compiling don't land in the
        // maximum.
        HousePainter.Paint(1, 1);
        var times = new List<double>();
        for (var buildId = 1; VillageCatalog.HouseExists(buildId); buildId++)
        {
            for (var level = 1; level <= VillageCatalog.LevelMax(buildId); level++)
            {
                var started = Stopwatch.GetTimestamp();
                HousePainter.Paint(buildId, level);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"house file set drawn and encoded x{times.Count}: median {times[times.Count / 2]:0.0} ms, max {times[^1]:0.0} ms (goal under 100 ms)"));
        return times[^1] < 100 ? 0 : 1;
    }
}
