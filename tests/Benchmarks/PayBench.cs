/*
 * Times payments sent one after another to a server started in this process on its own temporary
 * data folder. TryRun gives null without its argument, so the caller can try its next option;
 * otherwise it blocks until the run ends and returns the exit code. The run signs in one player,
 * sends warm-up orders, then times new orders and a repeated one with the same client and token. A
 * refused payment throws and ends the run, so the printed figures cover accepted payments only.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Services;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--pay": 500 sequential "/pay/google" payments over loopback against an in-process local server, each a new
/// order with a receipt signed by the store key (so each is checked and credited), after a warm-up; then 500 of one
/// order sent again (checked, found credited). Prints the median, the 99th percentile and the worst time of each.
/// </summary>
internal static class PayBench
{
    private const int WarmUp = 200;
    private const int Requests = 500;
    /// <summary>
    /// Goes both to the server's options and to the signing of each receipt; the two must match.
    /// </summary>
    private const string Key = "bench-store-key-0123456789abcdefghijklmnop";

    public static int? TryRun(string[] args) => args.Contains("--pay") ? RunAsync().GetAwaiter().GetResult() : null;

    private static async Task<int> RunAsync()
    {
        // A new folder per run means that order ids such as "order-0" are unknown to the server
        // again.
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-pay-bench", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // its folder.
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, StoreKey = Key });
            // The closing slash matters: without it, relative paths such as "pay/google" would
            // replace "v1" instead of following it.
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
            var token = await NewPlayerAsync(http);
            for (var i = 0; i < WarmUp; i++)
            {
                // The "warm-" prefix keeps these ids apart from the timed ones, which must still
                // be new.
                await PayAsync(http, token, "warm-" + i);
            }

            var fresh = new double[Requests];
            var again = new double[Requests];
            for (var i = 0; i < Requests; i++)
            {
                fresh[i] = await TimeAsync(() => PayAsync(http, token, "order-" + i));
            }

            for (var i = 0; i < Requests; i++)
            {
                // The loop above has already paid "order-0", so each of these is a repeat.
                again[i] = await TimeAsync(() => PayAsync(http, token, "order-0"));
            }

            Print("new orders", fresh);
            Print("one order sent again", again);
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

    private static async Task<double> TimeAsync(Func<Task> call)
    {
        // The measured span covers the whole call: building and signing the receipt, the round
        // trip and parsing the answer.
        var started = Stopwatch.GetTimestamp();
        await call();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void Print(string what, double[] times)
    {
        // Sorts the caller's array in place; the percentiles and the maximum, read from the last
        // element, depend on that order.
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"/pay/google x{times.Length} sequential over loopback, {what}: median {Percentile(times, 0.50):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms"));
    }

    /// <summary>
    /// Takes the nearest rank from an ascending, non-empty array: of 500 times, 0.50 gives index
    /// 249 and 0.99 gives index 494. The clamp keeps fractions of 0 and 1 within the array.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// Signs in a device and returns the token that each payment sends as a header; an answer
    /// without user.token ends the run with an exception.
    /// </summary>
    private static async Task<string> NewPlayerAsync(HttpClient http)
    {
        using var content = Json("{\"build\":1,\"deviceId\":\"pay-bench-device\",\"language\":\"EN\",\"start\":true,\"v\":1}");
        using var response = await http.PostAsync("auth/start", content);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return answer["user"]!["token"]!.GetValue<string>();
    }

    private static async Task PayAsync(HttpClient http, string token, string order)
    {
        // The receipt is turned into text once, and that same string is both signed and sent.
        // Serializing it again for the signature could change the text and make the two disagree.
        var bill = new JsonObject { ["orderId"] = order, ["productId"] = "com.harrowind.quillmere.coins1", ["purchaseTime"] = 1, ["developerPayload"] = "" }.ToJsonString();
        var body = new JsonObject
        {
            ["bill"] = bill,
            ["currency"] = "USD",
            ["payload"] = "",
            ["price"] = 0.99,
            ["productId"] = "com.harrowind.quillmere.coins1",
            ["sig"] = DesktopStoreService.Sign(bill, Key),
            ["test"] = false,
            ["advertisingId"] = "",
            ["apsflyerId"] = "",
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "pay/google") { Content = Json(body.ToJsonString()) };
        request.Headers.TryAddWithoutValidation("token", token);
        using var response = await http.SendAsync(request);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync());
        // Success is judged by the answer's body, not by the HTTP status: a missing, null or false
        // "success" throws.
        if (answer?["success"]?.GetValue<bool>() != true)
        {
            throw new InvalidOperationException("The payment was refused: " + answer?.ToJsonString());
        }
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
