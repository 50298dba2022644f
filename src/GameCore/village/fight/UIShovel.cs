using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>One shovel of the raid header: its tween at 0 shows it ready, at 1 spent.</summary>
public sealed class UIShovel : Component
{
    public Image? art;

    public Image? outline;

    /// <summary>Progress 0 shows the shovel, 1 shows it spent.</summary>
    public VexoTweener? tweener;

    /// <summary>Ready or spent at once.</summary>
    public void Set(bool isVisible) => tweener?.SetProgress(isVisible ? 0f : 1f);

    /// <summary>Plays the spend animation from where it is.</summary>
    public void Hide() => tweener?.Play(false, tweener.Progress);

    /// <summary>Plays the spend animation backward from where it is.</summary>
    public void Show() => tweener?.PlayReverse(false, tweener.Progress);

    /// <summary>Whether it shows as spent (its tween past the middle).</summary>
    public bool IsSpent => tweener is { } t && (t.Direction > 0 || (t.Direction == 0 && t.Progress >= 0.5f));
}
