/*
 * Runs a real Kestrel server inside the test process, so client code under test meets true HTTP,
 * time-outs and sockets. StartAsync builds the app, binds it and publishes its address; Script
 * then loads replies by path. A plain request goes through Handle, which records a Seen, takes a
 * Reply from Next, parks if the reply hangs, and writes it out. Request threads and the test
 * thread share the scripts, the record and the parked count, hence the concurrent collections and
 * atomic access.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quillmere.GameCore.Tests.Net;

/// <summary>What the loopback server does with one request.</summary>
internal sealed record Reply(int Status, string Body, bool Hang = false, string ContentType = "application/json")
{
    public static readonly string Ok = "{\"code\":{\"status\":0,\"message\":\"\"}}";

    public static Reply Json(string body) => new(200, body);

    /// <summary>
    /// The HTTP status stays 200; the given status travels inside the body, so Code(402) is a
    /// delivered answer and not a transport error. The message is inserted as it is and must
    /// already be valid inside a JSON string.
    /// </summary>
    public static Reply Code(int status, string message = "") =>
        new(200, "{\"code\":{\"status\":" + status + ",\"message\":\"" + message + "\"}}");

    public static Reply HttpError(int status) => new(status, "{\"error\":\"boom\"}");

    public static Reply Text(string text) => new(200, text, ContentType: "text/html");

    public static Reply Stall() => new(200, Ok, Hang: true);

    /// <summary>
    /// Body is a string, so the bytes travel as Base64; Handle decodes them when it sees this
    /// content type.
    /// </summary>
    public static Reply Bytes(byte[] body) => new(200, Convert.ToBase64String(body), ContentType: "application/octet-stream");
}

/// <summary>One request the server saw.</summary>
internal sealed record Seen(string Method, string Path, string Query, string Body, string? Token, string? ContentType);

/// <summary>
/// An in-process HTTP server on 127.0.0.1 with a script of replies per path (the last reply of a path repeats;
/// a path without a script answers success). Stalled replies hold the request until the client gives up or the
/// server is released. Socket connections on "/api/v1/ws" are handed to <see cref="SocketHandler"/>.
/// </summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Reply>> _script = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Reply> _last = new(StringComparer.Ordinal);
    /// <summary>
    /// Cancelled once and not renewed: after a release, later stalled replies go out without
    /// waiting.
    /// </summary>
    private readonly CancellationTokenSource _release = new();
    private int _parked;

    private LoopbackServer(WebApplication app)
    {
        _app = app;
    }

    public string BaseUrl { get; private set; } = "";

    /// <summary>The API base the game appends paths to.</summary>
    public string ApiUrl => BaseUrl + "/api/v1";

    public ConcurrentQueue<Seen> Requests { get; } = new();

    public int Parked => Volatile.Read(ref _parked);

    public Func<System.Net.WebSockets.WebSocket, HttpContext, Task>? SocketHandler { get; set; }

    public static async Task<LoopbackServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new LoopbackServer(app);
        app.UseWebSockets();
        // Handle needs the server object, so that is built first. UseWebSockets must come before
        // this, or Handle would not see socket requests as such.
        app.Run(server.Handle);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, which is known after the start.
        server.BaseUrl = app.Urls.First().TrimEnd('/');
        return server;
    }

    /// <summary>An address where nothing listens.</summary>
    public static string RefusingUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port;
    }

    /// <summary>
    /// Paths are matched exactly and include "/api/v1". A second call for a path adds to its
    /// replies and does not replace them.
    /// </summary>
    public void Script(string path, params Reply[] replies)
    {
        var queue = _script.GetOrAdd(path, _ => new ConcurrentQueue<Reply>());
        foreach (var r in replies)
        {
            queue.Enqueue(r);
        }
    }

    public int Count(string path) => Requests.Count(r => r.Path == path);

    public void ReleaseStalled() => _release.Cancel();

    /// <summary>
    /// With replies A and B scripted, requests get A, B, B and so on: the emptied queue falls back
    /// to the last reply taken.
    /// </summary>
    private Reply Next(string path)
    {
        if (_script.TryGetValue(path, out var queue) && queue.TryDequeue(out var reply))
        {
            _last[path] = reply;
            return reply;
        }

        return _last.TryGetValue(path, out var last) ? last : Reply.Json(Reply.Ok);
    }

    private async Task Handle(HttpContext context)
    {
        if (context.WebSockets.IsWebSocketRequest)
        {
            Requests.Enqueue(new Seen("WS", context.Request.Path, context.Request.QueryString.Value ?? "", "", null, null));
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            if (SocketHandler != null)
            {
                // The socket is disposed when the handler returns, so the handler must run as long
                // as the socket is needed.
                await SocketHandler(socket, context);
            }

            return;
        }

        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var path = context.Request.Path.Value ?? "";
        // Recorded before the reply is chosen, so a test can count a request that is still
        // stalled.
        Requests.Enqueue(new Seen(context.Request.Method, path, context.Request.QueryString.Value ?? "", body,
            context.Request.Headers.TryGetValue("token", out var t) ? t.ToString() : null, context.Request.ContentType));
        var reply = Next(path);
        if (reply.Hang)
        {
            Interlocked.Increment(ref _parked);
            try
            {
                using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _release.Token);
                await Task.Delay(Timeout.Infinite, both.Token);
            }
            catch (OperationCanceledException)
            {
            }
            finally
            {
                Interlocked.Decrement(ref _parked);
            }

            // The wait ends in two ways: a client that left gets nothing, while a release falls
            // through and sends the reply.
            if (context.RequestAborted.IsCancellationRequested)
            {
                return;
            }
        }

        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = reply.ContentType;
        if (reply.ContentType == "application/octet-stream")
        {
            await context.Response.Body.WriteAsync(Convert.FromBase64String(reply.Body));
        }
        else
        {
            await context.Response.WriteAsync(reply.Body);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Parked requests are let go first, as StopAsync waits for running requests. The source is
        // disposed last because those requests link to its token.
        _release.Cancel();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _release.Dispose();
    }
}
