/*
 * Opens real WebSocket connections to an in-process server and checks the greeting, the refusal of
 * foreign tokens and the rule that ends a socket early. SocketAddress puts the token in the query
 * string, and ReceiveAsync reads one whole message at a time until the server closes. Each socket
 * call gets its own Timeout, so a silent server fails the test instead of hanging it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

public sealed class SocketTests
{
    [Fact]
    public async Task A_valid_token_opens_the_socket_and_the_server_greets_with_init()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-s1");
        using var socket = new ClientWebSocket();

        await socket.ConnectAsync(SocketAddress(server, token), Timeout());
        var first = await ReceiveAsync(socket);

        Assert.Equal("{\"command\":\"init\"}", first);
        await socket.SendAsync(Encoding.UTF8.GetBytes("{\"command\":\"start\"}"), WebSocketMessageType.Text, true, Timeout());
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", Timeout());
        Assert.Equal(WebSocketState.Closed, socket.State);
    }

    [Theory]
    [InlineData("")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task A_foreign_token_cannot_open_the_socket(string token)
    {
        await using var server = await TestServer.StartAsync();
        // An account exists, so the refusal cannot come from the server having no players at all.
        await server.NewPlayerAsync("device-s2");
        using var socket = new ClientWebSocket();

        // The refusal comes during the handshake, so ConnectAsync itself throws and no socket is
        // ever open.
        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(SocketAddress(server, token), Timeout()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1, 4000)]
    public async Task The_close_rule_ends_the_socket_after_that_many_messages(int messages, int closeCode)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-s3");
        // Set before connecting, so that it already covers the greeting. The client sends nothing
        // in this test, so the messages counted are the server's own: with 0 the socket ends
        // before any arrives, with 1 after the first.
        server.Server.Faults.Set("/ws", new FaultRule { Kind = FaultKind.CloseSocket, CloseAfterMessages = messages, CloseCode = closeCode });
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(SocketAddress(server, token), Timeout());

        var received = new List<string>();
        try
        {
            while (await ReceiveAsync(socket) is { } text)
            {
                received.Add(text);
            }
        }
        catch (WebSocketException)
        {
            // A dropped socket ends without a close frame.
        }

        Assert.Equal(messages, received.Count);
        // CloseStatus is filled in by a close frame. Code 4000 must therefore be readable here,
        // while 0 stands for a dropped connection and must leave it null.
        if (closeCode != 0)
        {
            Assert.Equal(closeCode, (int)socket.CloseStatus!.Value);
        }
        else
        {
            Assert.Null(socket.CloseStatus);
        }
    }

    /// <summary>
    /// Escaping keeps the token whole in the query, where a raw "+" or "&amp;" would be read as
    /// something else.
    /// </summary>
    private static Uri SocketAddress(TestServer server, string token) =>
        new(server.Server.BaseAddress.Replace("http://", "ws://", StringComparison.Ordinal) + "/api/v1/ws?token=" + Uri.EscapeDataString(token));

    private static CancellationToken Timeout() => new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token;

    /// <summary>The next text message, or null when the server closed the socket.</summary>
    private static async Task<string?> ReceiveAsync(ClientWebSocket socket)
    {
        var buffer = new byte[16 * 1024];
        var length = 0;
        ValueWebSocketReceiveResult result;
        // A message may arrive in several pieces, so each is written behind the last until the end
        // is marked. The buffer does not grow, so a message has to fit in 16,384 bytes.
        do
        {
            result = await socket.ReceiveAsync(buffer.AsMemory(length), Timeout());
            length += result.Count;
        }
        while (!result.EndOfMessage);

        if (result.MessageType == WebSocketMessageType.Close)
        {
            return null;
        }

        var text = Encoding.UTF8.GetString(buffer, 0, length);
        // Each text message must be a JSON object; an array or a bare value fails the test that
        // received it.
        Assert.IsType<JsonObject>(JsonNode.Parse(text));
        return text;
    }
}
