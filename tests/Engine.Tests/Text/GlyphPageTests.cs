using Quillmere.Engine.Resources;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.Text;

/// <summary>Glyph pages without a CPU copy: new glyphs reach the renderer's copy as regions of their own.</summary>
public sealed class GlyphPageTests
{
    /// <summary>Stands in for the renderer: its own copy of a page, updated as the desktop renderer updates the GPU's.</summary>
    private sealed class RendererCopy
    {
        private readonly Dictionary<Texture2D, (byte[] Pixels, int Revision)> _copies = [];

        public byte[] Of(Texture2D texture) => _copies[texture].Pixels;

        public void Draw(Texture2D texture)
        {
            if (!_copies.TryGetValue(texture, out var copy))
            {
                copy = ((byte[])texture.Pixels.Clone(), texture.Revision);
            }
            else if (copy.Revision != texture.Revision && !texture.PixelsReleased)
            {
                copy = ((byte[])texture.Pixels.Clone(), texture.Revision);
            }

            foreach (var r in texture.TakePendingRegions())
            {
                var bpp = texture.BytesPerPixel;
                for (var row = 0; row < r.Height; row++)
                {
                    r.Pixels.AsSpan(row * r.Width * bpp, r.Width * bpp).CopyTo(copy.Pixels.AsSpan(((r.Y + row) * texture.Width + r.X) * bpp));
                }
            }

            _copies[texture] = (copy.Pixels, texture.Revision);
            texture.ReleasePixels();
        }
    }

    /// <summary>True when the glyph's place on the page is white and opaque (the test face's boxes are solid).</summary>
    private static bool IsGlyph(byte[] page, Texture2D texture, AtlasGlyph glyph)
    {
        var bpp = texture.BytesPerPixel;
        for (var y = (int)glyph.Source.Y; y < glyph.Source.Y + glyph.Height; y++)
        {
            for (var x = (int)glyph.Source.X; x < glyph.Source.X + glyph.Width; x++)
            {
                if (page.AsSpan(((y * texture.Width) + x) * bpp, bpp).IndexOfAnyExcept((byte)255) >= 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    [Fact]
    public void A_glyph_added_after_the_pages_cpu_copy_went_still_draws()
    {
        var font = BoxFontFace.Font();
        var renderer = new RendererCopy();
        var first = font.GetGlyph('a', false, 20);
        var page = first.Texture!;
        renderer.Draw(page);
        Assert.True(page.PixelsReleased);
        Assert.Empty(page.Pixels);

        // Grey and alpha: two bytes a pixel, a quarter of the page an RGBA page would take with its CPU copy.
        Assert.Equal(TexturePixelFormat.GrayAlpha8, page.Format);
        var later = font.GetGlyph('b', false, 30);
        Assert.Same(page, later.Texture);
        Assert.True(page.PixelsReleased);
        renderer.Draw(page);
        Assert.True(IsGlyph(renderer.Of(page), page, first));
        Assert.True(IsGlyph(renderer.Of(page), page, later));
        Assert.Empty(page.TakePendingRegions());
        Assert.False(page.CanReadPixelsAgain);
    }

    [Fact]
    public void A_full_atlas_whose_page_copy_went_starts_over_on_a_clear_page()
    {
        var font = new Font("Box", new BoxFontFace(), null, maxAtlasPages: 1);
        var renderer = new RendererCopy();
        var page = font.GetGlyph('a', false, 40).Texture!;
        renderer.Draw(page);
        AtlasGlyph glyph = default;
        for (var size = 41; size < 400 && font.Generation == 0; size++)
        {
            glyph = font.GetGlyph('x', false, size);
        }

        Assert.Equal(1, font.Generation);
        Assert.False(page.PixelsReleased);
        Assert.Equal(page.Width * page.Height * page.BytesPerPixel, page.Pixels.Length);
        renderer.Draw(page);
        var copy = renderer.Of(page);
        Assert.True(IsGlyph(copy, page, glyph));
        Assert.Equal(copy.Length - (glyph.Width * glyph.Height * page.BytesPerPixel), copy.Count(b => b == 0));
    }

    [Theory]
    [InlineData(-1, 0, 2, 2, 16)]
    [InlineData(3, 3, 2, 2, 16)]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(0, 0, 2, 3, 16)]
    public void A_region_outside_the_texture_or_short_of_bytes_is_refused(int x, int y, int width, int height, int bytes)
    {
        var texture = new Texture2D(4, 4, new byte[64], "page");
        Assert.Throws<ArgumentException>(() => texture.WriteRegion(x, y, width, height, new byte[bytes]));
    }

    [Fact]
    public void A_region_goes_into_the_cpu_copy_while_there_is_one()
    {
        var texture = new Texture2D(4, 4, () => new byte[64], "page");
        Assert.True(texture.RestorePixels());
        var revision = texture.Revision;
        texture.WriteRegion(1, 2, 2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], texture.Pixels.AsSpan(((2 * 4) + 1) * 4, 8).ToArray());
        Assert.Empty(texture.TakePendingRegions());
        Assert.NotEqual(revision, texture.Revision);

        // What the source holds is no longer the texture's pixels: it is never unloaded to be read from there.
        Assert.False(texture.CanReadPixelsAgain);
        Assert.False(texture.Unload());
    }
}
