/*
 * Runs HttpService against a real HttpListener on the loopback address. The constructor starts the
 * listener and a background loop that answers by path and records the last request. A test starts
 * a transfer, steps the host through Pump until it is done, then checks the transfer and the
 * recorded request. xUnit creates an instance for each test, so server, host and records are not
 * shared.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Net;

namespace Quillmere.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HeadlessHost _host = new();
    private readonly string _base;
    private readonly Task _serve;

    public HttpServiceTests()
    {
        // Port 0 makes the system choose a free port. HttpListener needs a definite number in its
        // prefix, so the probe learns one and releases it before the listener binds.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _serve = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Written by the server loop before it answers, so it is set once a transfer has its response.
    /// </summary>
    private string? LastBody { get; set; }

    private string? LastToken { get; set; }

    private string? LastContentType { get; set; }

    public void Dispose()
    {
        _listener.Close();
        _host.Dispose();
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener in Dispose makes the pending wait throw, which is how the
                // loop normally ends.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            LastBody = await reader.ReadToEndAsync();
            LastToken = context.Request.Headers["token"];
            LastContentType = context.Request.ContentType;
            var path = context.Request.Url!.AbsolutePath;
            byte[] body = path switch
            {
                "/big" => new byte[200_000],
                _ => Encoding.UTF8.GetBytes("{\"ok\":true}"),
            };
            context.Response.StatusCode = path == "/fail" ? 500 : 200;
            // Status and length must be set before the first write, which sends the headers.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Gives up after 3000 steps: at least three seconds of sleeping, and 50 seconds of host time
    /// at 1/60 each. It then returns false, so callers assert the result.
    /// </summary>
    private bool Pump(HttpTransfer transfer)
    {
        for (var i = 0; i < 3000 && !transfer.IsDone; i++)
        {
            _host.Step(1f / 60f);
            Thread.Sleep(1);
        }

        return transfer.IsDone;
    }

    [Fact]
    public void Post_sends_json_with_headers_and_completes_on_the_main_thread()
    {
        // No managed thread has the id -1, so the last assertion also fails if Completed is never
        // raised.
        var completedOn = -1;
        var transfer = HttpService.PostJson(_base + "post", "{\"a\":\"é\"}", [new("token", "abc")]);
        transfer.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.True(Pump(transfer));
        Assert.False(transfer.IsError);
        Assert.Equal(200, transfer.StatusCode);
        Assert.Equal("{\"ok\":true}", transfer.Text);
        // The server decodes as UTF-8, so the accented letter survives only if the client encoded
        // it that way.
        Assert.Equal("{\"a\":\"é\"}", LastBody);
        Assert.Equal("abc", LastToken);
        Assert.Equal("application/json", LastContentType);
        Assert.Equal(_host.Context.MainThreadId, completedOn);
    }

    [Fact]
    public void An_http_error_status_is_an_error()
    {
        var transfer = HttpService.PostJson(_base + "fail", null);
        Assert.True(Pump(transfer));
        Assert.True(transfer.IsError);
        Assert.Equal(500, transfer.StatusCode);
        // The server sends its JSON body with the 500 too, but a failed transfer must not offer it
        // as Text.
        Assert.Null(transfer.Text);
        Assert.Contains("500", transfer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Download_keeps_bytes_and_ends_at_full_progress()
    {
        var transfer = HttpService.Get(_base + "big", TransferBody.Bytes);
        Assert.True(Pump(transfer));
        Assert.Equal(200_000, transfer.Bytes!.Length);
        Assert.Equal(1f, transfer.Progress);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("http://127.0.0.1:1/refused")]
    public void Bad_address_or_refused_connection_fails_cleanly(string url)
    {
        // Nothing is caught here: even an unusable address must be reported through the transfer,
        // not thrown.
        var transfer = HttpService.PostJson(url, "{}");
        Assert.True(Pump(transfer));
        Assert.True(transfer.IsError);
    }

    [Fact]
    public void A_header_value_with_a_line_break_is_refused_before_sending()
    {
        var transfer = HttpService.PostJson(_base + "post", "{}", [new("token", "a\r\nX-Evil: 1")]);
        // Not pumped on purpose: the transfer must already be done when PostJson returns.
        Assert.True(transfer.IsDone);
        Assert.True(transfer.IsError);
    }
}
