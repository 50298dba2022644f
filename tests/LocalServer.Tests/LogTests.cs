/*
 * Captures the console while a server handles a request and a socket connection, then checks that
 * both paths were logged and that the token was not.
 */
using System.Net.WebSockets;

namespace Quillmere.LocalServer.Tests;

public sealed class LogTests
{
    [Fact]
    public async Task The_request_log_names_each_request_but_never_a_token()
    {
        var original = Console.Out;
        using var captured = new StringWriter();
        string token;
        // Console output belongs to the whole process and the server writes from other threads,
        // hence the synchronized wrapper. It is set before the server starts.
        Console.SetOut(TextWriter.Synchronized(captured));
        try
        {
            await using var server = await TestServer.StartAsync();
            token = await server.NewPlayerAsync("device-log");
            await server.PostAsync("/auth/test", null, token);
            using var socket = new ClientWebSocket();
            // The socket carries its token in the address, so logging the full address would
            // expose it.
            await socket.ConnectAsync(new Uri(server.Server.BaseAddress.Replace("http", "ws", StringComparison.Ordinal) + "/api/v1/ws?token=" + token),
                CancellationToken.None);
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        finally
        {
            Console.SetOut(original);
        }

        // Read after the try block has disposed the server, so late lines are included.
        var log = captured.ToString();
        Assert.Contains("/api/v1/auth/test status 0", log, StringComparison.Ordinal);
        Assert.Contains("/api/v1/ws", log, StringComparison.Ordinal);
        Assert.DoesNotContain(token, log, StringComparison.Ordinal);
        Assert.DoesNotContain("token=", log, StringComparison.Ordinal);
    }
}
