using Quillmere.Engine.Net;

namespace GameCore;

/// <summary>Downloads one text file from the server. A failed download gives no text and is logged.</summary>
public sealed class TextLoader : ILoadingProgressor
{
    private readonly HttpTransfer _transfer;
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts the download of a path at once.</summary>
    public TextLoader(string path)
    {
        Url = path;
        _transfer = HttpService.Get(DownloadAddress.For(path), TransferBody.Text);
        _transfer.Completed += OnCompleted;
        if (_transfer.IsDone)
        {
            OnCompleted(_transfer);
        }
    }

    /// <summary>The path it was made with.</summary>
    public string Url { get; }

    /// <summary>The text, none until loaded or after a failure.</summary>
    public string? Result { get; private set; }

    /// <inheritdoc />
    public float LoadingProgress => _transfer.Progress;

    /// <inheritdoc />
    public string? LoadingInfo => null;

    /// <inheritdoc />
    public bool IsLoaded { get; private set; }

    /// <summary>True when the download failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Waits until loaded (resuming on the main thread), then gives the text (none after a failure).</summary>
    public async Task<string?> GetStringAsync()
    {
        await _loaded.Task;
        return Result;
    }

    private void OnCompleted(HttpTransfer transfer)
    {
        if (IsLoaded)
        {
            return;
        }

        if (transfer.IsError)
        {
            Failed = true;
            Log.Error("TextLoader could not load " + Url + ": " + transfer.Error);
        }
        else
        {
            Result = transfer.Text;
        }

        IsLoaded = true;
        _loaded.TrySetResult();
    }
}
