using System.Diagnostics;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>A scene measured frame by frame in the headless host: built once, warmed up, then timed.</summary>
public interface IFrameBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Builds the scene.</summary>
    void Setup(HeadlessHost host);
}

/// <summary>A frame benchmark that warms up and picks the frames it counts itself (its steady frames).</summary>
public interface ICustomFrameMeasure : IFrameBenchmark
{
    /// <summary>Runs the frames and answers ms and bytes per counted frame and how many frames were counted.</summary>
    (double MsPerFrame, double BytesPerFrame, int Frames) Measure(HeadlessHost host, int frames);
}

internal static class FrameBenchRunner
{
    public static int Run(string[] names)
    {
        var benches = typeof(FrameBenchRunner).Assembly.GetTypes()
            .Where(t => typeof(IFrameBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IFrameBenchmark)Activator.CreateInstance(t)!)
            .Where(b => names.Length == 0 || names.Contains(b.Name, StringComparer.OrdinalIgnoreCase))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var bench in benches)
        {
            if (bench is ICustomFrameMeasure custom)
            {
                using var host = new HeadlessHost(new HeadlessOptions { FixedStep = 1f / 60f });
                custom.Setup(host);
                var (customMs, customBytes, counted) = custom.Measure(host, 2000);
                Console.WriteLine($"{bench.Name,-40} {customMs,8:0.0000} ms/frame {customBytes,10:0.0} bytes/frame ({counted} steady frames)");
                continue;
            }

            var (ms, bytes) = Measure(bench);
            Console.WriteLine($"{bench.Name,-40} {ms,8:0.0000} ms/frame {bytes,10:0.0} bytes/frame");
        }

        return 0;
    }

    public static (double MsPerFrame, double BytesPerFrame) Measure(IFrameBenchmark bench, int warmup = 300, int frames = 2000)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FixedStep = 1f / 60f });
        bench.Setup(host);
        host.RunFrames(warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames);
    }
}
