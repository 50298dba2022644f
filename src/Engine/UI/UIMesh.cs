using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.UI;

/// <summary>
/// One quad of a graphic in the graphic's own space (y-up): corners top-left, top-right, bottom-right,
/// bottom-left, the texture region in pixels (from the texture's top-left corner) and a colour that the
/// graphic's colour multiplies.
/// </summary>
public struct UIQuad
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

    /// <summary>The quad's own colour.</summary>
    public Color32 Color;

    /// <summary>True when the corners carry texture coordinates in pixels (<see cref="Uv0"/>..<see cref="Uv3"/>) instead of <see cref="Source"/>'s corners.</summary>
    public bool HasUv;

    /// <summary>Texture pixel of the top-left corner.</summary>
    public Vector2 Uv0;

    /// <summary>Texture pixel of the top-right corner.</summary>
    public Vector2 Uv1;

    /// <summary>Texture pixel of the bottom-right corner.</summary>
    public Vector2 Uv2;

    /// <summary>Texture pixel of the bottom-left corner.</summary>
    public Vector2 Uv3;

    /// <summary>True when the quad keeps its own colour and only the graphic's alpha applies (tagged text, inline sprites, outlines).</summary>
    public bool OwnColor;
}

/// <summary>The quads a graphic draws, kept between frames and refilled only when the graphic changes.</summary>
public sealed class UIMesh
{
    private UIQuad[] _quads = new UIQuad[4];

    /// <summary>The number of quads.</summary>
    public int Count { get; private set; }

    /// <summary>The quads.</summary>
    public Span<UIQuad> Quads => _quads.AsSpan(0, Count);

    /// <summary>A quad by index, writable.</summary>
    public ref UIQuad this[int index] => ref _quads[index];

    /// <summary>Removes every quad.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a quad.</summary>
    public void Add(in UIQuad quad)
    {
        if (Count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }

        _quads[Count++] = quad;
    }

    /// <summary>Adds an axis-aligned rectangle (y-up) showing a texture region (none: flat colour).</summary>
    public void AddRect(Rect rect, Color32 color, Texture2D? texture = null, Rect source = default)
    {
        Add(new UIQuad
        {
            Texture = texture,
            Source = source,
            P0 = new Vector2(rect.X, rect.YMax),
            P1 = new Vector2(rect.XMax, rect.YMax),
            P2 = new Vector2(rect.XMax, rect.Y),
            P3 = new Vector2(rect.X, rect.Y),
            Color = color,
        });
    }
}
