using System.Collections;
using Quillmere.Engine.Net;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Downloads one picture from the server. A failure is logged and leaves no picture; the loader still ends loaded,
/// so waiting callers go on.
/// </summary>
public sealed class TextureLoader : ILoadingProgressor
{
    private HttpTransfer? _transfer;
    private Texture2D? _texture;
    private byte[]? _encoded;
    private byte[]? _kept;
    private Task? _redecode;
    private string _address = string.Empty;
    private bool _decodeHeld;
    private readonly bool _keepEncoded;
    private readonly (int Width, int Height) _cover;
    private (int Width, int Height) _original;
    private (int Width, int Height) _decodeSize;
    private bool _cleared;
    private bool _finished;
    private int _generation;
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>An empty loader: loaded, without a picture.</summary>
    public TextureLoader()
    {
        Url = string.Empty;
        _finished = true;
        IsDownloaded = true;
        _loaded.SetResult();
    }

    /// <summary>
    /// Starts the download of a path at once; without <paramref name="decode"/> (a picture fetched ahead) the
    /// downloaded bytes wait, encoded, until <see cref="Decode"/> is asked. With <paramref name="keepEncoded"/> the
    /// loader keeps the downloaded bytes for its life, so its decoded picture can be let go (<see cref="LetGo"/>) and
    /// decoded again; such a picture asked without decoding stands at once as a texture of its size with no pixels.
    /// A kept picture given <paramref name="cover"/> (an area in pixels it is shown covering) smaller than itself is
    /// decoded at the smallest size that still covers it.
    /// </summary>
    public TextureLoader(string path, CleanCode code, bool decode = true, bool keepEncoded = false, (int Width, int Height) cover = default)
    {
        Url = path;
        CleanCode = code;
        _decodeHeld = !decode;
        _keepEncoded = keepEncoded;
        _cover = cover;
        _transfer = HttpService.Get(DownloadAddress.For(path), TransferBody.Bytes);
        _transfer.Completed += OnCompleted;
        if (_transfer.IsDone)
        {
            OnCompleted(_transfer);
        }
    }

    /// <summary>The path, also the cache key.</summary>
    public string Url { get; }

    /// <summary>When the cache may free the picture.</summary>
    public CleanCode CleanCode { get; internal set; }

    /// <summary>The picture; none until loaded, after a failure or once cleared.</summary>
    public Texture2D? Texture => _texture.Live();

    /// <summary>
    /// The downloaded picture's own size, which views lay it out by; its texture may be decoded smaller (see the
    /// constructor's cover area). The texture's size when the file's header told none; nothing before it loaded.
    /// </summary>
    public (int Width, int Height) OriginalSize =>
        _original.Width > 0 ? _original : Texture is { } texture ? (texture.Width, texture.Height) : default;

    /// <inheritdoc />
    public string? LoadingInfo => null;

    /// <inheritdoc />
    public float LoadingProgress => _transfer?.Progress ?? 1f;

    /// <inheritdoc />
    /// <remarks>A kept picture being decoded again reads as not loaded until its pixels are back.</remarks>
    public bool IsLoaded => _finished && _redecode == null;

    /// <summary>True while the picture has its pixels, in memory or in the renderer (not kept encoded only).</summary>
    public bool IsDecoded => Texture is { } t && (!t.PixelsReleased || t.NativeHandle != null);

    /// <summary>True for a loader that keeps its downloaded bytes, so its picture can be let go and decoded again.</summary>
    public bool KeepsEncoded => _kept != null;

    /// <summary>True once the download ended, also while its decoding is held back.</summary>
    public bool IsDownloaded { get; private set; }

    /// <summary>True when the download or decoding failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Waits until loaded (resuming on the main thread), then gives the picture (none after a failure).</summary>
    public async Task<Texture2D?> GetTextureAsync()
    {
        await _loaded.Task;
        while (_redecode is { } redecode)
        {
            await redecode;
        }

        return Texture;
    }

    /// <summary>A step routine that ends once loaded.</summary>
    public IEnumerator WaitResult()
    {
        while (!IsLoaded)
        {
            yield return null;
        }
    }

    /// <summary>Destroys the picture.</summary>
    public void ClearTexture()
    {
        _cleared = true;
        _kept = null;
        _generation++;
        _redecode = null;
        _texture?.Destroy();
        _texture = null;
        if (_encoded != null)
        {
            // Fetched ahead and never shown: it ends without a picture, so nobody waits on it.
            _encoded = null;
            DecodeAndFinish(null);
        }
    }

    /// <summary>
    /// Decodes a picture whose decoding was held back (at once when downloaded, else as soon as it is), or a kept
    /// picture that stands encoded or was let go: off the main thread, then sent up ahead of its first draw
    /// (<see cref="IsLoaded"/> is false meanwhile). Nothing for a picture that has its pixels.
    /// </summary>
    public void Decode()
    {
        if (_decodeHeld)
        {
            _decodeHeld = false;
            if (_encoded is { } bytes)
            {
                _encoded = null;
                DecodeAndFinish(bytes);
                return;
            }
        }

        if (_kept != null && _redecode == null && _texture is { IsAlive: true } texture && !IsDecoded)
        {
            // The decoding can finish before this call returns (its pixels read at once): then it already cleared
            // the field, and a finished task kept there would leave the loader waiting for good.
            var redecode = Redecode(texture, _generation);
            _redecode = redecode.IsCompleted ? null : redecode;
        }
    }

    /// <summary>
    /// Lets a kept picture's pixels go, the renderer's copy too (a screen that no longer shows it): the texture stays,
    /// so views and house art holding it show it again once <see cref="Decode"/> brought its pixels back (a draw
    /// before that decodes it in that frame). Nothing for a loader that does not keep its picture.
    /// </summary>
    public void LetGo()
    {
        if (_kept == null || _texture is not { IsAlive: true } texture)
        {
            return;
        }

        // A decoding under way no longer counts.
        _generation++;
        _redecode = null;
        texture.Unload();
    }

    private async Task Redecode(Texture2D texture, int generation)
    {
        var pixels = await Task.Run(ReadKeptPixels);
        if (generation != _generation)
        {
            return;
        }

        _redecode = null;
        if (!texture.IsAlive)
        {
            return;
        }

        if (texture.RestorePixels(pixels))
        {
            texture.UploadAhead();
        }
        else
        {
            Log.Error("TextureLoader не может загрузить текстуру " + Url);
        }
    }

    // Any thread: the renderer reads a let-go picture back through this too.
    private byte[]? ReadKeptPixels() => _kept is { } bytes ? TextureDecoding.DecodeImage(bytes, "LoadedTexture=" + _address, ScaledTo.Width, ScaledTo.Height)?.Pixels : null;

    // The size to decode at when smaller than the picture's own; none (its own size) otherwise.
    private (int Width, int Height) ScaledTo => _decodeSize != _original ? _decodeSize : default;

    /// <summary>The size a picture of this size is decoded at: the smallest that covers the cover area, never larger.</summary>
    public static (int Width, int Height) CoverSize(int width, int height, (int Width, int Height) cover)
    {
        if (cover.Width <= 0 || cover.Height <= 0 || width <= 0 || height <= 0)
        {
            return (width, height);
        }

        // Exact in whole numbers: the side that sets the scale takes the area's size, the other is rounded up.
        if ((long)cover.Width * height >= (long)cover.Height * width)
        {
            return cover.Width >= width ? (width, height) : (cover.Width, (int)Math.Min(height, (((long)height * cover.Width) + width - 1) / width));
        }

        return cover.Height >= height ? (width, height) : ((int)Math.Min(width, (((long)width * cover.Height) + height - 1) / height), cover.Height);
    }

    private void OnCompleted(HttpTransfer transfer)
    {
        if (IsDownloaded)
        {
            return;
        }

        IsDownloaded = true;
        var bytes = transfer.IsError ? null : transfer.Bytes;
        _address = transfer.Url;

        // The downloaded bytes are decoded or held here (or useless): the loader no longer holds the transfer.
        _transfer = null;
        if (bytes != null && _keepEncoded && !_cleared)
        {
            _kept = bytes;
            if (PictureSize.TryRead(bytes, out var width, out var height))
            {
                _original = (width, height);
                _decodeSize = CoverSize(width, height, _cover);
                if (_decodeHeld)
                {
                    // Stands at its size until decoded; a picture whose header tells no size is decoded at once.
                    _decodeHeld = false;
                    _texture = new Texture2D(_decodeSize.Width, _decodeSize.Height, ReadKeptPixels, "LoadedTexture=" + _address) { Wrap = TextureWrap.Clamp };
                    Finish();
                    return;
                }
            }
        }
        else if (bytes != null && _decodeHeld && !_cleared)
        {
            _encoded = bytes;
            return;
        }

        DecodeAndFinish(bytes);
    }

    private void Finish()
    {
        _finished = true;
        _loaded.TrySetResult();
    }

    private async void DecodeAndFinish(byte[]? bytes)
    {
        Texture2D? texture = null;
        if (bytes != null && !_cleared)
        {
            texture = await TextureDecoding.DecodeAsync(bytes, "LoadedTexture=" + _address, ScaledTo.Width, ScaledTo.Height);
        }

        if (_cleared)
        {
            // Freed before its picture was made: nobody shows it.
            texture?.Destroy();
        }
        else if (texture == null)
        {
            Failed = true;
            Log.Error("TextureLoader не может загрузить текстуру " + Url);
        }
        else
        {
            texture.Wrap = TextureWrap.Clamp;
            if (_kept != null)
            {
                texture.SetPixelSource(ReadKeptPixels);
            }

            _texture = texture;

            // Up before its first draw: the picture mostly arrives while a cover or a waiting screen shows.
            texture.UploadAhead();
        }

        Finish();
    }
}
