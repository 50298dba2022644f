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
/// "--server": 1,000 sequential "/diff/getGameUser" requests over loopback against a local server, after a warm-up;
/// prints the median, the 99th percentile and the worst time per request. Then the same request at concurrency 1, 16
/// and 64 against it and against a bare minimal API answering the same JSON, in the same run: requests a second of
/// each and the local server's share of the bare one, with the 99th percentile and the servers' CPU time a request
/// (a figure that a loaded machine moves less than the rates). Both servers run in this process; the requests come
/// from a client process of their own ("--server-client"), so its work and collections never fall on a server's
/// tail.
/// </summary>
internal static class LocalServerBench
{
    private const int WarmUp = 300;
    private const int Requests = 1000;

    public static int? TryRun(string[] args)
    {
        if (args.Length == 2 && args[0] == ClientMode)
        {
            return RunClientAsync(args[1]).GetAwaiter().GetResult();
        }

        return args.Contains("--server") ? RunAsync().GetAwaiter().GetResult() : null;
    }

    private const string ClientMode = "--server-client";

    private static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-server-bench", Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder });
            string token;
            byte[] answer;
            using (var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") })
            {
                token = await NewPlayerAsync(http);
                using var sample = new HttpRequestMessage(HttpMethod.Post, "diff/getGameUser") { Content = Json("{\"userId\":0}") };
                sample.Headers.TryAddWithoutValidation("token", token);
                using var sampled = await http.SendAsync(sample);
                answer = await sampled.Content.ReadAsByteArrayAsync();
            }

            await using var bare = await BareApiAsync(answer);
            using var client = LoadClient.Start(token, server.BaseAddress, bare.Urls.First().TrimEnd('/'));
            client.Run($"warm local {WarmUp}");
            var sequential = client.Run($"sequential local {Requests}").Split(' ');
            Console.WriteLine($"getGameUser x{Requests} sequential over loopback: median {sequential[0]} ms, p99 {sequential[1]} ms, max {sequential[2]} ms");
            CompareWithBareApi(client);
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

    private static async Task<WebApplication> BareApiAsync(byte[] answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(System.Net.IPAddress.Loopback, 0));
        var bare = builder.Build();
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
        return bare;
    }

    private static void CompareWithBareApi(LoadClient client)
    {
        // Long enough at full load for both servers' code to reach its optimised form before anything is measured.
        for (var round = 0; round < 3; round++)
        {
            client.Run($"load bare 16 {ConcurrentRequests}");
            client.Run($"load local 16 {ConcurrentRequests}");
        }

        foreach (var concurrency in new[] { 1, 16, 64 })
        {
            // Alternate, so drift on a shared machine falls on both alike.
            client.Run($"load bare {concurrency} {ConcurrentRequests / 4}");
            client.Run($"load local {concurrency} {ConcurrentRequests / 4}");
            var bareRun = Served(client, $"load bare {concurrency} {ConcurrentRequests}");
            var serverRun = Served(client, $"load local {concurrency} {ConcurrentRequests}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"concurrency {concurrency}: local server {serverRun.PerSecond:0} req/s (p99 {serverRun.P99:0.00} ms, {serverRun.CpuMicroseconds:0} µs CPU), bare API {bareRun.PerSecond:0} req/s (p99 {bareRun.P99:0.00} ms, {bareRun.CpuMicroseconds:0} µs CPU): {serverRun.PerSecond / bareRun.PerSecond:0.00}x"));
        }
    }

    /// <summary>A load run by the client, with the CPU time this process (the servers) spent on it a request.</summary>
    private static (double PerSecond, double P99, double CpuMicroseconds) Served(LoadClient client, string command)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var figures = client.Run(command).Split(' ');
        process.Refresh();
        var requests = int.Parse(command.Split(' ')[^1], CultureInfo.InvariantCulture);
        return (double.Parse(figures[0], CultureInfo.InvariantCulture), double.Parse(figures[1], CultureInfo.InvariantCulture),
            (process.TotalProcessorTime - cpu).TotalMicroseconds / requests);
    }

    /// <summary>
    /// The client process: reads one command a line ("warm|sequential|load local|bare [concurrency] requests") and
    /// answers each with one line of figures.
    /// </summary>
    private static async Task<int> RunClientAsync(string setup)
    {
        var parts = setup.Split(' ');
        var token = parts[0];
        using var local = new HttpClient { BaseAddress = new Uri(parts[1] + "/api/v1/") };
        using var bare = new HttpClient { BaseAddress = new Uri(parts[2] + "/api/v1/") };
        string? line;
        while ((line = await Console.In.ReadLineAsync()) is { Length: > 0 })
        {
            var words = line.Split(' ');
            var http = words[1] == "bare" ? bare : local;
            var requests = int.Parse(words[^1], CultureInfo.InvariantCulture);
            var concurrency = words[0] == "load" ? int.Parse(words[2], CultureInfo.InvariantCulture) : 1;
            var clock = Stopwatch.StartNew();
            var times = await TimesAsync(http, token, concurrency, requests);
            var seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine(words[0] == "sequential"
                ? string.Create(CultureInfo.InvariantCulture, $"{Percentile(times, 0.50):0.000} {Percentile(times, 0.99):0.000} {times[^1]:0.000}")
                : string.Create(CultureInfo.InvariantCulture, $"{requests / seconds:0.0} {Percentile(times, 0.99):0.000}"));
        }

        return 0;
    }

    /// <summary>Each request's time, sorted, with that many requests in flight at once.</summary>
    private static async Task<double[]> TimesAsync(HttpClient http, string token, int concurrency, int requests)
    {
        var times = new double[requests];
        var next = -1;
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
        Array.Sort(times);
        return times;
    }

    /// <summary>The client process, spoken to one line at a time.</summary>
    private sealed class LoadClient : IDisposable
    {
        private readonly Process _process;

        private LoadClient(Process process) => _process = process;

        public static LoadClient Start(string token, string local, string bare)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll"));
            start.ArgumentList.Add(ClientMode);
            start.ArgumentList.Add($"{token} {local} {bare}");
            return new LoadClient(Process.Start(start)!);
        }

        public string Run(string command)
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
            return _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The client process ended.");
        }

        public void Dispose()
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(10_000))
            {
                _process.Kill();
            }

            _process.Dispose();
        }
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
