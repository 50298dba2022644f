/*
 * Exercises the Skia side of the art code: the game font's glyphs and metrics, and the decoding of
 * picture bytes to RGBA. The font tests load the real font from the assets folder, while the
 * picture tests encode small bitmaps in memory and decode them again, so the expected colours are
 * known. Lossless PNG is checked exactly, JPEG within a range.
 */
using Quillmere.Art.Fonts;
using Quillmere.Art.Imaging;
using Quillmere.Engine.Resources;
using SkiaSharp;

namespace Quillmere.Art.Tests.Fonts;

public class SkiaBackendTests
{
    /// <summary>
    /// Throws when the font cannot be loaded, so the tests fail with a clear message instead of a
    /// null reference.
    /// </summary>
    private static Engine.Text.Font MainFont() =>
        GameFonts.LoadMain(ResourceStore.LocateAssetsFolder()) ?? throw new InvalidOperationException("The game font is missing.");

    [Theory]
    [InlineData("Quick brown fox")]
    [InlineData("Съешь же ещё этих мягких булок ЁЖ")]
    public void The_game_font_has_every_latin_and_cyrillic_letter_in_both_weights(string text)
    {
        var font = MainFont();
        Assert.NotNull(font.Bold);
        foreach (var c in text)
        {
            // The spaces in the sample text are looked up as well, so they too need an advance
            // inside the range below.
            Assert.True(font.Regular.TryGetAdvance(c, out var advance), $"regular lacks {c}");
            Assert.True(font.Bold!.TryGetAdvance(c, out _), $"bold lacks {c}");
            Assert.InRange(advance, 0.1f, 1.5f);
        }
    }

    [Fact]
    public void Glyph_bitmaps_sit_on_the_baseline_at_the_pixel_size()
    {
        var font = MainFont();
        var h = font.Regular.Rasterize('H', 40);
        var p = font.Regular.Rasterize('p', 40);
        var space = font.Regular.Rasterize(' ', 40);
        // Top counts upwards from the baseline, so Top - Height is the bottom edge: about 0 for H
        // and clearly negative for p.
        Assert.InRange(h.Top, 25, 34); // cap height of a 40 px em, plus the padding pixel
        Assert.InRange(h.Top - h.Height, -2, 1); // H rests on the baseline
        Assert.True(p.Top - p.Height < -5); // p descends
        Assert.Contains(h.Coverage, b => b == 255);
        Assert.Equal(0, space.Width);
        var m = font.Metrics;
        Assert.InRange(m.Ascent, 0.7f, 1.2f);
        Assert.InRange(m.Descent, 0.1f, 0.5f);
    }

    [Fact]
    public void Png_bytes_decode_to_straight_rgba()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.SetPixel(0, 0, new SKColor(255, 0, 0, 255));
        bitmap.SetPixel(2, 1, new SKColor(0, 0, 255, 128));
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var image = new SkiaImageDecoder().Decode(png.ToArray());
        Assert.NotNull(image);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Pixels[..4]);
        // Pixel (2, 1) starts at byte (1 * 3 + 2) * 4 = 20, so its blue is byte 22 and its alpha
        // byte 23. Blue must still be 255 beside an alpha of 128; premultiplied pixels would have
        // about 128 in both.
        Assert.Equal(128, image.Pixels[(1 * 3 + 2) * 4 + 3]);
        Assert.Equal(255, image.Pixels[(1 * 3 + 2) * 4 + 2]);
    }

    [Fact]
    public void Jpeg_bytes_decode_to_opaque_rgba()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(16, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(200, 40, 40));
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        var image = new SkiaImageDecoder().Decode(jpeg.ToArray());
        Assert.NotNull(image);
        Assert.Equal((16, 8), (image.Width, image.Height));
        // JPEG is lossy, so red and green may each differ by 15 from the 200 and 40 drawn. It
        // stores no alpha, so that byte must be exactly 255.
        Assert.InRange(image.Pixels[0], 185, 215);
        Assert.InRange(image.Pixels[1], 25, 55);
        Assert.Equal(255, image.Pixels[3]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    public void Broken_picture_bytes_decode_to_nothing(byte[] data)
    {
        // Null, not an exception, is the answer to empty or undecodable input, with or without a
        // requested size.
        Assert.Null(new SkiaImageDecoder().Decode(data));
        Assert.Null(new SkiaImageDecoder().Decode(data, 2, 2));
    }

    [Fact]
    public void A_jpeg_asked_smaller_is_read_at_that_size_with_its_colours_in_place()
    {
        // Left half red, right half blue, read at two thirds (past the codec's own three quarters).
        using var bitmap = new SKBitmap(new SKImageInfo(96, 54, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            using var red = new SKPaint { Color = new SKColor(220, 30, 30) };
            using var blue = new SKPaint { Color = new SKColor(30, 30, 220) };
            canvas.DrawRect(0, 0, 48, 54, red);
            canvas.DrawRect(48, 0, 48, 54, blue);
        }

        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        // 64 x 36 is two thirds of 96 x 54 on both sides, so the picture keeps its proportions.
        var image = new SkiaImageDecoder().Decode(jpeg.ToArray(), 64, 36);
        Assert.NotNull(image);
        Assert.Equal((64, 36, 64 * 36 * 4), (image.Width, image.Height, image.Pixels.Length));
        // Row 18 is the middle of 36. Columns 8 and 56 lie 24 pixels either side of the colour
        // edge at 32, far from any blur that scaling or JPEG leaves there.
        var left = ((18 * 64) + 8) * 4;
        var right = ((18 * 64) + 56) * 4;
        Assert.InRange(image.Pixels[left], 190, 250);
        Assert.InRange(image.Pixels[left + 2], 0, 60);
        Assert.InRange(image.Pixels[right + 2], 190, 250);
        Assert.Equal(255, image.Pixels[right + 3]);
    }
}
