using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.UI;

/// <summary>A decoded picture: RGBA8, straight alpha, rows top to bottom.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);

/// <summary>Decodes PNG and JPEG bytes (the desktop program's decoder is SkiaSharp-based). Safe on any thread.</summary>
public interface IImageDecoder
{
    /// <summary>The picture, or null when the bytes are not a picture it can read.</summary>
    DecodedImage? Decode(ReadOnlySpan<byte> data);

    /// <summary>
    /// The picture scaled to this size (a decoder that can read it smaller does); null when the bytes are not a
    /// picture it can read. The default decodes it whole and averages it down.
    /// </summary>
    DecodedImage? Decode(ReadOnlySpan<byte> data, int width, int height) =>
        Decode(data) is { } image ? PixelScaling.Scale(image, width, height) : null;
}

/// <summary>
/// Makes textures from picture bytes: decoding runs on a worker thread, the texture is made back on the caller's
/// thread (the main thread, whose renderer uploads it on first use).
/// </summary>
public static class TextureDecoding
{
    /// <summary>The decoder the host installed, or null.</summary>
    public static IImageDecoder? Decoder { get; set; }

    /// <summary>A texture from picture bytes, decoded now; null (and a log line) when they are not a picture.</summary>
    public static Texture2D? Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var image = DecodeOrLog(data, name, 0, 0);
        return image == null ? null : new Texture2D(image.Width, image.Height, image.Pixels, name);
    }

    /// <summary>A texture from picture bytes, decoded off the main thread; null when they are not a picture.</summary>
    public static Task<Texture2D?> DecodeAsync(byte[] data, string name, CancellationToken cancellationToken = default) =>
        DecodeAsync(data, name, 0, 0, cancellationToken);

    /// <summary>
    /// A texture from picture bytes decoded off the main thread at this size (its own size when either side is 0);
    /// null when they are not a picture.
    /// </summary>
    public static async Task<Texture2D?> DecodeAsync(byte[] data, string name, int width, int height, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        var image = await Task.Run(() => DecodeOrLog(data, name, width, height), cancellationToken);
        return image == null ? null : new Texture2D(image.Width, image.Height, image.Pixels, name);
    }

    /// <summary>The decoded pixels of picture bytes, now, on any thread; null (and a log line) when they are not a picture.</summary>
    public static DecodedImage? DecodeImage(byte[] data, string name) => DecodeImage(data, name, 0, 0);

    /// <summary>As <see cref="DecodeImage(byte[], string)"/>, at this size (its own size when either side is 0).</summary>
    public static DecodedImage? DecodeImage(byte[] data, string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(data);
        return DecodeOrLog(data, name, width, height);
    }

    private static DecodedImage? DecodeOrLog(byte[] data, string name, int width, int height)
    {
        var sized = width > 0 && height > 0;
        var decoder = Decoder;
        if (decoder == null)
        {
            EngineLog.Warning($"No image decoder is installed; picture \"{name}\" is not shown.");
            return null;
        }

        try
        {
            var image = sized ? decoder.Decode(data, width, height) : decoder.Decode(data);
            if (image == null || image.Width <= 0 || image.Height <= 0 || image.Pixels.Length != image.Width * image.Height * 4
                || (sized && (image.Width != width || image.Height != height)))
            {
                EngineLog.Warning($"Picture \"{name}\" ({data.Length} bytes) could not be decoded.");
                return null;
            }

            return image;
        }
        catch (Exception e)
        {
            EngineLog.Warning($"Picture \"{name}\" could not be decoded: {e.Message}");
            return null;
        }
    }
}
