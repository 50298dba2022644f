using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Quillmere.Engine.Net;

/// <summary>The state of a <see cref="WebSocketConnection"/>.</summary>
public enum WebSocketState
{
    /// <summary>Not connected yet.</summary>
    None,
    /// <summary>The handshake runs.</summary>
    Connecting,
    /// <summary>Connected: text frames flow both ways.</summary>
    Open,
    /// <summary>Closed or failed; make a new connection to talk again.</summary>
    Closed,
}

/// <summary>
/// One WebSocket client connection for text frames. The client pings on its own (keep-alive interval) and gives up
/// when no pong comes within the keep-alive time-out, so a dead server is noticed. Every event is raised on the main
/// thread, through the main-thread context that was current at <see cref="Connect"/>. Outgoing frames are sent in
/// order, one at a time.
/// </summary>
public sealed class WebSocketConnection : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private SynchronizationContext? _context;
    private bool _closedRaised;

    /// <summary>A connection with the given ping interval and pong time-out.</summary>
    public WebSocketConnection(TimeSpan keepAliveInterval, TimeSpan keepAliveTimeout)
    {
        _socket.Options.KeepAliveInterval = keepAliveInterval;
        _socket.Options.KeepAliveTimeout = keepAliveTimeout;
    }

    /// <summary>The connection's state, as the main thread last heard it.</summary>
    public WebSocketState State { get; private set; }

    /// <summary>Raised once the handshake succeeded.</summary>
    public event Action? Opened;

    /// <summary>Raised for each incoming text frame (binary frames are ignored).</summary>
    public event Action<string>? TextReceived;

    /// <summary>Raised once when the connection closed: the close code (1006 when it ended without one) and reason.</summary>
    public event Action<ushort, string>? Closed;

    /// <summary>Raised when the connection failed (handshake, transport or ping time-out); <see cref="Closed"/> does not follow.</summary>
    public event Action<string>? Failed;

    /// <summary>Starts connecting; the events tell how it goes.</summary>
    public void Connect(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (State != WebSocketState.None)
        {
            throw new InvalidOperationException("A connection is made once; make a new one to connect again.");
        }

        _context = SynchronizationContext.Current;
        State = WebSocketState.Connecting;
        _ = RunAsync(address);
    }

    /// <summary>Queues a text frame; false (nothing sent) when the connection is not open.</summary>
    public bool Send(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (State != WebSocketState.Open)
        {
            return false;
        }

        return _outgoing.Writer.TryWrite(text);
    }

    /// <summary>Closes normally (1000) after the queued frames went out.</summary>
    public void Close(string reason = "")
    {
        if (State is WebSocketState.Closed or WebSocketState.None)
        {
            State = WebSocketState.Closed;
            return;
        }

        _closeReason = reason;
        _outgoing.Writer.TryComplete();
    }

    private string _closeReason = string.Empty;

    private async Task RunAsync(Uri address)
    {
        try
        {
            await _socket.ConnectAsync(address, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            RaiseFailed(HttpService.Describe(e));
            return;
        }

        Post(() =>
        {
            if (State == WebSocketState.Connecting)
            {
                State = WebSocketState.Open;
                Opened?.Invoke();
            }
        });

        var sending = SendLoopAsync();
        await ReceiveLoopAsync().ConfigureAwait(false);
        _outgoing.Writer.TryComplete();
        try
        {
            await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The receive side already reported how the connection ended.
        }
    }

    private async Task SendLoopAsync()
    {
        await foreach (var text in _outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (_socket.State != System.Net.WebSockets.WebSocketState.Open)
            {
                break;
            }

            await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _stop.Token).ConfigureAwait(false);
        }

        if (_socket.State == System.Net.WebSockets.WebSocketState.Open)
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try
            {
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, _closeReason, wait.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                _socket.Abort();
            }
        }
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer, _stop.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var code = (ushort)(result.CloseStatus ?? WebSocketCloseStatus.Empty);
                    var reason = result.CloseStatusDescription ?? string.Empty;
                    if (_socket.State == System.Net.WebSockets.WebSocketState.CloseReceived)
                    {
                        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                        try
                        {
                            await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, wait.Token).ConfigureAwait(false);
                        }
                        catch (Exception)
                        {
                            // The peer is gone; the close already counts.
                        }
                    }

                    RaiseClosed(code, reason);
                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }

                if (result.MessageType == WebSocketMessageType.Text)
                {
                    var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                    Post(() =>
                    {
                        if (State == WebSocketState.Open)
                        {
                            TextReceived?.Invoke(text);
                        }
                    });
                }

                message.SetLength(0);
            }
        }
        catch (Exception e)
        {
            RaiseFailed(HttpService.Describe(e));
        }
    }

    private void RaiseClosed(ushort code, string reason) => Post(() =>
    {
        if (_closedRaised)
        {
            return;
        }

        _closedRaised = true;
        State = WebSocketState.Closed;
        Closed?.Invoke(code, reason);
    });

    private void RaiseFailed(string text) => Post(() =>
    {
        if (_closedRaised)
        {
            return;
        }

        _closedRaised = true;
        State = WebSocketState.Closed;
        Failed?.Invoke(text);
    });

    private void Post(Action action) => HttpService.Deliver(_context, action);

    /// <summary>Drops the connection at once, without a close handshake and without events.</summary>
    public void Dispose()
    {
        _closedRaised = true;
        State = WebSocketState.Closed;
        _outgoing.Writer.TryComplete();
        _stop.Cancel();
        _socket.Abort();
        _socket.Dispose();
        _stop.Dispose();
    }
}
