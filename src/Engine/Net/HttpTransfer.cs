namespace Quillmere.Engine.Net;

/// <summary>What a finished transfer holds: text, bytes or nothing.</summary>
public enum TransferBody
{
    /// <summary>The answer as UTF-8 text.</summary>
    Text,
    /// <summary>The answer as raw bytes.</summary>
    Bytes,
}

/// <summary>
/// One HTTP transfer in flight, polled once per frame. The transfer runs in the background; its result fields are set
/// on the main thread (through the main-thread context that was current when it started), so a frame reads a
/// consistent state. Any HTTP status other than a success counts as an error.
/// </summary>
public sealed class HttpTransfer
{
    private readonly CancellationTokenSource _abort = new();
    private volatile float _progress;

    internal HttpTransfer(string url, TransferBody body)
    {
        Url = url;
        Body = body;
    }

    /// <summary>The full address.</summary>
    public string Url { get; }

    /// <summary>What the answer is kept as.</summary>
    public TransferBody Body { get; }

    /// <summary>True once the transfer ended (answered, failed or aborted).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The error text when it failed (transport error, HTTP error status, abort), else none.</summary>
    public string? Error { get; private set; }

    /// <summary>True when it ended with an error.</summary>
    public bool IsError => Error != null;

    /// <summary>The HTTP status, 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer text (text transfers), none until done or on failure.</summary>
    public string? Text { get; private set; }

    /// <summary>The answer bytes (byte transfers), none until done or on failure.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Download progress, 0 to 1 (1 once done).</summary>
    public float Progress => IsDone ? 1f : _progress;

    /// <summary>True once <see cref="Abort"/> was called.</summary>
    public bool IsAborted => _abort.IsCancellationRequested;

    /// <summary>Raised on the main thread when the transfer ends.</summary>
    public event Action<HttpTransfer>? Completed;

    /// <summary>Raised on the main thread when any transfer ends (for latency figures: round trip against handling).</summary>
    public static event Action<HttpTransfer>? AnyCompleted;

    /// <summary>Seconds from sending to the whole answer read, measured off the main thread; 0 until done.</summary>
    public double RoundTripSeconds { get; private set; }

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Stops the transfer; it ends with the error "aborted" unless it already ended.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            _abort.Cancel();
        }
    }

    internal void ReportProgress(float progress) => _progress = Math.Clamp(progress, 0f, 1f);

    internal void Finish(int status, string? text, byte[]? bytes, string? error, double roundTrip = 0)
    {
        if (IsDone)
        {
            return;
        }

        StatusCode = status;
        Text = text;
        Bytes = bytes;
        Error = error;
        RoundTripSeconds = roundTrip;
        IsDone = true;
        _abort.Dispose();
        Completed?.Invoke(this);
        AnyCompleted?.Invoke(this);
    }
}
