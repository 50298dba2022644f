using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>The front of the tooltip bubbles: pooled copies of the registered <see cref="UIBubble"/> element.</summary>
public static class Bubble
{
    private static readonly ObjectPool<UIBubble> pool = new();

    // Asked each time: a dictionary look-up, and the root (so the template) changes with the host.
    private static UIBubble? Template => UIManager.GetElement<UIBubble>();

    /// <summary>Opens a one-line bubble with the settings' text (animated) and returns it.</summary>
    public static UIBubble? Set(BubbleSettings settings)
    {
        var bubble = GetNewBubbleObject(settings);
        if (bubble == null)
        {
            return null;
        }

        bubble.AddText(settings.text);
        bubble.Rebuild();
        bubble.Show();
        return bubble;
    }

    /// <summary>A free bubble (or a new copy beside the template), its content cleared and the settings set.</summary>
    public static UIBubble? GetNewBubbleObject(BubbleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = Template;
        if (template == null)
        {
            EngineLog.Error("Bubble: no UIBubble element is registered");
            return null;
        }

        // The root closes every bubble when the UI state changes.
        UIManager.Transform?.SceneObject.GetOrAddComponent<UIHelper>();
        var bubble = pool.Get(template, null);
        bubble.SceneObject.SetAsLastSibling();
        bubble.ClearContent();
        bubble.Set(settings);
        return bubble;
    }

    /// <summary>Deactivates every pooled bubble at once, without animation.</summary>
    public static void ClearAll() => pool.DeactivateAll();
}
