/*
 * Puts a local server under load from simulated players in the same process and checks that
 * acknowledged writes survive it. The players are registered first, then each runs its own loop
 * until the time is up, sharing one HTTP client and one bag of timings per request kind. Once the
 * loops have all ended, a second pass logs in again and compares stored names with the
 * acknowledged ones. That comparison alone sets the exit code; the timings are only reported.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--server-load [seconds]": 50 concurrent players over loopback against an in-process local server, each in a
/// loop of login, "/diff/getGameUser" and "/diff/setGameUser" (a new name each time), for 30 s by default. Prints
/// the throughput and the median, 99th percentile and worst time per request kind, then checks that every player's
/// stored name is the last one the server acknowledged. The server's request log goes to the console as in the game:
/// send standard output elsewhere to read the figures on standard error.
/// </summary>
internal static class LocalServerLoadBench
{
    private const int Clients = 50;
    private const int DefaultSeconds = 30;
    private static readonly string[] Kinds = ["login", "getGameUser", "setGameUser"];

    /// <summary>
    /// Null means the switch is absent. The number after it is optional and clamped to 1 to 600:
    /// "900" runs 600 s and "0" runs 1 s, while "-5" or "abc" doesn't parse as plain digits and
    /// gives the default 30.
    /// </summary>
    public static int? TryRun(string[] args)
    {
        var at = Array.IndexOf(args, "--server-load");
        if (at < 0)
        {
            return null;
        }

        var seconds = at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var given)
            ? Math.Clamp(given, 1, 600)
            : DefaultSeconds;
        return RunAsync(TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(TimeSpan duration)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-server-load", Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder });
            // A player has one request in flight at a time, so 100 connections for 50 players keep
            // requests from queuing for one on the client side.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 };
            using var http = new HttpClient(handler) { BaseAddress = new Uri(server.BaseAddress + "/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
            var times = Kinds.ToDictionary(kind => kind, _ => new ConcurrentBag<double>());
            // One slot per player, written only by that player's task and read after all tasks
            // have ended, so it needs no lock.
            var acknowledged = new string?[Clients];
            for (var client = 0; client < Clients; client++)
            {
                // Registers the players before the clock starts. The device id must match the one
                // in LoginBody, which is how the later logins name the same player.
                await PostAsync(http, "auth/start", $"{{\"build\":1,\"deviceId\":\"load-{client}\",\"language\":\"RU\",\"start\":true,\"v\":1}}", null);
            }

            using var stop = new CancellationTokenSource(duration);
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
            {
                // The stop is checked only between rounds and isn't passed to the requests, so a
                // started round finishes and no write is cut off with its outcome unknown.
                for (var round = 0; !stop.IsCancellationRequested; round++)
                {
                    var login = await TimedAsync(times["login"], () => PostAsync(http, "auth/login", LoginBody(client), null));
                    var token = login.RootElement.GetProperty("user").GetProperty("token").GetString()!;
                    await TimedAsync(times["getGameUser"], () => PostAsync(http, "diff/getGameUser", "{\"userId\":0}", token));
                    // Player and round make each name unique, such as P7R3, so an older name left
                    // in the store shows up as a mismatch.
                    var name = string.Create(CultureInfo.InvariantCulture, $"P{client}R{round}");
                    var set = await TimedAsync(times["setGameUser"], () => PostAsync(http, "diff/setGameUser", $"{{\"name\":\"{name}\"}}", token));
                    // Only status 0 counts as acknowledged; after any other status the previous
                    // name stays the expected one.
                    if (set.RootElement.GetProperty("code").GetProperty("status").GetInt32() == 0)
                    {
                        acknowledged[client] = name;
                    }
                }
            })));
            // Read after the last round has finished, so it can exceed the requested duration; the
            // throughput divides by this real time.
            var elapsed = clock.Elapsed.TotalSeconds;

            var lost = 0;
            for (var client = 0; client < Clients; client++)
            {
                // These check requests bypass TimedAsync and so stay out of the figures.
                var login = await PostAsync(http, "auth/login", LoginBody(client), null);
                var token = login.RootElement.GetProperty("user").GetProperty("token").GetString()!;
                var record = await PostAsync(http, "diff/getGameUser", "{\"userId\":0}", token);
                if (record.RootElement.GetProperty("gameUser").GetProperty("name").GetString() != acknowledged[client])
                {
                    lost++;
                }
            }

            var total = times.Values.Sum(bag => bag.Count);
            var report = new StringBuilder();
            report.AppendLine(CultureInfo.InvariantCulture,
                $"{Clients} clients for {elapsed:0.0} s over loopback: {total} requests, {total / elapsed:0} requests/s");
            foreach (var kind in Kinds)
            {
                var sorted = times[kind].Order().ToArray();
                report.AppendLine(CultureInfo.InvariantCulture,
                    $"  {kind,-12} x{sorted.Length}: median {Percentile(sorted, 0.50):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms");
            }

            var all = times.Values.SelectMany(bag => bag).Order().ToArray();
            report.AppendLine(CultureInfo.InvariantCulture, $"  all requests: median {Percentile(all, 0.50):0.00} ms, p99 {Percentile(all, 0.99):0.00} ms (goal under 100 ms)");
            report.AppendLine(CultureInfo.InvariantCulture, $"  acknowledged names missing afterwards: {lost} of {Clients}");
            Console.Error.Write(report.ToString());
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            try
            {
                // The server is declared inside the try block, so it has already been disposed
                // when its data folder is deleted here.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static string LoginBody(int client) =>
        $"{{\"appleId\":\"\",\"build\":1,\"deviceId\":\"load-{client}\",\"facebookId\":\"\",\"googleId\":\"\",\"language\":\"RU\",\"name\":\"\",\"start\":true,\"v\":1}}";

    /// <summary>
    /// The time covers sending, reading the whole body and parsing the JSON. A request that throws
    /// adds no time.
    /// </summary>
    private static async Task<JsonDocument> TimedAsync(ConcurrentBag<double> times, Func<Task<JsonDocument>> request)
    {
        var started = Stopwatch.GetTimestamp();
        var answer = await request();
        times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return answer;
    }

    /// <summary>
    /// A non-success HTTP status throws, which makes the whole run fail instead of counting as a
    /// slow or lost request. The auth calls pass a null token and send no token header.
    /// </summary>
    private static async Task<JsonDocument> PostAsync(HttpClient http, string path, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("token", token);
        }

        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Nearest-rank percentile, without interpolation: for 250 times and 0.99, 247.5 rounds up to
    /// 248, so index 247 is taken. The array must be sorted ascending and hold at least one value,
    /// since Clamp throws when its upper bound is -1.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
