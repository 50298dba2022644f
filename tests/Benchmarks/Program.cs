using BenchmarkDotNet.Running;

namespace Quillmere.Benchmarks;

/// <summary>
/// "frames [name...]" runs the frame-loop benchmarks (ms and managed bytes per steady frame);
/// "--server" the local server's loopback timing; "--shop-server" the catalogue request's; "--pay" its payment validation; "--server-load [seconds]" 50 concurrent players against it;
/// "--json-scaling" a 200 KB and a 2 MB game object into the battle models; "--startup [runs]" a start with a stored login to the village and its request chain; "--battles" 100 battles at once over the battle socket; "--art" the drawn art's start-up time; "--house-art" the server drawing one house file set; "--fight-targets" the attack target choice among 1,000 villages;
/// "--memory" the desktop program's resident memory and frame times in a scripted start and battle against a bare window (needs a display);
/// "ui-raylib" the UI draw path against bare Raylib (needs a display); "battle-raylib" the battle screen's texture switches in the Raylib renderer (needs a display); "draw-flushes [screen...]" the battle, village, shop and UI sample frames' batches against a bare program (needs a display);
/// anything else goes to BenchmarkDotNet's switcher (e.g. "--filter *Queue*").
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            return FrameBenchRunner.Run(args.Skip(1).ToArray());
        }

        if (ArtStartupBench.TryRun(args) is { } artResult)
        {
            return artResult;
        }

        if (MemoryBench.TryRun(args) is { } memoryResult)
        {
            return memoryResult;
        }

        if (args.Length > 0 && args[0] == "ui-raylib")
        {
            return UiRaylibBench.Run();
        }

        if (DrawFlushBench.TryRun(args) is { } flushResult)
        {
            return flushResult;
        }

        if (BattleRaylibBench.TryRun(args) is { } battleDrawResult)
        {
            return battleDrawResult;
        }

        if (LocalServerLoadBench.TryRun(args) is { } loadResult)
        {
            return loadResult;
        }

        if (BattleSocketBench.TryRun(args) is { } battleResult)
        {
            return battleResult;
        }

        if (JsonScalingBench.TryRun(args) is { } jsonResult)
        {
            return jsonResult;
        }

        if (StartupLatencyBench.TryRun(args) is { } startupResult)
        {
            return startupResult;
        }

        if (DailyGiftServerBench.TryRun(args) is { } dailyResult)
        {
            return dailyResult;
        }

        if (PayBench.TryRun(args) is { } payResult)
        {
            return payResult;
        }

        if (FightTargetBench.TryRun(args) is { } fightResult)
        {
            return fightResult;
        }

        if (ShopServerBench.TryRun(args) is { } shopResult)
        {
            return shopResult;
        }

        if (HouseArtBench.TryRun(args) is { } houseArtResult)
        {
            return houseArtResult;
        }

        if (LocalServerBench.TryRun(args) is { } serverResult)
        {
            return serverResult;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
