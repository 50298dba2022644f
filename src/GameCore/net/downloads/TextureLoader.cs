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
    private string _address = string.Empty;
    private bool _decodeHeld;
    private bool _cleared;
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>An empty loader: loaded, without a picture.</summary>
    public TextureLoader()
    {
        Url = string.Empty;
        IsLoaded = true;
        IsDownloaded = true;
        _loaded.SetResult();
    }

    /// <summary>
    /// Starts the download of a path at once; without <paramref name="decode"/> (a picture fetched ahead) the
    /// downloaded bytes wait, encoded, until <see cref="Decode"/> is asked.
    /// </summary>
    public TextureLoader(string path, CleanCode code, bool decode = true)
    {
        Url = path;
        CleanCode = code;
        _decodeHeld = !decode;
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

    /// <inheritdoc />
    public string? LoadingInfo => null;

    /// <inheritdoc />
    public float LoadingProgress => _transfer?.Progress ?? 1f;

    /// <inheritdoc />
    public bool IsLoaded { get; private set; }

    /// <summary>True once the download ended, also while its decoding is held back.</summary>
    public bool IsDownloaded { get; private set; }

    /// <summary>True when the download or decoding failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Waits until loaded (resuming on the main thread), then gives the picture (none after a failure).</summary>
    public async Task<Texture2D?> GetTextureAsync()
    {
        await _loaded.Task;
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
    /// Decodes a picture fetched ahead whose decoding was held back (at once when downloaded, else as soon as it
    /// is); nothing for any other loader.
    /// </summary>
    public void Decode()
    {
        if (!_decodeHeld)
        {
            return;
        }

        _decodeHeld = false;
        if (_encoded is { } bytes)
        {
            _encoded = null;
            DecodeAndFinish(bytes);
        }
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
        if (bytes != null && _decodeHeld && !_cleared)
        {
            _encoded = bytes;
            return;
        }

        DecodeAndFinish(bytes);
    }

    private async void DecodeAndFinish(byte[]? bytes)
    {
        Texture2D? texture = null;
        if (bytes != null && !_cleared)
        {
            texture = await TextureDecoding.DecodeAsync(bytes, "LoadedTexture=" + _address);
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
            _texture = texture;

            // Up before its first draw: the picture mostly arrives while a cover or a waiting screen shows.
            texture.UploadAhead();
        }

        IsLoaded = true;
        _loaded.TrySetResult();
    }
}
