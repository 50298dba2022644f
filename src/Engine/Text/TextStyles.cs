using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Text;

/// <summary>A named look for text: an outline and a drop shadow around the glyphs.</summary>
public sealed class TextMaterialStyle
{
    /// <summary>A style by name.</summary>
    public TextMaterialStyle(string name)
    {
        Name = name;
    }

    /// <summary>The name that <c>&lt;material="name"&gt;</c> uses.</summary>
    public string Name { get; }

    /// <summary>The outline's colour.</summary>
    public Color32 OutlineColor { get; init; } = new(0, 0, 0);

    /// <summary>The outline's width in ems (0: none).</summary>
    public float OutlineWidth { get; init; }

    /// <summary>The shadow's colour.</summary>
    public Color32 ShadowColor { get; init; } = new(0, 0, 0, 128);

    /// <summary>The shadow's offset in ems, y-up (zero: none).</summary>
    public Vector2 ShadowOffset { get; init; }
}

/// <summary>The named text styles and the sprite sheets that rich text can show.</summary>
public static class TextAssets
{
    private static readonly Dictionary<string, TextMaterialStyle> s_materials = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyList<Sprite>> s_sheets = new(StringComparer.Ordinal);

    /// <summary>Makes a style known by its name (a later one replaces it).</summary>
    public static void RegisterMaterial(TextMaterialStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        s_materials[style.Name] = style;
    }

    /// <summary>A style by name, or null (the text is drawn plain).</summary>
    public static TextMaterialStyle? GetMaterial(string? name) =>
        name != null && s_materials.TryGetValue(name, out var style) ? style : null;

    /// <summary>Makes a sprite sheet known by name; <c>&lt;sprite="name" index=N&gt;</c> shows its N-th sprite.</summary>
    public static void RegisterSpriteSheet(string name, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        s_sheets[name] = sprites;
    }

    /// <summary>Makes an atlas known as a sprite sheet under its name, its sprites by their order.</summary>
    public static void RegisterSpriteSheet(SpriteAtlas sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        RegisterSpriteSheet(sheet.Name, sheet.Sprites);
    }

    /// <summary>A sprite of a sheet, or null when the sheet or the index is unknown.</summary>
    public static Sprite? GetSprite(string sheet, int index) =>
        s_sheets.TryGetValue(sheet, out var sprites) && index >= 0 && index < sprites.Count ? sprites[index] : null;

    /// <summary>The sheet that <c>&lt;sprite=N&gt;</c> without a name uses.</summary>
    public static string DefaultSpriteSheet { get; set; } = "default";
}
