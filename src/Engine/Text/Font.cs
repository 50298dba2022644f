using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Text;

/// <summary>
/// A font: a regular face and an optional bold one, with the glyph bitmaps made so far kept in atlas pages by
/// character, weight and pixel size. Characters the face lacks show as "?".
/// </summary>
public sealed class Font : ISharedAsset
{
    private readonly Dictionary<long, AtlasGlyph> _glyphs = [];
    private readonly GlyphAtlas _atlas;

    /// <summary>A font over its faces.</summary>
    public Font(string name, IFontFace regular, IFontFace? bold = null) : this(name, regular, bold, 6)
    {
    }

    internal Font(string name, IFontFace regular, IFontFace? bold, int maxAtlasPages)
    {
        ArgumentNullException.ThrowIfNull(regular);
        Name = name;
        Regular = regular;
        Bold = bold;
        _atlas = new GlyphAtlas(name, maxAtlasPages);
    }

    /// <summary>The font the labels use when they name none.</summary>
    public static Font? Default { get; set; }

    /// <summary>The font's name.</summary>
    public string Name { get; }

    /// <summary>The regular face.</summary>
    public IFontFace Regular { get; }

    /// <summary>The bold face, or null (bold text then uses the regular face).</summary>
    public IFontFace? Bold { get; }

    /// <summary>The vertical metrics (of the regular face).</summary>
    public FontMetrics Metrics => Regular.Metrics;

    /// <summary>The atlas pages made so far.</summary>
    public IReadOnlyList<Resources.Texture2D> AtlasPages => _atlas.Pages;

    /// <summary>Bumped when the atlas was emptied: text laid out before must be laid out again.</summary>
    public int Generation { get; private set; }

    /// <summary>The face for a weight.</summary>
    public IFontFace Face(bool bold) => bold && Bold != null ? Bold : Regular;

    /// <summary>The character drawn for one the font lacks.</summary>
    public int Resolve(int codepoint, bool bold) =>
        Face(bold).TryGetAdvance(codepoint, out _) ? codepoint : '?';

    /// <summary>The advance of a character in ems (of "?" when the font lacks it).</summary>
    public float Advance(int codepoint, bool bold)
    {
        var face = Face(bold);
        if (face.TryGetAdvance(codepoint, out var advance) || face.TryGetAdvance('?', out advance))
        {
            return advance;
        }

        return 0.5f;
    }

    /// <summary>The bitmap of a character at a pixel size, placed in the atlas (made on first use).</summary>
    public AtlasGlyph GetGlyph(int codepoint, bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var useBold = bold && Bold != null;
        var key = (long)codepoint | ((long)(useBold ? 1 : 0) << 21) | ((long)pixelSize << 22);
        if (_glyphs.TryGetValue(key, out var glyph))
        {
            return glyph;
        }

        var bitmap = Face(useBold).Rasterize(Resolve(codepoint, useBold), pixelSize);
        glyph = _atlas.Add(bitmap);
        if (_atlas.IsFull)
        {
            // The atlas started over: every cached place is stale.
            _glyphs.Clear();
            Generation++;
            _atlas.Reset();
            glyph = _atlas.Add(bitmap);
        }

        _glyphs[key] = glyph;
        return glyph;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
