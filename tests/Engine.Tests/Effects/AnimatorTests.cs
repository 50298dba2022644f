/*
 * Drives an Animator through a headless host whose frames last exactly 0.1 s, so clip times turn
 * into whole frame counts. Make puts the UserCard controller on a scene object with an Art child
 * for the curves to move and a Recorder that collects event strings. A test then calls Play or
 * SetTrigger, runs frames, and reads the state info, the child's position or the recorded keys.
 * The later tests build their own objects to cover a late or replaced controller, copied templates
 * and curve paths.
 */
using System.Collections;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Tests.Effects;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FixedStep = 0.1f });

    public void Dispose() => _host.Dispose();

    private static AnimatorController UserCard()
    {
        var c = new AnimatorController("UserCard");
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // The first state added is the one the layer starts in, and its null clip leaves it with
        // nothing to animate.
        layer.AddState("Idle", null);
        var start = layer.AddState("UserJumpingStart", new AnimationClip("JumpStart", 0.5f));
        // This transition has no condition: the state is left when its 0.5 s clip has played out.
        start.AddTransition("UserJumping").HasExitTime = true;
        layer.AddState("UserJumping", new AnimationClip("Jump", 1f, loop: true));
        // The curve falls 100 units per second, so the depth gives away the time: -60 at 0.6 s,
        // -120 at 1.2 s. The second event sits exactly on the clip's end, where it could be missed
        // or fired twice.
        var fall = new AnimationClip("Fall", 1.2f)
            .AddCurve(new ClipCurve("Art", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1.2f, -120f)))
            .AddEvent(new AnimationEvent(0.6f, "TriggerEventKey", "Half"))
            .AddEvent(new AnimationEvent(1.2f, "TriggerEventKey", "Fallen"));
        layer.AddState("UserFalling", fall);
        // If a trigger stands, this moves Idle to UserFalling, and taking the transition uses the
        // trigger up.
        layer.Find("Idle")!.AddTransition("UserFalling").Conditions.Add(new AnimatorCondition("Hit", AnimatorConditionMode.If));
        return c;
    }

    /// <summary>
    /// Runs one frame before handing over, so the animator already stands in Idle when the test
    /// begins.
    /// </summary>
    private (Animator Animator, Recorder Recorder, SceneObject Art) Make()
    {
        var obj = _host.Scene.CreateRoot("card");
        var art = new SceneObject("Art", obj);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = UserCard();
        var recorder = obj.AddComponent<Recorder>();
        _host.RunFrames(1);
        return (animator, recorder, art);
    }

    /// <summary>
    /// Frames are 1.2 s / (0.1 s * speed): 12 at speed 1, 4 at speed 3, 6 at speed 2. The test
    /// checks the frame before as well, so finishing early fails too.
    /// </summary>
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(3f, 4)]
    [InlineData(2f, 6)]
    public void A_state_reaches_normalized_time_one_after_its_length_over_speed(float speed, int frames)
    {
        var (animator, _, _) = Make();
        animator.Speed = speed;
        animator.Play("UserFalling");
        // A second Recorder serves here just as a component that can run the routine.
        var waiter = animator.SceneObject.AddComponent<Recorder>();
        var routine = waiter.StartRoutine(WaitUntilFallen(animator, waiter));

        _host.RunFrames(frames - 1);
        Assert.False(routine.IsDone);
        _host.RunFrames(1);

        Assert.True(routine.IsDone);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("UserFalling"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    private static IEnumerator WaitUntilFallen(Animator animator, Recorder waiter)
    {
        yield return null;
        // Twelve float additions of 0.1 may land a hair below 1.2, so an exact comparison with 1
        // could cost one frame more.
        while (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f - 1e-5f)
        {
            yield return null;
        }

        waiter.Keys.Add("done");
    }

    /// <summary>
    /// Six frames reach 0.6 s, which gives -60 and the first event. Ten more reach 1.6 s: the curve
    /// holds its last value of -120, normalized time runs on to about 1.33, and neither event comes
    /// again.
    /// </summary>
    [Fact]
    public void Curves_move_the_child_and_events_reach_receivers_once()
    {
        var (animator, recorder, art) = Make();
        animator.Play("UserFalling");

        _host.RunFrames(6);
        Assert.Equal(-60f, art.Transform.LocalPosition.Y, 3);
        Assert.Equal(["Half"], recorder.Keys);
        _host.RunFrames(10);

        Assert.Equal(-120f, art.Transform.LocalPosition.Y, 3);
        Assert.Equal(["Half", "Fallen"], recorder.Keys);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void Exit_time_moves_to_the_next_state_and_triggers_are_used_up()
    {
        var (animator, _, _) = Make();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.Play("UserJumpingStart");
        // Five frames of 0.1 s use up the 0.5 s start clip, and the state must change within the
        // fifth.
        _host.RunFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("UserJumping"));

        animator.Play("Idle");
        animator.SetTrigger("Hit");
        _host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("UserFalling"));
        // GetBool also reads triggers; false shows that the transition consumed it, so it can't
        // fire a second time.
        Assert.False(animator.GetBool("Hit"));
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_unknown_states_are_refused()
    {
        var (animator, _, art) = Make();
        animator.Play("UserFalling");
        // Play has already chosen the state, so a disabled animator must hold back the curve and
        // not just refuse new states.
        animator.Enabled = false;

        _host.RunFrames(5);

        Assert.Equal(0f, art.Transform.LocalPosition.Y);
        Assert.False(animator.Play("Nope"));
        Assert.False(animator.HasState(0, "Nope"));
        Assert.True(animator.HasState(0, "UserJumping"));
    }

    [Fact]
    public void An_animator_without_a_controller_waits_quietly_until_it_gets_one()
    {
        // The capture starts before the animator exists, so that problems logged while it is
        // created or idling are caught as well.
        using var log = new Quillmere.Engine.Tests.Localization.LogCapture();
        var obj = _host.Scene.CreateRoot("card");
        var art = new SceneObject("Art", obj);
        var animator = obj.AddComponent<Animator>();
        _host.RunFrames(3);

        Assert.Empty(log.Problems);
        Assert.Equal(string.Empty, animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.HasState(0, "UserFalling"));

        animator.Controller = UserCard();
        // Play has to work right after the assignment, with no frame in between to set up the
        // layers.
        Assert.True(animator.Play("UserFalling"));
        _host.RunFrames(12);
        Assert.Equal(-120f, art.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_new_controller_with_as_many_layers_starts_from_its_own_default_state()
    {
        var (animator, _, _) = Make();
        animator.Play("UserFalling");
        _host.RunFrames(2);

        // Both controllers have one layer, so a check of the layer count alone would miss the
        // change and keep the old state and time. The asserts run without a further frame, which
        // means the switch happens on assignment.
        var other = new AnimatorController("Other");
        other.AddLayer("Base").AddState("Waiting", new AnimationClip("Wait", 1f));
        animator.Controller = other;

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Waiting"));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_copy_of_an_animator_template_plays_on_its_own()
    {
        // The template has no parent in the scene. The copy's curve must find the Art below the
        // copy; a binding carried over from the template would move the wrong child.
        var template = new SceneObject("card");
        _ = new SceneObject("Art", template);
        template.AddComponent<Animator>().Controller = UserCard();

        var copy = SceneObject.Instantiate(template, _host.Scene.CreateRoot("parent"));
        _host.RunFrames(1);
        var animator = copy.GetComponent<Animator>()!;
        animator.Play("UserFalling");
        _host.RunFrames(6);

        Assert.Equal(-60f, copy.FindChild("Art")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, template.FindChild("Art")!.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The tree is root &gt; Box &gt; Inner &gt; Art. A name may skip levels, so Box/Art finds Art
    /// through Inner, but order counts: Art/Box fails because Box is not below Art. An empty path
    /// means the animator's own object, and a missing part in the middle moves nothing.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("Art", "Art")]
    [InlineData("Box/Art", "Art")]
    [InlineData("Inner/Art", "Art")]
    [InlineData("Box/Inner", "Inner")]
    [InlineData("Box/Missing/Art", null)]
    [InlineData("Art/Box", null)]
    public void A_curve_path_names_each_part_below_the_one_before_at_any_depth(string path, string? moved)
    {
        var root = _host.Scene.CreateRoot("root");
        var box = new SceneObject("Box", root);
        var inner = new SceneObject("Inner", box);
        var art = new SceneObject("Art", inner);
        var c = new AnimatorController("Path");
        // Both ends of the curve are 5, so the object it is bound to shows X = 5 whatever the
        // time.
        c.AddLayer("Base").AddState("Move", new AnimationClip("Move", 1f)
            .AddCurve(new ClipCurve(path, AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 5f, 1f, 5f))));
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        animator.Play("Move");
        _host.RunFrames(2);

        SceneObject[] all = [root, box, inner, art];
        // SingleOrDefault throws if two objects match, so this also proves that no second object
        // moved.
        Assert.Equal(moved, all.SingleOrDefault(o => o.Transform.LocalPosition.X == 5f)?.Name);
    }

    private sealed class Recorder : Component, IAnimationEventReceiver
    {
        public List<string> Keys { get; } = [];

        /// <summary>
        /// Keeps just the string argument, such as Half, which is enough to check both order and
        /// repeats.
        /// </summary>
        public void OnAnimationEvent(AnimationEvent animationEvent) => Keys.Add(animationEvent.StringParameter);
    }
}
