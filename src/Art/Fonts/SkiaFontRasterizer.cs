/*
 * Turns font files into faces that report sizes in ems and render single characters as coverage
 * bitmaps. LoadFont reads up to two files and passes their bytes to LoadFace, which wraps a Skia
 * typeface in a SkiaFontFace. A face measures with one large unhinted font and draws with a
 * slightly hinted font for each pixel size, both on the same typeface. Its caches are filled on
 * demand under one lock, and it owns its Skia objects until Dispose.
 */
using Quillmere.Engine.Text;
using SkiaSharp;

namespace Quillmere.Art.Fonts;

/// <summary>Loads TrueType faces with SkiaSharp.</summary>
public sealed class SkiaFontRasterizer : IFontRasterizer
{
    /// <inheritdoc />
    public IFontFace? LoadFace(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Skia gets its own copy of the bytes, so the result does not depend on the caller's
        // array. The typeface keeps its own reference to the data, so the local handle can be
        // released.
        using var skData = SKData.CreateCopy(data);
        var typeface = SKTypeface.FromData(skData);
        return typeface == null ? null : new SkiaFontFace(typeface, name);
    }

    /// <summary>A font with a regular and a bold face read from two files; null when the regular one is unusable.</summary>
    public Font? LoadFont(string name, string regularPath, string? boldPath)
    {
        // A missing file and bytes that are no usable font both end in null, but an error while
        // reading is thrown to the caller.
        var regular = File.Exists(regularPath) ? LoadFace(File.ReadAllBytes(regularPath), name) : null;
        if (regular == null)
        {
            return null;
        }

        // The bold face is optional: if it can't be loaded, the font is still built with null in
        // its place.
        var bold = boldPath != null && File.Exists(boldPath) ? LoadFace(File.ReadAllBytes(boldPath), name + " Bold") : null;
        return new Font(name, regular, bold);
    }
}

/// <summary>A face over a SkiaSharp typeface: metrics in ems, unhinted outlines rasterized per pixel size.</summary>
internal sealed class SkiaFontFace : IFontFace
{
    /// <summary>
    /// Widths are measured at 1000 pixels per em and divided by the same number: 560 becomes 0.56
    /// em.
    /// </summary>
    private const float MeasureSize = 1000f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _measure;
    /// <summary>
    /// Advances in ems by code point; a negative value records that the typeface has no glyph for
    /// it.
    /// </summary>
    private readonly Dictionary<int, float> _advances = [];
    /// <summary>
    /// One drawing font per pixel size, kept until Dispose, so each new size adds an entry.
    /// </summary>
    private readonly Dictionary<int, SKFont> _rasterFonts = [];
    private readonly object _gate = new();

    public SkiaFontFace(SKTypeface typeface, string name)
    {
        // The face takes ownership of the typeface and disposes it.
        _typeface = typeface;
        FamilyName = string.IsNullOrEmpty(typeface.FamilyName) ? name : typeface.FamilyName;
        _measure = new SKFont(typeface, MeasureSize) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var m = _measure.Metrics;
        // Skia gives the ascent as a negative number, since y grows downwards, so it is negated:
        // -900 becomes 0.9.
        Metrics = new FontMetrics(-m.Ascent / MeasureSize, m.Descent / MeasureSize, m.Leading / MeasureSize);
    }

    public string FamilyName { get; }

    public FontMetrics Metrics { get; }

    public bool TryGetAdvance(int codepoint, out float advance)
    {
        lock (_gate)
        {
            if (_advances.TryGetValue(codepoint, out advance))
            {
                return advance >= 0f;
            }

            var glyph = _typeface.GetGlyph(codepoint);
            // Glyph 0 is the font's "missing" glyph; only code point 0 may map to it and still be
            // measured.
            if (glyph == 0 && codepoint != 0)
            {
                _advances[codepoint] = -1f;
                advance = 0f;
                return false;
            }

            advance = _measure.GetGlyphWidths([glyph], out _)[0] / MeasureSize;
            _advances[codepoint] = advance;
            return true;
        }
    }

    /// <summary>
    /// No pair is ever adjusted, so kerning adds nothing to the advances.
    /// </summary>
    public float GetKerning(int left, int right) => 0f;

    public GlyphBitmap Rasterize(int codepoint, int pixelSize)
    {
        lock (_gate)
        {
            if (!_rasterFonts.TryGetValue(pixelSize, out var font))
            {
                font = new SKFont(_typeface, pixelSize) { Hinting = SKFontHinting.Slight, Subpixel = false, Edging = SKFontEdging.Antialias };
                _rasterFonts[pixelSize] = font;
            }

            // There is no check for a missing glyph here: an unmapped code point is drawn with
            // glyph 0.
            var glyph = _typeface.GetGlyph(codepoint);
            using var path = font.GetGlyphPath(glyph);
            // Characters without an outline, such as a space, give an empty bitmap; their width
            // comes from TryGetAdvance.
            if (path == null || path.IsEmpty)
            {
                return new GlyphBitmap(0, 0, 0, 0, []);
            }

            var bounds = path.Bounds;
            // The box is widened to whole pixels plus a margin of one on each side for soft edges.
            // Bounds from 0.4 to 7.2 give left = -1 and width = 9 + 1 = 10.
            var left = (int)MathF.Floor(bounds.Left) - 1;
            var top = (int)MathF.Floor(bounds.Top) - 1;
            var width = (int)MathF.Ceiling(bounds.Right) + 1 - left;
            var height = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
            var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill })
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-left, -top);
                canvas.DrawPath(path, paint);
            }

            var coverage = new byte[width * height];
            var span = bitmap.GetPixelSpan();
            var rowBytes = bitmap.RowBytes;
            // Rows in the bitmap may be padded to RowBytes, while the result is packed at exactly
            // width bytes a row, so they are copied one by one.
            for (var y = 0; y < height; y++)
            {
                span.Slice(y * rowBytes, width).CopyTo(coverage.AsSpan(y * width, width));
            }

            // Skia's y grows downwards: the bitmap's top is -top pixels above the baseline.
            return new GlyphBitmap(width, height, left, -top, coverage);
        }
    }

    public void Dispose()
    {
        // The fonts go before the typeface they were built on. This does not take the lock, so all
        // other use of the face must have ended.
        _measure.Dispose();
        foreach (var f in _rasterFonts.Values)
        {
            f.Dispose();
        }

        _typeface.Dispose();
    }
}
