/*
 * Sends requests that the server must refuse, next to similar ones that it must accept, and checks
 * both the answer and what is left behind. Each test starts its own server and makes a player
 * first, so that a refusal cannot be blamed on a missing token. Most refusals are read from the
 * status inside the JSON answer, while a foreign origin or host gives a plain HTTP 403.
 * ChunkedJson supplies the one body that is sent without a length.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Quillmere.LocalServer.Tests;

/// <summary>Requests a web page could send, and odd bodies: refused with a clear status and one short log line.</summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// Each case is wrong in one respect only: content type, Origin header or Host header. The last
    /// column selects the check, "text" for status 415 in the JSON answer and the others for HTTP
    /// 403.
    /// </summary>
    [Theory]
    [InlineData("text/plain", null, null, "text")]
    [InlineData("application/x-www-form-urlencoded", null, null, "text")]
    [InlineData("application/json", "https://evil.example", null, "origin")]
    [InlineData("application/json", "null", null, "origin")]
    [InlineData("application/json", null, "evil.example", "host")]
    [InlineData("application/json", null, "127.0.0.1.nip.io", "host")]
    public async Task A_cross_site_post_changes_nothing(string contentType, string? origin, string? host, string refusal)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-site");

        using var request = new HttpRequestMessage(HttpMethod.Post, "diff/setGameUser")
        {
            Content = new StringContent("{\"name\":\"Hacked\"}", Encoding.UTF8),
        };
        // Replaces the text/plain type that StringContent sets by itself, so the server sees
        // exactly the type of the case.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        request.Headers.TryAddWithoutValidation("token", token);
        if (origin is not null)
        {
            request.Headers.TryAddWithoutValidation("Origin", origin);
        }

        if (host is not null)
        {
            // Changes only the header. The connection still goes to the client's base address, as
            // it does when a foreign name resolves to the local machine.
            request.Headers.Host = host;
        }

        using var response = await server.Http.SendAsync(request);
        if (refusal == "text")
        {
            Assert.Equal(415, TestServer.Status(System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject()));
        }
        else
        {
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        }

        // The refusal alone is not enough: the record is read again to show that the name was not
        // written before the request was turned away.
        Assert.NotEqual("Hacked", (await server.GameUserAsync(token))["name"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_web_page_cannot_open_the_battle_socket_even_with_a_token()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-socket-site");
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        socket.Options.SetRequestHeader("Origin", "https://evil.example");
        var address = new Uri(server.Server.BaseAddress.Replace("http", "ws", StringComparison.Ordinal) + "/api/v1/ws?token=" + token);

        await Assert.ThrowsAsync<System.Net.WebSockets.WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None));
    }

    [Fact]
    public async Task The_game_s_own_requests_pass_with_localhost_and_the_own_origin()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-own");
        using var request = new HttpRequestMessage(HttpMethod.Post, "diff/getGameUser") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
        // The port has to be the server's own, because a Host header names host and port together.
        // Here localhost stands in for the address the server reports.
        request.Headers.Host = "localhost:" + new Uri(server.Server.BaseAddress).Port;
        request.Headers.TryAddWithoutValidation("Origin", server.Server.BaseAddress);
        request.Headers.TryAddWithoutValidation("token", token);

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(0, TestServer.Status(System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject()));
    }

    [Theory]
    [InlineData("/auth/login", "{\"deviceId\":\"a\",\"deviceId\":\"b\"}")]
    [InlineData("/diff/setGameUser", "{\"name\":\"A\",\"name\":\"B\"}")]
    [InlineData("/diff/setGameUser", "{\"name\":\"\\ud800x\"}")]
    [InlineData("/auth/start", "{\"deviceId\":\"\\udc00\"}")]
    [InlineData("/diff/trackDiff", "{\"\\ud800\":1}")]
    [InlineData("/stats/install", "{\"deviceId\":[\"\\ud83d\"]}")]
    public async Task Duplicate_keys_and_lone_surrogates_get_a_bad_request_status_without_a_stack_trace(string path, string body)
    {
        var log = new ServerLog();
        await using var server = await TestServer.StartAsync(log: log);
        var token = await server.NewPlayerAsync("device-odd");

        var answer = await server.PostAsync(path, body, token);

        Assert.Equal(400, TestServer.Status(answer));
        // The refusal must count as the caller's mistake: no error entry, no exception attached to
        // any line, and exactly one line that names the refused path.
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Lines, line => line.HasException);
        Assert.Single(log.Lines, line => line.Text.Contains(path + " refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_chunked_body_past_the_limit_is_a_bad_request()
    {
        var log = new ServerLog();
        await using var server = await TestServer.StartAsync(log: log);
        var token = await server.NewPlayerAsync("device-chunk");
        using var request = new HttpRequestMessage(HttpMethod.Post, "diff/setGameUser")
        {
            Content = new ChunkedJson(2 * 1024 * 1024).Typed(),
        };
        request.Headers.TryAddWithoutValidation("token", token);

        using var response = await server.Http.SendAsync(request);
        var answer = System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();

        Assert.Equal(400, TestServer.Status(answer));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Covers zero-width characters, a direction override, combining marks with no letter to sit
    /// on, a tab and a no-break space. Some stand alone and some sit between ordinary letters, so
    /// trimming the ends would not be enough to catch them.
    /// </summary>
    [Theory]
    [InlineData("\u200B")]
    [InlineData("\uFEFF\u200B")]
    [InlineData("Ok\u202Ekcah")]
    [InlineData("A\u200DB")]
    [InlineData("\u0301\u0301")]
    [InlineData("tab\there")]
    [InlineData("nb\u00A0sp")]
    public async Task Names_with_invisible_or_direction_characters_are_refused(string name)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-name");

        var answer = await server.PostAsync("/diff/setGameUser", new { name }, token);

        Assert.Equal(400, TestServer.Status(answer));
        // Compares with the trimmed name as well, so a server that trimmed the input and then
        // stored it would not pass unnoticed.
        Assert.NotEqual(name.Trim(), (await server.GameUserAsync(token))["name"]!.GetValue<string>());
    }

    /// <summary>
    /// The counterpart to the refused names: accents, Cyrillic, Thai with its combining vowel and
    /// tone marks, Chinese and characters such as &lt; and &amp; must come back unchanged. A filter
    /// that refused every combining mark would fail on the Thai name.
    /// </summary>
    [Theory]
    [InlineData("Jürgen-2")]
    [InlineData("Ёжик <3 & Co.")]
    [InlineData("ท่านชาย")]
    [InlineData("李小龍")]
    public async Task Names_of_letters_digits_spaces_and_punctuation_are_kept(string name)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-good-name");

        Assert.Equal(0, TestServer.Status(await server.PostAsync("/diff/setGameUser", new { name }, token)));
        Assert.Equal(name, (await server.GameUserAsync(token))["name"]!.GetValue<string>());
    }

    /// <summary>A JSON body of the given size sent without a length (chunked).</summary>
    private sealed class ChunkedJson(int size) : HttpContent
    {
        /// <summary>
        /// Writes the opening of a name property, the filler and the closing quote and brace. The
        /// size counts the filler only and is rounded up to whole 64 KiB chunks: 2 MiB gives 32
        /// writes.
        /// </summary>
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync("{\"name\":\""u8.ToArray());
            var chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
            for (var sent = 0; sent < size; sent += chunk.Length)
            {
                await stream.WriteAsync(chunk);
            }

            await stream.WriteAsync("\"}"u8.ToArray());
        }

        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so over HTTP/1.1 it sends
        /// the body chunked with no Content-Length header.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }

        /// <summary>
        /// Sets the content type on this same instance and returns it, so that the call fits into
        /// an object initializer.
        /// </summary>
        public ChunkedJson Typed()
        {
            Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return this;
        }
    }
}
