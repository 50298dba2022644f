using System.Diagnostics;
using GameCore;
using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Net;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// A start with a stored login to the interactive village (every entry step shown, the village's art loaded, the
/// cover gone and the play button showing the level) through the real boot, in the headless host paced at 60
/// frames a second like the window, against the in-process local server.
/// Reports the wall time of each run and, for the queued requests of the start-up chain, their wall time from the
/// first send to the last answer handled against the sum of their round trips.
/// Run: "--startup [runs]".
/// </summary>
internal static class StartupLatencyBench
{
    public static int? TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--startup")
        {
            return null;
        }

        var runs = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 5;
        var serverFolder = Path.Combine(Path.GetTempPath(), "quillmere-startup-bench", Guid.NewGuid().ToString("N"));
        var device = Path.Combine(serverFolder, "device");
        Directory.CreateDirectory(device);
        var server = Task.Run(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = serverFolder })).GetAwaiter().GetResult();
        try
        {
            var install = RunOnce(server.BaseAddress, device);
            Console.WriteLine($"fresh install: {install.Wall * 1000:F0} ms to the village");
            for (var i = 0; i < runs; i++)
            {
                var r = RunOnce(server.BaseAddress, device);
                Console.WriteLine(
                    $"stored login {(i == 0 ? "cold" : "warm")}: {r.Wall * 1000:F0} ms to the interactive village; chain of {r.Requests} queued requests " +
                    $"{r.ChainWall * 1000:F1} ms wall against {r.RoundTrips * 1000:F1} ms of round trips ({r.ChainWall / Math.Max(r.RoundTrips, 1e-9):F2}x)");
            }
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
        }

        return 0;
    }

    private readonly record struct Figures(double Wall, double ChainWall, double RoundTrips, int Requests);

    private static Figures RunOnce(string serverAddress, string device)
    {
        ResetProcess();
        var clock = Stopwatch.StartNew();
        var pending = new HashSet<string>();
        double firstSent = -1, lastDone = 0, roundTrips = 0;
        var requests = 0;
        void Sent(BaseRequest r)
        {
            firstSent = firstSent < 0 ? clock.Elapsed.TotalSeconds : firstSent;
            pending.Add(r.Request.url);
            requests++;
        }

        void Done(BaseRequest r) => lastDone = clock.Elapsed.TotalSeconds;
        void Finished(HttpTransfer t)
        {
            foreach (var url in pending)
            {
                if (t.Url.EndsWith(url, StringComparison.Ordinal))
                {
                    roundTrips += t.RoundTripSeconds;
                    pending.Remove(url);
                    return;
                }
            }
        }

        NetSystem.onRequestSent.Add(Sent);
        NetSystem.onRequestDone.Add(Done);
        HttpTransfer.AnyCompleted += Finished;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { RealTime = true, DataFolder = device });
            var start = clock.Elapsed.TotalSeconds;
            GameBoot.Start(host, serverAddress);
            // Interactive: the village entry has shown everything, its art is loaded and the play button shows the level.
            if (!host.RunPacedUntil(() => State_Village.Current is { IsSetAndShown: true, CurrentVillageData.IsLoaded: true } && UICover.Current == null
                && UIVillage_MainRight.Current is { IsLoading: false }, 60 * 60))
            {
                throw new InvalidOperationException("the start-up benchmark did not reach the village");
            }

            var wall = clock.Elapsed.TotalSeconds - start;
            return new Figures(wall, lastDone - firstSent, roundTrips, requests);
        }
        finally
        {
            HttpTransfer.AnyCompleted -= Finished;
            NetSystem.onRequestSent.Remove(Sent);
            NetSystem.onRequestDone.Remove(Done);
        }
    }

    private static void ResetProcess()
    {
        GameNet.Reset();
        GameNet.Reinitializer = null;
        GameUser.Reset();
        Initializer.Reset();
        State_Start.Reset();
        BattleHelper.Reset();
        LogCatcher.Clear();
        PluginsConfig.Set(null);
        TextureLoaderCache.Reset();
        UICover.Reset();
    }
}
