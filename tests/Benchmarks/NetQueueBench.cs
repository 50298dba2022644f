/*
 * Starts a loopback endpoint that gives each request the same fixed answer, then times a POST to
 * it along two paths. Setup starts the server first, because its port is known only then, and
 * hands the address to both the plain HttpClient and the NetSystem component in the headless
 * scene. The bare path awaits its answer, while the queued path runs the host's frames itself
 * until its request is complete. Cleanup disposes both senders before it stops the server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using BenchmarkDotNet.Attributes;
using GameCore;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>
/// One request through the game's queue (queued, sent, logged with masking, answer parsed and handled, completed in
/// the frame loop) against the same POST made with a bare HttpClient, both to one loopback endpoint in one run.
/// Run: "--filter *NetQueueBench* --inProcess --job short".
/// </summary>
[MemoryDiagnoser]
public class NetQueueBench
{
    private const string Answer = "{\"code\":{\"status\":0,\"message\":\"\"},\"build\":{\"buildId\":7,\"level\":2,\"coin\":150,\"attacked\":false}}";
    private static readonly byte[] Body = Encoding.UTF8.GetBytes("{\"buildId\":7,\"userId\":0}");

    private WebApplication? _app;
    private HeadlessHost? _host;
    private HttpClient? _bare;
    private string _url = "";

    [GlobalSetup]
    public void Setup()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        // The handler ignores path and method, and reads the body to its end, so both paths pay
        // for the whole upload.
        _app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            await reader.ReadToEndAsync();
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(Answer);
        });
        // The start runs on a pool thread, so its continuations don't wait for the thread blocked
        // here.
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        // Read after the start, when Urls holds the port really bound.
        var baseUrl = _app.Urls.First().TrimEnd('/') + "/api/v1";
        _url = baseUrl + "/diff/build";

        _host = new HeadlessHost();
        var net = _host.Scene.CreateRoot("Net").AddComponent<NetSystem>();
        net.SetBaseUrl(baseUrl);
        net.SetAuthToken("bench-token");
        _host.RunFrames(2);
        // Calls share pooled connections, so connecting isn't part of each measured call; a
        // connection is replaced after five minutes.
        _bare = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _host?.Dispose();
        if (_app != null)
        {
            Task.Run(async () =>
            {
                await _app.StopAsync();
                await _app.DisposeAsync();
            }).GetAwaiter().GetResult();
        }
    }

    [Benchmark(Baseline = true)]
    public async Task<string> BareHttpClientPost()
    {
        using var content = new ByteArrayContent(Body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var message = new HttpRequestMessage(HttpMethod.Post, _url) { Content = content };
        message.Headers.TryAddWithoutValidation("token", "bench-token");
        using var response = await _bare!.SendAsync(message).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    [Benchmark]
    public string? QueuedRequest()
    {
        var request = GameNet.AddRequest(new BuildVillageRequest(7));
        while (!request.IsComplete)
        {
            // Frames run back to back with a zero time step and no sleep, so the figures include
            // each frame stepped while the answer is on its way.
            _host!.Step(0f);
        }

        return request.response;
    }
}
