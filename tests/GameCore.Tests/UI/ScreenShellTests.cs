/*
 * Exercises the parts of the UI that react to the screen or sit around the state stack: canvas
 * scaling, safe areas, mask refresh, the fade, the back button, warnings and the waiting
 * indicator. Each test changes the headless screen, the UI state or the environment, lets the host
 * run frames or seconds, and then reads the components. ScreenManager's size event and
 * PluginsConfig's current config are static, so the class subscribes in its constructor and undoes
 * both in Cleanup.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Maths;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class ScreenShellTests : UIFixture
{
    private int _sizeUpdates;

    public ScreenShellTests()
    {
        // Subscribed before a test adds a ScreenManager, so the update raised for the initial size
        // is counted too.
        ScreenManager.OnScreenSizeUpdate += CountSize;
    }

    protected override void Cleanup()
    {
        ScreenManager.OnScreenSizeUpdate -= CountSize;
        PluginsConfig.Set(null);
    }

    private void CountSize() => _sizeUpdates++;

    private ScreenManager AddScreenManager()
    {
        // The frame after adding lets the manager see the current size. Callers that need a
        // particular starting size must set it before this call.
        var manager = Root.SceneObject.AddComponent<ScreenManager>();
        Host.RunFrames(1);
        return manager;
    }

    private static void SetEnvironment(ServerConfig.Environment environment)
    {
        var config = new PluginsConfig();
        config.Server.SetEnvironment(environment);
        PluginsConfig.Set(config);
    }

    /// <summary>
    /// The ratios are about 2.17, 1.6, exactly 1.7 and about 1.78. The 1700 × 1000 case pins the
    /// limit as exclusive: 1.7 itself still matches the width (0).
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1920, 1200, 0f)]
    [InlineData(1700, 1000, 0f)]
    [InlineData(1280, 720, 1f)]
    public void The_scaler_matches_the_height_only_on_screens_wider_than_1_7(int width, int height, float match)
    {
        Host.Screen.SetSize(width, height);
        AddScreenManager();
        Assert.Equal(match, Root.Scaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void Each_size_change_is_raised_once_and_a_zero_size_is_ignored()
    {
        var manager = AddScreenManager();
        Assert.Equal(1, _sizeUpdates);
        // Frames without a size change must not raise the event again.
        Host.RunFrames(3);
        Assert.Equal(1, _sizeUpdates);

        Host.Screen.SetSize(1920, 1200);
        Host.RunFrames(2);
        Assert.Equal(2, _sizeUpdates);
        Assert.Equal(0f, Root.Scaler!.MatchWidthOrHeight);

        // A zero size neither raises the event nor replaces LastScreenSize, which stays at the
        // last usable 1920 × 1200.
        Host.Screen.SetSize(0, 0);
        Host.RunFrames(2);
        Assert.Equal(2, _sizeUpdates);
        Assert.Equal((1920, 1200), manager.LastScreenSize);
    }

    [Fact]
    public void A_safe_area_sets_the_anchors_to_its_share_of_the_screen_and_cancel_stretches_back()
    {
        Host.Screen.SetSize(1080, 2340);
        Host.Screen.SetSafeArea(new Rect(0, 80, 1080, 2200));
        var area = UIObjects.Create<SafeArea>("safe", Root.SceneObject);
        var cancel = UIObjects.Create<SafeAreaCancel>("cancel", area.SceneObject);
        var rect = area.SceneObject.Rect();

        // The safe area spans y 80 to 2280 of 2340, so the anchors are 80 / 2340 = 0.0342 and 2280
        // / 2340 = 0.9744.
        Assert.Equal(0f, rect.AnchorMin.X);
        Assert.Equal(0.0342f, rect.AnchorMin.Y, 4);
        Assert.Equal(1f, rect.AnchorMax.X);
        Assert.Equal(0.9744f, rect.AnchorMax.Y, 4);
        var inner = cancel.SceneObject.Rect();
        // The cancel anchors are relative to the 2200 high parent. The screen bottom lies 80 below
        // it, giving -80 / 2200, and the screen top 2340 - 80 = 2260 above its bottom, giving 2260
        // / 2200.
        Assert.Equal(-80f / 2200f, inner.AnchorMin.Y, 4);
        Assert.Equal(2260f / 2200f, inner.AnchorMax.Y, 4);

        area.Enabled = false;
        Assert.Equal(new Vector2(0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f), rect.AnchorMax);
    }

    [Fact]
    public void A_minimised_window_leaves_the_safe_area_anchors_alone()
    {
        var area = UIObjects.Create<SafeArea>("safe", Root.SceneObject);
        var rect = area.SceneObject.Rect();
        rect.AnchorMin = new Vector2(0.1f, 0.1f);
        // With a zero screen size the share of the screen would be 0 / 0, so both components have
        // to leave the anchors untouched instead of writing NaN.
        Host.Screen.SetSize(0, 0);
        area.ApplySafeArea(new Rect(0, 0, 0, 0));
        UIObjects.Create<SafeAreaCancel>("cancel", area.SceneObject).ApplySafeArea(new Rect(0, 0, 0, 0));
        Assert.Equal(new Vector2(0.1f, 0.1f), rect.AnchorMin);
        Assert.False(float.IsNaN(rect.AnchorMax.X));
    }

    [Fact]
    public void A_size_change_switches_the_mask_off_for_one_frame()
    {
        AddScreenManager();
        var masked = UIObjects.Create<RectMask2D>("masked", Root.SceneObject);
        masked.SceneObject.AddComponent<RefreshMask>();
        Host.RunFrames(1);

        // The mask is off after the frame that notices the new size and back on after the next, so
        // the two single-frame runs must stay separate.
        Host.Screen.SetSize(1600, 900);
        Host.RunFrames(1);
        Assert.False(masked.Enabled);
        Host.RunFrames(1);
        Assert.True(masked.Enabled);
    }

    [Fact]
    public void A_tap_on_the_fade_closes_an_easy_to_close_state_and_hiding_drops_it_to_100()
    {
        UIManager.SetState(typeof(PanelA));
        var popup = UIManager.AddState(typeof(UIFade), typeof(Popup));
        var fade = Element<UIFade>();
        // PanelA sorts at 110, and a state stacked over it starts 20 higher, so the fade as its
        // first element gets 130.
        Assert.Equal(130, fade.SortingOrder);

        // The popup state is not yet easy to close, so this click must leave both states stacked.
        fade.OnPointerClick(new PointerEventData());
        Assert.Equal(2, Root.StackCount);

        popup.IsEasyToClose = true;
        fade.OnPointerClick(new PointerEventData());
        Assert.Equal(1, Root.StackCount);
        // IsShown and the sorting order change at once, but the object stays active until the hide
        // animation has ended.
        Assert.False(fade.IsShown);
        Assert.Equal(100, fade.SortingOrder);
        Assert.True(fade.SceneObject.ActiveSelf);
        Host.RunFor(0.5f);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_button_closes_the_top_state()
    {
        UIManager.SetState(typeof(PanelA));
        UIManager.AddState(typeof(Popup));
        var button = UIObjects.Create<Button>("back", Root.SceneObject);
        button.SceneObject.AddComponent<UIBackButton>();
        Host.RunFrames(1);
        // IsEasyToClose is not set here: unlike a tap on the fade, the button closes the state
        // regardless.
        button.OnClick.Invoke();
        Assert.Equal(1, Root.StackCount);
    }

    [Fact]
    public void Warnings_show_in_debug_mode_for_four_seconds_and_a_new_one_restarts_the_time()
    {
        SetEnvironment(ServerConfig.Environment.Develop);
        Warning.Set("first");
        var warning = Element<UIWarning>();
        Assert.True(warning.IsShown);
        Assert.Equal("first", warning.warningText!.Text);

        // The second warning comes at 3 s, so at 6 s it is only 3 s old and still shown, although
        // the first would have expired at 4 s. At 7.5 s it is 4.5 s old and hidden, and the last
        // half second lets the hide animation end.
        Host.RunFor(3f);
        Warning.Set("second");
        Host.RunFor(3f);
        Assert.True(warning.IsShown);
        Assert.Equal("second", warning.warningText.Text);
        Host.RunFor(1.5f);
        Assert.False(warning.IsShown);
        Host.RunFor(0.5f);
        Assert.False(warning.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Warnings_show_nothing_in_production()
    {
        SetEnvironment(ServerConfig.Environment.Production);
        Warning.Set("hidden");
        Assert.False(Element<UIWarning>().IsShown);
    }

    [Fact]
    public void The_waiting_indicator_stays_invisible_for_the_first_second()
    {
        var waiting = Element<UIRequestWaitingMain>();
        waiting.Show();
        var group = waiting.GetComponent<CanvasGroup>()!;
        // The two runs end at 0.9 s and 1.1 s, on either side of the one-second delay.
        Host.RunFor(0.9f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(waiting.tweener!.IsPlaying);
        Host.RunFor(0.2f);
        Assert.True(waiting.tweener.IsPlaying || group.Alpha > 0f);
        Assert.True(waiting.indicator!.IsPlaying);
        Host.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha);

        // Hiding and showing again must start from invisible, not from the alpha of 1 reached
        // before.
        waiting.Hide();
        waiting.Show();
        Assert.Equal(0f, group.Alpha);
    }
}
