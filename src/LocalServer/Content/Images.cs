using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Encoding and scaling of the drawn pictures.</summary>
internal static class Images
{
    private const int JpegQuality = 88;

    public static byte[] EncodeJpeg(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return data.ToArray();
    }

    /// <summary>The picture scaled to exactly width × height, in the format it came in; null when it cannot be read.</summary>
    public static byte[]? Scale(byte[] encoded, int width, int height)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(encoded));
        if (codec is null)
        {
            return null;
        }

        var format = codec.EncodedFormat == SKEncodedImageFormat.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        using var source = SKBitmap.Decode(codec);
        if (source is null)
        {
            return null;
        }

        using var scaled = source.Resize(new SKImageInfo(width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        if (scaled is null)
        {
            return null;
        }

        using var data = scaled.Encode(format, JpegQuality);
        return data.ToArray();
    }
}
