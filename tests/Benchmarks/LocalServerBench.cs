using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--server": 1,000 sequential "/diff/getGameUser" requests over loopback against an in-process local server,
/// after a warm-up; prints the median, the 99th percentile and the worst time per request.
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

    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static async Task<string> NewPlayerAsync(HttpClient http)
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

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
