namespace Quillmere.Engine.Text;

/// <summary>Vertical metrics of a face in ems (1 = the font size).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>The distance from one baseline to the next, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>A bitmap of one glyph: coverage 0..255 per pixel, rows top to bottom, placed from the pen.</summary>
public sealed class GlyphBitmap
{
    /// <summary>A glyph bitmap.</summary>
    public GlyphBitmap(int width, int height, int left, int top, byte[] coverage)
    {
        Width = width;
        Height = height;
        Left = left;
        Top = top;
        Coverage = coverage;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels from the pen to the bitmap's left edge.</summary>
    public int Left { get; }

    /// <summary>Pixels from the baseline up to the bitmap's top edge.</summary>
    public int Top { get; }

    /// <summary>Coverage per pixel (width × height).</summary>
    public byte[] Coverage { get; }
}

/// <summary>
/// One face of a TrueType font, behind which a native rasterizer sits (the desktop program's is SkiaSharp-based).
/// Advances and metrics are in ems, so that layout does not depend on the pixel size; bitmaps are made at a pixel
/// size for crisp drawing.
/// </summary>
public interface IFontFace : IDisposable
{
    /// <summary>The family name.</summary>
    string FamilyName { get; }

    /// <summary>The vertical metrics.</summary>
    FontMetrics Metrics { get; }

    /// <summary>The advance of a character in ems; false when the face has no glyph for it.</summary>
    bool TryGetAdvance(int codepoint, out float advance);

    /// <summary>The kerning between two characters in ems (0 when none).</summary>
    float GetKerning(int left, int right);

    /// <summary>The bitmap of a character at a pixel size (an empty bitmap for blank glyphs).</summary>
    GlyphBitmap Rasterize(int codepoint, int pixelSize);
}

/// <summary>Loads font faces from TrueType data.</summary>
public interface IFontRasterizer
{
    /// <summary>A face from font file bytes; null when the data is not a usable font.</summary>
    IFontFace? LoadFace(byte[] data, string name);
}
