using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>One level star of a village shop card: filled once built, cracked over a damaged level.</summary>
public sealed class UIStar : Component
{
    /// <summary>The filled star.</summary>
    public SceneObject? fill;

    /// <summary>The cracked star.</summary>
    public SceneObject? breaked;

    /// <summary>Whether the filled star shows.</summary>
    public bool IsFilled => fill is { ActiveSelf: true };

    /// <summary>Whether the cracked star shows.</summary>
    public bool IsBroken => breaked is { ActiveSelf: true };

    /// <summary>Shows the filled star when set, the crack when broken.</summary>
    public void Set(bool state, bool isBreak)
    {
        fill?.SetActive(state);
        breaked?.SetActive(isBreak);
    }
}
