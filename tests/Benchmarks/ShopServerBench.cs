/*
 * Times the local server's shop request from the client side. TryRun answers null when its switch
 * is absent, otherwise it blocks on RunAsync and passes on its exit code. RunAsync starts a server
 * on a temp folder of its own, creates one player and sends every request through ShopAsync with
 * that player's token. Each request waits for the previous body to be read, so requests never
 * compete with each other.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--shop-server": 1,000 sequential "/diff/shop" requests of one player over loopback against an in-process local
/// server, after a warm-up; prints the median, the 99th percentile and the worst time per request.
/// </summary>
internal static class ShopServerBench
{
    private const int WarmUp = 300;
    private const int Requests = 1000;

    public static int? TryRun(string[] args) => args.Contains("--shop-server") ? RunAsync().GetAwaiter().GetResult() : null;

    private static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-shop-bench", Guid.NewGuid().ToString("N"));
        try
        {
            // Port 0 lets the system pick a free port, so the address is known only from
            // server.BaseAddress after the start.
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder });
            // The closing slash matters: without it, resolving "diff/shop" would replace "v1"
            // instead of going below it.
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
            var token = await LocalServerBench.NewPlayerAsync(http);
            for (var i = 0; i < WarmUp; i++)
            {
                await ShopAsync(http, token);
            }

            var times = new double[Requests];
            for (var i = 0; i < Requests; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await ShopAsync(http, token);
                times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }

            // Ascending order puts the slowest request last, where times[^1] reads it.
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"/diff/shop x{Requests} sequential over loopback: median {LocalServerBench.Percentile(times, 0.50):0.000} ms, p99 {LocalServerBench.Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms"));
            return 0;
        }
        finally
        {
            // Leaving the outer try has already disposed the client and the server, so the folder
            // is deleted only after the server is done with it.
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

    private static async Task ShopAsync(HttpClient http, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "diff/shop") { Content = LocalServerBench.Json("{\"currency\":\"USD\",\"market\":\"google\"}") };
        request.Headers.TryAddWithoutValidation("token", token);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        // The body decides success, not the status code; an answer without the catalogue ends the
        // run instead of being counted as a fast request.
        if (!body.Contains("stateShop", StringComparison.Ordinal))
        {
            throw new InvalidOperationException("No catalogue: " + body);
        }
    }
}
