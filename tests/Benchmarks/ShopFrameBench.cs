using System.Diagnostics;
using System.Globalization;
using GameCore;
using GameCore.Shop;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// The shop open on every section through the real boot against the in-process local server (development mode),
/// with three countdowns running: the claimed free gems resting, a bought protection resting, and the starter
/// pack's offer in the gems strip. The report adds the figures of the steady frames: those in which no countdown's
/// whole second changed (a countdown builds its text once a second).
/// </summary>
public sealed class ShopFrameBench : IFrameBenchmark, IFrameReport
{
    private const string Protection = "com.harrowind.quillmere.protection24";

    private readonly List<UITimer> _timers = [];

    public string Name => "shop-every-section-three-countdowns";

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-shop-frame-bench", Guid.NewGuid().ToString("N"));
        var server = Task.Run(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, DevelopmentMode = true }))
            .GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        GameArt.BuildInto(host.Resources);
        GameBoot.Start(host, server.BaseAddress);
        // A new player's first entry: the daily gift, then the starter pack banner, closed as a player would.
        Until(host, () =>
        {
            UIDailyReward.CloseIfOnTop();
            UIBanner.CloseIfOnTop();
            return State_Village.Current is { IsSetAndShown: true };
        });

        var claim = GameNet.AddRequest(new GetDailyGemsRequest());
        var pay = GameNet.AddRequest(new PaymentRequest(SettingsStorage.DefaultMarket, new PayData { test = true, productId = Protection, currency = SettingsStorage.Currency }));
        Until(host, () => claim.IsComplete && pay.IsComplete);
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        Until(host, () => reload.IsComplete);

        HeaderShortcuts.OpenShop!(ShopSectionType.Other);
        var shop = UIManager.GetElement<UIShop>()!;
        Until(host, () => shop.IsShown && !shop.IsBusy && shop.Sections.Count == 3);
        foreach (var section in shop.Sections.Values)
        {
            foreach (var card in section.Views.Values)
            {
                foreach (var timer in new[] { card.cooldownTimer, card.availabilityTimer })
                {
                    if (timer is { IsActive: true })
                    {
                        _timers.Add(timer);
                    }
                }
            }
        }

        if (_timers.Count != 3)
        {
            throw new InvalidOperationException("the shop shows " + _timers.Count + " running countdowns, not 3");
        }

        host.RunFrames(120);
    }

    public string Report(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double ms = 0;
        long bytes = 0;
        var quiet = 0;
        var watch = new Stopwatch();
        var left = new int[_timers.Count];
        for (var i = 0; i < 2000; i++)
        {
            for (var t = 0; t < left.Length; t++)
            {
                left[t] = _timers[t].SecondsLeft;
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrames(1);
            watch.Stop();
            var used = GC.GetAllocatedBytesForCurrentThread() - allocated;

            // A countdown builds its text when its whole second changes: such a frame is not a steady one.
            var ticked = false;
            for (var t = 0; t < left.Length; t++)
            {
                ticked |= left[t] != _timers[t].SecondsLeft;
            }

            if (!ticked)
            {
                quiet++;
                ms += watch.Elapsed.TotalMilliseconds;
                bytes += used;
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"steady frames (no countdown tick): {ms / Math.Max(1, quiet):0.0000} ms/frame {bytes / (double)Math.Max(1, quiet):0.0} bytes/frame ({quiet} of 2000; {_timers.Count} countdowns running)");
    }

    private static void Until(HeadlessHost host, Func<bool> condition)
    {
        for (var i = 0; i < 20_000 && !condition(); i++)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }

        if (!condition())
        {
            throw new InvalidOperationException("the shop benchmark did not reach its scene");
        }
    }
}
