using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// How a graphic is drawn beyond its texture and colour: a shader by name with vector and float parameters and a
/// main-texture offset. The renderer knows the shaders by slot ("Custom/HSVMaskable" is slot 1: a hue, saturation,
/// value and alpha shift by "_HSVAAdjust"). "_StencilComp" 6 (not equal) draws the graphic only outside the
/// nearest mask. Copy a shared material before changing it.
/// </summary>
public sealed class UIMaterial
{
    /// <summary>The shader of the colour shift.</summary>
    public const string HsvShader = "Custom/HSVMaskable";

    /// <summary>The colour-shift vector: hue (turns), saturation, value and alpha added.</summary>
    public const string HsvaAdjustProperty = "_HSVAAdjust";

    /// <summary>The stencil comparison (8 always; 6 not equal: only outside masks).</summary>
    public const string StencilCompProperty = "_StencilComp";

    private static readonly Dictionary<string, int> s_slots = new(StringComparer.Ordinal) { [HsvShader] = 1 };

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>A material for a shader.</summary>
    public UIMaterial(string shaderName, string name = "")
    {
        ShaderName = shaderName ?? "";
        Name = name;
    }

    /// <summary>A copy of another material.</summary>
    public UIMaterial(UIMaterial source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        foreach (var (k, v) in source._vectors)
        {
            _vectors[k] = v;
        }

        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The shader's name.</summary>
    public string ShaderName { get; }

    /// <summary>The renderer's slot for the shader (0: plain).</summary>
    public int Slot => s_slots.GetValueOrDefault(ShaderName);

    /// <summary>Shift of the texture coordinates, in units of the texture's size.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Scale of the texture coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>The shader's four parameters for the renderer (the colour shift's vector).</summary>
    public Vector4 RendererParams => GetVector(HsvaAdjustProperty);

    /// <summary>True when the graphic draws only outside the nearest mask.</summary>
    public bool DrawsOutsideMask => (int)GetFloat(StencilCompProperty, 8f) == 6;

    /// <summary>Makes a shader name known to the renderer under a slot.</summary>
    public static void RegisterShader(string shaderName, int slot) => s_slots[shaderName] = slot;

    /// <summary>Sets a vector parameter.</summary>
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>A vector parameter (zero when unset).</summary>
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float parameter, or the fallback when unset.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when the parameter is set.</summary>
    public bool HasProperty(string name) => _vectors.ContainsKey(name) || _floats.ContainsKey(name);
}
