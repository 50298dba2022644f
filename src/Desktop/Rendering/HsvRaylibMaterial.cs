/*
 * Draws through a fragment shader that takes each texel from RGB to HSV, shifts it and turns it
 * back. The constructor compiles the shader, so a window with its graphics context must already be
 * open. Begin and End bracket the quads to be shifted, and Dispose must come before the context
 * closes.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The colour-shift material of the UI: each texel's hue is turned by x (in turns), saturation and value get y
/// and z added, alpha gets w added; then the vertex colour tints as usual.
/// </summary>
internal sealed class HsvRaylibMaterial : IRaylibMaterial
{
    /// <summary>
    /// Pure red with x = 1/3 has hue 0 moved to 1/3, and toRgb gives (0, 1, 0), green. Hue wraps,
    /// so 0.9 + 0.2 becomes 0.1, while the other channels clamp. Greys get hue 0, so raising their
    /// saturation tints them red.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 hsvaAdjust;
        out vec4 finalColor;

        vec3 toHsv(vec3 c)
        {
            float maxc = max(c.r, max(c.g, c.b));
            float minc = min(c.r, min(c.g, c.b));
            float d = maxc - minc;
            float h = 0.0;
            if (d > 1e-5)
            {
                if (maxc == c.r) h = mod((c.g - c.b) / d, 6.0);
                else if (maxc == c.g) h = (c.b - c.r) / d + 2.0;
                else h = (c.r - c.g) / d + 4.0;
                h /= 6.0;
            }
            return vec3(h, maxc > 1e-5 ? d / maxc : 0.0, maxc);
        }

        vec3 toRgb(vec3 hsv)
        {
            vec3 k = clamp(abs(mod(hsv.x * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
            return hsv.z * mix(vec3(1.0), k, hsv.y);
        }

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 hsv = toHsv(t.rgb);
            hsv.x = fract(hsv.x + hsvaAdjust.x);
            hsv.y = clamp(hsv.y + hsvaAdjust.y, 0.0, 1.0);
            hsv.z = clamp(hsv.z + hsvaAdjust.z, 0.0, 1.0);
            finalColor = vec4(toRgb(hsv), clamp(t.a + hsvaAdjust.w, 0.0, 1.0)) * fragColor * colDiffuse;
        }
        """;

    private readonly Shader _shader;
    private readonly int _adjustLocation;

    public HsvRaylibMaterial()
    {
        // Passing null keeps Raylib's default vertex shader, which supplies fragTexCoord and
        // fragColor.
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _adjustLocation = Raylib.GetShaderLocation(_shader, "hsvaAdjust");
    }

    public void Begin(Vector4 parameters)
    {
        Raylib.BeginShaderMode(_shader);
        // The uniform changes at once, while quads may still wait in Raylib's batch; those queued
        // under other parameters must be drawn before this call.
        Raylib.SetShaderValue(_shader, _adjustLocation, parameters, ShaderUniformDataType.Vec4);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
