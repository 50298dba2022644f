/*
 * Checks VexoTweener, which moves a progress value between 0 and 1 and applies it to a list of
 * TweenData tracks. Tests build an idle tweener with Make, add tracks, and then either play it
 * with Host.RunFrames at 0.1 seconds a frame or set the progress directly with SetProgress.
 * Playback tests cover delay, direction, looping and finish listeners, and the SetProgress tests
 * cover what each kind of track writes. The last tests copy tweeners through Preset and
 * SceneObject.Instantiate, where tracks, links and listeners must end up on the right object.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Vexo;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Framework;

/// <summary>
/// A component, so that its Hear listener belongs to an object inside the copied template. The copy
/// test can then tell whether the event reached the copy's counter or the template's.
/// </summary>
public sealed class FinishCounter : Component
{
    public List<int> Seen = [];

    public void Hear(int end) => Seen.Add(end);
}

public sealed class TweenerTests : FrameworkFixture
{
    private readonly List<int> _finishes = [];

    /// <summary>
    /// Stop ends any pass that adding the component may have begun, and PlayOnEnable is cleared so
    /// that later enabling does not start one. Tests then control the start themselves.
    /// </summary>
    private VexoTweener Make(AnimTypeEnum type = AnimTypeEnum.One, float duration = 1f, float delay = 0f, SceneObject? obj = null)
    {
        obj ??= Host.Scene.CreateRoot("tweened");
        var tweener = obj.AddComponent<VexoTweener>();
        tweener.Stop();
        tweener.PlayOnEnable = false;
        tweener.AnimType = type;
        tweener.Duration = duration;
        tweener.Delay = delay;
        return tweener;
    }

    /// <summary>
    /// Both ends are uniform vectors, so tests need to read only the X scale. The edges give the
    /// part of the progress range in which the track runs from start to end.
    /// </summary>
    private static TweenData Scale(float from, float to, float left = 0f, float right = 1f) => new(TypeEnum.TweenScale)
    {
        fromVector3 = new Vector3(from),
        toVector3 = new Vector3(to),
        leftEdge = left,
        rightEdge = right,
    };

    [Fact]
    public void A_single_pass_waits_its_delay_then_rises_by_the_frame_time_and_finishes_once_with_one()
    {
        var tw = Make(delay: 0.5f);
        tw.AddTween(Scale(0f, 10f));
        tw.SetOnFinish(_finishes.Add);
        tw.Play(true, 0f);
        var seen = new List<float>();
        // Delay and pass take about 15 frames together. The remaining frames would show a second
        // finish if there were one.
        for (var i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            seen.Add(tw.Progress);
        }

        var firstMove = seen.FindIndex(p => p > 0f);
        // Adding up 0.1 steps in floating point may reach the 0.5 delay one frame early or late,
        // so two indexes are accepted.
        Assert.InRange(firstMove, 5, 6);
        // The first move is one plain frame step, so time left over from the delay is not added to
        // the progress.
        Assert.Equal(0.1f, seen[firstMove], 4);
        Assert.Equal(0.2f, seen[firstMove + 1], 4);
        Assert.Equal([1], _finishes);
        Assert.False(tw.IsPlaying);
        Assert.Equal(new Vector3(10f), tw.Transform.LocalScale);
    }

    /// <summary>
    /// The finish value is the end that was reached: 0 when going backward, 1 when going forward. A
    /// pass that starts at its own end still needs one frame to report it.
    /// </summary>
    [Fact]
    public void Playing_backward_from_zero_finishes_in_the_first_stepping_frame_with_zero()
    {
        var tw = Make();
        tw.AddOnFinish(_finishes.Add);
        tw.PlayReverse(false, 0f);
        Host.RunFrames(1);
        Assert.Equal([0], _finishes);
    }

    [Fact]
    public void PingPong_turns_at_both_ends_and_never_finishes()
    {
        var tw = Make(AnimTypeEnum.PingPong, duration: 0.5f);
        tw.AddOnFinish(_finishes.Add);
        tw.Play(true, 0f);
        var directions = new HashSet<int>();
        // One leg takes about five frames, so 40 frames include several turns at both ends.
        for (var i = 0; i < 40; i++)
        {
            Host.RunFrames(1);
            directions.Add(tw.Direction);
        }

        Assert.Empty(_finishes);
        // A set has no order of its own, so the directions are sorted and reversed to give 1, then
        // -1.
        Assert.Equal([1, -1], directions.Order().Reverse());
        Assert.True(tw.IsPlaying);
    }

    [Fact]
    public void A_loop_holds_the_end_state_during_its_delay_then_restarts_just_above_zero()
    {
        var tw = Make(AnimTypeEnum.Loop, duration: 0.5f, delay: 0.2f);
        tw.AddTween(Scale(1f, 2f));
        tw.AddOnFinish(_finishes.Add);
        tw.Play(true, 0f);
        Host.RunFrames(2);
        var reachedEnd = Host.RunUntil(() => tw.Transform.LocalScale.X == 2f, 20);
        Assert.True(reachedEnd);
        // Progress is already back at 0 in the frame that shows the end scale. The tracks are not
        // applied at 0, or the scale would jump to 1 during the delay.
        Assert.Equal(0f, tw.Progress);
        Host.RunFrames(1);
        Assert.Equal(2f, tw.Transform.LocalScale.X);
        Host.RunUntil(() => tw.Progress > 0f, 10);
        // One frame is 0.1 / 0.5 = 0.2 of the pass, which gives a scale of 1 + 0.2 * (2 - 1) =
        // 1.2.
        Assert.Equal(0.2f, tw.Progress, 4);
        Assert.Equal(1.2f, tw.Transform.LocalScale.X, 4);
        Assert.Empty(_finishes);
    }

    /// <summary>
    /// Both tracks write the same scale, so only one may apply at a time. At 0.25 the first is
    /// halfway through its window and gives 1.5; if the second also ran, held at its start, it
    /// would overwrite that with 2. The choice must not depend on the play direction.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 1.5f)]
    [InlineData(true, 0.75f, 2.5f)]
    [InlineData(false, 0.25f, 1.5f)]
    [InlineData(false, 0.75f, 2.5f)]
    public void Of_two_tracks_on_one_thing_the_one_whose_window_holds_the_progress_applies(bool forward, float progress, float scale)
    {
        var tw = Make();
        tw.AddTween(Scale(1f, 2f, 0f, 0.5f));
        tw.AddTween(Scale(2f, 3f, 0.5f, 1f));
        if (forward)
        {
            tw.Play(false);
        }
        else
        {
            tw.PlayReverse(false);
        }

        tw.SetProgress(progress);
        Assert.Equal(scale, tw.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// With a right edge of 0 the left edge is ignored too: 0.15 lies below 0.3, yet the track
    /// gives 0.15 as it would over the full range.
    /// </summary>
    [Fact]
    public void A_window_with_right_edge_zero_covers_the_whole_range()
    {
        var tw = Make();
        tw.AddTween(Scale(0f, 1f, 0.3f, 0f));
        tw.SetProgress(0.15f);
        Assert.Equal(0.15f, tw.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The override window runs from 0.5 to 1, so 0.75 is halfway and gives 0.5, where the track's
    /// own window would give 0.75. The tweener's own object keeps its scale of 1.
    /// </summary>
    [Fact]
    public void Override_replaces_target_curve_and_window()
    {
        var tw = Make();
        var other = Host.Scene.CreateRoot("other");
        var track = Scale(0f, 1f);
        track.Override = true;
        track.overrideData = new OverrideData { target = other, curve = AnimationCurve.Linear(), leftEdge = 0.5f, rightEdge = 1f };
        tw.AddTween(track);
        tw.SetProgress(0.75f);
        Assert.Equal(0.5f, other.Transform.LocalScale.X, 4);
        Assert.Equal(1f, tw.Transform.LocalScale.X);
    }

    /// <summary>
    /// About 0.3 of the pass is done when the object is switched off. The object must not stay half
    /// animated, so the end state is applied, but listeners hear nothing because the pass did not
    /// run out.
    /// </summary>
    [Fact]
    public void Disabling_a_single_pass_midway_snaps_to_its_end_without_a_finish_event()
    {
        var tw = Make();
        tw.AddTween(Scale(0f, 4f));
        tw.AddOnFinish(_finishes.Add);
        tw.Play(true, 0f);
        Host.RunFrames(3);
        tw.SceneObject.SetActive(false);
        Assert.Equal(1f, tw.Progress);
        Assert.Equal(4f, tw.Transform.LocalScale.X);
        Assert.Empty(_finishes);
        Assert.False(tw.IsPlaying);
    }

    /// <summary>
    /// Listeners added to OnFinish directly stay for every pass, while those given through
    /// SetOnFinish or AddOnFinish last for one. The first pass adds a listener from inside a finish
    /// callback, and the reverse pass shows that this one was removed as well.
    /// </summary>
    [Fact]
    public void Code_listeners_go_after_a_pass_with_ones_added_while_finishing_and_template_listeners_stay()
    {
        var tw = Make(duration: 0.2f);
        var template = new List<int>();
        tw.OnFinish.AddListener(template.Add);
        tw.SetOnFinish(_ => tw.AddOnFinish(v => _finishes.Add(10 + v)));
        tw.Play(true, 0f);
        Host.RunFrames(4);
        Assert.Equal([1], template);
        Assert.Empty(_finishes);
        tw.PlayReverse(true, 1f);
        Host.RunFrames(4);
        Assert.Equal([1, 0], template);
        Assert.Empty(_finishes);

        tw.AddOnFinish(v => _finishes.Add(20 + v));
        tw.Play(true, 0f);
        Host.RunFrames(4);
        tw.Play(true, 0f);
        Host.RunFrames(4);
        // Two passes ran after this listener was added, but only the first reached it, with 20 +
        // 1.
        Assert.Equal([21], _finishes);
        Assert.Equal([1, 0, 1, 1], template);
    }

    /// <summary>
    /// Stop switches the component off only when PlayOnEnable is false, and Play switches it on
    /// again.
    /// </summary>
    [Fact]
    public void Stop_disables_unless_play_on_enable_and_play_enables_again_restarting_from_zero_with_play_on_enable()
    {
        var tw = Make();
        tw.Play();
        tw.Stop();
        Assert.False(tw.Enabled);
        tw.Play(true, 0.5f);
        Assert.True(tw.Enabled);
        Assert.Equal(0.5f, tw.Progress);

        tw.Stop();
        tw.PlayOnEnable = true;
        tw.Enabled = false;
        tw.Play(true, 0.5f);
        // Enabling with PlayOnEnable set starts its own pass from 0, and that wins over the 0.5
        // passed to Play.
        Assert.Equal(0f, tw.Progress);
        tw.Stop();
        Assert.True(tw.Enabled);
    }

    [Fact]
    public void Position_moves_the_local_position_and_separate_axes_keep_the_disabled_ones()
    {
        var tw = Make();
        tw.Transform.LocalPosition = new Vector3(7, 7, 7);
        tw.AddTween(new TweenData(TypeEnum.TweenPosition)
        {
            fromVector3 = new Vector3(0, 0, 0),
            toVector3 = new Vector3(10, 20, 30),
            separateAxes = true,
            yAxis = false,
            zCurve = AnimationCurve.Constant(0f, 1f, 1f),
        });
        tw.SetProgress(0.5f);
        // X is halfway from 0 to 10, Y is switched off and keeps its 7, and Z follows its own
        // constant curve of 1, so it is already at 30.
        Assert.Equal(new Vector3(5, 7, 30), tw.Transform.LocalPosition);
    }

    /// <summary>
    /// The curve reaches 2 at the end, so the position goes to 0 + 2 * 10 = 20, past its target.
    /// Curves that overshoot depend on this.
    /// </summary>
    [Fact]
    public void Position_without_separate_axes_is_not_limited()
    {
        var tw = Make();
        tw.Curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        tw.AddTween(new TweenData(TypeEnum.TweenPosition) { toVector3 = new Vector3(10, 0, 0) });
        tw.SetProgress(1f);
        Assert.Equal(20f, tw.Transform.LocalPosition.X);
    }

    [Fact]
    public void Rotation_turns_the_local_angles()
    {
        var tw = Make();
        tw.AddTween(new TweenData(TypeEnum.TweenRotation) { toVector3 = new Vector3(0, 0, 90) });
        tw.SetProgress(0.5f);
        Assert.Equal(45f, tw.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Ui_tracks_move_the_anchored_position_size_colour_and_opacity()
    {
        var canvas = UIObjects.CreateRootCanvas(Host.Scene, "canvas", new Vector2(1280, 720));
        var image = UIObjects.Create<Image>("image", canvas.SceneObject);
        var tw = Make(obj: image.SceneObject);
        // On a UI object the position track writes the two-dimensional anchored position, so the Z
        // value of 9 has no effect.
        tw.AddTween(new TweenData(TypeEnum.TweenPosition) { fromVector3 = new Vector3(0, 0, 0), toVector3 = new Vector3(100, 50, 9) });
        tw.AddTween(new TweenData(TypeEnum.TweenWidth) { fromFloat = 100, toFloat = 300 });
        tw.AddTween(new TweenData(TypeEnum.TweenHeight) { fromFloat = 10, toFloat = 30 });
        tw.AddTween(new TweenData(TypeEnum.TweenColor) { fromColor = new Color32(0, 0, 0, 255), toColor = new Color32(255, 101, 0, 255) });
        tw.SetProgress(0.5f);
        var rect = image.SceneObject.Rect();
        Assert.Equal(new Vector2(50, 25), rect.AnchoredPosition);
        Assert.Equal(200f, rect.Rect.Width);
        Assert.Equal(20f, rect.Rect.Height);
        // Channels are cut down to whole numbers: 127.5 becomes 127 and 50.5 becomes 50.
        Assert.Equal(new Color32(127, 50, 0, 255), image.Color.ToColor32());

        var alpha = Make(obj: UIObjects.Create<Image>("faded", canvas.SceneObject).SceneObject);
        alpha.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 1, toFloat = 0 });
        alpha.SetProgress(0.25f);
        Assert.Equal(0.75f, alpha.SceneObject.GetComponent<Image>()!.Color.A, 4);
        // Without a CanvasGroup the opacity went to the image colour. Once there is one, the track
        // writes the group's Alpha instead, checked here with a new tweener made after the group
        // was added.
        var group = alpha.SceneObject.AddComponent<CanvasGroup>();
        var again = Make(obj: alpha.SceneObject);
        again.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 1, toFloat = 0 });
        again.SetProgress(0.5f);
        Assert.Equal(0.5f, group.Alpha, 4);
    }

    /// <summary>
    /// The object has no image and the link track has no tweener. Each track logs its own line and
    /// the next one still runs, so one bad track does not stop the others.
    /// </summary>
    [Fact]
    public void Colour_and_opacity_without_a_graphic_log_and_change_nothing()
    {
        var tw = Make();
        tw.AddTween(new TweenData(TypeEnum.TweenColor));
        tw.AddTween(new TweenData(TypeEnum.TweenAlpha));
        tw.AddTween(new TweenData(TypeEnum.TweenerLink));
        tw.SetProgress(0.5f);
        var info = Lines(LogType.Info).ToList();
        Assert.Contains(info, m => m.StartsWith("VexoTweener.TweenColor: ", StringComparison.Ordinal));
        Assert.Contains(info, m => m.StartsWith("VexoTweener.TweenAlpha: tweened", StringComparison.Ordinal));
        Assert.Contains("VexoTweener.LinkedTweener: Linked Tweener is not exists", info);
    }

    [Fact]
    public void Link_tracks_drive_another_tweener_and_action_tracks_raise_their_event()
    {
        var linked = Make(obj: Host.Scene.CreateRoot("linked"));
        linked.AddTween(Scale(0f, 2f));
        var tw = Make();
        tw.AddTween(new TweenData(TypeEnum.TweenerLink) { linkedTweener = linked });
        var values = new List<float>();
        var action = new TweenData(TypeEnum.TweenAction) { tag = "act" };
        action.processEvent.AddListener(values.Add);
        tw.AddTween(action);
        // The linked tweener receives the same progress of 0.5, and its own track turns that into
        // a scale of 1. The action track passes the value to its listeners.
        tw.SetProgress(0.5f);
        Assert.Equal(0.5f, linked.Progress);
        Assert.Equal(1f, linked.Transform.LocalScale.X);
        Assert.Equal([0.5f], values);
        Assert.Same(action, tw.GetTween("act"));
        // There are only two tracks, and an index past the end gives null instead of throwing.
        Assert.Null(tw.GetTween(5));
    }

    /// <summary>
    /// Start and end values are not part of the hash, so tracks that write the same property of the
    /// same target can be recognised as one group. The kind of track is part of it.
    /// </summary>
    [Fact]
    public void Tracks_of_one_kind_on_the_default_target_share_a_hash()
    {
        Assert.Equal(Scale(0, 1).Hash, Scale(5, 6).Hash);
        Assert.NotEqual(Scale(0, 1).Hash, new TweenData(TypeEnum.TweenPosition).Hash);
        var split = Scale(0, 1);
        split.separateAxes = true;
        split.zAxis = false;
        Assert.Equal((2 ^ 3 ^ 1) * ((int)TypeEnum.TweenScale + 1), split.Hash);
    }

    /// <summary>
    /// The list and each track in it must be copied. With a shared list, clearing the target's
    /// tracks would empty the source as well.
    /// </summary>
    [Fact]
    public void A_preset_gives_a_tweener_its_own_copy_of_the_tracks()
    {
        var source = Make(obj: Host.Scene.CreateRoot("preset"));
        source.AddTween(Scale(0f, 1f));
        source.Duration = 0.3f;
        var target = Make();
        var preset = Host.Scene.CreateRoot("holder").AddComponent<Preset>();
        preset.Component = source;
        Assert.True(preset.ApplyTo(target));
        Assert.Equal(0.3f, target.Duration);
        var copied = Assert.Single(target.TweenDataList);
        Assert.NotSame(source.TweenDataList[0], copied);
        target.TweenDataList.Clear();
        Assert.Single(source.TweenDataList);
    }

    /// <summary>
    /// Instantiate must redirect references that point inside the template: the link goes to the
    /// copied inner tweener and the OnFinish listener to the copied counter. A listener added with
    /// AddOnFinish stays behind.
    /// </summary>
    [Fact]
    public void A_copied_view_keeps_the_template_listeners_and_links_inside_it_but_not_the_code_listeners()
    {
        var root = new SceneObject("template");
        var inner = new SceneObject("inner", root).AddComponent<VexoTweener>();
        inner.AddTween(Scale(0f, 2f));
        var outer = root.AddComponent<VexoTweener>();
        outer.PlayOnEnable = false;
        outer.Duration = 0.2f;
        outer.AddTween(new TweenData(TypeEnum.TweenerLink) { linkedTweener = inner });
        var counter = root.AddComponent<FinishCounter>();
        outer.OnFinish.AddListener(counter.Hear);
        outer.AddOnFinish(_finishes.Add);

        var copy = SceneObject.Instantiate(root, Owner.SceneObject);
        var copyOuter = copy.GetComponent<VexoTweener>()!;
        var copyInner = copy.GetChild(0).GetComponent<VexoTweener>()!;
        Assert.Same(copyInner, copyOuter.TweenDataList[0].linkedTweener);
        copyOuter.Play(true, 0f);
        Host.RunFrames(4);
        Assert.Equal([1], copy.GetComponent<FinishCounter>()!.Seen);
        // These checks are the other half of the rule: playing the copy leaves the template's
        // counter, its code listener and its inner tweener untouched.
        Assert.Empty(counter.Seen);
        Assert.Empty(_finishes);
        Assert.Equal(2f, copyInner.Transform.LocalScale.X);
        Assert.Equal(0f, inner.Progress);
    }
}
