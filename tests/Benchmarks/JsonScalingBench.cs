using System.Diagnostics;
using System.Text;
using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;

namespace Quillmere.Benchmarks;

/// <summary>
/// A game object of 200 KB and one of 2 MB read into the battle's typed models: time and managed bytes per read, the
/// full collections they cause, and how the time grows with the size (linear is 10x); then what making every area's
/// outline costs once (a round pays it for its few pictures before it starts). Run: "--json-scaling".
/// </summary>
internal static class JsonScalingBench
{
    public static int? TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--json-scaling")
        {
            return null;
        }

        using var host = new HeadlessHost();
        var small = NetJsonBench.GameObject(200_000);
        var big = NetJsonBench.GameObject(2_000_000);
        Compare("in one pass (the game's path)", text => JsonTree.ScanObject(text, static (ref JsonScan game) => new BattleData(ref game)), small, big);
        Compare("from the document", text => JsonTree.ReadObject(text, static game => new BattleData(game)), small, big);
        Compare("from the JSON tree", text => new BattleData(JsonTree.ParseObject(text)), small, big);
        return 0;
    }

    private static void Compare(string title, Func<string, BattleData> read, string small, string big)
    {
        Console.WriteLine(title + ":");
        var a = Measure(read, small);
        var b = Measure(read, big);
        Console.WriteLine($"  2 MB against 200 KB: {b.Ms / a.Ms:F1}x the time for {b.Bytes / (double)a.Bytes:F1}x the text");
    }

    private static (double Ms, int Bytes) Measure(Func<string, BattleData> read, string text)
    {
        var size = Encoding.UTF8.GetByteCount(text);
        // Enough warm-up reads (outlines included), for at least two seconds, for the code to reach its optimised form
        // even when the machine is busy and the background compiler slow.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < 40 || warm.Elapsed.TotalSeconds < 2; i++)
        {
            read(text).Round.PrepareOutlines();
        }

        // The median of five batches: the machine is shared, so one slow batch says little.
        var reads = size > 1_000_000 ? 10 : 50;
        var batches = new double[5];
        GC.Collect();
        var gen2 = GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches.Length; b++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < reads; i++)
            {
                _ = read(text);
            }

            batches[b] = clock.Elapsed.TotalMilliseconds / reads;
        }

        var total = reads * batches.Length;
        var perRead = (GC.GetAllocatedBytesForCurrentThread() - allocated) / total;
        var fulls = GC.CollectionCount(2) - gen2;
        Array.Sort(batches);
        var ms = batches[batches.Length / 2];
        Console.WriteLine($"  {size / 1024} KB: {ms:F2} ms (batches {batches[0]:F2}-{batches[^1]:F2}), {perRead / 1024} KB allocated ({perRead / (double)size:F1}x the text), {fulls} full collections in {total} reads");

        // What making every outline costs once, on models read beforehand (a round pays it for its few pictures).
        var outlineMs = double.MaxValue;
        long outlineBytes = 0;
        for (var i = 0; i < 5; i++)
        {
            var battle = read(text);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            battle.Round.PrepareOutlines();
            outlineMs = Math.Min(outlineMs, clock.Elapsed.TotalMilliseconds);
            outlineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine($"  then every area's outline, made once on first use: {outlineMs:F2} ms, {outlineBytes / 1024} KB ({outlineBytes / (double)size:F1}x the text)");
        return (ms, size);
    }
}
