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

/// <summary>A benchmark that adds a line of its own about its steady frame.</summary>
public interface IFrameReport
{
    /// <summary>The line, read after the timed frames.</summary>
    string Report(HeadlessHost host);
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
            var (ms, bytes) = Measure(bench, out var report);
            Console.WriteLine($"{bench.Name,-40} {ms,8:0.0000} ms/frame {bytes,10:0.0} bytes/frame{report}");
        }

        return 0;
    }

    public static (double MsPerFrame, double BytesPerFrame) Measure(IFrameBenchmark bench, int warmup = 300, int frames = 2000) =>
        Measure(bench, out _, warmup, frames);

    public static (double MsPerFrame, double BytesPerFrame) Measure(IFrameBenchmark bench, out string report, int warmup = 300, int frames = 2000)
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
        report = bench is IFrameReport r ? "   " + r.Report(host) : string.Empty;
        return (sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames);
    }
}
