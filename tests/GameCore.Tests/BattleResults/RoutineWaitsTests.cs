/*
 * Checks that the waits used by the result routines end even when the thing they wait for cannot
 * run. One test plays a tween under several kinds of trouble, the other waits on an animator; both
 * start the wait through the fixture and count the frames until it ends.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class RoutineWaitsTests : ResultsFixture
{
    public enum Trouble
    {
        None,
        ObjectOff,
        EmptyDuration,
        NoTracks,
    }

    /// <summary>
    /// A switched-off object or an empty duration must end the wait almost at once. A tween without
    /// tracks is allowed the twelve frames of a normal one-second tween.
    /// </summary>
    [Theory]
    [InlineData(Trouble.None, 12)]
    [InlineData(Trouble.ObjectOff, 2)]
    [InlineData(Trouble.EmptyDuration, 2)]
    [InlineData(Trouble.NoTracks, 12)]
    public void A_tween_wait_always_ends_at_the_tweens_end(Trouble trouble, int withinFrames)
    {
        var obj = new SceneObject("tweened");
        obj.AttachToScene(Host.Scene);
        var tweener = TweenKit.Make(obj, trouble == Trouble.EmptyDuration ? 0f : 1f);
        if (trouble != Trouble.NoTracks)
        {
            tweener.Scale(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        }

        var ended = Start(RoutineWaits.Play(tweener));
        // The object goes off after the wait has started, so the running wait has to notice it.
        if (trouble == Trouble.ObjectOff)
        {
            obj.SetActive(false);
        }

        Assert.True(RunUntil(ended, withinFrames));
        // In each case the tween ends at its final value and is not left half way.
        Assert.Equal(1f, tweener.Progress);
        Assert.False(tweener.IsPlaying);
    }

    [Fact]
    public void An_animation_wait_ends_without_a_state_or_when_its_animator_is_switched_off()
    {
        var obj = new SceneObject("animated");
        obj.AttachToScene(Host.Scene);
        var animator = obj.AddComponent<Animator>();
        // Without a controller there is no state to wait for.
        Assert.True(RunToEnd(RoutineWaits.WaitForState(animator), 2));

        animator.Controller = BattleCards.Controller();
        animator.Play(UIUser_Animated.Falling);
        var ended = Start(RoutineWaits.WaitForState(animator));
        Host.RunFrames(3);
        // Shows that the wait really holds while the state plays; otherwise the check after
        // switching off would prove nothing.
        Assert.False(ended());
        animator.Enabled = false;
        Assert.True(RunUntil(ended, 2));
    }
}
