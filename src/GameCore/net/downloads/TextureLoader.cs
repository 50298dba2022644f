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
    private readonly HttpTransfer? _transfer;
    private Texture2D? _texture;
    private bool _decoding;
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>An empty loader: loaded, without a picture.</summary>
    public TextureLoader()
    {
        Url = string.Empty;
        IsLoaded = true;
        _loaded.SetResult();
    }

    /// <summary>Starts the download of a path at once.</summary>
    public TextureLoader(string path, CleanCode code)
    {
        Url = path;
        CleanCode = code;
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
        _texture?.Destroy();
        _texture = null;
    }

    private async void OnCompleted(HttpTransfer transfer)
    {
        if (IsLoaded || _decoding)
        {
            return;
        }

        _decoding = true;
        Texture2D? texture = null;
        if (!transfer.IsError && transfer.Bytes != null)
        {
            texture = await TextureDecoding.DecodeAsync(transfer.Bytes, "LoadedTexture=" + transfer.Url);
        }

        if (texture == null)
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
