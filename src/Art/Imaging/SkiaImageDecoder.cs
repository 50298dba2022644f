using Quillmere.Engine.UI;
using SkiaSharp;

namespace Quillmere.Art.Imaging;

/// <summary>Decodes PNG and JPEG bytes to RGBA8 (straight alpha) with SkiaSharp.</summary>
public sealed class SkiaImageDecoder : IImageDecoder
{
    /// <summary>The largest side accepted, so a hostile file can not exhaust memory.</summary>
    public int MaxSide { get; init; } = 8192;

    /// <inheritdoc />
    public DecodedImage? Decode(ReadOnlySpan<byte> data)
    {
        using var codec = Open(data);
        if (codec == null)
        {
            return null;
        }

        var size = codec.Info;
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (!Read(codec, info, (nint)p))
                {
                    return null;
                }
            }
        }

        return new DecodedImage(size.Width, size.Height, pixels);
    }

    /// <inheritdoc />
    /// <remarks>
    /// A JPEG is read at the smallest of its codec's reduced sizes that is still no smaller than asked, then
    /// resampled (Mitchell cubic) to the size; the full-size pixels are never made.
    /// </remarks>
    public DecodedImage? Decode(ReadOnlySpan<byte> data, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        using var codec = Open(data);
        if (codec == null)
        {
            return null;
        }

        var read = ReadSize(codec, width, height);
        using var decoded = new SKBitmap(new SKImageInfo(read.Width, read.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!Read(codec, decoded.Info, decoded.GetPixels()))
        {
            return null;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var target = new SKPixmap(info, (nint)p);
                if (!decoded.ScalePixels(target, new SKSamplingOptions(SKCubicResampler.Mitchell)))
                {
                    return null;
                }
            }
        }

        return new DecodedImage(width, height, pixels);
    }

    // The codec of a picture of an accepted size, or null.
    private SKCodec? Open(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return null;
        }

        // The codec holds its own reference to the copied bytes.
        using var skData = SKData.CreateCopy(data);
        var codec = SKCodec.Create(skData);
        if (codec == null)
        {
            return null;
        }

        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
        {
            codec.Dispose();
            return null;
        }

        return codec;
    }

    private static bool Read(SKCodec codec, SKImageInfo info, nint pixels) =>
        codec.GetPixels(info, pixels) is SKCodecResult.Success or SKCodecResult.IncompleteInput;

    // The codec's own smaller sizes (a JPEG's eighths) down to the first that still covers the asked size.
    private static SKSizeI ReadSize(SKCodec codec, int width, int height)
    {
        var best = codec.Info.Size;
        for (var eighths = 7; eighths >= 1; eighths--)
        {
            var scaled = codec.GetScaledDimensions(eighths / 8f);
            if (scaled.Width < width || scaled.Height < height)
            {
                break;
            }

            best = scaled;
        }

        return best;
    }
}
