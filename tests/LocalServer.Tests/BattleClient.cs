using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Quillmere.LocalServer.Tests;

/// <summary>
/// A scripted battle client: opens the player's socket, reads every server message into a queue in the background,
/// and sends the game's commands in the shapes the game writes them.
/// </summary>
internal sealed class BattleClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly Channel<JsonObject> _messages = Channel.CreateUnbounded<JsonObject>();
    private Task? _reader;

    private BattleClient(long userId) => UserId = userId;

    public long UserId { get; }

    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;

    /// <summary>The socket ended: the server closed it or dropped it.</summary>
    public Task Closed => _reader ?? Task.CompletedTask;

    public static async Task<BattleClient> ConnectAsync(TestServer server, string token, long userId, bool expectInit = true)
    {
        var client = new BattleClient(userId);
        await client._socket.ConnectAsync(server.SocketAddress(token), Timeout());
        client._reader = client.ReadAsync();
        if (expectInit)
        {
            Assert.Equal("init", Command(await client.NextAsync()));
        }

        return client;
    }

    public static string? Command(JsonObject message) => message["command"]?.GetValue<string>();

    /// <summary>Sends "start" and waits until the server has read it (the clock may move after that).</summary>
    public async Task<List<JsonObject>> StartAsync()
    {
        await SendAsync("{\"command\":\"start\"}");
        return await SyncAsync();
    }

    public async Task MissAsync(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            await SendAsync("{\"command\":\"error\"}");
        }

        await SyncAsync();
    }

    public async Task LoseAsync()
    {
        await SendAsync("{\"command\":\"lose\"}");
        await SyncAsync();
    }

    /// <summary>Sends "find" as the game does and reads the echo of it (other players' finds before it are kept).</summary>
    public async Task<JsonObject> FindAsync(int diffId, int pictureCurrent, List<JsonObject>? others = null)
    {
        await SendAsync(new JsonObject
        {
            ["command"] = "find",
            ["findDiff"] = new JsonObject
            {
                ["userId"] = UserId,
                ["diffId"] = diffId,
                ["pictureCurrent"] = pictureCurrent,
                ["score"] = 0,
                ["coins"] = 0,
                ["time"] = 0,
            },
        }.ToJsonString());
        while (true)
        {
            var message = await NextAsync();
            Assert.Equal("find", Command(message));
            var find = message["findDiff"]!.AsObject();
            var user = find["userId"]!.GetValue<long>();
            if (user == UserId || user < 0)
            {
                Assert.Equal(diffId, find["diffId"]!.GetValue<int>());
                return find;
            }

            others?.Add(find);
        }
    }

    /// <summary>
    /// Sends a find the server refuses and reads up to its echo: every message the server made before it (the
    /// opponents' finds up to now, a round switch) lands in the list.
    /// </summary>
    public async Task<List<JsonObject>> SyncAsync()
    {
        await SendAsync("{\"command\":\"find\",\"findDiff\":{\"userId\":0,\"diffId\":0,\"pictureCurrent\":0,\"score\":0,\"coins\":0,\"time\":0}}");
        var before = new List<JsonObject>();
        while (true)
        {
            var message = await NextAsync();
            if (Command(message) == "find" && message["findDiff"]!["userId"]!.GetValue<long>() < 0 && message["findDiff"]!["diffId"]!.GetValue<int>() == 0)
            {
                return before;
            }

            before.Add(message);
        }
    }

    public async Task SendAsync(string text) =>
        await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, Timeout());

    /// <summary>The next message of the server; fails when none comes within the wait.</summary>
    public async Task<JsonObject> NextAsync(double seconds = 10)
    {
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        return await _messages.Reader.ReadAsync(wait.Token);
    }

    /// <summary>Reads messages until one of the command comes; the others are handed to the list.</summary>
    public async Task<JsonObject> UntilAsync(string command, List<JsonObject>? skipped = null, double seconds = 10)
    {
        while (true)
        {
            var message = await NextAsync(seconds);
            if (Command(message) == command)
            {
                return message;
            }

            skipped?.Add(message);
        }
    }

    /// <summary>True when a message arrived within the wait.</summary>
    public bool TryTake(out JsonObject message) => _messages.Reader.TryRead(out message!);

    public async Task CloseAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", Timeout());
        }

        await Closed;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await CloseAsync();
        }
        catch (WebSocketException)
        {
            // Already gone.
        }

        _socket.Dispose();
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[256 * 1024];
        try
        {
            while (_socket.State == WebSocketState.Open)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                    length += result.Count;
                }
                while (!result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    break;
                }

                _messages.Writer.TryWrite(Assert.IsType<JsonObject>(JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, length))));
            }
        }
        catch (WebSocketException)
        {
            // Dropped.
        }
        finally
        {
            _messages.Writer.TryComplete();
        }
    }

    private static CancellationToken Timeout() => new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token;
}
