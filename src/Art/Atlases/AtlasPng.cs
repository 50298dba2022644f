using Quillmere.Engine.Resources;
using SkiaSharp;

namespace Quillmere.Art.Atlases;

/// <summary>Writes atlas pages as PNG files (for looking at the art and for screenshots).</summary>
public static class AtlasPng
{
    /// <summary>Encodes a texture (straight RGBA8) as PNG bytes.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(texture.Pixels);
        using var image = SKImage.FromPixels(info, data, info.RowBytes)
            ?? throw new InvalidOperationException($"Texture {texture.Name} cannot be encoded.");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Encodes a texture as PNG bytes drawn over an opaque backdrop colour (transparency shown).</summary>
    public static byte[] EncodeOnBackdrop(Texture2D texture, SKColor backdrop)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var surface = SKSurface.Create(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(backdrop);
        using var bitmap = SKBitmap.Decode(Encode(texture));
        surface.Canvas.DrawBitmap(bitmap, 0, 0);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>One sprite cut from its page as PNG bytes over an opaque backdrop (for a close look).</summary>
    public static byte[] EncodeSprite(Sprite sprite, SKColor backdrop)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var (_, _, w, h) = AtlasBuilder.PixelBox(sprite);
        return EncodeOnBackdrop(new Texture2D(w, h, AtlasBuilder.CutPixels(sprite), sprite.Name), backdrop);
    }

    /// <summary>
    /// Writes every distinct page of the atlases into a folder as "{atlas}.png" (and, with a backdrop, a
    /// "{atlas}_preview.png" over it); gives the page files written.
    /// </summary>
    public static List<string> SaveAll(IEnumerable<SpriteAtlas> atlases, string folder, SKColor? backdrop = null)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        var seen = new HashSet<Texture2D>();
        foreach (var atlas in atlases)
        {
            foreach (var sprite in atlas.Sprites)
            {
                if (!seen.Add(sprite.Texture))
                {
                    continue;
                }

                var file = Path.Combine(folder, sprite.Texture.Name + ".png");
                File.WriteAllBytes(file, Encode(sprite.Texture));
                files.Add(file);
                if (backdrop is { } colour)
                {
                    File.WriteAllBytes(Path.Combine(folder, sprite.Texture.Name + "_preview.png"), EncodeOnBackdrop(sprite.Texture, colour));
                }
            }
        }

        return files;
    }
}
