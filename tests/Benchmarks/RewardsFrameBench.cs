using System.Diagnostics;
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Benchmarks;

/// <summary>
/// The chest screen over the user header handing out five items (coins, gems, stars, shields with one beyond the
/// maximum, a raid) again and again, while the protection badge counts down. The runner's figures take every frame
/// (each reward's start makes its views and flights); the report adds the figures of the steady frames:
/// frames in which no object is made or destroyed and no routine starts or ends (a flight or a view that starts
/// makes its objects once per reward), taken after
/// two warm-up rewards so the pools and the counters' texts are warm.
/// </summary>
public sealed class RewardsFrameBench : IFrameBenchmark, IFrameReport
{
    /// <summary>Frames of one reward: fall, open, jumps, flights and the close.</summary>
    public const int FramesPerReward = 600;

    public string Name => "rewards-chest-five-items-flying";

    public void Setup(HeadlessHost host)
    {
        BenchVillageHeader.SetUp(host);
        TimerHelper.SetAttackRaidPauseTime(3 * 3600);
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        host.Scene.CreateRoot("RewardLoop").AddComponent<RewardLoop>();
        host.RunFrames(2 * FramesPerReward);
    }

    public string Report(HeadlessHost host)
    {
        var (ms, bytes, frames) = MeasureSteady(host, 2000, static () => RewardLoop.Steady && !RewardLoop.FilledThisFrame());
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"steady frames: {ms:0.0000} ms/frame {bytes:0.0} bytes/frame ({frames} of 2000)");
    }

    /// <summary>
    /// Time and bytes per frame over the steady ones among the next frames: no object made or destroyed, no routine
    /// started or ended, and the loop's own test passed.
    /// </summary>
    internal static (double MsPerFrame, double BytesPerFrame, int Frames) MeasureSteady(HeadlessHost host, int frames, Func<bool> loopSteady)
    {
        ArgumentNullException.ThrowIfNull(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var routines = host.Scene.Routines;
        double ms = 0;
        long bytes = 0;
        var steady = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var before = routines.Count;
            var objects = CountObjects(host.Scene);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrames(1);
            watch.Stop();
            var used = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (routines.Count == before && CountObjects(host.Scene) == objects && loopSteady())
            {
                steady++;
                ms += watch.Elapsed.TotalMilliseconds;
                bytes += used;
            }
        }

        return steady == 0 ? (0, 0, 0) : (ms / steady, bytes / (double)steady, steady);
    }

    private static int CountObjects(Quillmere.Engine.Scene.Scene scene)
    {
        var count = 0;
        foreach (var root in scene.RootObjects)
        {
            count += CountBelow(root);
        }

        return count;
    }

    private static int CountBelow(SceneObject obj)
    {
        var count = 1;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            count += CountBelow(obj.GetChild(i));
        }

        return count;
    }

    /// <summary>Hands out the same chest over and over, tapping for the player.</summary>
    private sealed class RewardLoop : Component
    {
        private int _frame;

        private static int s_itemsShown;

        /// <summary>No tap or new reward this frame.</summary>
        public static bool Steady { get; private set; }

        /// <summary>
        /// The chest put out its items in the frame just run: they took their amounts (new texts), so that frame shows
        /// new content and is not a steady one.
        /// </summary>
        public static bool FilledThisFrame()
        {
            var shown = UIManager.GetElement<UIChestReward>()?.itemsPool.Count ?? 0;
            var changed = shown != s_itemsShown;
            s_itemsShown = shown;
            return changed;
        }

        protected internal override void Update()
        {
            var at = _frame++ % FramesPerReward;
            Steady = at is not (0 or 60 or 180);
            switch (at)
            {
                case 0:
                    StartRoutine(new Sq_GiftReward(new ChestData(Reward(), ChestType.Gift2)));
                    break;
                case 60 or 180:
                    GameHost.Current?.Input.PressPrimary();
                    break;
            }
        }

        private static ItemPack Reward()
        {
            var pack = new ItemPack();
            pack.Add(new Item(Item.COINS, 2500), new Item(Item.GEMS, 40), new Item(Item.STARS, 3), new Item(Item.RAID, 1));
            pack.SetShields(1, 1, new Item(Item.GEMS, 40));
            return pack;
        }
    }
}
