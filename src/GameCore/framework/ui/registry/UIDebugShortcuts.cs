using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The development keyboard shortcuts that the UI root polls each frame (sample dialogs, the speaking girl). They
/// fire only in debug mode (any server environment but production) and never while a text field has the focus, so a
/// player typing a name pops nothing.
/// </summary>
public static class UIDebugShortcuts
{
    private static readonly List<(Key Key, Action Action)> s_shortcuts = [];

    /// <summary>Whether debug mode is on; by default the game settings' flag (tests replace it).</summary>
    public static Func<bool> IsDebugMode { get; set; } = () => GameSettings.IsDebugMode;

    /// <summary>
    /// Whether a text field has the keyboard focus; by default the event system's selected object is a focused
    /// input field.
    /// </summary>
    public static Func<bool> IsTextFieldFocused { get; set; } = DefaultTextFieldFocused;

    /// <summary>The registered shortcuts in order.</summary>
    public static IReadOnlyList<(Key Key, Action Action)> All => s_shortcuts;

    /// <summary>Binds an action to a key (a key bound again gets the new action).</summary>
    public static void Register(Key key, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var i = s_shortcuts.FindIndex(s => s.Key == key);
        if (i >= 0)
        {
            s_shortcuts[i] = (key, action);
        }
        else
        {
            s_shortcuts.Add((key, action));
        }
    }

    /// <summary>Removes a key's shortcut.</summary>
    public static void Unregister(Key key) => s_shortcuts.RemoveAll(s => s.Key == key);

    /// <summary>Runs the shortcuts whose keys went down this frame, when allowed.</summary>
    public static void Poll(InputState input)
    {
        if (s_shortcuts.Count == 0 || !AnyDown(input) || !IsDebugMode() || IsTextFieldFocused())
        {
            return;
        }

        for (var i = 0; i < s_shortcuts.Count; i++)
        {
            if (input.WentDown(s_shortcuts[i].Key))
            {
                s_shortcuts[i].Action();
            }
        }
    }

    private static bool AnyDown(InputState input)
    {
        for (var i = 0; i < s_shortcuts.Count; i++)
        {
            if (input.WentDown(s_shortcuts[i].Key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool DefaultTextFieldFocused()
    {
        var selected = EventSystem.Current?.Selected;
        if (selected == null || !selected.ActiveInHierarchy)
        {
            return false;
        }

        return selected.GetComponent<InputField>() is { IsFocused: true };
    }
}
