using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>The Google sign-in button; kept hidden and does nothing.</summary>
public sealed class GPGButton : Component
{
    /// <summary>The caption.</summary>
    public TextLabel? label;
}
