/*
 * Checks how a reward item is drawn, masked, handed over to a transition and prepared for flight,
 * on real scene objects made from the item template. NewView makes an unset view under the UI
 * root; Set then chooses an art by the item's key and fills in the name and the amount. The
 * transition tests pass such a view on, so the view must be set before the transition is. Where
 * something moves over time, the test steps the host itself and checks the state between steps.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>Item views, their arts, the masked item, the hand-over and the flying-item base.</summary>
public sealed class ItemViewTests : RewardsFixture
{
    private UIItem NewView() => SceneObject.Instantiate(ItemTemplates.ItemBase, Root.SceneObject);

    /// <summary>
    /// A null text means that the counter must be off, as for a raid of 3. Shields add the fitting
    /// and the extra ones: 2 and 1 show "3", 0 and 4 show "4". The word "grouped" is only a marker,
    /// swapped below for the formatted amount.
    /// </summary>
    [Theory]
    [InlineData(Item.ATTACK, 1, 0, null)]
    [InlineData(Item.RAID, 3, 0, null)]
    [InlineData(Item.SHIELDS, 2, 1, "3")]
    [InlineData(Item.SHIELDS, 0, 4, "4")]
    [InlineData(Item.COINS, 1234567, 0, "grouped")]
    [InlineData(Item.GEMS, 40, 0, "40")]
    public void An_item_shows_its_name_and_amount_by_key(string key, long value, int extra, string? shown)
    {
        var view = NewView();
        var item = key == Item.SHIELDS ? Shields(value, extra, 10) : new Item(key, value);

        view.Set(item);

        Assert.Equal(T("item." + key), view.itemName!.Text);
        Assert.Equal(shown != null, view.counter!.SceneObject.ActiveSelf);
        if (shown != null)
        {
            // Amounts with thousands are grouped the way the language writes them.
            Assert.Equal(shown == "grouped" ? HeaderNumbers.Grouped(value) : shown, view.counter.Text);
        }

        Assert.Equal(key, view.art!.Key);
        Assert.Equal(key == Item.SHIELDS, view.art is UIItemArt_Shield);
    }

    [Fact]
    public void Arts_are_switched_off_and_reused_and_an_unknown_key_still_shows_its_amount()
    {
        var view = NewView();
        view.Set(new Item(Item.COINS, 5));
        // Kept so that the test can tell a switched-off art from a destroyed one, and can see that
        // the third Set brings back this same instance instead of making another.
        var coinsArt = view.art!;
        view.Set(new Item(Item.GEMS, 7));
        Assert.False(coinsArt.SceneObject.ActiveSelf);
        Assert.True(coinsArt.IsAlive);
        view.Set(new Item(Item.COINS, 9));
        Assert.Same(coinsArt, view.art);
        Assert.True(coinsArt.SceneObject.ActiveSelf);

        // No art answers to this key, so an error line has to name it, yet the amount must still
        // be written. 2500 is large enough to go through the grouping as well.
        view.Set(new Item("hammer", 2500));
        Assert.Equal(HeaderNumbers.Grouped(2500), view.counter!.Text);
        Assert.Contains(Lines(LogType.Error), l => l.Contains("hammer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_amount_shows_and_hides_animated_or_at_once_and_the_view_collapses()
    {
        var view = NewView();
        view.Set(new Item(Item.COINS, 5));
        // With false the amount is hidden at once, so the progress is 0 before any frame has run.
        // With true it is animated and needs the half second below to reach 1.
        view.HideValue(false);
        Assert.Equal(0f, view.valueTweener!.Progress);
        view.ShowValue(true);
        Host.RunFor(0.5f);
        Assert.Equal(1f, view.valueTweener.Progress);
        view.Collapse();
        Host.RunFor(0.5f);
        Assert.Equal(1f, view.collapseTweener!.Progress);
        // Setting a new item takes the collapse back to 0 without a frame passing, so a reused
        // view does not start out collapsed.
        view.Set(new Item(Item.GEMS, 1));
        Assert.Equal(0f, view.collapseTweener.Progress);
    }

    [Fact]
    public void A_masked_item_puts_a_raid_art_under_the_mask_and_gives_other_arts_back()
    {
        var holder = UIObjects.Create("Masked", Root.SceneObject);
        var masked = holder.AddComponent<UIMaskedItem>();
        masked.item = SceneObject.Instantiate(ItemTemplates.ItemBase, holder);
        var maskHolder = UIObjects.Create("MaskHolder", holder);
        masked.mask = UIObjects.Create<SoftMask>("Mask", maskHolder).SceneObject.Rect();
        // The first parent is remembered because a raid moves the art container under the mask's
        // object, and the next item with another key must bring it back here.
        var home = masked.item.artContainer!.Parent;

        masked.Set(new Item(Item.RAID, 1));
        Assert.Same(masked.mask.SceneObject, masked.item.artContainer!.Parent);
        Assert.True(masked.IsMasked);

        masked.Set(new Item(Item.COINS, 10));
        Assert.Same(home, masked.item.artContainer.Parent);
        // The right parent alone is not enough: the container also has to return as its first
        // child.
        Assert.Equal(0, masked.item.artContainer.SiblingIndex);
        Assert.False(masked.IsMasked);
    }

    [Theory]
    [InlineData(Item.RAID, "raid")]
    [InlineData(Item.ATTACK, "attack")]
    [InlineData(Item.COINS, "Default")]
    public void The_hand_over_picks_the_animation_of_the_key_or_the_default(string key, string chosen)
    {
        // An extra animation is added under the raid key, and coins have no animation of their
        // own, so they must fall back to the one keyed "Default".
        var transition = Element<UIRewardItemTransition>();
        var raid = UIObjects.Create("Raid", transition.SceneObject).AddComponent<KeyedAnimation>();
        raid.key = Item.RAID;
        transition.transitionAnimations.Add(raid);
        var view = NewView();
        view.Set(new Item(key, 1));

        transition.Set(view);

        Assert.Equal(chosen, transition.currentAnimation!.Key);
    }

    [Theory]
    [InlineData(Item.ATTACK, typeof(UIAttackTransitionAnimation), "Attack/StartAttack")]
    [InlineData(Item.RAID, typeof(UIRaidTransitionAnimation), "Attack/StartAttack Raid/StartRaid")]
    [InlineData(Item.COINS, typeof(UIDefaultTransitionAnimation), "")]
    public void An_attack_or_raid_flies_with_its_own_particles_bursts_at_the_middle_and_always_ends(string key, Type type, string sounds)
    {
        var transition = Element<UIRewardItemTransition>();
        UIManager.SetState(typeof(UIFade), typeof(UIRewardItemTransition));
        var view = NewView();
        view.Set(new Item(key, 1));
        ((RectTransform)view.Transform).AnchoredPosition = new Vector2(-330f, -250f);
        transition.Set(view);
        Assert.IsType(type, transition.currentAnimation);
        var attack = transition.currentAnimation as UIAttackTransitionAnimation;

        var hidden = false;
        // The callback must have been called by the time StartRoutine returns. No frame has run
        // yet, so it belongs to the first step of the routine and not to the end of the flight.
        var play = Root.StartRoutine(transition.Play(() => hidden = true));
        Assert.True(hidden);
        // Only sounds with "Start" in their name are compared, in the order they were asked for. A
        // raid asks for the attack sound first and then for its own; coins ask for neither.
        Assert.Equal(sounds, string.Join(' ', Sounds.Where(s => s.Contains("Start", StringComparison.Ordinal))));
        var container = ((UIDefaultTransitionAnimation)transition.currentAnimation!).container!;
        var clone = container.SceneObject.GetChild(0);
        Assert.Equal(key, clone.GetComponent<UIItemArt>()!.Key);
        Host.RunFrames(20);
        Assert.True(transition.currentAnimation!.IsPlaying);
        if (attack != null)
        {
            // The trail follows the art; the burst waits for the art to reach the middle.
            Assert.True(attack.particles!.ParticleCount > 0);
            Assert.Equal(0, Burst(attack).ParticleCount);
        }

        // The cap of 600 frames is ten seconds at 60 frames a second, so a flight that never ends
        // fails with a message instead of hanging the run.
        var frames = 0;
        while (!play.IsDone && frames++ < 600)
        {
            Host.RunFrames(1);
        }

        Assert.True(play.IsDone, "the hand-over never ended");
        Assert.False(transition.currentAnimation.IsPlaying);
        if (attack != null)
        {
            // The limit is the flight's duration in frames plus 5 to spare. The 20 frames run
            // before the loop are not part of this count.
            Assert.True(frames < (FightTransitionTemplates.Duration * 60f) + 5f, $"{frames} frames");
            Assert.True(Burst(attack).ParticleCount > 0);
            Assert.Equal(0f, container.LocalScale.X, 3);

            // Set again for the next reward: the particles are cleared and the flight starts over.
            transition.Set(view);
            Assert.Equal(0, attack.particles!.ParticleCount);
            Assert.Equal(0, Burst(attack).ParticleCount);
        }
    }

    /// <summary>
    /// Inactive objects are searched too, so a burst that is switched off is still found.
    /// Assert.Single fails the test if there is no system named "Burst" or more than one.
    /// </summary>
    private static Quillmere.Engine.Effects.Particles.ParticleSystem Burst(UIAttackTransitionAnimation animation) =>
        Assert.Single(animation.particles!.SceneObject.GetComponentsInChildren<Quillmere.Engine.Effects.Particles.ParticleSystem>(includeInactive: true),
            p => p.SceneObject.Name == "Burst");

    [Fact]
    public void A_flying_item_starts_on_top_with_its_view_off_and_puts_a_centred_art_back_when_switched_off()
    {
        var flyer = UIObjects.Create("Flyer", Root.SceneObject).AddComponent<TestFlight>();
        // This later sibling stands after the flyer, so the index check below fails unless Set
        // really moves the flyer to the end.
        UIObjects.Create("Other", Root.SceneObject);
        flyer.item = SceneObject.Instantiate(ItemTemplates.ItemBase, flyer.SceneObject);
        var target = UIObjects.Create("Target", Root.SceneObject);

        flyer.Set(new Item(Item.GEMS, 3), new Vector2(120f, 80f), target);
        Assert.Equal(Root.SceneObject.ChildCount - 1, flyer.SceneObject.SiblingIndex);
        Assert.False(flyer.item.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(120f, 80f), new Vector2(flyer.Transform.Position.X, flyer.Transform.Position.Y)) < 1e-3f);

        // The picture is pushed off centre by (10, 20) to give the centring something to do.
        // Centring moves it to zero, and the counter must move by the same (-10, -20) to keep its
        // distance from the picture.
        var picture = flyer.item.art!.SceneObject.GetChild(0).Transform;
        picture.LocalPosition = new Vector3(10f, 20f, 0f);
        var counterAt = flyer.item.counter!.Transform.LocalPosition;
        flyer.CenteredItemArt();
        Assert.Equal(Vector3.Zero, picture.LocalPosition);
        Assert.Equal(counterAt - new Vector3(10f, 20f, 0f), flyer.item.counter.Transform.LocalPosition);

        // Switching the object off is what undoes the centring; no other call is made, and both
        // the picture and the counter must be back where they were.
        flyer.SceneObject.SetActive(false);
        Assert.Equal(new Vector3(10f, 20f, 0f), picture.LocalPosition);
        Assert.Equal(counterAt, flyer.item.counter.Transform.LocalPosition);
        Assert.False(flyer.IsCentered);
    }

    /// <summary>
    /// Play ends at once, which leaves the placing, centring and switching off of the base class to
    /// be tested without a flight.
    /// </summary>
    private sealed class TestFlight : UIItemAnimation
    {
        public override System.Collections.IEnumerator Play()
        {
            yield break;
        }
    }

    /// <summary>
    /// Only the key matters here, because the test looks at which animation is chosen and never
    /// plays it.
    /// </summary>
    private sealed class KeyedAnimation : UITransitionAnimation
    {
        public string key = string.Empty;

        public override string Key => key;

        public override bool IsPlaying => false;

        public override void Set(Transform target, Vector3 startPosition)
        {
        }

        public override void PlayAnimation()
        {
        }
    }
}
