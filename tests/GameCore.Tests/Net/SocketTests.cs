/*
 * Drives the game's socket connection, its message envelopes and the waiting overlay against a
 * server whose socket side each test scripts. The constructor starts the fixture, stores a token
 * and subscribes lists that gather closes, messages and warnings. A connection test sets
 * SocketHandler, calls GameNet.WS.Open and then runs frames through _f.Drive until one of those
 * lists reaches the expected count, and only then asserts. Dispose puts back the static state that
 * would otherwise reach the next test.
 */
using System.Net.WebSockets;
using System.Text;
using GameCore;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Net;

public sealed class SocketTests : IDisposable
{
    private readonly NetFixture _f = NetFixture.Start();
    private readonly List<(ushort Code, string Text)> _closes = [];
    private readonly List<WSMessage> _received = [];
    private readonly List<string> _warnings = [];
    private readonly Overlay _overlay = new();

    public SocketTests()
    {
        // The token holds characters that are reserved in a URL, so a socket address built without
        // escaping would fail the query checks below.
        SettingsStorage.Token = "a+b&c/d";
        GameNet.WS.OnSocketClosed += OnClosed;
        GameNet.WS.OnMessageReceived += _received.Add;
        GameWebSocket.DebugWarning += _warnings.Add;
    }

    public void Dispose()
    {
        // Delegates compare by target and method, so this second _warnings.Add removes the one
        // added in the constructor. The event is static and would otherwise keep feeding this
        // list.
        GameWebSocket.DebugWarning -= _warnings.Add;
        // Both limits are static, and the missing-pong test shortens them; left short, they would
        // govern the connections of later tests too.
        GameWebSocket.PingInterval = TimeSpan.FromSeconds(5);
        GameWebSocket.PingTimeout = TimeSpan.FromSeconds(10);
        _f.Dispose();
    }

    private void OnClosed(ushort code, string text) => _closes.Add((code, text));

    private static Task SendText(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Makes a single receive of up to 4096 bytes, which suits the short commands used here. A null
    /// result means the client sent a close frame instead of text.
    /// </summary>
    private static async Task<string?> ReceiveText(WebSocket socket)
    {
        var buffer = new byte[4096];
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
        return result.MessageType == WebSocketMessageType.Close ? null : Encoding.UTF8.GetString(buffer, 0, result.Count);
    }

    [Fact]
    public void Outgoing_messages_have_the_command_first_then_their_fields()
    {
        Assert.Equal("{\"command\":\"start\"}", new Msg_Empty("start").ToJsonText());
        // The comparison is on the exact text, so field order counts, and fields left at 0 (score,
        // coins, time) must still be written out.
        Assert.Equal("{\"command\":\"find\",\"findDiff\":{\"userId\":42,\"diffId\":17,\"pictureCurrent\":3,\"score\":0,\"coins\":0,\"time\":0}}",
            new Msg_BattleDiffFound(42, 17, 3).ToJsonText());
        Assert.True(new Msg_BattleDiffFound(1, 2, 3).NeedResponse);
        Assert.False(new Msg_Empty("lose").NeedResponse);
    }

    [Fact]
    public void Incoming_envelope_matches_its_command_exactly()
    {
        var message = WSMessage.FromText("{\"command\":\"nextRound\",\"game\":{\"id\":4}}");
        Assert.True(message.TryGet("nextRound", out var whole));
        Assert.Equal(4, whole!["game"]!["id"]!.GetValue<int>());
        Assert.False(message.TryGet("find", out var none));
        Assert.Null(none);
        Assert.False(message.TryGet("NextRound", out _));
        // Text that does not parse must not throw: it yields an envelope with a null command,
        // which TryGet then matches to nothing.
        var junk = WSMessage.FromText("not json");
        Assert.Null(junk.command);
        Assert.False(junk.TryGet("find", out _));
    }

    [Theory]
    [InlineData("http://h:1/api/v1", "t", "ws://h:1/api/v1/ws?token=t")]
    [InlineData("https://h/api/v1", "t", "wss://h/api/v1/ws?token=t")]
    [InlineData("http://h/api/v1", "a+b&c=d", "ws://h/api/v1/ws?token=a%2Bb%26c%3Dd")]
    [InlineData("", "t", null)]
    [InlineData("ftp://h/api/v1", "t", null)]
    public void Socket_address_maps_the_scheme_and_escapes_the_token(string server, string token, string? expected) =>
        Assert.Equal(expected, GameWebSocket.SocketAddress(server, token)?.AbsoluteUri);

    [Fact]
    public void Send_without_a_connection_sends_and_raises_nothing()
    {
        var sent = 0;
        GameNet.WS.OnMessageSent += _ => sent++;
        Assert.False(GameNet.WS.Send(new Msg_BattleDiffFound(1, 2, 3)));
        Assert.Equal(0, sent);
        Assert.Contains(_f.Log, l => l.Type == LogType.Error && l.Message.Contains("not open", StringComparison.Ordinal));
    }

    [Fact]
    public void Battle_channel_opens_with_the_token_talks_and_closes_normally()
    {
        string? serverGot = null;
        // The receive in the middle holds back the "find" answer and the close until the client
        // has sent its message, which fixes the order of events the test steps through.
        _f.Server.SocketHandler = async (socket, _) =>
        {
            await SendText(socket, "{\"command\":\"init\"}");
            serverGot = await ReceiveText(socket);
            await SendText(socket, "{\"command\":\"find\",\"findDiff\":{\"userId\":42,\"diffId\":17}}");
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        };
        var controller = _f.Host.Scene.CreateRoot("Connection").AddComponent<ConnectionController>();
        controller.Overlay = _overlay;
        GameNet.WS.Open();
        // A second Open while the first is in progress must not start another connection; the
        // single WS request asserted below proves it.
        GameNet.WS.Open();
        Assert.True(_f.Drive(() => _received.Count == 1, step: 0));
        Assert.True(_received[0].TryGet("init", out _));
        Assert.True(GameNet.WS.Send(new Msg_BattleDiffFound(42, 17, 3)));
        // No frame runs between Send and this check, so the overlay has to come up within the Send
        // call itself.
        Assert.True(_overlay.Shown);
        Assert.True(_f.Drive(() => _closes.Count == 1, step: 0));

        // Read only after the close has arrived, by which time the handler has stored what it
        // received.
        Assert.Equal(new Msg_BattleDiffFound(42, 17, 3).ToJsonText(), serverGot);
        Assert.False(_overlay.Shown);
        Assert.Null(controller.SentMessage);
        Assert.Equal((1000, "bye"), _closes[0]);
        Assert.Empty(_warnings);
        Assert.Contains(_f.Log, l => l.Type == LogType.Info && l.Message == "WebSocket closed! Code: 1000 Message: bye");
        Assert.Contains(_f.Log, l => l.Message == "WebSocket Open!");
        var ws = Assert.Single(_f.Server.Requests, r => r.Method == "WS");
        Assert.Equal("/api/v1/ws", ws.Path);
        // Here + becomes %2B, & becomes %26 and / becomes %2F. A raw & would end the token early,
        // at "a+b".
        Assert.Equal("?token=a%2Bb%26c%2Fd", ws.Query);
        // Neither the query nor the plain token may appear in a log line, whatever its type.
        Assert.DoesNotContain(_f.Log, l => l.Message.Contains("token=", StringComparison.Ordinal) || l.Message.Contains("a+b&c/d", StringComparison.Ordinal));
    }

    [Fact]
    public void A_close_code_above_1000_is_an_error_with_a_debug_warning()
    {
        // Codes 4000 to 4999 are left to applications by the WebSocket protocol and have no enum
        // name, hence the cast.
        _f.Server.SocketHandler = (socket, _) => socket.CloseAsync((WebSocketCloseStatus)4001, "kicked", CancellationToken.None);
        GameNet.WS.Open();
        Assert.True(_f.Drive(() => _closes.Count == 1, step: 0));
        Assert.Equal((4001, "kicked"), _closes[0]);
        Assert.Contains(_f.Log, l => l.Type == LogType.Error && l.Message == "WebSocket closed! Code: 4001 Message: kicked");
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_dead_server_is_noticed_by_the_missing_pong()
    {
        // Shortened so that the missing pong shows within a fraction of a second instead of after
        // the seconds-long limits that Dispose restores.
        GameWebSocket.PingInterval = TimeSpan.FromMilliseconds(100);
        GameWebSocket.PingTimeout = TimeSpan.FromMilliseconds(200);
        // The handler never receives, and a .NET WebSocket answers pings only while a receive is
        // running, so no pong goes out. The empty continuation swallows the cancellation when the
        // request is aborted.
        _f.Server.SocketHandler = async (_, context) => await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted).ContinueWith(_ => { });
        GameNet.WS.Open();
        Assert.True(_f.Drive(() => _closes.Count == 1, step: 0, maxFrames: 8000));
        // No close frame came from the server, so the code is 0 rather than a protocol code such
        // as 1000.
        Assert.Equal(0, _closes[0].Code);
        Assert.Contains(_f.Log, l => l.Type == LogType.Error && l.Message.StartsWith("An error occured: <color=red>", StringComparison.Ordinal));
        Assert.Contains(_warnings, w => w.StartsWith("WebSocket error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_after_a_close_connects_again_with_the_token_stored_then()
    {
        _f.Server.SocketHandler = (socket, _) => socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        GameNet.WS.Open();
        Assert.True(_f.Drive(() => _closes.Count == 1, step: 0));
        // Changed only after the first close, so the second query shows whether Open reads the
        // token anew or reuses the earlier address.
        SettingsStorage.Token = "second";
        GameNet.WS.Open();
        Assert.True(_f.Drive(() => _closes.Count == 2, step: 0));
        Assert.Equal(["?token=a%2Bb%26c%2Fd", "?token=second"], _f.Server.Requests.Where(r => r.Method == "WS").Select(r => r.Query).ToArray());
    }

    [Fact]
    public void Overlay_shows_for_mandatory_requests_only_and_hides_on_done()
    {
        var controller = _f.Host.Scene.CreateRoot("Connection").AddComponent<ConnectionController>();
        controller.Overlay = _overlay;
        _f.Host.RunFrames(1);
        var optional = GameNet.AddRequest(new GetAttackHistoryRequest());
        Assert.True(_f.Drive(() => optional.IsComplete, step: 0));
        // Checks the number of shows, since Shown alone would also be false after an overlay that
        // flashed up and went away.
        Assert.Equal(0, _overlay.Shows);
        var mandatory = GameNet.AddRequest(new GetGameRequest());
        Assert.True(_f.Drive(() => mandatory.IsComplete, step: 0));
        Assert.Equal(1, _overlay.Shows);
        Assert.False(_overlay.Shown);
    }

    [Fact]
    public void The_overlay_hides_after_a_failed_request_and_for_a_message_only_on_the_answer_of_its_command()
    {
        var controller = _f.Host.Scene.CreateRoot("Connection").AddComponent<ConnectionController>();
        controller.Overlay = _overlay;
        _f.Host.RunFrames(1);
        _f.Server.Script("/api/v1/diff/getGame", Reply.HttpError(500));
        _ = GameNet.AddRequest(new GetGameRequest());
        Assert.True(_f.Drive(() => _f.Count("failed") == 1, step: 0.25));
        // Only a lower bound: what matters is that the overlay did come up, and that it is down
        // once the failure is counted.
        Assert.True(_overlay.Shows >= 1);
        Assert.False(_overlay.Shown);

        // A "find" waits for the next "find": another command in between leaves the overlay up.
        var gotFind = new TaskCompletionSource();
        // Holds the handler between "nextRound" and "find". Without this gate both could arrive in
        // the same Drive call, and the state in between could not be checked.
        var release = new TaskCompletionSource();
        _f.Server.SocketHandler = async (socket, _) =>
        {
            await SendText(socket, "{\"command\":\"init\"}");
            await ReceiveText(socket);
            await SendText(socket, "{\"command\":\"nextRound\"}");
            gotFind.TrySetResult();
            await release.Task;
            await SendText(socket, "{\"command\":\"find\"}");
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        };
        GameNet.WS.Open();
        // Waiting for "init" proves the connection is open; Send before that point could return
        // false.
        Assert.True(_f.Drive(() => _received.Count == 1, step: 0));
        Assert.True(GameNet.WS.Send(new Msg_BattleDiffFound(42, 17, 3)));
        Assert.True(_f.Drive(() => _received.Count == 2, step: 0));
        Assert.True(_received[1].TryGet("nextRound", out _));
        Assert.True(_overlay.Shown);
        // The controller keeps the sent message until its answer arrives, so "nextRound" must
        // leave it in place.
        Assert.NotNull(controller.SentMessage);
        release.TrySetResult();
        Assert.True(_f.Drive(() => _received.Count == 3, step: 0));
        Assert.False(_overlay.Shown);
        Assert.Null(controller.SentMessage);
    }

    /// <summary>
    /// Stands in for the real overlay. Shown is the present state, while Shows only grows, because
    /// Hide leaves it alone; together they tell "never shown" from "shown and hidden again".
    /// </summary>
    private sealed class Overlay : IRequestWaitingOverlay
    {
        public bool Shown { get; private set; }

        public int Shows { get; private set; }

        public void Show()
        {
            Shown = true;
            Shows++;
        }

        public void Hide() => Shown = false;
    }
}
