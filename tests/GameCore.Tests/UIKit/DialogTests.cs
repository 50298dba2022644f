/*
 * Tests the dialogs from opening to result: Dialog.ShowDialog fills a window from a DialogPresets
 * method and hands the chosen DialogFinishDescriptor to a callback, a task or a routine. The tests
 * act as the player through Button and TapBackground and read the built content with Find, whose
 * index follows the order in which a preset lays out its elements. Results arrive within the press
 * itself, while hiding and countdowns need frames run through Host. Windows are reused after they
 * hide, so several tests check what must be cleared between two uses.
 */
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.Engine.Localization;

namespace Quillmere.GameCore.Tests.UIKit;

public sealed class DialogTests : UIKitFixture
{
    /// <summary>
    /// Collects the components below the dialog in hierarchy order, which is why the tests can
    /// address texts and buttons by position.
    /// </summary>
    private static List<T> Find<T>(UIDialog dialog) where T : class =>
        dialog.SceneObject.GetComponentsInChildren<T>();

    private static UIDialogFinishButton Button(UIDialog dialog, int index) => Find<UIDialogFinishButton>(dialog)[index];

    /// <summary>
    /// Invokes the click event directly, so no pointer position or hit test is involved. Whether
    /// the tap closes the dialog depends on the background result the preset has set.
    /// </summary>
    private static void TapBackground(UIDialog dialog) => dialog._backgroundButton!.OnClick.Invoke();

    [Fact]
    public void Two_open_dialogs_use_two_windows_and_each_delivers_its_own_result()
    {
        DialogFinishDescriptor? first = null, second = null;
        var a = Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, r => first = r)!;
        var b = Dialog.ShowDialog(DialogPresets.InitAsAllVillages, r => second = r)!;
        Host.RunFrames(2);

        Assert.NotSame(a, b);
        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf);
        // The later dialog must sort above the earlier one, otherwise two overlapping windows
        // would draw in no fixed order.
        Assert.True(b.SortingOrder > a.SortingOrder);
        Assert.Equal("UI2 Over UIManager", a.OwnCanvas.SortingLayerName);

        // The later window is finished first, so a mix-up of callbacks would show as swapped
        // result types below.
        Button(b, 0).OnButtonPressed();
        TapBackground(a);
        Assert.IsType<Ok_DialogButton>(second);
        Assert.IsType<Cancel_DialogButton>(first);
    }

    [Fact]
    public void The_first_result_wins_and_a_second_tap_during_the_hide_is_ignored()
    {
        var results = new List<DialogFinishDescriptor>();
        var dialog = Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, results.Add)!;
        Host.RunFrames(3);

        Button(dialog, 0).OnButtonPressed();
        // One frame puts the window in the middle of hiding, where its buttons still exist and can
        // be pressed again.
        Host.RunFrames(1);
        Button(dialog, 1).OnButtonPressed();
        TapBackground(dialog);

        // Exactly one callback call is expected from three inputs, and the stored result must stay
        // Yes as well.
        Assert.Single(results);
        Assert.IsType<Yes_DialogButton>(results[0]);
        Assert.IsType<Yes_DialogButton>(dialog.GetDialogResult());
        // A second is long enough for the hide to finish and the window to become inactive.
        Host.RunFor(1f);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_window_has_no_leftover_elements_colours_timers_or_background_listeners()
    {
        // The leave warning has two buttons and a background result; the preset shown later has
        // one button and none. Anything left behind would therefore be visible.
        var first = Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, _ => { })!;
        Host.RunFrames(2);
        Button(first, 0).OnButtonPressed();
        // The window must have finished hiding before the next call, or that call would need a
        // second window and nothing would be reused.
        Host.RunFor(1f);
        Assert.False(first.SceneObject.ActiveSelf);

        var results = new List<DialogFinishDescriptor>();
        var second = Dialog.ShowDialog(DialogPresets.InitAsAllVillages, results.Add)!;
        Host.RunFrames(2);

        Assert.Same(first, second);
        Assert.Single(Find<UIDialogFinishButton>(second));
        Assert.Equal(2, Find<UIDialogText>(second).Count);
        var header = Find<UIDialogText>(second)[0];
        Assert.Equal(global::GameCore.Art.StyleCollection.colorCollection.DefaultText, header._textMesh!.Color);
        Assert.Null(header.Timer);
        // This preset gives the background no result, so a tap that delivers one could only come
        // from the previous use.
        TapBackground(second);
        Assert.Empty(results);
    }

    [Fact]
    public void The_miss_click_warning_counts_down_and_closes_itself_with_ok()
    {
        DialogFinishDescriptor? result = null;
        // The arguments show up in the content: 5 seconds in the countdown text (index 1) and the
        // number 3, coloured, in the text after it (index 2).
        var dialog = Dialog.ShowDialog(d => DialogPresets.InitAsBattleMissClickWarning(d, 5f, 3), r => result = r)!;
        var countdown = Find<UIDialogText>(dialog)[1];
        Assert.Equal("5" + T("time.seconds.short"), countdown.Text);
        Assert.Contains("<color=#DD2C2CFF>3", Find<UIDialogText>(dialog)[2].Text, StringComparison.Ordinal);
        Assert.Empty(Find<UIDialogFinishButton>(dialog));

        // The preset has no buttons and ignores the background, so only the countdown can end it.
        TapBackground(dialog);
        // After 2.05 of 5 seconds 2.95 remain, and the label shows 3.
        Host.RunFor(2.05f);
        Assert.Null(result);
        Assert.Equal("3" + T("time.seconds.short"), countdown.Text);

        // The total is now 5.25 seconds, past the end of the countdown, so the dialog has finished
        // with Ok on its own.
        Host.RunFor(3.2f);
        Assert.IsType<Ok_DialogButton>(result);
    }

    /// <summary>
    /// The three ways out must stay distinguishable for the caller: Close when time runs out, Ok
    /// for the button, Cancel for the background.
    /// </summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("play")]
    [InlineData("background")]
    public void The_lose_timer_dialog_ends_by_its_countdown_its_button_or_the_background(string way)
    {
        DialogFinishDescriptor? result = null;
        var dialog = Dialog.ShowDialog(d => DialogPresets.InitAsWaitForLoseTimer(d, 3f, new Item(Item.GEMS, 30)), r => result = r)!;
        Host.RunFrames(2);
        Assert.NotNull(dialog.SceneObject.GetComponentInChildren<UIDialogGirl>());
        // This caption has a space between the sprite and the amount, unlike the pay caption of
        // the fine preset, so the two strings are not interchangeable.
        Assert.Contains(T("Common.PlayNow") + " <sprite=\"gems\" index=0> 30", Button(dialog, 0)._button!.text!.Text, StringComparison.Ordinal);
        switch (way)
        {
            case "timer":
                // Half a second more than the 3 second countdown, so that it has surely run out.
                Host.RunFor(3.5f);
                Assert.IsType<Close_DialogButton>(result);
                break;
            case "play":
                Button(dialog, 0).OnButtonPressed();
                Assert.IsType<Ok_DialogButton>(result);
                break;
            default:
                TapBackground(dialog);
                Assert.IsType<Cancel_DialogButton>(result);
                break;
        }
    }

    [Fact]
    public void The_logout_yes_button_waits_nine_seconds_in_grey_then_turns_red()
    {
        DialogFinishDescriptor? result = null;
        var dialog = Dialog.ShowDialog(DialogPresets.InitAsFacebookLogout, r => result = r)!;
        var yes = Button(dialog, 0);
        // Caption and look are read before any frame runs, so the preset itself must set up the
        // waiting state.
        Assert.Equal(T("UIDialogs/Yes") + " (9)", yes.Button!.text!.Text);
        Assert.Equal(ButtonViewPreset.grey, yes.Button.View);

        Host.RunFor(4f);
        // After 4 of 9 seconds the press must be ignored without an error and without storing a
        // result.
        yes.OnButtonPressed();
        Assert.Null(result);
        Assert.False(yes.CanPress);

        // 4 + 5.5 = 9.5 seconds passes the 9 second wait, after which the counter leaves the
        // caption and the look changes from grey to red.
        Host.RunFor(5.5f);
        Assert.True(yes.CanPress);
        Assert.Equal(T("UIDialogs/Yes"), yes.Button.text.Text);
        Assert.Equal(ButtonViewPreset.red, yes.Button.View);
        // The second button ends the dialog, which also shows that the earlier ignored press left
        // it open.
        Button(dialog, 1).OnButtonPressed();
        Assert.IsType<Cancel_DialogButton>(result);
    }

    [Fact]
    public void A_simple_dialog_without_header_and_button_has_only_its_text_and_closes_on_the_background()
    {
        DialogFinishDescriptor? result = null;
        // The two empty strings are the header and the button caption. Each makes its element
        // disappear entirely, not appear blank, and the background is then the remaining way to
        // close.
        var dialog = Dialog.ShowDialog(d => DialogPresets.InitAsSimpleDialog(d, "", "Hello", false, ""), r => result = r)!;
        var texts = Find<UIDialogText>(dialog);
        Assert.Single(texts);
        Assert.Equal("Hello", texts[0].Text);
        Assert.Empty(Find<UIDialogFinishButton>(dialog));
        TapBackground(dialog);
        Assert.IsType<Cancel_DialogButton>(result);
    }

    // Each preset: its texts in order, its buttons (caption, look, result) and what a background tap gives.
    [Theory]
    [InlineData("leave")]
    [InlineData("fine")]
    [InlineData("connection")]
    [InlineData("updating")]
    [InlineData("villages")]
    [InlineData("purchase")]
    [InlineData("login")]
    public void Each_preset_builds_its_texts_buttons_and_background_result(string preset)
    {
        (Action<UIDialog> Init, string[] Texts, (string, ButtonViewPreset, Type)[] Buttons, Type? Background) expected = preset switch
        {
            "leave" => (DialogPresets.InitAsBattleLeaveWarning, new[] { T("UIDialogs/Exit.Question"), T("UIDialogs/Exit.Description") },
                new[] { (T("Common.Exit"), ButtonViewPreset.red, typeof(Yes_DialogButton)), (T("Common.Stay"), ButtonViewPreset.green, typeof(Cancel_DialogButton)) },
                typeof(Cancel_DialogButton)),
            "fine" => (d => DialogPresets.InitAsBattleMissClickFine(d, new Item(Item.GEMS, 30)),
                new[] { T("UIDialogs/MissClick.Fine.Title"), T("UIDialogs/MissClick.Fine.Description") },
                new[] { (T("Common.Exit"), ButtonViewPreset.red, typeof(No_DialogButton)), (T("Common.Pay") + " <sprite=\"gems\" index=0>30", ButtonViewPreset.green, typeof(Yes_DialogButton)) },
                null),
            "connection" => (DialogPresets.InitAsConnectionProblem, new[] { T("Errors/Connection.Title"), T("Errors/Connection.Description") },
                new[] { (T("Common.Update"), ButtonViewPreset.green, typeof(Ok_DialogButton)) }, null),
            "updating" => (DialogPresets.InitAsServerUpdating, new[] { T("Errors/ServerUpdating.Title"), T("Errors/ServerUpdating.Description") },
                new[] { (T("Common.Update"), ButtonViewPreset.green, typeof(Ok_DialogButton)) }, null),
            "villages" => (DialogPresets.InitAsAllVillages, new[] { T("Common.Congratulation"), T("Common.Village.Complete.All") },
                new[] { (T("Common.Ok"), ButtonViewPreset.green, typeof(Ok_DialogButton)) }, null),
            "purchase" => (DialogPresets.InitAsSuccessfulPurchase, new[] { T("Common.Successfully"), T("Common.Shop.Thanks") },
                new[] { (T("Common.Ok"), ButtonViewPreset.green, typeof(Ok_DialogButton)) }, null),
            _ => (DialogPresets.InitAsGoogleLoadUser, new[] { T("UIDialogs/Warning"), Localizer.Package.Get("UIDialogs/LoginWarning", ("service", "Google")) },
                new[] { (T("UIDialogs/Yes"), ButtonViewPreset.red, typeof(Yes_DialogButton)), (T("UIDialogs/Cancel"), ButtonViewPreset.green, typeof(Cancel_DialogButton)) },
                typeof(Cancel_DialogButton)),
        };

        DialogFinishDescriptor? result = null;
        var dialog = Dialog.ShowDialog(expected.Init, r => result = r)!;
        // Compares whole sequences, so a missing, extra or reordered text fails as well as a wrong
        // one.
        Assert.Equal(expected.Texts, Find<UIDialogText>(dialog).Select(t => t.Text));
        // Each button is reduced to caption, look and result type, so a button that looks right
        // but returns the wrong answer is caught too.
        Assert.Equal(expected.Buttons, Find<UIDialogFinishButton>(dialog).Select(b => (b.Button!.text!.Text, b.Button.View, b.Result!.GetType())));
        TapBackground(dialog);
        // For presets with no background result, expected.Background is null. The tap must then
        // leave result null, and the two nulls compare equal.
        Assert.Equal(expected.Background, result?.GetType());
    }

    [Fact]
    public void System_dialogs_draw_on_the_system_layer()
    {
        var dialog = Dialog.ShowDialog(DialogPresets.InitAsConnectionProblem, _ => { })!;
        // Connection problems go on a different sorting layer from the ordinary dialogs, which use
        // "UI2 Over UIManager".
        Assert.Equal("UI3 System Information", dialog.OwnCanvas.SortingLayerName);
        Assert.Equal(T("Common.Update"), Button(dialog, 0).Button!.text!.Text);
    }

    [Fact]
    public void The_task_and_routine_forms_deliver_the_result_after_it_is_chosen()
    {
        var task = Dialog.ShowDialog(DialogPresets.InitAsAllVillages);
        // The task form takes no callback. Its routine is run by Owner, and the result is read
        // from the task afterwards.
        Owner.StartRoutine(task.WaitForCompleteness());
        Host.RunFrames(2);
        Assert.False(task.IsResultReady);
        var window = Dialog.ShowDialog(DialogPresets.InitAsAllVillages, _ => { })!;
        Button(window, 0).OnButtonPressed();
        // The pressed window still counts as open, because no frame has run to hide it. The other
        // one belongs to the task.
        Assert.Equal(2, Dialog.OpenCount);
        foreach (var open in Owner.SceneObject.Scene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialog>()))
        {
            // Finds the task's own window: not the one just pressed, still visible, and without a
            // result yet.
            if (open != window && open.SceneObject.ActiveSelf && open.Result == null)
            {
                Button(open, 0).OnButtonPressed();
            }
        }

        // The waiting routine notices the chosen result only when it is stepped, so frames must
        // pass before the task is read.
        Host.RunFrames(2);
        Assert.IsType<Ok_DialogButton>(task.Result);

        DialogFinishDescriptor? seen = null;
        // Here the callback returns a value, which selects the routine form of ShowDialog; the
        // returned routine has to be started by the caller.
        Owner.StartRoutine(Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, r =>
        {
            seen = r;
            return null;
        }));
        Host.RunFrames(2);
        // The earlier windows may still be active while they hide, so the missing result is what
        // marks the new one.
        var leave = Owner.SceneObject.Scene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialog>()).First(d => d.SceneObject.ActiveSelf && d.Result == null);
        TapBackground(leave);
        Host.RunFrames(2);
        Assert.IsType<Cancel_DialogButton>(seen);
    }

    [Fact]
    public void Resetting_an_open_window_returns_its_nested_content_to_the_pools()
    {
        var dialog = Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, _ => { })!;
        Host.RunFrames(2);
        // The references are taken before the reset, so the elements can still be checked once the
        // window has let go of them.
        var elements = Find<UIDialogElementBase>(dialog);
        // The preset has two texts and two buttons, so more than four elements proves that the
        // containers around them are included.
        Assert.True(elements.Count > 4);

        dialog.ResetDialog();

        Assert.All(elements, e => Assert.False(e.SceneObject.ActiveSelf));
        var section = DialogPresets.TextSection.WithContent(DialogPresets.Text);
        // Releasing the children of the outer container must also deactivate the section nested in
        // it.
        DialogPresets.DialogBackground.WithContent(section).ReleaseChildren();
        Assert.False(section.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reading_a_result_early_and_pressing_a_button_without_result_raise_the_stated_errors()
    {
        // A window taken directly, without ShowDialog, has no result yet, so reading one must
        // raise an error instead of returning null.
        var dialog = Dialog.GetNewDialogObject()!;
        var error = Assert.Throws<InvalidOperationException>(dialog.GetDialogResult);
        Assert.Equal("Call WaitForDialogFinish method before getting dialog result!", error.Message);

        var button = DialogPresets.ResolveButton;
        // The button is placed in the dialog but gets no result descriptor, which is the state the
        // second error reports.
        dialog.SetContent(button);
        var pressed = Assert.Throws<InvalidOperationException>(button.OnButtonPressed);
        Assert.StartsWith("UIDialogFinishButton was pressed, but no DialogFinishDescriptor", pressed.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last two rows lie above and below the known moods, so both ends of the range must fall
    /// back to happy.
    /// </summary>
    [Theory]
    [InlineData(GirlType.Win, "win")]
    [InlineData(GirlType.Puzzled, "puzzled")]
    [InlineData(GirlType.Map, "map")]
    [InlineData((GirlType)7, "happy")]
    [InlineData((GirlType)(-1), "happy")]
    public void The_girl_of_a_mood_is_looked_up_by_its_name_and_an_unknown_mood_is_happy(GirlType mood, string name) =>
        Assert.Equal(name, GirlHelper.GetString(mood));

    [Fact]
    public void A_service_name_is_escaped_in_the_login_warning()
    {
        var dialog = Dialog.ShowDialog(d => DialogPresets.InitAsServiceLoadUser(d, "<color=red>X</color>"), _ => { })!;
        var text = Find<UIDialogText>(dialog)[1].Text;
        // The placeholder must have been replaced, and the markup in the service name must arrive
        // wrapped in noparse, so it cannot colour the warning.
        Assert.DoesNotContain("{service}", text, StringComparison.Ordinal);
        Assert.Contains("noparse", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_dialog_shortcuts_show_dialogs_only_in_debug_mode()
    {
        // The check is a static delegate, so it is saved here and restored in the finally block
        // even when an assertion fails.
        var debug = UIDebugShortcuts.IsDebugMode;
        try
        {
            DialogPresets.EnableShortcutsForDialogs();
            // The shortcuts are registered before the mode is switched, so the mode is evaluated
            // at the key press and not at registration.
            UIDebugShortcuts.IsDebugMode = () => false;
            Host.QueueKey(Quillmere.Engine.Input.Key.V);
            Host.RunFrames(2);
            Assert.Equal(0, Dialog.OpenCount);

            UIDebugShortcuts.IsDebugMode = () => true;
            Host.QueueKey(Quillmere.Engine.Input.Key.V);
            Host.RunFrames(2);
            Assert.Equal(1, Dialog.OpenCount);
        }
        finally
        {
            UIDebugShortcuts.IsDebugMode = debug;
            // Shortcuts are static too; left registered, they would react to keys queued by later
            // tests. Each letter is parsed into the key of the same name.
            foreach (var key in new[] { 'F', 'W', 'E', 'C', 'T', 'V', 'P' })
            {
                UIDebugShortcuts.Unregister(Enum.Parse<Quillmere.Engine.Input.Key>(key.ToString()));
            }
        }
    }

    [Fact]
    public void The_request_queue_dialog_task_completes_when_the_player_taps_try_again()
    {
        var task = new DialogNetDialogs().ShowConnectionProblemAsync();
        Host.RunFrames(2);
        Assert.False(task.IsCompleted);
        // Single also asserts that exactly one dialog is active, so the request cannot open two
        // windows.
        var window = Owner.SceneObject.Scene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialog>()).Single(d => d.SceneObject.ActiveSelf);
        Assert.Equal("UI3 System Information", window.OwnCanvas.SortingLayerName);
        Button(window, 0).OnButtonPressed();
        // No frame runs after the press, so the task must complete within the button call.
        Assert.True(task.IsCompleted);
    }
}
