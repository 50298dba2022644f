using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with Raylib's immediate quads, in list order. Consecutive quads with the same
/// texture, clip and material go out in one batch; a clip is a scissor rectangle (the list has them resolved).
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int Quads = 0x0007;

    private readonly Dictionary<int, IRaylibMaterial> _materials = [];

    public RaylibTextures Textures { get; } = new();

    /// <summary>The play area inside the window when it does not fill it (bars around it), else none.</summary>
    public Engine.Hosting.PlayArea? Area { get; set; }

    /// <summary>The colour of the bars around the play area.</summary>
    public static readonly Raylib_cs.Color BarColor = new(8, 6, 16, 255);

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>How many times the last frame bound a texture (a new texture, clip or material starts a batch).</summary>
    public int LastTextureSwitches { get; private set; }

    /// <summary>Binds a material slot of the draw list to a shader.</summary>
    public void RegisterMaterial(int slot, IRaylibMaterial material) => _materials[slot] = material;

    public void Render(DrawList list)
    {
        Textures.FreeDestroyed();
        var c = list.ClearColor;
        var clear = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        var area = Area;
        if (area is { } bars)
        {
            // The game draws in its own coordinates, moved to the area's place; the rest of the window is the bars.
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(bars.X, bars.Y, bars.Width, bars.Height, clear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(bars.X, bars.Y, 0f);
        }
        else
        {
            Raylib.ClearBackground(clear);
        }

        var quads = list.Quads;
        var currentTexture = uint.MaxValue;
        var clipped = false;
        var clip = default(Rect);
        var material = 0;
        var materialParams = default(System.Numerics.Vector4);
        var open = false;
        var screenHeight = Raylib.GetRenderHeight();
        var switches = 0;

        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var texture = q.Texture != null ? Textures.IdOf(q.Texture) : Textures.White;
            var clipChanged = q.Clipped != clipped || (q.Clipped && q.Clip != clip);
            var materialChanged = q.Material != material || (q.Material != 0 && q.MaterialParams != materialParams);
            if (texture != currentTexture || clipChanged || materialChanged)
            {
                if (open)
                {
                    Rlgl.End();
                    open = false;
                }

                if (clipChanged || materialChanged)
                {
                    Rlgl.DrawRenderBatchActive();
                }

                if (clipChanged)
                {
                    ApplyClip(q.Clipped, q.Clip, screenHeight, area);
                    clipped = q.Clipped;
                    clip = q.Clip;
                }

                if (materialChanged)
                {
                    if (material != 0 && _materials.TryGetValue(material, out var old))
                    {
                        old.End();
                    }

                    material = q.Material;
                    materialParams = q.MaterialParams;
                    if (material != 0 && _materials.TryGetValue(material, out var m))
                    {
                        m.Begin(q.MaterialParams);
                    }
                }

                Rlgl.SetTexture(texture);
                currentTexture = texture;
                switches++;
            }

            if (!open)
            {
                Rlgl.Begin(Quads);
                open = true;
            }

            EmitQuad(in q);
        }

        if (open)
        {
            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        if (material != 0 && _materials.TryGetValue(material, out var last))
        {
            last.End();
        }

        if (clipped)
        {
            Rlgl.DisableScissorTest();
        }

        if (area != null)
        {
            Rlgl.PopMatrix();
        }

        Rlgl.SetTexture(0);
        LastQuadCount = quads.Length;
        LastTextureSwitches = switches;
    }

    private static void ApplyClip(bool clipped, Rect clip, int screenHeight, Engine.Hosting.PlayArea? area)
    {
        if (!clipped)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // The scissor counts from the bottom of the framebuffer.
        var x = (int)MathF.Floor(clip.X) + (area?.X ?? 0);
        var y = (int)MathF.Floor(clip.Y) + (area?.Y ?? 0);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, screenHeight - (y + h), w, h);
    }

    private static void EmitQuad(in DrawQuad q)
    {
        if (q.HasUv)
        {
            EmitUvQuad(in q);
            return;
        }

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (q.Texture != null && q.Texture.Width > 0 && q.Texture.Height > 0)
        {
            u0 = q.Source.X / q.Texture.Width;
            v0 = q.Source.Y / q.Texture.Height;
            u1 = q.Source.XMax / q.Texture.Width;
            v1 = q.Source.YMax / q.Texture.Height;
        }

        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(q.P1.X, q.P1.Y);
    }

    private static void EmitUvQuad(in DrawQuad q)
    {
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
        Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
        Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
        Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
        Rlgl.Vertex2f(q.P1.X, q.P1.Y);
    }

    public void Dispose()
    {
        foreach (var m in _materials.Values)
        {
            m.Dispose();
        }

        Textures.Dispose();
    }
}

/// <summary>A shader bound to a material slot of the draw list.</summary>
internal interface IRaylibMaterial : IDisposable
{
    /// <summary>Starts drawing with the material and its parameters.</summary>
    void Begin(System.Numerics.Vector4 parameters);

    /// <summary>Ends drawing with the material.</summary>
    void End();
}
