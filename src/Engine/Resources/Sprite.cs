using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Resources;

/// <summary>
/// A region of a texture with a pivot (0..1 of its size, origin top-left) and nine-slice borders in pixels
/// (left, top, right, bottom).
/// </summary>
public sealed class Sprite : ISharedAsset
{
    /// <summary>Pixels per unit of a sprite at its reference size: one UI unit a pixel.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>A sprite over a region of a texture.</summary>
    public Sprite(string name, Texture2D texture, Rect region, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = ReferencePixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name (its key in an atlas).</summary>
    public string Name { get; }

    /// <summary>The texture it is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region of the texture, in pixels from the top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>The pivot as a share of the size, from the top-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; }

    /// <summary>Pixels per world unit (100 at the reference density; less for art drawn at fewer pixels).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The size in pixels of its texture (for texture coordinates; lay out with <see cref="UnitSize"/>).</summary>
    public Vector2 Size => Region.Size;

    /// <summary>UI units per pixel of its texture (1 at the reference density).</summary>
    public float UnitsPerPixel => ReferencePixelsPerUnit / PixelsPerUnit;

    /// <summary>The size in UI units: the same at any density the sprite was drawn at.</summary>
    public Vector2 UnitSize => Region.Size * UnitsPerPixel;

    /// <summary>True when any border is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>
/// Named sprites cut from one or more textures, also reachable by the order they were added in (a rich-text sprite
/// sheet hands out its pictures by index).
/// </summary>
public sealed class SpriteAtlas : ISharedAsset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = [];

    /// <summary>An empty atlas.</summary>
    public SpriteAtlas(string name)
    {
        Name = name;
    }

    /// <summary>The atlas's name.</summary>
    public string Name { get; }

    /// <summary>The sprites' names.</summary>
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>The number of sprites.</summary>
    public int Count => _sprites.Count;

    /// <summary>The sprites in the order they were added (a replaced sprite keeps its place).</summary>
    public IReadOnlyList<Sprite> Sprites => _ordered;

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.TryGetValue(sprite.Name, out var old))
        {
            _ordered[_ordered.IndexOf(old)] = sprite;
        }
        else
        {
            _ordered.Add(sprite);
        }

        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite of that name, or null when there is none.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>The sprite at that place in adding order, or null when the index is out of range.</summary>
    public Sprite? GetSprite(int index) => (uint)index < (uint)_ordered.Count ? _ordered[index] : null;
}
