using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The pulsing light over a house the player can build: a glow on its plot and sparkles rising over it.</summary>
public sealed class BuildHighlight : Component
{
    /// <summary>The rising sparkles.</summary>
    public ParticleSystem? particles;

    /// <summary>The pulsing glow on the ground.</summary>
    public SceneObject? glow;

    /// <summary>The bobbing hammer badge over the house.</summary>
    public SceneObject? badge;

    /// <summary>Whether the light is on now.</summary>
    public bool IsPlaying => glow is { ActiveSelf: true } || particles is { IsEmitting: true };

    /// <summary>The light's own rectangle (over the house).</summary>
    public RectTransform Rect => SceneObject.Rect();

    /// <summary>Lights up.</summary>
    public void Play()
    {
        glow?.SetActive(true);
        badge?.SetActive(true);
        particles?.Play();
    }

    /// <summary>Puts out: the sparkles stop (left to fade, or cleared) and the glow goes.</summary>
    public void Stop(ParticleSystemStopBehavior behavior)
    {
        glow?.SetActive(false);
        badge?.SetActive(false);
        particles?.Stop(true, behavior);
    }
}
