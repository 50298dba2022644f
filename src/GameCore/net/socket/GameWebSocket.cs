using Quillmere.Engine.Net;

namespace GameCore;

/// <summary>
/// The battle channel: one WebSocket to the server address + "/ws?token=" + the stored token (escaped; ws for http,
/// wss for https). The client pings on its own and notices a dead server by the missing pong. Text frames in and
/// out are <see cref="WSMessage"/>s. There is no reconnection: every close ends the battle connection. The address
/// holds the token and is never logged.
/// </summary>
public sealed class GameWebSocket
{
    private WebSocketConnection? ws;

    /// <summary>Seconds between pings.</summary>
    public static TimeSpan PingInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Seconds a pong may take before the connection counts as dead.</summary>
    public static TimeSpan PingTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Raised after a message went out.</summary>
    public event Action<WSMessage>? OnMessageSent;

    /// <summary>Raised for each incoming text frame.</summary>
    public event Action<WSMessage>? OnMessageReceived;

    /// <summary>Raised when the connection closes (code, message) or fails (0, error text).</summary>
    public event Action<ushort, string>? OnSocketClosed;

    /// <summary>Raised with the text of each debug warning, which is also shown on the banner outside production.</summary>
    public static event Action<string>? DebugWarning;

    /// <summary>True while a connection is open.</summary>
    public bool IsOpen => ws is { State: WebSocketState.Open };

    /// <summary>True while a connection is being made or open.</summary>
    public bool IsConnectingOrOpen => ws is { State: WebSocketState.Open or WebSocketState.Connecting };

    /// <summary>The socket address for a server address and token; none when the server address is unusable.</summary>
    public static Uri? SocketAddress(string? serverUrl, string? token)
    {
        if (string.IsNullOrEmpty(serverUrl))
        {
            return null;
        }

        var text = serverUrl + "/ws?token=" + Uri.EscapeDataString(token ?? string.Empty);
        if (text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            text = "wss://" + text["https://".Length..];
        }
        else if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            text = "ws://" + text["http://".Length..];
        }

        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "ws" or "wss" ? uri : null;
    }

    /// <summary>Connects with the token stored now, unless a connection is already open or being made.</summary>
    public void Open()
    {
        if (IsConnectingOrOpen)
        {
            return;
        }

        var address = SocketAddress(PluginsConfig.Get().Server.GetFullUrl(), SettingsStorage.Token);
        if (address == null)
        {
            HandleError("the server address is not usable for a socket");
            return;
        }

        ws?.Dispose();
        var connection = new WebSocketConnection(PingInterval, PingTimeout);
        ws = connection;
        connection.Opened += () => Log.Write("WebSocket Open!");
        connection.TextReceived += text =>
        {
            if (ReferenceEquals(ws, connection))
            {
                HandleText(text);
            }
        };
        connection.Closed += (code, message) =>
        {
            if (ReferenceEquals(ws, connection))
            {
                HandleClosed(code, message);
            }
        };
        connection.Failed += text =>
        {
            if (ReferenceEquals(ws, connection))
            {
                HandleError(text);
            }
        };
        connection.Connect(address);
    }

    /// <summary>Closes the connection normally when there is one.</summary>
    public void Close() => ws?.Close();

    /// <summary>
    /// Sends a message as one text frame and raises <see cref="OnMessageSent"/>. Without an open connection nothing is
    /// sent and nothing raised, so no overlay waits for a message that never left.
    /// </summary>
    public bool Send(WSMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var text = message.ToJsonText();
        if (ws == null || !ws.Send(text))
        {
            Log.Error("WebSocket is not open: message not sent: " + message.command);
            return false;
        }

        Log.Write("Message sent: <color=#007700>" + text + "</color>");
        OnMessageSent?.Invoke(message);
        return true;
    }

    private void HandleText(string text)
    {
        Log.Write("Message received: <color=#006655>" + text + "</color>");
        OnMessageReceived?.Invoke(WSMessage.FromText(text));
    }

    private void HandleClosed(ushort code, string message)
    {
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "WebSocket closed! Code: {0} Message: {1}", code, message);
        if (code > 1000)
        {
            Log.Error(line);
            ShowDebugWarning(line);
        }
        else
        {
            Log.Write(line);
        }

        OnSocketClosed?.Invoke(code, message);
    }

    private void HandleError(string text)
    {
        Log.Error("An error occured: <color=red>" + text + "</color>");
        ShowDebugWarning("WebSocket error: " + text);
        OnSocketClosed?.Invoke(0, text);
    }

    private static void ShowDebugWarning(string text)
    {
        Warning.Set(text);
        DebugWarning?.Invoke(text);
    }
}
