using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Parsers;

namespace Quillmere.Benchmarks;

/// <summary>
/// The methods a child program compiles at run time on its main thread (what a frame waits for when new code first
/// runs; code compiled ahead needs none), read from the runtime's JIT events over the child's diagnostics port: how
/// many and how long, between the moments the benchmark marks. Counts, unlike frame times, hold on a loaded machine.
/// </summary>
internal sealed class JitWatch : IDisposable
{
    private const long JitKeyword = 0x10;

    private readonly int mainThread;
    private readonly EventPipeSession? session;
    private readonly Task reading = Task.CompletedTask;
    private readonly Dictionary<long, DateTime> started = [];
    private readonly List<(DateTime At, double Ms)> compiles = [];
    private readonly List<(string Moment, DateTime At)> marks = [];

    private JitWatch(int pid)
    {
        // On Linux the main thread's id is the process id.
        mainThread = pid;
        var client = new DiagnosticsClient(pid);
        var provider = new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, JitKeyword);

        // The port opens once the runtime has started; the few methods of the first moments are not counted.
        for (var tries = 0; session == null && tries < 100; tries++)
        {
            try
            {
                session = client.StartEventPipeSession(provider, requestRundown: false);
            }
            catch (ServerNotAvailableException)
            {
                Thread.Sleep(20);
            }
        }

        if (session == null)
        {
            return;
        }

        var source = new EventPipeEventSource(session.EventStream);
        source.Clr.MethodJittingStarted += e =>
        {
            if (e.ThreadID == mainThread)
            {
                started[e.MethodID] = e.TimeStamp.ToUniversalTime();
            }
        };
        source.Clr.MethodLoadVerbose += e =>
        {
            if (e.ThreadID == mainThread && started.Remove(e.MethodID, out var at))
            {
                compiles.Add((at, (e.TimeStamp.ToUniversalTime() - at).TotalMilliseconds));
            }
        };
        reading = Task.Run(source.Process);
    }

    public static JitWatch Attach(int pid) => new(pid);

    /// <summary>Marks a moment of the child's run: the compiling before it counts towards it.</summary>
    public void Mark(string moment) => marks.Add((moment, DateTime.UtcNow));

    /// <summary>After the child has ended: one line for each stretch up to a moment and one for the rest.</summary>
    public IEnumerable<string> Report()
    {
        if (session == null)
        {
            return ["Main-thread compiling: not watched (no diagnostics port)"];
        }

        reading.Wait(TimeSpan.FromSeconds(10));
        var lines = new List<string>();
        var from = DateTime.MinValue;
        foreach (var (moment, at) in marks.Append(("the end", DateTime.MaxValue)))
        {
            var stretch = compiles.Where(c => c.At >= from && c.At < at).ToList();
            var worst = stretch.GroupBy(c => c.At.Ticks / (TimeSpan.TicksPerMillisecond * 100))
                .Select(g => g.Sum(c => c.Ms)).DefaultIfEmpty(0).Max();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"Main-thread compiling to {moment}: {stretch.Count} methods, {stretch.Sum(c => c.Ms):F0} ms (worst 100 ms: {worst:F0} ms)"));
            from = at;
        }

        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"Main-thread compiling in all: {compiles.Count} methods, {compiles.Sum(c => c.Ms):F0} ms"));
        return lines;
    }

    public void Dispose() => session?.Dispose();
}
