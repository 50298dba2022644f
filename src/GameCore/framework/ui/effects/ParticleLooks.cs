using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>The looks the UI's particle effects share: each particle drawn with one of a few sprites, and a fade at its end.</summary>
public static class ParticleLooks
{
    /// <summary>Each particle takes one of the sprites at random and keeps it; without sprites nothing changes.</summary>
    public static void RandomSprite(ParticleSystem ps, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(ps);
        ArgumentNullException.ThrowIfNull(sprites);
        if (sprites.Count == 0)
        {
            return;
        }

        ps.Renderer.Sprite = sprites[0];
        ps.TextureSheetAnimation.Enabled = true;
        ps.TextureSheetAnimation.Sprites.AddRange(sprites);
        ps.TextureSheetAnimation.StartFrame = new MinMaxFloat(0f, sprites.Count - 0.01f);
        ps.TextureSheetAnimation.FrameOverTime = AnimationCurve.Constant(0f, 1f, 0f);
        ps.TextureSheetAnimation.Cycles = 0f;
    }

    /// <summary>White all through life, holding the given alpha until the share of life given, then fading out.</summary>
    public static Gradient FadeOut(float holdUntil, float holdAlpha = 1f)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(holdUntil, holdAlpha), new GradientAlphaKey(1f, 0f)]);
        return g;
    }
}
