/*
 * Listens on a free loopback port from construction until disposal, so a test can hand BaseAddress
 * to the game in place of the real server's address. One background loop accepts requests and
 * starts a separate task for each, which sends it to the target and copies the answer back. The
 * rewrite runs in those tasks, so a callback that keeps state may be entered by several at once.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>
/// A loopback proxy in front of a real server that hands every request on unchanged and rewrites the answer of one
/// path: for an answer the real server never gives.
/// </summary>
public sealed class RewritingProxy : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _http = new();
    private readonly string _target;
    private readonly string _path;
    private readonly Func<JsonObject, JsonObject> _rewrite;

    public RewritingProxy(string target, string path, Func<JsonObject, JsonObject> rewrite)
    {
        _target = target.TrimEnd('/');
        _path = path;
        _rewrite = rewrite;
        // Port 0 makes the system pick a free port. The probe is closed at the end of this block,
        // before the listener binds the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            BaseAddress = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        // Started last, because the loop needs a running listener and the forwarding tasks read
        // the fields set above.
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The address to give the game.</summary>
    public string BaseAddress { get; }

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which is how ServeAsync
        // ends.
        _listener.Close();
        _http.Dispose();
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
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a slow answer does not hold up the next request.
            _ = Task.Run(() => ForwardAsync(context));
        }
    }

    private async Task ForwardAsync(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), _target + context.Request.Url.PathAndQuery);
            if (context.Request.HasEntityBody)
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                request.Content = new ByteArrayContent(body.ToArray());
                request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType ?? "application/json");
            }

            // Of the request headers, just this one and the content type are copied.
            if (context.Request.Headers["token"] is { } token)
            {
                request.Headers.TryAddWithoutValidation("token", token);
            }

            using var answer = await _http.SendAsync(request);
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            // The path is matched by its ending: "auth/start" matches "/api/v1/auth/start". JSON
            // that is not an object passes through as it came.
            if (path.EndsWith(_path, StringComparison.Ordinal) && JsonNode.Parse(bytes) is JsonObject json)
            {
                bytes = Encoding.UTF8.GetBytes(_rewrite(json).ToJsonString());
            }

            // The real status code is kept even when the body was rewritten.
            context.Response.StatusCode = (int)answer.StatusCode;
            context.Response.ContentType = answer.Content.Headers.ContentType?.ToString();
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // Drops the connection, so the caller sees a failure and does not wait for an answer.
            context.Response.Abort();
        }
    }
}
