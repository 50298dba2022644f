using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>The Apple sign-in button; kept hidden (no control reaches Apple sign-in on this platform).</summary>
public sealed class AppleButton : Component
{
    /// <summary>The caption.</summary>
    public TextLabel? label;

    /// <summary>Whether the account is linked to Apple.</summary>
    public bool IsAttached { get; private set; }

    /// <summary>Shows a link state.</summary>
    public void Set(bool isAttached) => IsAttached = isAttached;
}
