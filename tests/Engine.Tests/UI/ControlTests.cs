/*
 * Drives buttons, toggles, sliders and input fields through simulated pointer and key input, and
 * checks their values, events and drawn state. Each test builds its controls under the root of the
 * scene in _t, feeds input through Tap or the host's queue, and runs frames before it asserts,
 * since queued input takes effect only as frames run. xUnit makes a new instance of the class for
 * each test case, so no scene is shared between tests, and Dispose ends it. Controls are centred
 * on the root, which is (500, 400) in pointer coordinates.
 */
using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Tests.Text;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UITestScene _t = new(boxFont: true);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The image is 200 by 80 around (500, 400), so it covers x 400 to 600 and y 360 to 440;
    /// pointer positions in the tests depend on these bounds.
    /// </summary>
    private Button MakeButton()
    {
        var image = _t.AddImage("Button", _t.Root, Vector2.Zero, new Vector2(200f, 80f));
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The listeners add 1 at first and 10 later, so the final 11 is the first tap plus the last
    /// one. A tap let through by either disabled state would add another 10.
    /// </summary>
    [Fact]
    public void Button_runs_listeners_once_per_click_and_not_when_not_interactable()
    {
        var button = MakeButton();
        var clicks = 0;
        // Order matters: this listener comes before the counting one, so a count of 1 shows that
        // an exception neither stops later listeners nor escapes from Tap.
        button.OnClick.AddListener(() => throw new InvalidOperationException("first listener fails"));
        button.OnClick.AddListener(() => clicks++);
        _t.Tap(500f, 400f);
        Assert.Equal(1, clicks);

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => clicks += 10);
        button.Interactable = false;
        _t.Tap(500f, 400f);
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The button's own flag is true again here, so the group alone has to block the next tap.
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _t.Tap(500f, 400f);
        Assert.Equal(1, clicks);
        group.Interactable = true;
        _t.Tap(500f, 400f);
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void Button_looks_pressed_while_held()
    {
        var button = MakeButton();
        _t.Host.RunFrames(1);
        _t.Host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(500f, 400f));
            i.SetPrimary(true);
        });
        _t.Host.RunFrames(2);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The button's image is the one image this test adds, so quad 0 is read as its own. A red
        // channel below 255 shows that the pressed tint reaches the draw list and not just
        // CurrentState.
        Assert.True(_t.Host.DrawList[0].Color.R < 255);
        _t.Host.QueueInput(i => i.SetPrimary(false));
        _t.Host.RunFrames(2);
        // The pointer still rests on the button after the release, so the test rules out Pressed
        // without fixing which state follows.
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_does_not_click()
    {
        var button = MakeButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The scroll rect sits on the button's parent and can claim the drag; without it nothing
        // here would compete with the button for the press.
        var scroll = _t.Root.AddComponent<ScrollRect>();
        scroll.Content = button.SceneObject.Rect();
        _t.Host.RunFrames(1);
        _t.Host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(500f, 400f));
            i.SetPrimary(true);
        });
        // Press, move and release are queued as separate steps, so the 40 unit move happens while
        // the pointer is held down.
        _t.Host.QueueInput(i => i.SetPointer(new Vector2(500f, 440f)));
        _t.Host.QueueInput(i => i.SetPrimary(false));
        _t.Host.RunFrames(4);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check()
    {
        var bg = _t.AddImage("Toggle", _t.Root, Vector2.Zero, new Vector2(60f, 60f));
        var check = _t.AddImage("Check", bg.SceneObject, Vector2.Zero, new Vector2(40f, 40f));
        var toggle = bg.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        // The listener is already attached, so a list holding just one true at the end also proves
        // that this call raised no event. It also fixes the starting state as off, whatever the
        // default is.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        _t.Tap(500f, 400f);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void Slider_clamps_and_moves_its_fill_and_follows_the_pointer()
    {
        var bg = _t.AddImage("Slider", _t.Root, Vector2.Zero, new Vector2(200f, 20f));
        var fill = _t.AddImage("Fill", bg.SceneObject, Vector2.Zero, Vector2.Zero);
        var slider = bg.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Above the top of the default range, so it is stored as 1. The fill then shows the value
        // through its right anchor: 0.25 puts AnchorMax.X at 0.25.
        slider.Value = 2f;
        Assert.Equal(1f, slider.Value);
        slider.Value = 0.25f;
        Assert.Equal(0.25f, fill.RectTransform.AnchorMax.X, 4);
        // The bar covers x 400 to 600, so the tap gives (550 - 400) / 200 = 0.75.
        _t.Tap(550f, 400f); // three quarters along
        Assert.Equal(0.75f, slider.Value, 2);
    }

    [Fact]
    public void Slider_keeps_its_value_when_given_no_number()
    {
        var bg = _t.AddImage("Slider", _t.Root, Vector2.Zero, new Vector2(200f, 20f));
        var fill = _t.AddImage("Fill", bg.SceneObject, Vector2.Zero, Vector2.Zero);
        var slider = bg.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.25f;
        // Attached after the value is set to 0.25, so the counter hears only what the NaN
        // assignments raise.
        var heard = 0;
        slider.OnValueChanged.AddListener(_ => heard++);

        // Comparisons with NaN are false, so an ordinary clamp lets it through; both setters have
        // to turn it away before it reaches the value, the fill anchor or the listeners.
        slider.Value = float.NaN;
        slider.NormalizedValue = float.NaN;

        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(0.25f, fill.RectTransform.AnchorMax.X, 4);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Input_field_takes_typing_in_any_script_up_to_its_limit_and_submits()
    {
        var bg = _t.AddImage("Field", _t.Root, Vector2.Zero, new Vector2(300f, 50f));
        var label = UIObjects.Create<TextLabel>("Text", bg.SceneObject);
        label.RectTransform.Stretch();
        var field = bg.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 8;
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);

        _t.Tap(500f, 400f);
        Assert.True(field.IsFocused);
        _t.Host.QueueInput(i =>
        {
            // Ten characters against a limit of 8: six letters and "<b" fit, while ">" and "!" are
            // dropped. The label must show the "<" literally, which is why its rich text has to be
            // off.
            foreach (var c in "Привет<b>!")
            {
                i.AddTyped(c);
            }
        });
        _t.Host.RunFrames(1);
        Assert.Equal("Привет<b", field.Text);
        Assert.Equal("Привет<b", label.Text);
        Assert.False(label.RichTextEnabled);

        // Backspace brings the text down to seven characters, which leaves room under the limit
        // for the one typed at the start after Home. Enter then raises submit and end of edit once
        // each and drops the focus.
        _t.Host.QueueKey(Key.Backspace);
        _t.Host.QueueKey(Key.Home);
        _t.Host.QueueInput(i => i.AddTyped('Ё'));
        _t.Host.QueueKey(Key.Enter);
        _t.Host.RunFrames(4);
        Assert.Equal("ЁПривет<", field.Text);
        Assert.Equal(["ЁПривет<"], submitted);
        Assert.Equal(["ЁПривет<"], ended);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, so the string is four chars long: a, the surrogate pair,
    /// b. Neither the limit nor the caret may split the pair.
    /// </summary>
    [Fact]
    public void Input_field_keeps_characters_outside_the_basic_plane_whole()
    {
        var bg = _t.AddImage("Field", _t.Root, Vector2.Zero, new Vector2(300f, 50f));
        var label = UIObjects.Create<TextLabel>("Text", bg.SceneObject);
        label.RectTransform.Stretch();
        var field = bg.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        // A plain cut at 2 would keep half of the pair, so the text stops at "a", one short of the
        // limit.
        field.CharacterLimit = 2;
        field.Text = "a\U0001F600b";
        Assert.Equal("a", field.Text);

        // Zero means no limit, as the full string is kept afterwards.
        field.CharacterLimit = 0;
        field.Text = "a\U0001F600b";
        _t.Tap(500f, 400f);
        // The caret goes from 4 to 3 and then to 1, passing the pair in one step, so x lands
        // before the emoji. The later Right crosses the pair again, and y lands between it and b.
        _t.Host.QueueKey(Key.End);
        _t.Host.QueueKey(Key.Left);
        _t.Host.QueueKey(Key.Left);
        _t.Host.QueueInput(i => i.AddTyped('x'));
        _t.Host.RunFrames(4);
        Assert.Equal("ax\U0001F600b", field.Text);

        _t.Host.QueueKey(Key.Right);
        _t.Host.QueueInput(i => i.AddTyped('y'));
        _t.Host.RunFrames(2);
        Assert.Equal("ax\U0001F600yb", field.Text);
    }

    [Fact]
    public void Focus_selects_all_typing_replaces_the_selection_and_shift_extends_it()
    {
        var bg = _t.AddImage("Field", _t.Root, Vector2.Zero, new Vector2(300f, 50f));
        var label = UIObjects.Create<TextLabel>("Text", bg.SceneObject);
        label.RectTransform.Stretch();
        var field = bg.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Text = "Старое имя";
        _t.Tap(500f, 400f);
        Assert.Equal("Старое имя", field.SelectedText);
        _t.Host.QueueInput(i => i.AddTyped('Z'));
        _t.Host.RunFrames(1);
        Assert.Equal("Z", field.Text);

        // The text becomes "Zxy" with the caret at its end, so two steps left with Shift select
        // "xy".
        _t.Host.QueueInput(i =>
        {
            i.AddTyped('x');
            i.AddTyped('y');
        });
        _t.Host.QueueInput(i =>
        {
            i.SetKey(Key.LeftShift, true);
            i.PressKey(Key.Left);
        });
        // Shift is not set again: SetKey holds a key down until it is set to false, so this step
        // extends the same selection.
        _t.Host.QueueInput(i => i.PressKey(Key.Left));
        _t.Host.RunFrames(3);
        Assert.Equal("xy", field.SelectedText);
        _t.Host.QueueInput(i =>
        {
            i.SetKey(Key.LeftShift, false);
            i.PressKey(Key.Backspace);
        });
        _t.Host.RunFrames(1);
        Assert.Equal("Z", field.Text);

        _t.Host.QueueInput(i =>
        {
            i.SetKey(Key.LeftControl, true);
            i.PressKey(Key.A);
        });
        _t.Host.QueueInput(i =>
        {
            i.SetKey(Key.LeftControl, false);
            i.PressKey(Key.Delete);
        });
        _t.Host.RunFrames(2);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var bg = _t.AddImage("Field", _t.Root, Vector2.Zero, new Vector2(300f, 50f));
        var field = bg.SceneObject.AddComponent<InputField>();
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        _t.Tap(500f, 400f);
        Assert.True(field.IsFocused);
        // The field covers x 350 to 650 and y 375 to 425, so this point is well outside it.
        _t.Tap(20f, 20f);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Here the group is on the parent, so its setting has to reach the button through the
    /// hierarchy, and has to be read afresh once it changes.
    /// </summary>
    [Fact]
    public void A_button_under_a_group_that_is_not_interactable_ignores_clicks()
    {
        var panel = UIObjects.Create("Panel", _t.Root);
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var image = _t.AddImage("Button", panel, Vector2.Zero, new Vector2(200f, 80f));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _t.Tap(500f, 400f);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        _t.Tap(500f, 400f);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The click opens the panel in response to a release, and the panel closes itself on any
    /// release it sees, so an update too early would shut it at once. The two cases cover a
    /// component that has already run and one whose object was inactive when it was added.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_panel_opened_by_a_click_does_not_see_the_release_of_that_click(bool openedBefore)
    {
        var button = MakeButton();
        var panel = UIObjects.Create("Panel", _t.Root);
        panel.SetActive(openedBefore);
        var closer = panel.AddComponent<CloseOnRelease>();
        _t.Host.RunFrames(1);
        panel.SetActive(false);
        var updatesBefore = closer.Updates;

        button.OnClick.AddListener(() => panel.SetActive(true));

        _t.Tap(500f, 400f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, closer.ReleasesSeen);
        // Without this check, zero releases could just mean that the panel had not updated at all
        // since it was opened.
        Assert.True(closer.Updates > updatesBefore);

        // Outside the button, so the release closes the panel and no click opens it again.
        _t.Tap(100f, 100f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, closer.ReleasesSeen);
    }

    /// <summary>Closes its object on any release of the pointer, as a tooltip does.</summary>
    private sealed class CloseOnRelease : Scene.Component
    {
        public int ReleasesSeen;
        public int Updates;

        protected internal override void Update()
        {
            // Counted before the input check, so frames without a release count too.
            Updates++;
            // The pattern fails on a null host or null input, so such frames count as no release.
            if (Hosting.GameHost.Current?.Input is { PrimaryUp: true })
            {
                ReleasesSeen++;
                SceneObject.SetActive(false);
            }
        }
    }
}
