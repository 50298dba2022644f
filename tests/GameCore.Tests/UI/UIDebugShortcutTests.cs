/*
 * Checks that a registered debug shortcut fires only in debug mode and not while an input field
 * has the focus. The shortcut table and the IsDebugMode delegate are static, so Cleanup
 * unregisters the key and restores the normal delegate.
 */
using global::GameCore;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class UIDebugShortcutTests : UIFixture
{
    private int _fired;

    public UIDebugShortcutTests()
    {
        UIDebugShortcuts.Register(Key.F, () => _fired++);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Shortcuts_fire_only_in_debug_mode(bool debug, int fired)
    {
        UIDebugShortcuts.IsDebugMode = () => debug;
        Host.QueueKey(Key.F);
        Host.RunFrames(1);
        Assert.Equal(fired, _fired);
    }

    [Fact]
    public void Shortcuts_stay_quiet_while_a_text_field_has_the_focus()
    {
        UIDebugShortcuts.IsDebugMode = () => true;
        var field = UIObjects.Create<InputField>("name", Canvas.SceneObject);
        Host.RunFrames(1);
        field.ActivateInputField();
        // The field is confirmed as focused after this frame, before the key is queued; otherwise
        // the zero count would prove nothing.
        Host.RunFrames(1);
        Assert.True(field.IsFocused);

        Host.QueueKey(Key.F);
        Host.RunFrames(1);
        Assert.Equal(0, _fired);

        // The same key firing now shows that focus alone had blocked it.
        field.DeactivateInputField();
        Host.QueueKey(Key.F);
        Host.RunFrames(1);
        Assert.Equal(1, _fired);
    }

    protected override void Cleanup()
    {
        UIDebugShortcuts.Unregister(Key.F);
        UIDebugShortcuts.IsDebugMode = () => GameSettings.IsDebugMode;
    }
}
