/*
 * Measures how long the local server takes to echo a find while many battles run at once, and how
 * much memory the process holds meanwhile. RunAsync starts the server in the same process,
 * registers the players one after another over HTTP, then starts a PlayAsync client for each and
 * waits for them together. Each client keeps its own socket, buffer and list of times, and shares
 * only the MemorySample and the cancellation token. The times are merged and sorted once the
 * battles have ended. Client and server share the process, so the memory figures cover both.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--battles": 100 battles at once against one in-process local server over loopback, each played to its end by a
/// scripted client (every find of the player sent and its echo awaited; the opponents play quicker than in the game
/// so the run stays short). Prints the socket round trip of the finds (median, 99th percentile, worst) and the
/// process's memory while the battles run.
/// </summary>
internal static class BattleSocketBench
{
    private const int Battles = 100;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Null means the flag was absent and nothing ran; otherwise the call blocks until the run ends
    /// and returns its exit code.
    /// </summary>
    public static int? TryRun(string[] args) => args.Contains("--battles") ? RunAsync().GetAwaiter().GetResult() : null;

    private static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-battle-bench", Guid.NewGuid().ToString("N"));
        var rules = BattleRules.Standard with
        {
            BotPaces = [new FindPace(150, 300), new FindPace(150, 300), new FindPace(150, 300)],
            BotPicturePauseMs = 300,
            SwitchHoldMs = 300,
        };
        // The baseline is taken before the server starts, so the growth printed later includes the
        // server and the players' records as well as the battles.
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        try
        {
            // Port 0 lets the system pick a free port, so later addresses are built from
            // server.BaseAddress. The server is scoped to the try block and is therefore disposed
            // before the finally block deletes its folder.
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, BattleRules = rules });
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
            var players = new List<(string Token, long Id, JsonElement Game)>();
            // Players are made one at a time, before the clock and the time limit start, so
            // registration counts towards neither.
            for (var i = 0; i < Battles; i++)
            {
                var token = await NewPlayerAsync(http, $"bench-battle-{i}");
                var record = await PostAsync(http, "diff/getGameUser", token);
                players.Add((token, record.GetProperty("gameUser").GetProperty("userId").GetInt64(), await PostAsync(http, "diff/getGame", token)));
            }

            using var limit = new CancellationTokenSource(Limit);
            var socketAddress = server.BaseAddress.Replace("http://", "ws://", StringComparison.Ordinal) + "/api/v1/ws?token=";
            var memory = new MemorySample();
            var started = Stopwatch.GetTimestamp();
            // WhenAll walks the Select, which starts each battle in turn without waiting for the
            // one before. If a battle throws, the exception surfaces here once they have all
            // ended, and no figures are printed.
            var results = await Task.WhenAll(players.Select(player =>
                PlayAsync(new Uri(socketAddress + Uri.EscapeDataString(player.Token)), player.Id, player.Game, memory, limit.Token)));
            var wall = Stopwatch.GetElapsedTime(started);

            var times = results.SelectMany(result => result).ToArray();
            // Percentile and the maximum, times[^1], both rely on ascending order.
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Battles} battles at once over loopback, {times.Length} finds in {wall.TotalSeconds:0.0} s: find round trip median {Percentile(times, 0.50):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory while they ran: managed heap {memory.PeakHeap / 1048576.0:0.0} MB (+{(memory.PeakHeap - heapBefore) / 1048576.0:0.0} MB over the idle process), working set {memory.PeakWorkingSet / 1048576.0:0.0} MB"));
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

    /// <summary>One battle to its "finishGame": every area of every round, each find's echo timed.</summary>
    private static async Task<List<double>> PlayAsync(Uri address, long me, JsonElement game, MemorySample memory, CancellationToken cancel)
    {
        var times = new List<double>();
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(address, cancel);
        var buffer = new byte[256 * 1024];
        // The first message after connecting is awaited and dropped before the client sends
        // anything.
        await ReceiveAsync(socket, buffer, cancel);
        // One pass is one round: start it, send the finds, then wait for either the next round's
        // game or the end of the battle.
        while (true)
        {
            await SendAsync(socket, "{\"command\":\"start\"}", cancel);
            var pictures = game.GetProperty("round").GetProperty("pictures");
            // Pictures are numbered from 1 in the message but indexed from 0 in the array, so
            // picture 1 reads pictures[0].
            for (var picture = 1; picture <= pictures.GetArrayLength(); picture++)
            {
                foreach (var area in pictures[picture - 1].GetProperty("differences").EnumerateArray())
                {
                    var sent = Stopwatch.GetTimestamp();
                    await SendAsync(socket, $"{{\"command\":\"find\",\"findDiff\":{{\"userId\":{me},\"diffId\":{area.GetProperty("id").GetInt32()},\"pictureCurrent\":{picture},\"score\":0,\"coins\":0,\"time\":0}}}}", cancel);
                    // Messages of other kinds and other players' finds are read and passed over.
                    // The echo is matched by user id alone, which is enough because this client
                    // has only one find in flight. The time includes reading and parsing whatever
                    // arrived before the echo.
                    while (true)
                    {
                        using var message = await ReceiveAsync(socket, buffer, cancel);
                        if (message.RootElement.GetProperty("command").GetString() == "find"
                            && message.RootElement.GetProperty("findDiff").GetProperty("userId").GetInt64() == me)
                        {
                            times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                            break;
                        }
                    }
                }
            }

            // Memory is sampled once per client per round, right after its last echo, so the peak
            // is the highest of these samples and not a continuous reading.
            memory.Sample();
            while (true)
            {
                using var message = await ReceiveAsync(socket, buffer, cancel);
                var command = message.RootElement.GetProperty("command").GetString();
                if (command == "finishGame")
                {
                    await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", cancel);
                    return times;
                }

                if (command == "nextRound")
                {
                    // The clone must outlive this message: the document is disposed on leaving the
                    // block, and the next receive overwrites the buffer it reads from.
                    game = message.RootElement.GetProperty("game").Clone();
                    break;
                }
            }
        }
    }

    private static Task SendAsync(ClientWebSocket socket, string text, CancellationToken cancel) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, cancel);

    /// <summary>
    /// Gathers the frames of one message into the buffer, each after the last, and parses them in
    /// place. The returned document reads straight from the buffer, so it must be finished with
    /// before the next call on the same buffer.
    /// </summary>
    private static async Task<JsonDocument> ReceiveAsync(ClientWebSocket socket, byte[] buffer, CancellationToken cancel)
    {
        var length = 0;
        ValueWebSocketReceiveResult result;
        do
        {
            result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
            length += result.Count;
        }
        while (!result.EndOfMessage);

        // A close frame ends the battle with an exception, because PlayAsync expects to read
        // "finishGame" and close the socket itself.
        return result.MessageType == WebSocketMessageType.Close
            ? throw new InvalidOperationException("The server closed the battle socket.")
            : JsonDocument.Parse(buffer.AsMemory(0, length));
    }

    /// <summary>
    /// Nearest-rank percentile of a non-empty ascending array. With 5 values and 0.50, the ceiling
    /// of 2.5 is 3, giving index 2, the middle one; with 4 values it gives index 1, the lower of
    /// the middle two.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static async Task<string> NewPlayerAsync(HttpClient http, string deviceId)
    {
        var answer = await PostAsync(http, "auth/start", null, $"{{\"build\":1,\"deviceId\":\"{deviceId}\",\"language\":\"RU\",\"start\":true,\"v\":1}}");
        return answer.GetProperty("user").GetProperty("token").GetString()!;
    }

    private static async Task<JsonElement> PostAsync(HttpClient http, string path, string? token, string body = "{}")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("token", token);
        }

        using var response = await http.SendAsync(request);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone stays readable after the parsed document is disposed on return.
        return answer.RootElement.Clone();
    }

    /// <summary>The highest managed heap and working set seen while the battles ran.</summary>
    private sealed class MemorySample
    {
        private long _heap;
        private long _workingSet;

        public long PeakHeap => Interlocked.Read(ref _heap);

        public long PeakWorkingSet => Interlocked.Read(ref _workingSet);

        public void Sample()
        {
            Max(ref _heap, GC.GetTotalMemory(forceFullCollection: false));
            using var process = Process.GetCurrentProcess();
            Max(ref _workingSet, process.WorkingSet64);
        }

        /// <summary>
        /// Raises the field without a lock, since several battles may sample at once. Say it holds
        /// 50 and the value is 80: if another thread stores 70 first, the exchange fails and the
        /// loop retries against 70; if it stored 90, the loop ends and 90 stays.
        /// </summary>
        private static void Max(ref long field, long value)
        {
            long seen;
            while (value > (seen = Interlocked.Read(ref field)) && Interlocked.CompareExchange(ref field, value, seen) != seen)
            {
            }
        }
    }
}
