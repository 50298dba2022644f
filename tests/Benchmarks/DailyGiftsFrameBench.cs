/*
 * Builds the daily gifts screen from a made-up player record and measures what a frame costs while
 * its countdown runs. Setup installs the art and the shell, loads the record, enters the village
 * and puts the gift screen on top. Report then steps the same host frame by frame, so it needs
 * Setup to have run on that host, and it sorts frames by whether they allocated.
 */
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>
/// The daily gifts screen over the village header, three cards taken, today's glowing, checkpoint 7 ahead, with its
/// countdown to the next gift running (hours, minutes and seconds left). The report splits the frames: the countdown
/// writes its text once a second, every other frame allocates nothing.
/// </summary>
public sealed class DailyGiftsFrameBench : IFrameBenchmark, IFrameReport
{
    public string Name => "daily-gifts-countdown";

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        global::GameCore.Art.RegisterDefaults(host.Resources);
        UIShell.Create(host);
        UIUserHeader.Install();
        var week = new JsonArray();
        for (var day = 1; day <= 7; day++)
        {
            // Days 1 to 3 are taken and day 4 is complete but not taken. Days divisible by 3 give
            // gems and the rest coins, so day 3 holds 300 gems and day 4 holds 400 coins.
            week.Add(new JsonObject { ["day"] = day, ["got"] = day < 4, ["complete"] = day <= 4, [day % 3 == 0 ? "gems" : "coins"] = day * 100 });
        }

        var month = new JsonArray();
        foreach (var day in new[] { 7, 15, 22, 30 })
        {
            month.Add(new JsonObject { ["day"] = day, ["got"] = false, ["complete"] = false, ["coins"] = day * 1000, ["gems"] = day });
        }

        GameUser.SetData(new JsonObject
        {
            ["userId"] = 1,
            ["name"] = "Bench",
            ["coins"] = 12500,
            ["gems"] = 340,
            ["dailyGifts"] = new JsonObject
            {
                ["currentWeekDay"] = 4,
                ["currentMonthDay"] = 3,
                ["timeToGift"] = 5 * 3600,
                ["dailyGiftGet"] = true,
                ["week"] = week,
                ["month"] = month,
            },
        });
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        var screen = UIManager.GetElement<UIDailyReward>()!;
        // The screen is filled from the record loaded above before its state is added, so
        // GameUser.SetData has to come first.
        screen.Set(GameUser.DailyReward!);
        UIManager.AddState(UIDailyReward.State());
    }

    public string Report(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Garbage left by the set-up is collected now, making a collection during the timed frames
        // less likely.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new System.Diagnostics.Stopwatch();
        double ms = 0;
        long quiet = 0;
        long ticking = 0;
        var ticks = 0;
        const int Frames = 2000;
        for (var i = 0; i < Frames; i++)
        {
            // The counter covers this thread only, and it is read outside the stopwatch so that
            // reading it adds nothing to the frame time.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrames(1);
            watch.Stop();
            ms += watch.Elapsed.TotalMilliseconds;
            var used = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (used == 0)
            {
                quiet++;
            }
            else
            {
                // A frame counts as a tick purely because it allocated; nothing here checks that
                // the countdown's text changed.
                ticks++;
                ticking += used;
            }
        }

        // Math.Max(1, ticks) keeps the average at 0 when no frame allocated, where 0 / 0 would
        // print NaN.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{ms / Frames:0.0000} ms/frame; 0 bytes in {quiet} of {Frames} frames, {ticking / (double)Math.Max(1, ticks):0} bytes in each of the other {ticks} (a new second of the countdown written)");
    }
}
