/*
 * Checks UI widgets by building them under the fixture's Root, running frames of the headless Host
 * and asserting on the widget's state afterwards. Input goes through queued pointer actions, or
 * straight into a handler where the pointer path is not the point of the test. Tween, timer and
 * dots tests depend on the fixture's default step of 0.1, so frame counts can be read as tenths of
 * a second. A second class covers the result bubble and also resets the static UICover when it
 * cleans up.
 */
using System.Numerics;
using global::GameCore;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UIKit;

public sealed class WidgetTests : UIKitFixture
{
    /// <summary>
    /// Builds a 0.3 second tween that moves 40 units along x. PlayOnEnable is off, so movement seen
    /// later was started by the widget under test.
    /// </summary>
    private static VexoTweener Switch(SceneObject obj)
    {
        var tweener = obj.AddComponent<VexoTweener>();
        tweener.PlayOnEnable = false;
        tweener.Duration = 0.3f;
        tweener.AddTween(new TweenData(TypeEnum.TweenPosition) { fromVector3 = Vector3.Zero, toVector3 = new Vector3(40f, 0f, 0f) });
        return tweener;
    }

    [Fact]
    public void A_toggle_set_as_base_jumps_without_event_and_a_tap_animates_off_with_the_event()
    {
        var toggle = UIObjects.Create<UIToggle>("toggle", Root.SceneObject);
        toggle.tweener = Switch(toggle.SceneObject);
        var changes = new List<bool>();
        toggle.onChange += changes.Add;

        toggle.SetBase(true);
        // No frame has run since SetBase, so a progress of 1 means the tween was set to its end
        // and not played there.
        Assert.Equal(1f, toggle.tweener.Progress);
        Assert.Empty(changes);

        // The handler is called directly with a null event, so it must not read its argument. The
        // toggle was on, hence the single reported value is false.
        toggle.OnPointerClick(null!);
        Assert.Equal([false], changes);
        Assert.True(toggle.tweener.IsPlaying);
        // Half a second outlasts the 0.3 second tween, which has then run back to 0.
        Host.RunFor(0.5f);
        Assert.Equal(0f, toggle.tweener.Progress);
    }

    [Fact]
    public void A_button_clicks_on_a_quick_click_and_its_click_tween_plays_only_on_a_release_on_the_button()
    {
        var image = UIObjects.Create<Image>("button", Root.SceneObject);
        image.RectTransform.SizeDelta = new Vector2(300f, 120f);
        var button = image.SceneObject.AddComponent<Button>();
        // Counts real OnClick calls, while the animator's clickTweener is checked beside it; both
        // have to agree on what a click is.
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var animator = UIObjects.Create<UIButtonAnimator>("animator", image.SceneObject);
        animator.pressTweener = Switch(animator.SceneObject);
        animator.clickTweener = Switch(animator.SceneObject);
        Host.RunFrames(1);
        // The button is created without an offset, so the middle of the window lies on it.
        var middle = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);

        // Pressed on the button, released off it: no click and no click animation.
        Host.QueueInput(i =>
        {
            i.SetPointer(middle);
            i.SetPrimary(true);
        });
        // The release is queued as an action of its own, at the window's corner and well outside
        // the 300 by 120 button, so press and release hit different places.
        Host.QueueInput(i =>
        {
            i.SetPointer(Vector2.Zero);
            i.SetPrimary(false);
        });
        Host.RunFrames(3);
        // Three frames are enough for both queued actions, so zero clicks is a result and not
        // input still waiting.
        Assert.Equal(0, clicks);
        Assert.False(animator.clickTweener.IsPlaying);

        // Pressed and released within one frame on the button: it clicks and plays its click animation.
        Host.QueueInput(i =>
        {
            i.SetPointer(middle);
            i.PressPrimary();
        });
        Host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.True(animator.clickTweener.IsPlaying);
    }

    [Fact]
    public void Three_dots_cycle_once_every_four_seconds()
    {
        var label = UIObjects.Create<TextLabel>("wait", Root.SceneObject);
        label.Text = "Loading";
        var dots = label.SceneObject.AddComponent<UIThreeDotsAnimated>();
        var seen = new List<int>();
        // 45 frames of 0.1 seconds make 4.5 seconds: one whole four-second cycle and the start of
        // the next.
        for (var i = 0; i < 45; i++)
        {
            Host.RunFrames(1);
            // Keeps a value only when it differs from the last one kept, so about ten equal frames
            // per step shrink to one entry and the list reads 0, 1, 2, 3, 0.
            if (seen.Count == 0 || seen[^1] != dots.Dots)
            {
                seen.Add(dots.Dots);
            }
        }

        Assert.Equal([0, 1, 2, 3], seen.Take(4));
        // A zero after the first four entries proves that the count wraps round.
        Assert.Contains(seen.Skip(4), d => d == 0);
        Assert.StartsWith("Loading", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_remapper_with_equal_colours_draws_without_its_material()
    {
        var image = UIObjects.Create<Image>("pic", Root.SceneObject);
        var remap = image.SceneObject.AddComponent<UIColorRemaper>();
        Host.RunFrames(1);
        // With TargetColor still at its default there is nothing to remap, so no material is
        // attached. Red attaches one with the HSV shader, and white removes it again without a
        // frame in between.
        Assert.Null(image.Material);
        remap.TargetColor = new Color(1f, 0f, 0f, 1f);
        Assert.NotNull(image.Material);
        Assert.Equal(UIMaterial.HsvShader, image.Material!.ShaderName);
        remap.TargetColor = Color.White;
        Assert.Null(image.Material);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Admin_elements_hide_unless_debug_mode_is_on(bool debug, bool active)
    {
        // IsDebugMode is a static delegate that outlives the test, so the old one is kept and put
        // back in the finally block even when an assertion fails.
        var was = AdminElement.IsDebugMode;
        AdminElement.IsDebugMode = () => debug;
        try
        {
            var obj = UIObjects.Create("tools", Root.SceneObject);
            obj.AddComponent<AdminElement>();
            // The object is judged after one frame, which gives the component its chance to switch
            // it off.
            Host.RunFrames(1);
            Assert.Equal(active, obj.ActiveSelf);
        }
        finally
        {
            AdminElement.IsDebugMode = was;
        }
    }

    [Fact]
    public void A_timer_shows_whole_seconds_rounded_up_and_finishes_once()
    {
        var timer = UIObjects.Create<UITimer>("timer", Root.SceneObject);
        timer.text = UIObjects.Create<TextLabel>("t", timer.SceneObject);
        var done = 0;
        // The first frame leaves about 2.4 of the 2.5 seconds, which rounds up to 3 and passes
        // through the formatter as "3s".
        timer.SetData(2.5f, s => s + "s", () => done++);
        Host.RunFrames(1);
        Assert.Equal("3s", timer.text.Text);
        Assert.True(timer.IsActive);
        // Three seconds run past the end, so a callback repeated on later frames would push done
        // above 1.
        Host.RunFor(3f);
        Assert.Equal("0s", timer.text.Text);
        Assert.Equal(1, done);
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void An_animated_layout_played_twice_ends_with_every_child_on_its_place()
    {
        var obj = UIObjects.Create("list", Root.SceneObject);
        obj.Rect().SizeDelta = new Vector2(400f, 600f);
        var group = obj.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        // Without forced expansion the rows keep their height of 100, and with the spacing of 10
        // they stand 110 apart.
        group.ChildForceExpandHeight = false;
        var children = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var child = UIObjects.Create("row" + i, obj).Rect();
            child.SizeDelta = new Vector2(400f, 100f);
            children.Add(child);
        }

        var animated = obj.AddComponent<LayoutGroupAnimated>();
        Host.RunFrames(2);
        // Moving row0 to the end makes the order row1, row2, row0, so the rows have somewhere to
        // travel.
        children[0].SceneObject.SetSiblingIndexLast();
        animated.Play();
        Host.RunFrames(1);
        // The second Play comes one frame after the first, while the rows are still on their way.
        animated.Play();
        Host.RunFor(1f);

        Assert.False(animated.IsAdjusting);
        var root = animated.LayoutRoot!;
        // The active children of LayoutRoot mark the target places. Exactly three must be left, so
        // the interrupted first run may not leave extra active ones behind.
        var stands = Enumerable.Range(0, root.SceneObject.ChildCount).Select(root.SceneObject.GetChild).Where(s => s.ActiveSelf).ToList();
        Assert.Equal(3, stands.Count);
        var order = Enumerable.Range(0, obj.ChildCount).Select(obj.GetChild).ToList();
        for (var i = 0; i < 3; i++)
        {
            // Places and rows are paired by sibling index and not by creation order, since row0
            // now belongs on the last place.
            Assert.Equal(stands[i].Transform.LocalPosition, order[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void Jumping_to_an_element_of_a_fitting_list_does_nothing()
    {
        var view = UIObjects.Create("scroll", Root.SceneObject);
        view.Rect().SizeDelta = new Vector2(400f, 400f);
        var scroll = view.AddComponent<ScrollRect>();
        var content = UIObjects.Create("content", view).Rect();
        content.SizeDelta = new Vector2(400f, 300f);
        // The content is 300 high in a view of 400, so it fits. The offset of 12 makes a jump that
        // merely resets the position visible.
        content.LocalPosition = new Vector3(0f, 12f, 0f);
        scroll.Content = content;
        var item = UIObjects.Create("item", content.SceneObject).Rect();
        item.SizeDelta = new Vector2(100f, 50f);
        Host.RunFrames(1);
        // Read after the frame, so that a move made by the scroll view itself is not blamed on the
        // jump.
        var before = content.LocalPosition;
        Assert.False(scroll.IsScrollRequired());
        scroll.JumpToElement(item);
        Assert.Equal(before, content.LocalPosition);
    }

    [Fact]
    public void Click_out_hiding_reacts_to_a_release_over_another_object_and_not_over_its_own()
    {
        var panel = UIObjects.Create<Image>("panel", Root.SceneObject);
        panel.RectTransform.SizeDelta = new Vector2(400f, 200f);
        // The centres lie 300 above and below the middle and both images are 200 high, so they are
        // 400 apart at their nearest edges and a tap hits only one.
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        var hider = panel.SceneObject.AddComponent<UIHideWhenClickOut>();
        var hideable = new CountingHideable();
        hider.hideable = hideable;
        var other = UIObjects.Create<Image>("other", Root.SceneObject);
        other.RectTransform.SizeDelta = new Vector2(400f, 200f);
        other.RectTransform.AnchoredPosition = new Vector2(0f, -300f);
        Host.RunFrames(1);

        // Window points are y down: the panel is above the middle of the window, the other object below it.
        var scale = Canvas.ScaleFactor;
        var middle = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        // The offset is in canvas units, so it is multiplied by the scale factor to give window
        // pixels.
        Host.QueueTap(middle - new Vector2(0f, 300f * scale));
        Host.RunFrames(3);
        Assert.Equal(0, hideable.Hides);

        Host.QueueTap(middle + new Vector2(0f, 300f * scale));
        Host.RunFrames(3);
        Assert.Equal(1, hideable.Hides);
    }

    /// <summary>
    /// Counts calls instead of hiding anything, so the panel stays in place for the second tap.
    /// </summary>
    private sealed class CountingHideable : IHideable
    {
        public int Hides;

        public void Hide() => Hides++;
    }
}

internal static class SiblingExtensions
{
    public static void SetSiblingIndexLast(this SceneObject obj) => obj.SetAsLastSibling();
}

public sealed class ResultBubbleTests : UIKitFixture
{
    /// <summary>
    /// The cover is static, so it is reset here before the base class clears dialogs, bubbles and
    /// the Localizer.
    /// </summary>
    protected override void Cleanup()
    {
        UICover.Reset();
        base.Cleanup();
    }

    // Without a continue action the bubble returns to the own village: the real boot's wiring test covers that.
    [Fact]
    public void A_continue_action_runs_instead_of_the_return_to_the_village()
    {
        var bubble = Quillmere.Engine.UI.UIObjects.Create<UIResultBubble>("result", Root.SceneObject);
        bubble.buttonText = Quillmere.Engine.UI.UIObjects.Create<Quillmere.Engine.Text.TextLabel>("caption", bubble.SceneObject);
        var continued = 0;
        bubble.Set("Again", () => continued++);
        // The caption comes from the localized term, not from the "Again" passed to Set.
        Assert.Equal(T("Common.Excellent"), bubble.buttonText.Text);
        bubble.OnContinue();
        Assert.Equal(1, continued);
        // No cover came up, so the continue action ran in place of a change of scene.
        Assert.Null(UICover.Current);
    }
}
