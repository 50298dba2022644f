using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Quillmere.LocalServer;

/// <summary>
/// One open battle socket: reads the player's messages into the battle and writes the battle's messages in order
/// from a queue of their own, so the battle never waits on the network. Honours the close-after-N fault rule.
/// </summary>
internal sealed class BattleConnection(WebSocket socket, AccountRow player, FaultRule? closeRule, BattleHub battles, ILogger log)
    : IBattleLink
{
    /// <summary>The game's messages are tiny; anything bigger closes the socket.</summary>
    public const int MaxMessageBytes = 4 * 1024;

    /// <summary>Messages waiting for a reader that does not read: past this the socket is closed.</summary>
    private const int MaxQueued = 2048;

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly Channel<Outgoing> _queue = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _reading = new();
    private int _queued;
    private int _sent;

    /// <summary>The socket was dropped without a close handshake.</summary>
    public bool Dropped { get; private set; }

    public void Send(JsonObject message)
    {
        if (Interlocked.Increment(ref _queued) > MaxQueued)
        {
            Close((int)WebSocketCloseStatus.PolicyViolation, "messages not read");
            return;
        }

        _queue.Writer.TryWrite(new Outgoing(ApiJson.ToUtf8(message), 0, null));
    }

    public void Close(int code, string reason)
    {
        _queue.Writer.TryWrite(new Outgoing(null, code, reason));
        _queue.Writer.TryComplete();
    }

    public async Task RunAsync(CancellationToken cancel)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, _reading.Token);
        var writer = WriteAsync(cancel);
        try
        {
            battles.Connect(player, this);
            await ReadAsync(linked.Token);
        }
        catch (OperationCanceledException) when (_reading.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            // The server closed the socket and the peer did not answer in time.
        }
        finally
        {
            battles.Disconnect(player.Id, this);
            _queue.Writer.TryComplete();
            await writer;
        }

        _reading.Dispose();
    }

    private async Task ReadAsync(CancellationToken cancel)
    {
        var buffer = new byte[MaxMessageBytes];
        while (socket.State == WebSocketState.Open || socket.State == WebSocketState.CloseSent)
        {
            var length = 0;
            ValueWebSocketReceiveResult received;
            do
            {
                if (length == buffer.Length)
                {
                    log.LogInformation("Battle socket of player {Id} closed: a message over {Limit} bytes", player.Id, MaxMessageBytes);
                    Close((int)WebSocketCloseStatus.MessageTooBig, "message too big");
                    return;
                }

                received = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                length += received.Count;
            }
            while (!received.EndOfMessage);

            if (received.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            var command = received.MessageType == WebSocketMessageType.Text
                ? BattleCommandReader.Read(Encoding.UTF8.GetString(buffer, 0, length))
                : null;
            if (command is null || !battles.Receive(player.Id, this, command))
            {
                log.LogInformation("Battle socket {Path} of player {Id}: ignored \"{Command}\"", ApiPaths.Socket, player.Id,
                    command is null ? "(not a command)" : LogSafe(command.Name));
            }
        }
    }

    private async Task WriteAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var message in _queue.Reader.ReadAllAsync(cancel))
            {
                Interlocked.Decrement(ref _queued);
                if (await CloseIfDueAsync(cancel) || socket.State != WebSocketState.Open)
                {
                    break;
                }

                if (message.Bytes is null)
                {
                    await socket.CloseOutputAsync((WebSocketCloseStatus)message.CloseCode, message.Reason, cancel);
                    _reading.CancelAfter(CloseWait);
                    break;
                }

                await socket.SendAsync(message.Bytes, WebSocketMessageType.Text, endOfMessage: true, cancel);
                _sent++;
                if (await CloseIfDueAsync(cancel))
                {
                    break;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            // The peer went away; the reader ends the battle's side of it.
        }

        if (socket.State == WebSocketState.CloseReceived)
        {
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            }
            catch (WebSocketException)
            {
                // Gone meanwhile.
            }
        }
    }

    private async Task<bool> CloseIfDueAsync(CancellationToken cancel)
    {
        if (closeRule is null || _sent < closeRule.CloseAfterMessages || socket.State != WebSocketState.Open)
        {
            return false;
        }

        log.LogInformation("Battle socket of player {Id} closed by a fault rule after {Count} messages", player.Id, _sent);
        if (closeRule.CloseCode == 0)
        {
            // An abort resets the connection, and a reset makes the peer discard what it has not read yet: give the
            // handshake and the frames already written a moment to arrive, so the rule drops after exactly N.
            await Task.Delay(TimeSpan.FromMilliseconds(150), cancel);
            Dropped = true;
            socket.Abort();
        }
        else
        {
            await socket.CloseOutputAsync((WebSocketCloseStatus)closeRule.CloseCode, "fault rule", cancel);
            _reading.CancelAfter(CloseWait);
        }

        return true;
    }

    /// <summary>A client's command as it may stand in a log line: short, one line, printable characters only.</summary>
    public static string LogSafe(string command)
    {
        const int MaxLength = 32;
        var shown = new string([.. command.Take(MaxLength).Select(c => char.IsControl(c) ? '?' : c)]);
        return command.Length > MaxLength ? shown + "…" : shown;
    }

    /// <summary>A queued message, or (without bytes) a close with its code and reason.</summary>
    private sealed record Outgoing(byte[]? Bytes, int CloseCode, string? Reason);
}
