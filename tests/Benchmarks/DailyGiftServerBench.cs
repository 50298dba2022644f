/*
 * Times daily gift claims made one after another by a single player against a server in the same
 * process. Each turn of the loop asks the record which day is due, claims it under the stopwatch,
 * then moves the server's clock on so the next turn has something to claim. Only the claim is
 * timed, and the warm-up turns are claimed but not recorded. A refused claim ends the run with
 * exit code 1 and no figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--daily-server": 500 "/diff/getDailyGift" claims of one player over loopback against an in-process development
/// server, each on a new server day (the clock is moved a day between claims, untimed), after a warm-up; prints the
/// median, the 99th percentile and the worst time per claim.
/// </summary>
internal static class DailyGiftServerBench
{
    private const int WarmUp = 50;
    private const int Claims = 500;

    public static int? TryRun(string[] args) => args.Contains("--daily-server") ? RunAsync().GetAwaiter().GetResult() : null;

    private static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-daily-bench", Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, DevelopmentMode = true });
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
            var token = await LocalServerBench.NewPlayerAsync(http);
            var times = new double[Claims];
            // Turns 0 to 49 warm up; turn 50 fills times[0] and turn 549 fills times[499].
            for (var i = 0; i < WarmUp + Claims; i++)
            {
                var day = await DueDayAsync(http, token);
                // The measured span covers building the request, the loopback trip and parsing the
                // answer.
                var started = Stopwatch.GetTimestamp();
                var answer = await PostAsync(http, token, "diff/getDailyGift", "{\"day\":" + day.ToString(CultureInfo.InvariantCulture) + "}");
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // An answer without a code or status compares as null, which is not 0, so it also
                // counts as refused.
                if (answer["code"]?["status"]?.GetValue<int>() != 0)
                {
                    Console.WriteLine("claim refused: " + answer.ToJsonString());
                    return 1;
                }

                if (i >= WarmUp)
                {
                    times[i - WarmUp] = elapsed;
                }

                // 1440 minutes are 24 hours. Without this step the next turn would still be on the
                // same server day.
                await PostAsync(http, token, "diff/timer", "{\"minutes\":1440}");
            }

            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"/diff/getDailyGift x{Claims} claims over loopback: median {LocalServerBench.Percentile(times, 0.50):0.000} ms, p99 {LocalServerBench.Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms"));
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

    // The week card due today, or a checkpoint reached and not yet claimed.
    private static async Task<int> DueDayAsync(HttpClient http, string token)
    {
        var record = await PostAsync(http, token, "diff/getGameUser", "{\"userId\":0}");
        var daily = record["gameUser"]!["dailyGifts"]!;
        // Checkpoints go before the week card: if day 7 is complete and not yet got, 7 is returned
        // whatever currentWeekDay says. Each turn makes a single claim, so the card of such a day
        // is left unclaimed.
        foreach (var point in daily["month"]!.AsArray())
        {
            if (point!["complete"]!.GetValue<bool>() && !point["got"]!.GetValue<bool>())
            {
                return point["day"]!.GetValue<int>();
            }
        }

        return daily["currentWeekDay"]!.GetValue<int>();
    }

    /// <summary>
    /// Returns a node tree that owns its data, so it needs no cloning. An answer that is not a JSON
    /// object makes this throw and ends the run.
    /// </summary>
    private static async Task<JsonObject> PostAsync(HttpClient http, string token, string path, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = LocalServerBench.Json(body) };
        request.Headers.TryAddWithoutValidation("token", token);
        using var response = await http.SendAsync(request);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
