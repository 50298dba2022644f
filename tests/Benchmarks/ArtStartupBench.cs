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
    private const int WarmRuns = 5;

    public static int? TryRun(string[] args) => args.Contains("--art") ? Run() : null;

    private static int Run()
    {
        var cold = Time(() => GameArt.Build());
        var warm = Median(() => GameArt.Build());
        var atlases = Median(() => GameArt.DrawAtlases());
        var sounds = Median(() => GameSounds.MakeAll());
        var set = GameArt.Build();
        var pixels = set.All.SelectMany(a => a.Sprites).Select(s => s.Texture).Distinct().Sum(t => (long)t.Width * t.Height);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"art start-up: cold {cold:0} ms, warm {warm:0} ms (atlases {atlases:0} ms, sounds {sounds:0} ms, in parallel); " +
            $"{set.Atlases.Count} atlases + {set.Sheets.Count} sheets, {pixels / 1e6:0.0} Mpx of pages, {set.Sounds.Count} sounds " +
            $"({set.Sounds.Values.Sum(s => s.Duration):0} s of audio); {Environment.ProcessorCount} cores"));
        return 0;
    }

    private static double Time(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static double Median(Action action)
    {
        var times = Enumerable.Range(0, WarmRuns).Select(_ => Time(action)).Order().ToArray();
        return times[times.Length / 2];
    }
}
