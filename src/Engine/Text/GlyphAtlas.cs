using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Text;

/// <summary>A glyph placed in an atlas page: the page, its region and its offsets from the pen in pixels.</summary>
public readonly record struct AtlasGlyph(Texture2D? Texture, Rect Source, int Left, int Top, int Width, int Height);

/// <summary>
/// Pages of glyph bitmaps (white with coverage as alpha: grey and alpha, two bytes a pixel), filled shelf by shelf as new glyphs are needed. Once the
/// renderer has a page, its CPU copy goes and each new glyph reaches the renderer as a region of its own.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int PageSize = 1024;
    private const int Gap = 1;

    private readonly List<Texture2D> _pages = [];
    private readonly string _name;
    private readonly int _maxPages;
    private int _page = -1;
    private int _x;
    private int _y;
    private int _row;

    public GlyphAtlas(string name, int maxPages = 6)
    {
        _name = name;
        _maxPages = Math.Max(1, maxPages);
    }

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>True once the pages are full: the owner should <see cref="Reset"/> and lay its text out again.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Empties every page (kept for reuse); glyphs placed before are gone.</summary>
    public void Reset()
    {
        foreach (var page in _pages)
        {
            if (page.PixelsReleased)
            {
                page.ReplacePixels(new byte[PageSize * PageSize * 2]);
            }
            else
            {
                Array.Clear(page.Pixels);
                page.MarkChanged();
            }
        }

        _page = _pages.Count > 0 ? 0 : -1;
        _x = Gap;
        _y = Gap;
        _row = 0;
        IsFull = false;
    }

    public AtlasGlyph Add(GlyphBitmap bitmap)
    {
        if (bitmap.Width <= 0 || bitmap.Height <= 0)
        {
            return new AtlasGlyph(null, default, bitmap.Left, bitmap.Top, 0, 0);
        }

        var w = Math.Min(bitmap.Width, PageSize - 2 * Gap);
        var h = Math.Min(bitmap.Height, PageSize - 2 * Gap);
        if (_page >= 0 && _x + w + Gap > PageSize)
        {
            _x = Gap;
            _y += _row + Gap;
            _row = 0;
        }

        if (_page < 0 || _y + h + Gap > PageSize)
        {
            _page++;
            if (_page == _pages.Count)
            {
                if (_pages.Count == _maxPages)
                {
                    // Every page is taken (many sizes after window resizes): the owner starts over.
                    _page--;
                    IsFull = true;
                    return new AtlasGlyph(null, default, bitmap.Left, bitmap.Top, 0, 0);
                }
                else
                {
                    _pages.Add(new Texture2D(PageSize, PageSize, new byte[PageSize * PageSize * 2], $"{_name} glyphs {_pages.Count}", TexturePixelFormat.GrayAlpha8));
                }
            }

            _x = Gap;
            _y = Gap;
            _row = 0;
        }

        var page = _pages[_page];
        var pixels = new byte[w * h * 2];
        for (var row = 0; row < h; row++)
        {
            var dst = row * w * 2;
            var src = row * bitmap.Width;
            for (var col = 0; col < w; col++)
            {
                pixels[dst] = 255;
                pixels[dst + 1] = bitmap.Coverage[src + col];
                dst += 2;
            }
        }

        page.WriteRegion(_x, _y, w, h, pixels);
        var glyph = new AtlasGlyph(page, new Rect(_x, _y, w, h), bitmap.Left, bitmap.Top, w, h);
        _x += w + Gap;
        _row = Math.Max(_row, h);
        return glyph;
    }
}
