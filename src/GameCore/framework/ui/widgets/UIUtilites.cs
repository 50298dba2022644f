using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Small helpers for plain buttons.</summary>
public static class UIUtilites
{
    /// <summary>Replaces every press listener of the button by one that runs the action (no sound).</summary>
    public static void SetButtonAction(Button button, Action action)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
