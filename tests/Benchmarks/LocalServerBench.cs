using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--server": 1,000 sequential "/diff/getGameUser" requests over loopback against an in-process local server,
/// after a warm-up; prints the median, the 99th percentile and the worst time per request. Then the same request at
/// concurrency 1, 16 and 64 against a bare minimal API answering the same JSON, in the same run: requests a second
/// of each and the local server's share of the bare one, with the 99th percentile and the process's CPU time a request
/// (client and server together: a figure that a loaded machine moves less than the rates).
/// </summary>
internal static class LocalServerBench
{
    private const int WarmUp = 300;
    private const int Requests = 1000;

    public static int? TryRun(string[] args) => args.Contains("--server") ? RunAsync().GetAwaiter().GetResult() : null;

    private static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-server-bench", Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder });
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
            var token = await NewPlayerAsync(http);

            for (var i = 0; i < WarmUp; i++)
            {
                await GetGameUserAsync(http, token);
            }

            var times = new double[Requests];
            for (var i = 0; i < Requests; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await GetGameUserAsync(http, token);
                times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }

            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"getGameUser x{Requests} sequential over loopback: median {Percentile(times, 0.50):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms"));
            await CompareWithBareApiAsync(http, token);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private const int ConcurrentRequests = 4000;

    private static async Task CompareWithBareApiAsync(HttpClient http, string token)
    {
        using var sample = new HttpRequestMessage(HttpMethod.Post, "diff/getGameUser") { Content = Json("{\"userId\":0}") };
        sample.Headers.TryAddWithoutValidation("token", token);
        using var sampled = await http.SendAsync(sample);
        var answer = await sampled.Content.ReadAsByteArrayAsync();

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(System.Net.IPAddress.Loopback, 0));
        await using var bare = builder.Build();
        bare.Run(async context =>
        {
            using (var reader = new StreamReader(context.Request.Body))
            {
                await reader.ReadToEndAsync();
            }

            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(answer);
        });
        await bare.StartAsync();
        using var bareHttp = new HttpClient { BaseAddress = new Uri(bare.Urls.First().TrimEnd('/') + "/api/v1/") };

        // Long enough at full load for both servers' code to reach its optimised form before anything is measured.
        for (var round = 0; round < 3; round++)
        {
            await LoadAsync(bareHttp, token, 16, ConcurrentRequests);
            await LoadAsync(http, token, 16, ConcurrentRequests);
        }

        foreach (var concurrency in new[] { 1, 16, 64 })
        {
            // Alternate, so drift on a shared machine falls on both alike.
            await LoadAsync(bareHttp, token, concurrency, ConcurrentRequests / 4);
            await LoadAsync(http, token, concurrency, ConcurrentRequests / 4);
            var bareRun = await LoadAsync(bareHttp, token, concurrency, ConcurrentRequests);
            var serverRun = await LoadAsync(http, token, concurrency, ConcurrentRequests);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"concurrency {concurrency}: local server {serverRun.PerSecond:0} req/s (p99 {serverRun.P99:0.00} ms, {serverRun.CpuMicroseconds:0} µs CPU), bare API {bareRun.PerSecond:0} req/s (p99 {bareRun.P99:0.00} ms, {bareRun.CpuMicroseconds:0} µs CPU): {serverRun.PerSecond / bareRun.PerSecond:0.00}x"));
        }

        await bare.StopAsync();
    }

    /// <summary>Requests a second, the 99th percentile, and the whole process's CPU time a request (client and server).</summary>
    private static async Task<(double PerSecond, double P99, double CpuMicroseconds)> LoadAsync(HttpClient http, string token, int concurrency, int requests)
    {
        var times = new double[requests];
        var next = -1;
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, concurrency).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < requests)
            {
                var started = Stopwatch.GetTimestamp();
                await GetGameUserAsync(http, token);
                times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        var cpuMicroseconds = (process.TotalProcessorTime - cpu).TotalMicroseconds / requests;
        Array.Sort(times);
        return (requests / seconds, Percentile(times, 0.99), cpuMicroseconds);
    }

    internal static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    internal static async Task<string> NewPlayerAsync(HttpClient http)
    {
        using var content = Json("{\"build\":1,\"deviceId\":\"bench-device\",\"language\":\"RU\",\"start\":true,\"v\":1}");
        using var response = await http.PostAsync("auth/start", content);
        using var answer = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("user").GetProperty("token").GetString()!;
    }

    private static async Task GetGameUserAsync(HttpClient http, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "diff/getGameUser") { Content = Json("{\"userId\":0}") };
        request.Headers.TryAddWithoutValidation("token", token);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();
        if (body.Length == 0)
        {
            throw new InvalidOperationException("Empty answer.");
        }
    }

    internal static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
