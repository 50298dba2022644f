using System.Diagnostics;
using System.Globalization;
using GameCore;
using GameCore.Shop;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Text;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// The shop open on every section through the real boot against the in-process local server (development mode),
/// with three countdowns running: the claimed free gems resting, a bought protection resting, and the starter
/// pack's offer in the gems strip. The report adds the figures of the frames in which no countdown text changed
/// (a countdown writes its text once a second).
/// </summary>
public sealed class ShopFrameBench : IFrameBenchmark, IFrameReport
{
    private const string Protection = "com.harrowind.quillmere.protection24";

    private readonly List<TextLabel> _timers = [];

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
        Until(host, () => GameState.SM?.CurrentState is State_Village && UIManager.GetElement<UIBanner>() is { IsShown: true });
        UIBanner.CloseIfOnTop();
        Until(host, () => State_Village.Current is { IsSetAndShown: true });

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
                    if (timer is { IsActive: true, text: { } text })
                    {
                        _timers.Add(text);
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
        var texts = new string[_timers.Count];
        double ms = 0;
        long bytes = 0;
        var quiet = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < 2000; i++)
        {
            for (var t = 0; t < texts.Length; t++)
            {
                texts[t] = _timers[t].Text;
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrames(1);
            watch.Stop();
            var used = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var changed = false;
            for (var t = 0; t < texts.Length; t++)
            {
                changed |= !ReferenceEquals(texts[t], _timers[t].Text);
            }

            if (!changed)
            {
                quiet++;
                ms += watch.Elapsed.TotalMilliseconds;
                bytes += used;
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"frames without a countdown tick: {ms / Math.Max(1, quiet):0.0000} ms/frame {bytes / (double)Math.Max(1, quiet):0.0} bytes/frame ({quiet} of 2000)");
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
