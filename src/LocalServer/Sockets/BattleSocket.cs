using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The battle socket "/ws?token=…": accepted only for a valid token, it greets with {"command":"init"} and then
/// reads the player's messages. What the battle answers is built on <see cref="BattleSocketSession"/>.
/// </summary>
internal static class BattleSocket
{
    public static async Task HandleAsync(HttpContext context, ServerContext server)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var account = server.Accounts.Authenticate(context.Request.Query["token"].ToString());
        if (account is null)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        var rule = context.Items.TryGetValue(FaultMiddleware.RuleItem, out var item) && item is FaultRule { Kind: FaultKind.CloseSocket } fault
            ? fault
            : null;
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var session = new BattleSocketSession(socket, account, rule, server.Log);
        try
        {
            await session.RunAsync(context.RequestAborted);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            server.Log.LogInformation("Battle socket of player {Id} ended: {Reason}", account.Id, error.Message);
        }

        if (session.Dropped)
        {
            context.Abort();
        }
    }
}

/// <summary>One open battle socket: sends counted messages (for the close-after-N fault) and reads the player's.</summary>
internal sealed class BattleSocketSession(WebSocket socket, AccountRow player, FaultRule? closeRule, ILogger log)
{
    private const int MaxMessageBytes = 64 * 1024;

    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private int _sent;

    public AccountRow Player { get; } = player;

    /// <summary>The socket was dropped without a close handshake.</summary>
    public bool Dropped { get; private set; }

    public async Task RunAsync(CancellationToken cancel)
    {
        if (!await SendAsync(new JsonObject { ["command"] = "init" }, cancel))
        {
            return;
        }

        var buffer = new byte[MaxMessageBytes];
        while (socket.State == WebSocketState.Open)
        {
            var length = 0;
            ValueWebSocketReceiveResult received;
            do
            {
                if (length == buffer.Length)
                {
                    await socket.CloseAsync(WebSocketCloseStatus.MessageTooBig, "message too big", cancel);
                    return;
                }

                received = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                length += received.Count;
            }
            while (!received.EndOfMessage);

            if (received.MessageType == WebSocketMessageType.Close)
            {
                if (socket.State == WebSocketState.CloseReceived)
                {
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", cancel);
                }

                return;
            }

            if (received.MessageType == WebSocketMessageType.Text)
            {
                OnMessage(Encoding.UTF8.GetString(buffer, 0, length));
            }
        }
    }

    /// <summary>Sends one message; false when the socket is (now) closed, by the close-after-N fault among others.</summary>
    public async Task<bool> SendAsync(JsonObject message, CancellationToken cancel)
    {
        await _sendGate.WaitAsync(cancel);
        try
        {
            if (await CloseIfDueAsync(cancel) || socket.State != WebSocketState.Open)
            {
                return false;
            }

            await socket.SendAsync(ApiJson.ToUtf8(message), WebSocketMessageType.Text, endOfMessage: true, cancel);
            _sent++;
            return !await CloseIfDueAsync(cancel);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    private async Task<bool> CloseIfDueAsync(CancellationToken cancel)
    {
        if (closeRule is null || _sent < closeRule.CloseAfterMessages || socket.State != WebSocketState.Open)
        {
            return false;
        }

        log.LogInformation("Battle socket of player {Id} closed by a fault rule after {Count} messages", Player.Id, _sent);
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
        }

        return true;
    }

    private void OnMessage(string text)
    {
        string? command = null;
        try
        {
            command = (JsonNode.Parse(text) as JsonObject)?["command"]?.GetValue<string>();
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            // Not a command object: logged below like any unknown message.
        }

        log.LogInformation("Battle socket of player {Id}: \"{Command}\"", Player.Id, command ?? "(not a command)");
    }
}
