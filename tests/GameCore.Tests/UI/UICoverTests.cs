/*
 * Checks how UICover shows, updates and hides loading covers, and how UIShell drives it from
 * outside. UICover keeps the current cover in static state, so tests reset it before and after. An
 * animated Show holds its actions until the cover has closed in, with UIManager.Clear put before
 * the caller's actions and the texture cache clean after them; Hide forgets the cover at once and
 * runs its own actions at the end of its animation. The tests therefore look at the state both
 * before and after running the host for a fraction of a second.
 */
using global::GameCore;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class UICoverTests : UIFixture
{
    /// <summary>
    /// A step of 0.05 s, half the fixture's default, lets tests stop inside the short cover
    /// animations, for example 0.15 s into a hide.
    /// </summary>
    public UICoverTests() : base(0.05f)
    {
        UICover.Reset();
    }

    protected override void Cleanup() => UICover.Reset();

    [Fact]
    public void An_animated_show_clears_the_stack_then_runs_the_actions_then_cleans_the_cache()
    {
        UIManager.SetBaseStateAndActivate(new UIState(typeof(PanelA)));
        var seen = new List<string>();
        // The action records the stack at the moment it runs, so the text "stack 0 no base" proves
        // that the clear came first.
        var settings = new CoverSettings(() => seen.Add("stack " + Root.StackCount + (Root.BaseState == null ? " no base" : " base")));
        UICover.Show<UICover_Main>(settings);

        Assert.Empty(seen);
        // Show adds its own steps to the list of the settings object passed in, which is why the
        // test can read them from there before anything has run.
        Assert.Equal(nameof(UIManager.Clear), settings.actions[0].Method.Name);
        Assert.Equal(nameof(TextureLoaderCache.Clean), settings.actions[^1].Method.Name);
        Host.RunFor(0.2f);

        Assert.Equal(["stack 0 no base"], seen);
        Assert.False(Element<PanelA>().IsShown);
    }

    [Fact]
    public void A_show_while_a_shown_cover_is_current_runs_the_caller_s_actions_at_once_and_keeps_the_cover()
    {
        var first = UICover.Show<UICover_Main>();
        Host.RunFor(0.2f);
        UIManager.SetState(typeof(PanelA));
        var ran = 0;
        var stackWhenRun = -1;
        // The first cover has finished its animation, so nothing is left to wait for: the actions
        // run inside this call, after the clear that empties PanelA's state. The requested cover
        // type is ignored and the current cover is returned.
        var second = UICover.Show<UICover_Cartoon>(new CoverSettings(() =>
        {
            ran++;
            stackWhenRun = Root.StackCount;
        }));

        Assert.Same(first, second);
        Assert.Equal(1, ran);
        Assert.Equal(0, stackWhenRun);
        Assert.False(Element<UICover_Cartoon>().IsShown);
        // Running on shows that the actions were not also queued for later.
        Host.RunFor(0.5f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_show_while_the_current_cover_still_animates_in_runs_the_caller_s_actions_after_the_first_caller_s()
    {
        var seen = new List<string>();
        UICover.Show<UICover_Main>(new CoverSettings(() => seen.Add("first")));
        UICover.Show<UICover_Main>(new CoverSettings(() =>
        {
            seen.Add("second");
            // PanelA and the base state survive only if no clear runs after this action, so each
            // clear has to come before the second caller's actions.
            UIManager.SetBaseStateAndActivate(new UIState(typeof(PanelA)));
        }));

        Assert.Empty(seen);
        Host.RunFor(0.2f);

        Assert.Equal(["first", "second"], seen);
        Assert.True(Element<PanelA>().IsShown);
        Assert.NotNull(Root.BaseState);
    }

    [Fact]
    public void An_immediate_show_runs_neither_the_clear_nor_the_clean_and_covers_at_once()
    {
        UIManager.SetBaseStateAndActivate(new UIState(typeof(PanelA)));
        var settings = new CoverSettings { immediately = true };
        UICover.Show<UICover_Start>(settings);

        // With immediately set, Show leaves the list empty, so the base state set above stays on
        // the stack beneath the cover.
        Assert.Empty(settings.actions);
        Assert.Equal(1, Root.StackCount);
        var cover = Element<UICover_Start>();
        Assert.True(cover.IsShown);
        // The tween is put straight at its end, without a frame being run.
        Assert.Equal(1f, cover.tweener!.Progress);
    }

    [Fact]
    public void Progress_drops_at_once_and_rises_at_the_fill_speed()
    {
        UICover.Show<UICover_Main>();
        var cover = Element<UICover_Main>();
        UICover.SetProgress(0.9f);
        Host.RunFor(2f);
        Assert.Equal(0.9f, cover.ShownProgress, 3);

        // A lower target is taken over in the same call, with no frame in between; only a rise is
        // animated.
        UICover.SetProgress(0.3f);
        Assert.Equal(0.3f, cover.ShownProgress, 3);

        UICover.SetProgress(0.9f, 1f);
        Host.RunFor(0.5f);
        // From 0.3 the bar gains about 0.4 in half a second. Another 0.3 s is more than it needs
        // for the rest, so it must stop at 0.9 and not overshoot.
        Assert.InRange(cover.ShownProgress, 0.65f, 0.75f);
        Host.RunFor(0.3f);
        Assert.Equal(0.9f, cover.ShownProgress, 3);
    }

    [Fact]
    public void The_start_cover_s_slider_follows_the_same_rule_at_a_fixed_rate()
    {
        UICover.Show<UICover_Start>(new CoverSettings { immediately = true });
        var cover = Element<UICover_Start>();
        // Set before the progress so that the whole rise uses it: half a second then brings the
        // slider to about 0.4 of the 0.8 asked for.
        cover.fillSpeed = 10f;
        UICover.SetProgress(0.8f);
        Host.RunFor(0.5f);
        Assert.InRange(cover.ShownProgress, 0.35f, 0.45f);
        UICover.SetProgress(0.1f);
        Assert.Equal(0.1f, cover.progressBar!.Value, 3);
    }

    /// <summary>
    /// The layout is 1920 wide. At 1750 × 1000 the ratio is 1.75, so the scaler matches the height
    /// and the canvas is 1750 × 1080 / 1000 = 1890 wide, which needs a scale of 1920 / 1890. At
    /// 1600 × 1200 the ratio is below 1.7, the width is matched, the canvas is 1920 wide and the
    /// scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(1750, 1000, 1920f / 1890f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1600, 1200, 1f)]
    public void The_start_cover_is_scaled_up_on_its_first_frame_when_the_canvas_is_narrower_than_the_layout(int width, int height, float scale)
    {
        Host.Screen.SetSize(width, height);
        // The manager gets its frames before the cover is shown, so the scaler's match value is
        // already right when the cover measures the canvas.
        Root.SceneObject.AddComponent<ScreenManager>();
        Host.RunFrames(2);
        UICover.Show<UICover_Start>(new CoverSettings { immediately = true });
        Host.RunFrames(2);

        Assert.Equal(scale, Element<UICover_Start>().Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Covers_draw_above_every_stacked_state_and_the_waiting_indicator_above_them()
    {
        // Three elements in one state put PanelC at 130, the highest order this state gives.
        UIManager.SetState(typeof(PanelA), typeof(PanelB), typeof(PanelC));
        var cover = Element<UICover_Main>().OwnCanvas;
        Assert.True(cover.OverrideSorting);
        Assert.True(cover.SortingOrder > Order<PanelC>());
        Assert.True(Element<UIRequestWaitingMain>().OwnCanvas.SortingOrder > cover.SortingOrder);
        Assert.Equal(cover.SortingOrder, Element<UICover_Cartoon>().OwnCanvas.SortingOrder);
    }

    [Fact]
    public void Info_is_shown_with_three_spaced_dots()
    {
        UICover.Show<UICover_Main>();
        UICover.SetInfo("Loading");
        Assert.Equal("Loading<cspace=2>...", Element<UICover_Main>().infoText!.Text);
        // A closing ellipsis character is replaced by the three spaced dots, not kept in front of
        // them.
        UICover.SetInfo("Loading the village…");
        Assert.Equal("Loading the village<cspace=2>...", Element<UICover_Main>().infoText!.Text);
    }

    [Fact]
    public void Hide_forgets_the_cover_at_once_and_runs_its_actions_after_the_animation()
    {
        UICover.Show<UICover_Main>();
        Host.RunFor(0.2f);
        var hidden = 0;
        UICover.Hide(new CoverSettings(() => hidden++));
        // From here on the cover is still on screen and animating, but SetInfo and similar calls
        // no longer reach it.
        Assert.False(UICover.CurrentLoaderExists);
        UICover.SetInfo("ignored");
        var cover = Element<UICover_Main>();
        Assert.Equal(string.Empty, cover.infoText!.Text);

        // At 0.15 s the hide is still under way, so the object is active and the action is
        // pending; by 0.45 s both have been settled.
        Host.RunFor(0.15f);
        Assert.Equal(0, hidden);
        Assert.True(cover.SceneObject.ActiveSelf);
        Host.RunFor(0.3f);
        Assert.Equal(1, hidden);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_show_during_a_hide_takes_over_and_the_hide_s_actions_never_run()
    {
        UICover.Show<UICover_Main>();
        Host.RunFor(0.2f);
        var hidden = 0;
        UICover.Hide(new CoverSettings(() => hidden++));
        Host.RunFor(0.1f);
        var shown = 0;
        // This show starts 0.1 s into the hide. The half second that follows is long enough for a
        // hide left running to fire its action or deactivate the cover.
        UICover.Show<UICover_Main>(new CoverSettings(() => shown++));
        Host.RunFor(0.5f);

        Assert.Equal(0, hidden);
        Assert.Equal(1, shown);
        Assert.True(Element<UICover_Main>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cartoon_cover_starts_from_the_larger_side_and_runs_its_actions_when_closed()
    {
        Host.RunFrames(1);
        var ran = 0;
        UICover.Show<UICover_Cartoon>(new CoverSettings(() => ran++));
        var cover = Element<UICover_Cartoon>();
        // The width tween starts from the longer canvas side, and the background already has that
        // width before a frame runs.
        var side = System.Math.Max(Canvas.RectTransform.Rect.Width, Canvas.RectTransform.Rect.Height);
        Assert.Equal(side, cover.tweener!.GetTween("Width")!.fromFloat);
        Assert.Equal(side, cover.background!.RectTransform.SizeDelta.X);
        Host.RunFor(0.6f);
        Assert.Equal(1, ran);

        UICover.SetProgress(0.4f);
        Assert.Equal(0.4f, cover.Progress);
        // The same counter serves both phases: 1 after the show has closed, 2 after the hide.
        UICover.Hide(new CoverSettings(() => ran++));
        Host.RunFor(0.6f);
        Assert.Equal(2, ran);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Loading_progress_is_copied_from_the_loader_until_it_is_done()
    {
        UICover.Show<UICover_Main>(new CoverSettings { immediately = true });
        var loader = new FakeLoader { LoadingInfo = "Pictures", LoadingProgress = 0.5f };
        // The routine keeps copying the loader's text and progress until IsLoaded is true, then
        // ends. The test reads targetProgress because the shown value lags behind while it rises.
        var routine = Owner.StartRoutine(UICover.ShowLoadingProgress(loader));
        Host.RunFrames(2);
        Assert.Equal("Pictures<cspace=2>...", Element<UICover_Main>().infoText!.Text);
        Assert.Equal(0.5f, Element<UICover_Main>().targetProgress);
        loader.IsLoaded = true;
        Host.RunFrames(2);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Plain settable values, so the test alone decides when loading moves on or ends.
    /// </summary>
    private sealed class FakeLoader : ILoadingProgressor
    {
        public float LoadingProgress { get; set; }

        public string? LoadingInfo { get; set; }

        public bool IsLoaded { get; set; }
    }
}

/// <summary>
/// Built on FrameworkFixture and not on UIFixture, because a root made by the fixture would hide
/// whether ShowStartCover creates the UI itself.
/// </summary>
public sealed class UIShellTests : Framework.FrameworkFixture
{
    [Fact]
    public void The_start_cover_hook_makes_the_ui_once_and_covers_at_once()
    {
        UICover.Reset();
        UIShell.ShowStartCover();
        var root = UIManagerRoot.Instance;
        Assert.NotNull(root);
        Assert.NotNull(root!.GetComponent<ScreenManager>());
        Assert.True(UICover.CurrentLoaderExists);
        Assert.IsType<UICover_Start>(UICover.Current);
        // Create hands back the existing root when there is one, so calling it after the hook does
        // not build a second UI.
        Assert.Same(root, UIShell.Create(Host));

        UIShell.SetCoverInfo("Ready");
        UIShell.HideCover();
        Assert.False(UICover.CurrentLoaderExists);
        // HideCover drops the current cover at once, but the object is deactivated only when the
        // animation has ended.
        Host.RunFor(0.5f);
        Assert.False(UIManager.GetElement<UICover_Start>()!.SceneObject.ActiveSelf);
        UICover.Reset();
    }
}
