/*
 * Tests how rewards fly to the header counters, how the particle effect reports its progress, and
 * how value watchers animate the header. FakeHeader stands in through the static
 * RewardHeader.Current, so counter values and animation calls can be read back, and requested
 * sounds are recorded by id. Flights advance only as Host runs time, so each check depends on the
 * seconds simulated before it. Both static hooks are removed in Cleanup.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UIKit;

public sealed class RewardFlightTests : UIKitFixture
{
    private readonly FakeHeader _header;
    private readonly List<string> _sounds = [];

    /// <summary>
    /// Uses a step of a sixtieth of a second, so the durations below are simulated in many small
    /// frames.
    /// </summary>
    public RewardFlightTests() : base(1f / 60f)
    {
        _header = new FakeHeader(Root.SceneObject);
        RewardHeader.Current = () => _header;
        UISounds.Requested += Record;
    }

    protected override void Cleanup()
    {
        // The hooks are static and would otherwise keep this test's header and sound list in use
        // during later tests.
        RewardHeader.Current = static () => null;
        UISounds.Requested -= Record;
        base.Cleanup();
    }

    private void Record(string id) => _sounds.Add(id);

    [Fact]
    public void A_pack_flies_coins_and_gems_and_each_counter_ends_exactly_on_start_plus_amount()
    {
        // Non-zero starts show that the amount is added and not assigned: 1000 + 2501 = 3501 coins
        // and 7 + 33 = 40 gems.
        _header.Counters[Item.COINS].ShownValue = 1000;
        _header.Counters[Item.GEMS].ShownValue = 7;
        var pack = new ItemPack();
        // FakeHeader has no counter for shields, so the pack also covers an item that has nowhere
        // to fly.
        pack.Add(new Item(Item.COINS, 2501), new Item(Item.GEMS, 33), new Item(Item.SHIELDS, 2));
        var source = UIObjects.Create("source", Root.SceneObject);
        var routine = Owner.StartRoutine(new Sq_ItemsFly(pack, source));

        // Brackets the length of the sequence: still running at 2.9 seconds, done by 3.2.
        Host.RunFor(2.9f);
        Assert.False(routine.IsDone);
        Host.RunFor(0.3f);
        Assert.True(routine.IsDone);
        // Extra time after the sequence lets the remaining effects finish before the totals and
        // leftovers are checked.
        Host.RunFor(2f);

        Assert.Equal(3501, _header.Counters[Item.COINS].ShownValue);
        Assert.Equal(40, _header.Counters[Item.GEMS].ShownValue);
        // Each tick sound may be requested once per currency, not once per arriving particle.
        Assert.Equal(1, _sounds.Count(s => s == "CoinsRewardTick"));
        Assert.Equal(1, _sounds.Count(s => s == "ShopRewardTick"));
        Assert.Equal(["CoinsRewardFly", "ShopRewardFly"], _sounds.Where(s => s.EndsWith("Fly", StringComparison.Ordinal)));
        Assert.Empty(Root.SceneObject.GetComponentsInChildren<FlyingItemsEffector>());
    }

    [Fact]
    public void Eight_particles_report_arrivals_in_eighths_and_the_first_arrival_once()
    {
        var progress = new List<float>();
        var firsts = 0;
        var ended = 0;
        var target = UIObjects.Create("target", Root.SceneObject);
        var effector = Effects.ItemParticlesTo(Vector2.Zero, target, new Effects.ItemParticlesSettings
        {
            key = Item.COINS,
            particlesCount = 8,
            moveDuration = 0.5f,
            lifeTime = 1f,
            dyingAction = progress.Add,
            OnFirstParticleRichTarget = () => firsts++,
            OnEnd = () => ended++,
        })!;
        Host.RunFor(3f);

        // Each arrival reports the share landed so far: 1/8 = 0.125 first, 8/8 = 1 last. Eighths
        // are exact in binary, so plain equality works.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i / 8f), progress);
        Assert.Equal(1, firsts);
        Assert.Equal(1, ended);
        Assert.False(effector.SceneObject.ActiveSelf);

        // The ended effector flies the next reward of its key: nothing new is made.
        var again = Effects.ItemParticlesTo(Vector2.Zero, target, new Effects.ItemParticlesSettings { key = Item.COINS, particlesCount = 8, moveDuration = 0.5f, OnEnd = () => ended++ })!;
        Assert.Same(effector, again);
        // The first effector is in flight again, so a second request at the same time must get
        // another one.
        var other = Effects.ItemParticlesTo(Vector2.Zero, target, new Effects.ItemParticlesSettings { key = Item.COINS, particlesCount = 8, moveDuration = 0.5f, OnEnd = () => ended++ })!;
        Assert.NotSame(again, other);
        Host.RunFor(3f);
        // One end from the first flight and one from each of the two later ones.
        Assert.Equal(3, ended);
    }

    [Fact]
    public void An_effect_without_a_target_plays_but_never_ends_itself()
    {
        var template = FlyingItemsTemplates.Get(Item.GEMS)!;
        var effector = SceneObject.Instantiate(template, Root.SceneObject, keepInactive: true);
        var ended = 0;
        // No target is given, so there is no arrival to end the effect: it stays alive and OnEnd
        // is not called, leaving the release to its owner.
        effector.Play(new Effects.ItemParticlesSettings { particlesCount = 4, OnEnd = () => ended++ });
        Host.RunFor(3f);
        Assert.True(effector.IsAlive);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_straight_curved_flight_moves_at_constant_speed_and_ends_on_the_target()
    {
        var obj = UIObjects.Create("flyer", Root.SceneObject);
        obj.Transform.Position = new Vector3(10f, 20f, 5f);
        var target = new Vector3(110f, 220f, 0f);
        Owner.StartRoutine(Effects.CurvedFlying(obj, target, new Effects.CurvedFlyingSettings { duration = 1f }));
        Host.RunFor(0.5f);
        // Halfway between (10, 20) and (110, 220) is (60, 120). The margins of 5 and 10 are each 5
        // percent of the way on that axis.
        Assert.InRange(obj.Transform.Position.X, 55f, 65f);
        Assert.InRange(obj.Transform.Position.Y, 110f, 130f);
        Host.RunFor(1f);
        // The distance covers Z too, which starts at 5 and must reach 0. Running past the one
        // second duration must not overshoot the target.
        Assert.True(Vector3.Distance(target, obj.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_watcher_animates_the_header_by_each_change_until_disposed()
    {
        // Set before the watcher exists, so the change to 1000 must not appear among the
        // animations.
        GameUser.Items.Get(Item.COINS).Value = 1000;
        using (new ValueChangingAnimation(Item.COINS, 0.5f))
        {
            // The watcher passes on the difference, 500 − 1000 = −500, together with its own
            // duration.
            GameUser.Items.Get(Item.COINS).Value = 500;
        }

        // Comes after disposal, so it must not be recorded; a watcher that stayed subscribed would
        // add a second entry.
        GameUser.Items.Get(Item.COINS).Value = 100;
        Assert.Equal([(Item.COINS, -500L, 0.5f)], _header.Animations);

        _header.Animations.Clear();
        // This watcher takes no key, and a change of gems still reaches the header under its own
        // key.
        using (new ValuesChangingAnimation(0.5f))
        {
            GameUser.Items.Get(Item.GEMS).Value = 12;
        }

        // GameUser is static, so the amounts go back to zero for later tests. This one also checks
        // that the disposed watcher stays silent.
        GameUser.Items.Get(Item.GEMS).Value = 0;
        Assert.Equal([(Item.GEMS, 12L, 0.5f)], _header.Animations);
        GameUser.Items.Get(Item.COINS).Value = 0;
    }

    private sealed class FakeHeader : IRewardHeader
    {
        public FakeHeader(SceneObject parent)
        {
            foreach (var key in new[] { Item.COINS, Item.GEMS })
            {
                Counters[key] = new Counter(UIObjects.Create(key, parent));
            }
        }

        public Dictionary<string, Counter> Counters { get; } = [];

        public List<(string, long, float)> Animations { get; } = [];

        /// <summary>
        /// Gives null for a key without a counter, which is how the header says that an item has no
        /// place to fly to.
        /// </summary>
        public IHeaderCounter? GetHeaderItem(string key) => Counters.GetValueOrDefault(key);

        /// <summary>
        /// Only records the call and leaves ShownValue alone, so the watcher test sees exactly what
        /// was requested.
        /// </summary>
        public void AnimateHeaderItemValue(string key, long delta, float duration) => Animations.Add((key, delta, duration));

        public sealed class Counter(SceneObject target) : IHeaderCounter
        {
            public long ShownValue { get; set; }

            public SceneObject? FlyTarget => target;
        }
    }
}
