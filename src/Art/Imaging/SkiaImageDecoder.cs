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
        if (data.IsEmpty)
        {
            return null;
        }

        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData);
        if (codec == null)
        {
            return null;
        }

        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
        {
            return null;
        }

        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (nint)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    return null;
                }
            }
        }

        return new DecodedImage(size.Width, size.Height, pixels);
    }
}
