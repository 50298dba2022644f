using System.Numerics;
using SkiaSharp;

namespace Quillmere.Art.Atlases;

/// <summary>
/// One sprite to draw: its key, its size in pixels, its pivot (share of the size from the top-left corner), its
/// nine-slice borders in pixels (left, top, right, bottom), other keys that name the same picture, and the drawing.
/// The drawing gets a clean canvas of exactly that size.
/// </summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>The pivot; the centre unless set.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Further keys for the same picture.</summary>
    public IReadOnlyList<string> Aliases { get; init; } = [];

    /// <summary>A recipe with a nine-slice border of the same width on every side.</summary>
    public SpriteRecipe WithBorder(float all) => this with { Border = new Vector4(all) };
}
