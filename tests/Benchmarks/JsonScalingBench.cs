using System.Diagnostics;
using System.Text;
using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;

namespace Quillmere.Benchmarks;

/// <summary>
/// A game object of 200 KB and one of 2 MB read into the battle's typed models: time and managed bytes per read, the
/// full collections they cause, and how the time grows with the size (linear is 10x). Run: "--json-scaling".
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
        var small = Measure(NetJsonBench.GameObject(200_000));
        var big = Measure(NetJsonBench.GameObject(2_000_000));
        Console.WriteLine($"2 MB against 200 KB: {big.Ms / small.Ms:F1}x the time for {big.Bytes / (double)small.Bytes:F1}x the text");
        return 0;
    }

    private static (double Ms, int Bytes) Measure(string text)
    {
        var size = Encoding.UTF8.GetByteCount(text);
        for (var i = 0; i < 5; i++)
        {
            _ = new BattleData(JsonTree.ParseObject(text)!);
        }

        var reads = size > 1_000_000 ? 20 : 100;
        GC.Collect();
        var gen2 = GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < reads; i++)
        {
            _ = new BattleData(JsonTree.ParseObject(text)!);
        }

        var ms = clock.Elapsed.TotalMilliseconds / reads;
        var perRead = (GC.GetAllocatedBytesForCurrentThread() - allocated) / reads;
        var fulls = GC.CollectionCount(2) - gen2;
        Console.WriteLine($"{size / 1024} KB: {ms:F2} ms, {perRead / 1024} KB allocated ({perRead / (double)size:F1}x the text), {fulls} full collections in {reads} reads");
        return (ms, size);
    }
}
