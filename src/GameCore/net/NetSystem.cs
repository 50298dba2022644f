using System.Collections;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Net;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The request queue: one transfer in flight, first in first out. A failed try is repeated; three failures in a row
/// pause the queue behind the connection-problem dialog (mandatory requests) or drop the request with a local error
/// (optional ones); status 402 pauses it behind the server-updating dialog. "gameUser" in an answer is applied
/// before the request completes. Time-outs are measured on the real-time clock. The independent sender runs single
/// requests beside the queue, without dialogs or queue events. The queue's steps run once per frame and also the
/// moment the transfer in flight completes, so the answer is handled and the next request sent at once.
/// </summary>
public sealed class NetSystem : Component
{
    /// <summary>Seconds per try.</summary>
    public const double DefaultTimeout = 3;

    /// <summary>Seconds per try of payment requests.</summary>
    public const double PayTimeout = 15;

    /// <summary>Failures in a row before the failure rules apply.</summary>
    public const int MaxTries = 3;

    private const string SinglePrefix = "[Independed] ";

    private readonly Queue<BaseRequest> requestsQueue = new();
    private readonly List<HttpTransfer> _transfers = [];
    private Task? _pausedBehind;
    private Routine? _process;
    private IEnumerator? _steps;
    private HttpTransfer? _awaited;
    private bool _stepping;
    private int _mainThread;

    /// <summary>Raised when a queued request is sent.</summary>
    public static GlobalEvent<BaseRequest> onRequestSent = new();

    /// <summary>Raised when a queued request got an answer.</summary>
    public static GlobalEvent<BaseRequest> onRequestDone = new();

    /// <summary>Raised when a queued request failed its third try in a row.</summary>
    public static GlobalEvent<BaseRequest> onRequestFailed = new();

    /// <summary>The latest created queue.</summary>
    public static NetSystem? Instance { get; private set; }

    /// <summary>The server address every path is appended to.</summary>
    internal string? _baseUrl;

    /// <summary>The login token for the "token" header; none or empty sends no header.</summary>
    internal string? _authToken;

    /// <summary>The answer and failure rules.</summary>
    public RequestHandlerBase requestHandler { get; set; } = new();

    /// <summary>False while the queue is paused behind a dialog.</summary>
    public bool isProcessing { get; private set; } = true;

    /// <summary>Requests waiting, the one in flight included.</summary>
    public int QueuedCount => requestsQueue.Count;

    /// <summary>The real-time clock the time-outs are measured on (seconds since start); tests may set their own.</summary>
    public Func<double> RealTime { get; set; } = static () => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0d;

    /// <summary>The server address in use.</summary>
    public string? BaseUrl => _baseUrl;

    /// <summary>Sets the server address.</summary>
    public void SetBaseUrl(string? url) => _baseUrl = url;

    /// <summary>Sets the login token sent in the "token" header.</summary>
    public void SetAuthToken(string? token) => _authToken = token;

    /// <summary>Resumes a paused queue.</summary>
    public void ContinueProcessing()
    {
        _pausedBehind = null;
        isProcessing = true;
    }

    /// <summary>
    /// Queues a request. A request whose tag equals a queued one's (the one in flight included) is refused and not
    /// sent; it completes together with its queued twin, with the same answer and error.
    /// </summary>
    public void AddRequest(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var tag = request.Tag;
        if (!string.IsNullOrEmpty(tag))
        {
            foreach (var queued in requestsQueue)
            {
                if (string.Equals(queued.Tag, tag, StringComparison.Ordinal))
                {
                    NetLog.Duplicate();
                    if (!ReferenceEquals(queued, request))
                    {
                        queued.AddTwin(request);
                    }

                    return;
                }
            }
        }

        requestsQueue.Enqueue(request);
    }

    /// <summary>Sends a request beside the queue, as a routine of its own.</summary>
    public void SingleRequest(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartRoutine(SendSingle(request));
    }

    /// <summary>Pauses the queue until the task (a dialog) completes, whatever its outcome.</summary>
    internal void PauseUntil(Task dialogClosed)
    {
        isProcessing = false;
        _pausedBehind = dialogClosed;
    }

    /// <summary>Removes the request in flight from the queue.</summary>
    internal void RemoveHead(BaseRequest request)
    {
        if (requestsQueue.Count > 0 && ReferenceEquals(requestsQueue.Peek(), request))
        {
            requestsQueue.Dequeue();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        _mainThread = Environment.CurrentManagedThreadId;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _steps = Process();
        _process = StartRoutine(EveryFrame());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _process?.Stop();
        _steps = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Seconds a try may take: 15 when the address has "pay" after its first character, else 3.</summary>
    public static double AllowedTime(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.IndexOf("pay", StringComparison.Ordinal) > 0 ? PayTimeout : DefaultTimeout;
    }

    private HttpTransfer Send(BaseRequest request, string prefix)
    {
        var r = request.Request;
        NetLog.Request(prefix, r.url, r.postData);
        var token = _authToken;
        KeyValuePair<string, string>[]? headers = string.IsNullOrEmpty(token) ? null : [new("token", token)];
        var transfer = HttpService.PostJson((_baseUrl ?? string.Empty) + r.url, r.postData, headers);
        _transfers.RemoveAll(static t => t.IsDone || t.IsAborted);
        _transfers.Add(transfer);
        return transfer;
    }

    /// <summary>Transfers of this queue and its independent senders still waiting for the network.</summary>
    internal int LiveTransfers
    {
        get
        {
            var n = 0;
            foreach (var t in _transfers)
            {
                if (!t.IsDone && !t.IsAborted)
                {
                    n++;
                }
            }

            return n;
        }
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Step();
            yield return null;
        }
    }

    // One step of the queue: up to its next wait. Never nested (a caller resumed inside a step that adds a request
    // is served by the step that is running).
    private void Step()
    {
        if (_stepping || _steps == null)
        {
            return;
        }

        _stepping = true;
        _awaited = null;
        try
        {
            _steps.MoveNext();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void OnTransferCompleted(HttpTransfer transfer)
    {
        if (ReferenceEquals(transfer, _awaited) && Environment.CurrentManagedThreadId == _mainThread)
        {
            Step();
        }
    }

    private static long FrameCount => GameHost.Current?.Clock.FrameCount ?? 0;

    // Steps yield null to wait: the routine steps them again next frame, the transfer in flight sooner.
    private IEnumerator Process()
    {
        var failures = 0;
        while (true)
        {
            if (_pausedBehind is { IsCompleted: true })
            {
                ContinueProcessing();
            }

            if (!isProcessing || requestsQueue.Count == 0)
            {
                yield return null;
                continue;
            }

            var request = requestsQueue.Peek();
            var url = request.Request.url;
            var transfer = Send(request, string.Empty);
            onRequestSent.Invoke(request);
            var start = RealTime();
            var allowed = AllowedTime(url);
            var elapsed = 0d;
            var timedOut = false;
            transfer.Completed += OnTransferCompleted;
            while (!transfer.IsDone)
            {
                elapsed = RealTime() - start;
                if (elapsed >= allowed)
                {
                    NetLog.Timeout(url);
                    timedOut = true;
                    break;
                }

                _awaited = transfer;
                yield return null;
            }

            transfer.Completed -= OnTransferCompleted;

            if (!timedOut && !transfer.IsError)
            {
                failures = 0;
                if (TakeAnswer(request, transfer.Text, string.Empty))
                {
                    onRequestDone.Invoke(request);
                    if (requestHandler.HandleErrors(this, request))
                    {
                        continue;
                    }

                    HandleResponseSafely(request);
                }
                else
                {
                    onRequestDone.Invoke(request);
                }

                RemoveHead(request);
                request.MarkComplete();
                continue;
            }

            if (!timedOut)
            {
                NetLog.TransportError(url, transfer.Error);
                var until = RealTime() + Math.Clamp(allowed - elapsed, 0d, 1d);
                while (RealTime() < until)
                {
                    yield return null;
                }
            }

            failures++;
            if (failures >= MaxTries)
            {
                failures = 0;
                onRequestFailed.Invoke(request);
                requestHandler.HandleTimeout(this, request);
            }

            // One frame before the same head goes out again.
            var failedIn = FrameCount;
            do
            {
                yield return null;
            }
            while (GameHost.Current != null && FrameCount == failedIn);

            transfer.Abort();
        }
    }

    // A record listener that throws must not stop the queue for the rest of the run or leave its request hanging.
    private void HandleResponseSafely(BaseRequest request)
    {
        try
        {
            requestHandler.HandleResponse(request);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Stores the answer; false (with the local error set) when it is not a JSON object.</summary>
    private static bool TakeAnswer(BaseRequest request, string? text, string prefix)
    {
        NetLog.Response(prefix, request.Request.url, text);
        request.SetResponse(text);
        if (request.GetResponseObject() != null)
        {
            return true;
        }

        NetLog.NotJson();
        request.SetLocalError(LocalErrors.BadAnswer);
        return false;
    }

    private IEnumerator SendSingle(BaseRequest request)
    {
        for (var attempt = 0; attempt < MaxTries; attempt++)
        {
            var url = request.Request.url;
            var transfer = Send(request, SinglePrefix);
            var start = RealTime();
            var timedOut = false;
            while (!transfer.IsDone)
            {
                if (RealTime() - start >= DefaultTimeout)
                {
                    NetLog.Timeout(url);
                    timedOut = true;
                    break;
                }

                yield return null;
            }

            if (!timedOut && !transfer.IsError)
            {
                if (TakeAnswer(request, transfer.Text, SinglePrefix))
                {
                    HandleResponseSafely(request);
                }

                request.MarkComplete();
                yield break;
            }

            // The error line is the queue's own; only the request and answer lines carry the sender's prefix.
            if (!timedOut)
            {
                NetLog.TransportError(url, transfer.Error);
            }

            yield return null;
            transfer.Abort();
        }

        EngineLog.Warning(SinglePrefix + request.Request.url + " gave up after " + MaxTries + " tries");
        request.Fail(LocalErrors.ConnectionFailed);
    }
}
