using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>One call the scripted server received.</summary>
public sealed record ScriptedCall(string Path, JsonObject Body, string? Token);

/// <summary>
/// A tiny in-process game server on loopback whose answers the test scripts per path; unscripted paths get a
/// plausible default. It remembers every path in arrival order.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<ScriptedCall, JsonObject>> _handlers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, double Seconds)> _received = new();
    private readonly ConcurrentQueue<ScriptedCall> _calls = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly CancellationTokenSource _stop = new();

    public ScriptedServer()
    {
        var port = FreePort();
        BaseAddress = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The address to give the game (it appends "/api/v1").</summary>
    public string BaseAddress { get; }

    /// <summary>The paths received so far, in order.</summary>
    public IReadOnlyList<string> Received => [.. _received.Select(r => r.Path)];

    /// <summary>Every call received, with its body, in order.</summary>
    public IReadOnlyList<ScriptedCall> Calls => [.. _calls];

    /// <summary>When each path was received, in seconds since the server started.</summary>
    public IReadOnlyList<(string Path, double Seconds)> Timeline => [.. _received];

    /// <summary>Seconds between the n-th and the m-th call received (0-based).</summary>
    public double Gap(int from, int to) => Timeline[to].Seconds - Timeline[from].Seconds;

    /// <summary>The token "/auth/test" accepts.</summary>
    public string ValidToken { get; set; } = "token-42";

    /// <summary>Answers a path with a handler.</summary>
    public void On(string path, Func<ScriptedCall, JsonObject> handler) => _handlers[path] = handler;

    /// <summary>Answers a path from a list, one answer a call; the last answer repeats.</summary>
    public void OnSequence(string path, params Func<ScriptedCall, JsonObject>[] answers)
    {
        var index = 0;
        On(path, call => answers[Math.Min(Interlocked.Increment(ref index) - 1, answers.Length - 1)](call));
    }

    /// <summary>An answer written as an HTML page instead of JSON.</summary>
    public static readonly JsonObject NotJson = new() { ["notJson"] = true };

    public static JsonObject Ok() => new() { ["code"] = new JsonObject { ["status"] = 0, ["message"] = "" } };

    public static JsonObject Error(int status, string message) =>
        new() { ["code"] = new JsonObject { ["status"] = status, ["message"] = message } };

    /// <summary>A login answer for a user with a token.</summary>
    public static JsonObject User(int id, string token, string name = "Scripted")
    {
        var answer = Ok();
        answer["user"] = new JsonObject { ["id"] = id, ["name"] = name, ["token"] = token };
        return answer;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }

    private JsonObject Default(ScriptedCall call) => call.Path switch
    {
        "/stats/install" => WithId(),
        "/auth/login" => Error(404, global::GameCore.Initializer.UserNotFoundMessage),
        "/auth/start" => User(42, ValidToken),
        "/auth/test" => call.Token == ValidToken ? User(42, ValidToken) : Error(401, "bad token"),
        "/diff/getGameUser" => GameUser(),
        "/diff/getGame" => Error(607, "every level is done"),
        "/diff/getAttackHistory" => new JsonObject { ["code"] = Ok()["code"]!.DeepClone(), ["farmHistories"] = new JsonArray() },
        _ => Ok(),
    };

    private static JsonObject WithId()
    {
        var answer = Ok();
        answer["id"] = 7;
        return answer;
    }

    private static JsonObject GameUser()
    {
        var answer = Ok();
        answer["gameUser"] = new JsonObject { ["userId"] = 42, ["name"] = "Scripted", ["level"] = 1, ["coins"] = 100, ["gems"] = 5 };
        return answer;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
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

            try
            {
                var path = context.Request.Url!.AbsolutePath;
                if (path.StartsWith("/api/v1", StringComparison.Ordinal))
                {
                    path = path["/api/v1".Length..];
                }

                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var text = await reader.ReadToEndAsync();
                var body = (string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text) as JsonObject) ?? [];
                var call = new ScriptedCall(path, body, context.Request.Headers["token"]);
                _received.Enqueue((path, _clock.Elapsed.TotalSeconds));
                _calls.Enqueue(call);
                var answer = _handlers.TryGetValue(path, out var handler) ? handler(call) : Default(call);
                var bytes = Encoding.UTF8.GetBytes(ReferenceEquals(answer, NotJson) ? "<html><body>Bad Gateway</body></html>" : answer.ToJsonString());
                context.Response.StatusCode = 200;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
