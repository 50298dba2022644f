using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Effects;

/// <summary>
/// The material of an effect renderer: a renderer slot, a main texture with its offset, a tint and named float
/// values ("_Amount" on a line is the share of its length drawn). Each renderer owns its own instance.
/// </summary>
public sealed class EffectMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>The renderer's material slot (0: plain).</summary>
    public int Slot { get; set; }

    /// <summary>The main texture, or none.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Offset of the main texture in texture sizes (scrolling textures).</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>The part of the main texture used, in pixels (none: the whole texture); an atlas region keeps a renderer in its atlas's batch.</summary>
    public Rect? MainTextureSource { get; set; }

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sets a named value.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A named value, or the fallback when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when the value was set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>A copy with the same values.</summary>
    public EffectMaterial Clone()
    {
        var copy = new EffectMaterial { Slot = Slot, MainTexture = MainTexture, MainTextureSource = MainTextureSource, MainTextureOffset = MainTextureOffset, Color = Color };
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        return copy;
    }
}
