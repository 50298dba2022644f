using GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>
/// The hand-overs of a won attack and a won raid after the chest, one after the other over the village's header:
/// the art flies from a cell with its trail and sparks, bursts in the middle and its particles fall away. Steady
/// frames are every frame but the one that sets up a hand-over (it clones the item's art) and the one its routine
/// ends in; the report sets them beside the same scene with none running.
/// </summary>
public sealed class HandOverFrameBench : IFrameBenchmark, IFrameReport
{
    /// <summary>Frames of one hand-over: the flight, the burst and the particles running out.</summary>
    public const int FramesPerHandOver = 120;

    public string Name => "rewards-attack-raid-handover";

    public void Setup(HeadlessHost host)
    {
        BenchVillageHeader.SetUp(host);
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        host.Scene.CreateRoot("HandOverLoop").AddComponent<HandOverLoop>();
        host.RunFrames(4 * FramesPerHandOver);
    }

    public string Report(HeadlessHost host)
    {
        // The same scene with no hand-over running gives what the frame costs without them.
        HandOverLoop.Paused = true;
        host.RunFrames(FramesPerHandOver);
        var (idleMs, idleBytes, _) = RewardsFrameBench.MeasureSteady(host, 600, static () => true);
        HandOverLoop.Paused = false;
        var (ms, bytes, frames) = RewardsFrameBench.MeasureSteady(host, 2000, static () => HandOverLoop.Steady);
        var transition = UIManager.GetElement<UIRewardItemTransition>();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"steady frames: {ms:0.0000} ms/frame {bytes:0.0} bytes/frame ({frames} of 2000, last {transition?.currentAnimation?.Key}); with none running: {idleMs:0.0000} ms/frame {idleBytes:0.0} bytes/frame");
    }

    /// <summary>Sets up and plays an attack's, then a raid's hand-over, over and over.</summary>
    private sealed class HandOverLoop : Component
    {
        private readonly PoolList<UIItem> _cells = new();
        private int _frame;

        /// <summary>No hand-over was set up this frame.</summary>
        public static bool Steady { get; private set; }

        /// <summary>No new hand-over starts.</summary>
        public static bool Paused { get; set; }

        protected internal override void Update()
        {
            var at = _frame % FramesPerHandOver;
            var key = _frame / FramesPerHandOver % 2 == 0 ? Item.ATTACK : Item.RAID;
            _frame++;
            Steady = at != 0;
            if (Paused)
            {
                _frame = 0;
                return;
            }

            if (at != 0 || UIManager.GetElement<UIRewardItemTransition>() is not { } transition)
            {
                return;
            }

            Start(transition, key);
        }

        // Its own method: the closure over the cell would otherwise be made on every frame's call of Update.
        private void Start(UIRewardItemTransition transition, string key)
        {
            if (UIManager.GetTopState(out var top) && top!.HasType(typeof(UIRewardItemTransition)))
            {
                UIManager.CloseTopState();
            }

            _cells.Clear();
            var view = _cells.Add(ItemTemplates.ItemBase, transition.SceneObject);
            view.Set(new Item(key, 1));
            ((RectTransform)view.Transform).AnchoredPosition = new System.Numerics.Vector2(-330f, -250f);
            transition.Set(view);
            UIManager.AddState(typeof(UIFade), typeof(UIRewardItemTransition));
            StartRoutine(transition.Play(() => view.SceneObject.SetActive(false)));
        }
    }
}
