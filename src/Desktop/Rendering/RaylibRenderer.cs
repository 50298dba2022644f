using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with Raylib's immediate quads, batch by batch as <see cref="DrawBatcher"/> arranges
/// them (one texture, scissor and material each; the picture is the list order's). A clip is a scissor rectangle.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int Quads = 0x0007;

    private readonly Dictionary<int, IRaylibMaterial> _materials = [];
    private readonly DrawBatcher _batcher = new();
    private bool _immediate;
    private Engine.Maths.Color32 _color;

    public RaylibTextures Textures { get; } = new();

    /// <summary>The play area inside the window when it does not fill it (bars around it), else none.</summary>
    public Engine.Hosting.PlayArea? Area { get; set; }

    /// <summary>The colour of the bars around the play area.</summary>
    public static readonly Raylib_cs.Color BarColor = new(8, 6, 16, 255);

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>Draw batches in the last frame: runs of quads drawn with one texture, clip and material.</summary>
    public int LastBatches { get; private set; }

    /// <summary>How many times the last frame bound another texture.</summary>
    public int LastTextureSwitches { get; private set; }

    /// <summary>How many times the last frame had Raylib draw what it held before a clip or material change.</summary>
    public int LastFlushes { get; private set; }

    /// <summary>Whether quads are put into as few batches as keep the picture (else drawn in list order, as given).</summary>
    public bool Batching { get; set; } = true;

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
        _batcher.Arrange(list, Batching);
        Rlgl.Color4ub(255, 255, 255, 255);
        _color = new Engine.Maths.Color32(255, 255, 255, 255);
        var order = _batcher.Order;
        var currentTexture = uint.MaxValue;
        var clipped = false;
        var clip = default(PixelRect);
        var material = 0;
        var materialParams = default(System.Numerics.Vector4);
        var screenHeight = Raylib.GetRenderHeight();
        var drawn = 0;
        var switches = 0;
        var flushes = 0;

        foreach (ref readonly var batch in _batcher.Batches)
        {
            var clipChanged = batch.Clipped != clipped || (batch.Clipped && batch.Scissor != clip);
            var materialChanged = batch.Material != material || (batch.Material != 0 && batch.MaterialParams != materialParams);
            if (clipChanged || materialChanged)
            {
                if (drawn > 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    flushes++;
                }

                if (clipChanged)
                {
                    ApplyClip(batch.Clipped, batch.Scissor, screenHeight, area);
                    clipped = batch.Clipped;
                    clip = batch.Scissor;
                }

                if (materialChanged)
                {
                    if (material != 0 && _materials.TryGetValue(material, out var old))
                    {
                        old.End();
                    }

                    material = batch.Material;
                    materialParams = batch.MaterialParams;
                    if (material != 0 && _materials.TryGetValue(material, out var m))
                    {
                        m.Begin(batch.MaterialParams);
                    }
                }
            }

            var texture = batch.Texture != null ? Textures.IdOf(batch.Texture) : Textures.White;
            if (texture != currentTexture)
            {
                switches++;
                currentTexture = texture;
            }

            var gpu = new Raylib_cs.Texture2D
            {
                Id = texture,
                Width = batch.Texture is { Width: > 0 } t ? t.Width : 1,
                Height = batch.Texture is { Height: > 0 } u ? u.Height : 1,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var end = batch.Start + batch.Count;
            for (var i = batch.Start; i < end; i++)
            {
                EmitQuad(in quads[order[i]], gpu);
            }

            EndImmediate();

            drawn += batch.Count;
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
        LastQuadCount = drawn;
        LastBatches = _batcher.BatchCount;
        LastTextureSwitches = switches;
        LastFlushes = flushes;
    }

    private static void ApplyClip(bool clipped, PixelRect clip, int screenHeight, Engine.Hosting.PlayArea? area)
    {
        if (!clipped)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var (x, y, w, h) = ScissorBox(clip, screenHeight, area);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>
    /// The scissor box of a clip in the game's pixels: moved to the play area's place in the window, counted from
    /// the bottom of the framebuffer as GL counts it, and as wide and tall as the clip wherever the area lies.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) ScissorBox(PixelRect clip, int screenHeight, Engine.Hosting.PlayArea? area)
    {
        var x = clip.X0 + (area?.X ?? 0);
        var y = clip.Y0 + (area?.Y ?? 0);
        var w = Math.Max(0, clip.X1 - clip.X0);
        var h = Math.Max(0, clip.Y1 - clip.Y0);
        return (x, screenHeight - (y + h), w, h);
    }

    private void EmitQuad(in DrawQuad q, Raylib_cs.Texture2D texture)
    {
        // An upright rectangle goes out in one call, with exactly the corners and texture coordinates the general
        // path would give it.
        var w = q.P2.X - q.P0.X;
        var h = q.P2.Y - q.P0.Y;
        if (!q.HasUv && q.P1.Y == q.P0.Y && q.P1.X == q.P2.X && q.P3.Y == q.P2.Y && q.P3.X == q.P0.X
            && w > 0f && h > 0f && q.P0.X + w == q.P2.X && q.P0.Y + h == q.P2.Y)
        {
            var source = q.Texture != null ? new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height) : new Rectangle(0f, 0f, 1f, 1f);
            if (source.Width > 0f && source.Height > 0f && (q.Texture == null || (q.Texture.Width > 0 && q.Texture.Height > 0)))
            {
                EndImmediate();
                Raylib.DrawTexturePro(texture, source, new Rectangle(q.P0.X, q.P0.Y, w, h), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(q.Color.R, q.Color.G, q.Color.B, q.Color.A));
                _color = q.Color;
                return;
            }
        }

        // Other quads go out vertex by vertex, consecutive ones between one begin and end, the colour set when it changes.
        if (!_immediate)
        {
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(Quads);
            _immediate = true;
        }

        if (q.Color != _color)
        {
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            _color = q.Color;
        }

        if (q.HasUv)
        {
            EmitUvQuad(in q);
        }
        else
        {
            EmitSourceQuad(in q);
        }
    }

    private void EndImmediate()
    {
        if (_immediate)
        {
            Rlgl.End();
            _immediate = false;
        }
    }

    private static void EmitSourceQuad(in DrawQuad q)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (q.Texture != null && q.Texture.Width > 0 && q.Texture.Height > 0)
        {
            u0 = q.Source.X / q.Texture.Width;
            v0 = q.Source.Y / q.Texture.Height;
            u1 = q.Source.XMax / q.Texture.Width;
            v1 = q.Source.YMax / q.Texture.Height;
        }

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
