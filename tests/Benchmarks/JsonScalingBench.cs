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
        var small = NetJsonBench.GameObject(200_000);
        var big = NetJsonBench.GameObject(2_000_000);
        Compare("from the document (the game's path)", text => JsonTree.ReadObject(text, static game => new BattleData(game)), small, big);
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
        // Enough warm-up reads for the reading code to reach its optimised form.
        BattleData? last = null;
        for (var i = 0; i < 40; i++)
        {
            last = read(text);
        }

        var reads = size > 1_000_000 ? 20 : 100;
        GC.Collect();
        var gen2 = GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < reads; i++)
        {
            _ = read(text);
        }

        var ms = clock.Elapsed.TotalMilliseconds / reads;
        var perRead = (GC.GetAllocatedBytesForCurrentThread() - allocated) / reads;
        var fulls = GC.CollectionCount(2) - gen2;
        var outlines = last!.Round.Pictures.Sum(p => p.Areas.Sum(a => 24L + a.LocalPoints.Length * 8L));
        Console.WriteLine($"  the models' outline points alone: {outlines / 1024} KB ({outlines / (double)size:F1}x the text)");
        Console.WriteLine($"  {size / 1024} KB: {ms:F2} ms, {perRead / 1024} KB allocated ({perRead / (double)size:F1}x the text), {fulls} full collections in {reads} reads");
        return (ms, size);
    }
}
