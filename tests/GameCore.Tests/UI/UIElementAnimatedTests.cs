/*
 * Tests how UIElementAnimated shows and hides an element with a preset tween, with its own
 * tweeners or with none, and what happens when one animation interrupts another. Show and Hide
 * change IsShown at once, while the object's active flag and the after-show and after-hide actions
 * follow the animation. The tests start one phase, run the host part of the way or past the end,
 * and compare these values. The last test covers UIDefaultTransitionAnimation, which flies a clone
 * of an object from its start position.
 */
using System.Numerics;
using global::GameCore;
using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class UIElementAnimatedTests : UIFixture
{
    /// <summary>
    /// Steps of 0.05 s give several frames within a 0.2 to 0.3 s tween, so a test can look at or
    /// interrupt it halfway.
    /// </summary>
    public UIElementAnimatedTests() : base(0.05f)
    {
    }

    /// <summary>
    /// The element is deactivated after creation, so a test that finds it active knows that Show
    /// did it.
    /// </summary>
    private T Make<T>(string name = "element", SceneObject? parent = null) where T : UIElementAnimated, new()
    {
        var element = UIObjects.Create<T>(name, parent ?? Root.SceneObject);
        element.SceneObject.SetActive(false);
        return element;
    }

    private static VexoTweener Tween(SceneObject obj, float duration = 0.3f)
    {
        var tweener = obj.AddComponent<VexoTweener>();
        // Both tweeners can sit on the object that Show activates. Without this, enabling it would
        // start them by themselves.
        tweener.PlayOnEnable = false;
        tweener.Duration = duration;
        tweener.AddTween(new TweenData(TypeEnum.TweenScale) { fromVector3 = new Vector3(0.5f), toVector3 = Vector3.One });
        return tweener;
    }

    [Fact]
    public void The_default_preset_pops_and_fades_in_and_ends_fully_visible()
    {
        var element = Make<AnimatedPanel>();
        var shown = 0;
        element.ActionAfterShow = () => shown++;
        element.Show();

        Assert.True(element.IsShown);
        Assert.True(element.IsPlaying);
        var group = element.GetComponent<CanvasGroup>()!;
        Host.RunFrames(1);
        // One frame in, the alpha must lie strictly between its ends, which shows that the fade
        // really runs and does not jump.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        Host.RunFor(0.4f);
        Assert.False(element.IsPlaying);
        Assert.Equal(1, shown);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    [Fact]
    public void Showing_ten_times_keeps_one_preset_tween()
    {
        var element = Make<AnimatedPanel>();
        // Each show interrupts the one before. The tweener made by the first has to be reused, or
        // components would pile up on the object.
        for (var i = 0; i < 10; i++)
        {
            element.Show();
            Host.RunFrames(1);
        }

        var tweeners = new List<VexoTweener>();
        element.SceneObject.GetComponents(tweeners);
        Assert.Single(tweeners);
    }

    [Fact]
    public void A_missing_preset_shows_without_animation_and_is_not_looked_up_again()
    {
        var element = Make<AnimatedPanel>();
        element.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        element.animatedSettings.PresetName = "NoSuchPreset";
        element.Show();

        Assert.True(element.IsShown);
        Assert.False(element.IsPlaying);
        Assert.Null(element.GetComponent<VexoTweener>());

        // The preset now exists, yet the second show still gets no tweener: the failed lookup is
        // stored under its name in TweenPresets and answers later requests.
        Host.Resources.Register(UITweenPresets.Folder + "NoSuchPreset", UITweenPresets.Create("late", 0.2f, _ => { }));
        element.Hide();
        element.Show();
        Assert.Null(element.GetComponent<VexoTweener>());
        Assert.True(UIElementAnimated.TweenPresets.ContainsKey("NoSuchPreset"));
    }

    [Fact]
    public void Only_a_show_tween_without_use_for_both_hides_at_once()
    {
        var element = Make<AnimatedPanel>();
        element.Show();
        // Called while the show tween has only just started. With no hide tween and useShowForBoth
        // left off, there is nothing to play, so the object goes inactive in the same call.
        element.Hide();
        Assert.False(element.IsShown);
        Assert.False(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Use_for_both_plays_the_show_tween_backward_and_deactivates_at_its_end()
    {
        var element = Make<AnimatedPanel>();
        element.animatedSettings.useShowForBoth = true;
        var hidden = 0;
        element.ActionAfterHide = () => hidden++;
        element.Show();
        Host.RunFor(0.4f);

        element.Hide();
        Assert.False(element.IsShown);
        Assert.True(element.IsPlaying);
        // The object must outlive the start of the backward play, since an inactive one could not
        // be seen fading out.
        Host.RunFrames(1);
        Assert.True(element.SceneObject.ActiveSelf);

        Host.RunFor(0.4f);
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.False(element.IsPlaying);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void A_show_during_the_backward_hide_keeps_the_element_shown()
    {
        var element = Make<AnimatedPanel>();
        element.animatedSettings.useShowForBoth = true;
        element.Show();
        Host.RunFor(0.4f);
        element.Hide();
        // Two frames are 0.1 s, so the hide is interrupted before its end. The following 0.5 s
        // would expose an end-of-hide step that still deactivated the element.
        Host.RunFrames(2);
        element.Show();
        Host.RunFor(0.5f);

        Assert.True(element.IsShown);
        Assert.True(element.SceneObject.ActiveSelf);
        Assert.False(element.IsPlaying);
    }

    [Fact]
    public void A_show_during_a_separate_hide_tween_keeps_the_element_shown()
    {
        var element = Make<AnimatedPanel>();
        element.animatedSettings.settingsType = AnimatedSettingsType.Tweener;
        element.animatedSettings.tweenerShow = Tween(element.SceneObject);
        // Showing and hiding use two tweeners on one object, so the later Show has to stop the
        // hide tweener as well as start its own; its end would otherwise deactivate the element.
        element.animatedSettings.tweenerHide = Tween(element.SceneObject);
        element.Show();
        Host.RunFor(0.4f);
        element.Hide();
        Host.RunFrames(2);
        element.Show();
        Host.RunFor(0.6f);

        Assert.True(element.IsShown);
        Assert.True(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tweener_element_without_a_show_tween_is_just_activated()
    {
        var element = Make<AnimatedPanel>();
        element.animatedSettings.settingsType = AnimatedSettingsType.Tweener;
        element.Show();
        Assert.True(element.IsShown);
        Assert.False(element.IsPlaying);
        // No CanvasGroup is added either: without a tween the element is only switched on.
        Assert.Null(element.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void Disabling_the_parent_during_a_hide_leaves_the_child_inactive_and_hidden()
    {
        var parent = UIObjects.Create("parent", Root.SceneObject);
        var element = Make<AnimatedPanel>(parent: parent);
        element.animatedSettings.useShowForBoth = true;
        var hidden = 0;
        element.ActionAfterHide = () => hidden++;
        element.Show();
        Host.RunFor(0.4f);
        element.Hide();
        Host.RunFrames(1);

        // Losing the parent ends the hide early: the child becomes inactive in its own right, but
        // ActionAfterHide is not run.
        parent.SetActive(false);
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.False(element.IsShown);
        Assert.Equal(0, hidden);

        parent.SetActive(true);
        Host.RunFor(0.5f);
        // Because the child's own flag was cleared, switching the parent back on does not bring a
        // half-hidden element back.
        Assert.False(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_default_transition_keeps_only_the_latest_clone_and_flies_from_its_start()
    {
        var holder = UIObjects.Create("transition", Root.SceneObject);
        var container = UIObjects.Create("container", holder);
        var transition = holder.AddComponent<UIDefaultTransitionAnimation>();
        transition.container = container.Transform;
        transition.tweener = holder.AddComponent<VexoTweener>();
        transition.tweener.PlayOnEnable = false;
        transition.tweener.Duration = 0.2f;
        transition.tweener.AddTween(new TweenData(TypeEnum.TweenPosition) { tag = "Position", toVector3 = new Vector3(300f, 0f, 0f) });
        var first = UIObjects.Create("first", Root.SceneObject);
        var second = UIObjects.Create("second", Root.SceneObject);
        second.Rect().AnchoredPosition = new Vector2(10f, 20f);

        transition.Set(first.Transform, Vector3.Zero);
        // The second Set replaces the first clone, and its vector is added to the source position:
        // (10, 20) + (5, 5) gives the start (15, 25).
        transition.Set(second.Transform, new Vector3(5f, 5f, 0f));
        Host.RunFrames(1);

        // Filtered by IsAlive so that a removed clone still listed among the children does not
        // count.
        Assert.Equal(["second"], container.Children.Where(c => c.IsAlive).Select(c => c.Name));
        Assert.Equal(new Vector3(15f, 25f, 0f), transition.StartPos);
        transition.Play();
        Assert.True(transition.IsPlaying);
        // Play moves the holder to the start position at once; 0.3 s later the 0.2 s tween has
        // ended at its target of 300.
        Assert.Equal(new Vector2(15f, 25f), holder.Rect().AnchoredPosition);
        Assert.Equal("Default", transition.Key);
        Host.RunFor(0.3f);
        Assert.Equal(new Vector2(300f, 0f), holder.Rect().AnchoredPosition);
    }
}

/// <summary>
/// Adds nothing to the base class, so the tests see its default settings and behaviour.
/// </summary>
public sealed class AnimatedPanel : UIElementAnimated
{
}
