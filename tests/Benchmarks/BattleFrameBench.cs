using GameCore;
using GameCore.Battle;
using Quillmere.Art;
using Quillmere.Art.Imaging;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// A steady battle frame through the real boot against the in-process local server: the search of a pair of
/// pictures with the live ranking and the right panel, the miss-click warning's countdown running over it and the
/// battle socket open and pumped (opponents that do not find anything during the run, so nothing changes).
/// </summary>
public sealed class BattleFrameBench : IFrameBenchmark
{
    private static readonly BattleRules StillBots = BattleRules.Standard with
    {
        BotPaces = [new FindPace(3_600_000, 3_600_000), new FindPace(3_600_000, 3_600_000), new FindPace(3_600_000, 3_600_000)],
    };

    public string Name => "battle-search-ranking-countdown-socket";

    public void Setup(HeadlessHost host)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-battle-frame-bench", Guid.NewGuid().ToString("N"));
        var server = Task.Run(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, BattleRules = StillBots }))
            .GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        TextureDecoding.Decoder ??= new SkiaImageDecoder();
        GameArt.BuildInto(host.Resources);
        GameBoot.Start(host, server.BaseAddress);
        Until(host, () => GameState.SM?.CurrentState is State_Village && UIVillage_MainRight.Current is { IsLoading: false } && BattleHelper.IsNextBattleReady && UICover.Current == null);
        GameState.Set(new State_BattlePreparing());
        Until(host, () => State_Battle.Current?.BattleSM?.CurrentState is State_BattleSearch
            && UIManager.GetElement<UIBattle>()?.picturesController?.CurrentPicture is { } picture
            && UIManager.GetElement<UIBattle>()!.picturesLayout!.GetPair(picture)?.picture2?.Image != null);
        Dialog.ShowDialog(d => DialogPresets.InitAsBattleMissClickWarning(d, 3600f, 2), _ => { });
        host.RunFrames(120);
    }

    // Runs frames until the condition holds; the entry's daily gifts and starter offer are closed as a player would.
    private static void Until(HeadlessHost host, Func<bool> condition)
    {
        for (var i = 0; i < 20_000 && !condition(); i++)
        {
            if (UIManager.GetTopState(out var top) && top!.Types.Any(t => t == typeof(UIDailyReward) || t == typeof(UIBanner)))
            {
                UIManager.CloseTopState();
            }

            host.RunFrames(1);
            Thread.Sleep(5);
        }

        if (!condition())
        {
            throw new InvalidOperationException("the battle benchmark did not reach its scene");
        }
    }
}
