using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Resources;

/// <summary>How a texture samples outside 0..1.</summary>
public enum TextureWrap
{
    /// <summary>Edge pixels repeat.</summary>
    Clamp,
    /// <summary>The texture tiles.</summary>
    Repeat,
}

/// <summary>How a texture's pixels are laid out, rows top to bottom.</summary>
public enum TexturePixelFormat
{
    /// <summary>Red, green, blue and (straight) alpha, a byte each.</summary>
    Rgba8,
    /// <summary>Grey and alpha, a byte each: drawn as the grey in red, green and blue (glyph pages, white with coverage).</summary>
    GrayAlpha8,
}

/// <summary>
/// A picture in RGBA8 (straight alpha, rows top to bottom) or, for pages that need no colour, grey and alpha. The
/// renderer uploads it on first use and keeps its handle in <see cref="NativeHandle"/>; <see cref="Destroy"/> frees
/// both, after which it reads as none.
/// </summary>
public sealed class Texture2D : ISharedAsset, ILiveObject
{
    private static int s_nextId;
    private volatile bool _keepPixels;
    private Func<byte[]?>? _pixelSource;
    private List<TextureRegion>? _pendingRegions;

    /// <summary>A texture over RGBA8 pixels (width × height × 4 bytes), or of another format's bytes per pixel.</summary>
    public Texture2D(int width, int height, byte[] pixels, string name = "", TexturePixelFormat format = TexturePixelFormat.Rgba8)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        Format = format;
        if (width <= 0 || height <= 0 || pixels.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"Texture {name}: {width}x{height} does not match {pixels.Length} bytes.");
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>
    /// A texture whose pixels stay where they are kept (a file) until first needed: <see cref="RestorePixels()"/> reads
    /// them from the source, and they can be let go again (<see cref="Unload"/>) to be read once more later.
    /// </summary>
    public Texture2D(int width, int height, Func<byte[]?> pixelSource, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixelSource);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Texture {name}: {width}x{height} is no size.");
        }

        Width = width;
        Height = height;
        Pixels = [];
        PixelsReleased = true;
        _pixelSource = pixelSource;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A unique id for the run.</summary>
    public int Id { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the pixels are laid out.</summary>
    public TexturePixelFormat Format { get; }

    /// <summary>Bytes per pixel of the format.</summary>
    public int BytesPerPixel => Format == TexturePixelFormat.GrayAlpha8 ? 2 : 4;

    /// <summary>
    /// The pixels (in <see cref="Format"/>); changing them needs <see cref="MarkChanged"/>. Empty once the renderer has its own copy
    /// and the texture let them go (<see cref="ReleasePixels"/>).
    /// </summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Keeps the pixels on the CPU after the renderer's upload: for textures whose pixels change (glyph pages) or
    /// are still being read (a cache being written). Off again lets the next use release them.
    /// </summary>
    public bool KeepPixels
    {
        get => _keepPixels;
        set => _keepPixels = value;
    }

    /// <summary>True once the CPU copy of the pixels was let go.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Sampling outside 0..1.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>True for smooth (bilinear) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped when the pixels change; the renderer re-uploads on a new value.</summary>
    public int Revision { get; private set; }

    /// <summary>The renderer's handle, or null before the first upload.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Raised once when the texture is destroyed, so the renderer frees its copy.</summary>
    public static event Action<Texture2D>? Destroyed;

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Revision++;

    /// <summary>
    /// Writes a rectangle of pixels in the texture's format (<paramref name="width"/> × <paramref name="height"/> ×
    /// <see cref="BytesPerPixel"/> bytes, rows top to bottom): into the CPU copy while there is one, else queued for the renderer to write into its own copy at the
    /// next use, so a texture that grows (a glyph page) needs no CPU copy of its whole page. The bytes are not copied.
    /// </summary>
    public void WriteRegion(int x, int y, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height || pixels.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"Texture {Name}: a {width}x{height} region at {x},{y} of {pixels.Length} bytes does not fit {Width}x{Height}.");
        }

        // Whatever the pixels were read from no longer holds them.
        _pixelSource = null;
        if (!PixelsReleased)
        {
            for (var row = 0; row < height; row++)
            {
                var bpp = BytesPerPixel;
                pixels.AsSpan(row * width * bpp, width * bpp).CopyTo(Pixels.AsSpan(((y + row) * Width + x) * bpp));
            }
        }
        else
        {
            (_pendingRegions ??= []).Add(new TextureRegion(x, y, width, height, pixels));
        }

        MarkChanged();
    }

    /// <summary>
    /// Gives the regions written since the CPU copy went (in the order written) for the renderer to apply to its copy,
    /// and forgets them; empty when there are none.
    /// </summary>
    public IReadOnlyList<TextureRegion> TakePendingRegions()
    {
        if (_pendingRegions is not { Count: > 0 } pending)
        {
            return [];
        }

        _pendingRegions = null;
        return pending;
    }

    /// <summary>
    /// Puts whole new pixels in place of the old ones (also after the CPU copy went): the renderer uploads them at
    /// the next use; regions not yet applied are dropped, the new pixels replace them.
    /// </summary>
    public void ReplacePixels(byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height * BytesPerPixel)
        {
            throw new ArgumentException($"Texture {Name}: {pixels.Length} bytes do not fill {Width}x{Height}.");
        }

        Pixels = pixels;
        PixelsReleased = false;
        _pendingRegions = null;
        MarkChanged();
    }

    /// <summary>
    /// Lets the CPU copy of the pixels go once the renderer has uploaded them (its copy is then the only one);
    /// nothing happens while <see cref="KeepPixels"/> is on. Returns the bytes let go.
    /// </summary>
    public int ReleasePixels()
    {
        if (_keepPixels || PixelsReleased)
        {
            return 0;
        }

        var bytes = Pixels.Length;
        Pixels = [];
        PixelsReleased = true;
        return bytes;
    }

    /// <summary>True when let-go pixels can be read again (<see cref="RestorePixels()"/>), so the texture can be unloaded.</summary>
    public bool CanReadPixelsAgain => _pixelSource != null;

    /// <summary>Where the pixels can be read again once let go (the file that holds them); null: nowhere.</summary>
    public void SetPixelSource(Func<byte[]?>? source) => _pixelSource = source;

    /// <summary>
    /// Reads let-go pixels back from their source; true when the pixels are there (also when they never went), false
    /// when there is no source or it gave none of the right size.
    /// </summary>
    public bool RestorePixels() => !PixelsReleased || RestorePixels(_pixelSource?.Invoke());

    /// <summary>
    /// Reads the pixels from their source without taking them (any thread may call it: an upload's read ahead, off
    /// the main thread); null without a source. <see cref="RestorePixels(byte[])"/> then takes them.
    /// </summary>
    public byte[]? ReadPixelsFromSource() => _pixelSource?.Invoke();

    /// <summary>Takes pixels read from the source while they are let go; as <see cref="RestorePixels()"/>.</summary>
    public bool RestorePixels(byte[]? pixels)
    {
        if (!PixelsReleased)
        {
            return true;
        }

        if (pixels == null || pixels.Length != Width * Height * BytesPerPixel)
        {
            return false;
        }

        Pixels = pixels;
        PixelsReleased = false;
        return true;
    }

    /// <summary>
    /// Lets every copy of the pixels go, the renderer's too, until the next use reads them again from their source (a
    /// texture no screen shows for now); nothing happens without a source or while the pixels are kept. True when unloaded.
    /// </summary>
    public bool Unload()
    {
        if (_pixelSource == null || _keepPixels || !IsAlive)
        {
            return false;
        }

        ReleasePixels();
        if (NativeHandle != null)
        {
            Unloaded?.Invoke(this);
            NativeHandle = null;
        }

        return true;
    }

    /// <summary>Asks the renderer to upload the texture before its first draw, while a cover hides the screen.</summary>
    public void UploadAhead()
    {
        if (IsAlive && NativeHandle == null)
        {
            UploadAheadRequested?.Invoke(this);
        }
    }

    /// <summary>Raised when a texture is unloaded, so the renderer frees its copy (the texture stays usable).</summary>
    public static event Action<Texture2D>? Unloaded;

    /// <summary>Raised when a texture asks to be uploaded ahead of its first draw.</summary>
    public static event Action<Texture2D>? UploadAheadRequested;

    /// <summary>Frees the texture; later uses read it as none.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        Destroyed?.Invoke(this);
        NativeHandle = null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>A rectangle of pixels (in its texture's format) written into a texture whose CPU copy went (see <see cref="Texture2D.WriteRegion"/>).</summary>
public readonly record struct TextureRegion(int X, int Y, int Width, int Height, byte[] Pixels);
