using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The particle pieces the village's effects share: a UI particle system over a sprite of the effects atlas.</summary>
public static class VillageParticles
{
    /// <summary>A sprite of the effects atlas, or none while the art is not loaded.</summary>
    public static Sprite? EffectSprite(string name) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>("Atlases/effectsAtlas")?.GetSprite(name);

    /// <summary>A new UI particle system under the parent, drawing a sprite of the effects atlas; not playing by itself.</summary>
    public static ParticleSystem System(SceneObject parent, string name, string sprite)
    {
        var obj = UIObjects.Create(name, parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Renderer.Sprite = EffectSprite(sprite);
        obj.AddComponent<UIParticleSystem>();
        return ps;
    }

    /// <summary>The linear blend of two values by a share clamped to 0..1.</summary>
    public static float Lerp(float from, float to, float share) => from + ((to - from) * Math.Clamp(share, 0f, 1f));
}
