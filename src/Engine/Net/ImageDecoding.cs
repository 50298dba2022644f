using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Net;

/// <summary>Turns downloaded image bytes (PNG, JPEG ...) into a texture.</summary>
public interface IImageDecoder
{
    /// <summary>The picture, or none when the bytes are not a picture it can read.</summary>
    Texture2D? Decode(byte[] data, string name);
}

/// <summary>Where picture downloads find their decoder; the art layer registers the real one at start-up.</summary>
public static class ImageDecoding
{
    /// <summary>The decoder in use; none until one is registered (downloads then fail with a clear log line).</summary>
    public static IImageDecoder? Decoder { get; set; }
}
