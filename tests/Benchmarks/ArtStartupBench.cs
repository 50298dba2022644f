/*
 * Times the building of the art in this process and the reading of its cache in a second one.
 * TryRun picks the mode from the arguments, and Run does the builds in a fixed order, because just
 * the first can be cold. ColdCacheRead then writes the finished set to a temporary folder and
 * starts the program again with "--art-read"; that child times its one read and prints the
 * milliseconds, which the parent puts in its report.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.Art;
using Quillmere.Art.Sounds;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--art": the start-up cost of the drawn art. The first build in the process is the cold one a player waits
/// for (JIT and the native drawing library's first use included); then warm builds, atlases and sounds apart.
/// </summary>
internal static class ArtStartupBench
{
    /// <summary>
    /// An odd count gives Median a true middle value, index 2 of 5.
    /// </summary>
    private const int WarmRuns = 5;

    /// <summary>
    /// Null tells the caller that the arguments are not for this benchmark. Contains compares whole
    /// arguments, so "--art-read" does not count as "--art".
    /// </summary>
    public static int? TryRun(string[] args)
    {
        if (args.Length == 2 && args[0] == "--art-read")
        {
            // The child of a run: one cold read of the cache, as a later start does it.
            var ms = Time(() => _ = ArtCache.TryRead(args[1]) ?? throw new InvalidOperationException("no cache"));
            // The parent takes all of standard output as the time, so nothing else may be printed
            // in this mode.
            Console.WriteLine(ms.ToString("0", CultureInfo.InvariantCulture));
            return 0;
        }

        return args.Contains("--art") ? Run() : null;
    }

    private static string ColdCacheRead(GameArtSet art)
    {
        // A new GUID gives each run its own folder, so the child reads the cache just written.
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-art-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtCache.Write(art, folder);
            var size = new FileInfo(Path.Combine(folder, ArtCache.FileName)).Length;
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            // When started through the dotnet host, the process path is the host itself, which
            // needs the assembly's path as its first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Add(typeof(ArtStartupBench).Assembly.Location);
            }

            start.ArgumentList.Add("--art-read");
            start.ArgumentList.Add(folder);
            using var child = Process.Start(start)!;
            // The output is read to its end before the wait; in the other order a child blocked on
            // a full pipe would never exit.
            var ms = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            return string.Create(CultureInfo.InvariantCulture, $"a later start reads the cache ({size / 1e6:0} MB) in {ms} ms");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int Run()
    {
        // Nothing may touch the art before this point, or the next build would no longer be cold.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var cold = Time(() => GameArt.Build());
        // Processor time adds up all threads, so it can exceed the elapsed time: four busy cores
        // can use 400 ms in 100 ms.
        var coldCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
        var warm = Median(() => GameArt.Build());
        // This covers one extra build, while the warm time above is the median of five.
        var warmCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        GameArt.Build();
        var warmCpu = (Process.GetCurrentProcess().TotalProcessorTime - warmCpuBefore).TotalMilliseconds;
        var atlases = Median(() => GameArt.DrawAtlases());
        var sounds = Median(() => GameSounds.MakeAll());
        var set = GameArt.Build();
        // Many sprites share a page, so Distinct counts each texture once. Two pages of 2048 by
        // 2048 come to 8.4 Mpx.
        var pixels = set.All.SelectMany(a => a.Sprites).Select(s => s.Texture).Distinct().Sum(t => (long)t.Width * t.Height);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"art start-up: cold {cold:0} ms ({coldCpu:0} ms of processor time), warm {warm:0} ms ({warmCpu:0} ms of processor time; atlases {atlases:0} ms, sounds {sounds:0} ms, in parallel); " +
            $"{set.Atlases.Count} atlases + {set.Sheets.Count} sheets, {pixels / 1e6:0.0} Mpx of pages, {set.Sounds.Count} sounds " +
            $"({set.Sounds.Values.Sum(s => s.Duration):0} s of audio); {Environment.ProcessorCount} cores"));
        // The child starts after the timings above, so its load cannot disturb them.
        Console.WriteLine(ColdCacheRead(set));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlases at density 1: {atlases:0} ms, {pixels / 1e6:0.0} Mpx of pages"));
        foreach (var density in ArtDensity.Steps.Where(d => d < ArtDensity.Reference))
        {
            var ms = Median(() => GameArt.DrawAtlases(density));
            // Median throws the results away, so the atlases are drawn once more, untimed, to
            // count their pixels.
            var (scaled, sheets) = GameArt.DrawAtlases(density);
            var scaledPixels = scaled.Values.Concat(sheets.Values).SelectMany(a => a.Sprites).Select(s => s.Texture).Distinct().Sum(t => (long)t.Width * t.Height);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlases at density {ArtDensity.Describe(density)}: {ms:0} ms, {scaledPixels / 1e6:0.0} Mpx of pages"));
        }

        return 0;
    }

    private static double Time(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// The middle of the sorted times ignores a single slow run: 10, 11, 12, 13 and 90 give 12.
    /// </summary>
    private static double Median(Action action)
    {
        var times = Enumerable.Range(0, WarmRuns).Select(_ => Time(action)).Order().ToArray();
        return times[times.Length / 2];
    }
}
