using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One textured quad to draw: corners in window pixels (top-left, top-right, bottom-right, bottom-left), the source
/// region of the texture in pixels (none: a flat colour), a tint and an optional clip rectangle.
/// </summary>
public struct DrawQuad
{
    /// <summary>The texture, or null for a flat colour.</summary>
    public Texture2D? Texture;

    /// <summary>The texture region in pixels.</summary>
    public Rect Source;

    /// <summary>Top-left corner.</summary>
    public Vector2 P0;

    /// <summary>Top-right corner.</summary>
    public Vector2 P1;

    /// <summary>Bottom-right corner.</summary>
    public Vector2 P2;

    /// <summary>Bottom-left corner.</summary>
    public Vector2 P3;

    /// <summary>The tint, multiplied with the texture.</summary>
    public Color32 Color;

    /// <summary>True when <see cref="Clip"/> applies.</summary>
    public bool Clipped;

    /// <summary>The clip rectangle in window pixels.</summary>
    public Rect Clip;

    /// <summary>A material slot of the renderer (0: plain).</summary>
    public int Material;

    /// <summary>Material parameters (for the colour-shift material: hue, saturation, value, alpha).</summary>
    public Vector4 MaterialParams;

    /// <summary>True when the corners carry their own texture coordinates (<see cref="Uv0"/>..<see cref="Uv3"/>) instead of <see cref="Source"/>'s corners.</summary>
    public bool HasUv;

    /// <summary>Texture coordinate (0..1, from the top-left) of the top-left corner.</summary>
    public Vector2 Uv0;

    /// <summary>Texture coordinate of the top-right corner.</summary>
    public Vector2 Uv1;

    /// <summary>Texture coordinate of the bottom-right corner.</summary>
    public Vector2 Uv2;

    /// <summary>Texture coordinate of the bottom-left corner.</summary>
    public Vector2 Uv3;
}

/// <summary>
/// The frame's drawing, in draw order (first drawn first). Built again each frame into the same storage, so a
/// steady frame allocates nothing; the headless host keeps it for tests to read.
/// </summary>
public sealed class DrawList
{
    private DrawQuad[] _quads = new DrawQuad[256];

    /// <summary>The colour the frame is cleared to.</summary>
    public Color32 ClearColor { get; set; } = new(24, 28, 44);

    /// <summary>The number of quads.</summary>
    public int Count { get; private set; }

    /// <summary>A quad by index.</summary>
    public ref readonly DrawQuad this[int index] => ref _quads[index];

    /// <summary>The quads as a span.</summary>
    public ReadOnlySpan<DrawQuad> Quads => _quads.AsSpan(0, Count);

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a quad.</summary>
    public void Add(in DrawQuad quad)
    {
        if (Count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }

        _quads[Count++] = quad;
    }

    /// <summary>Adds an axis-aligned rectangle.</summary>
    public void AddRect(Rect rect, Color32 color, Texture2D? texture = null, Rect source = default)
    {
        Add(new DrawQuad
        {
            Texture = texture,
            Source = texture != null && source == default ? new Rect(0, 0, texture.Width, texture.Height) : source,
            P0 = rect.Min,
            P1 = new Vector2(rect.XMax, rect.Y),
            P2 = rect.Max,
            P3 = new Vector2(rect.X, rect.YMax),
            Color = color,
        });
    }
}

/// <summary>Draws a frame's draw list.</summary>
public interface IRenderer
{
    /// <summary>Draws the list to the screen.</summary>
    void Render(DrawList list);
}

/// <summary>A renderer that draws nothing (headless runs).</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Quads in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <inheritdoc />
    public void Render(DrawList list) => LastCount = list.Count;
}
