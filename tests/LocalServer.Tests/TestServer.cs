/*
 * Runs a real LocalGameServer inside the test process and offers calls to its HTTP API. Tests get
 * one from StartAsync and release it with DisposeAsync. PostAsync sends through SendAsync and
 * insists on HTTP 200 with a JSON object, and NewPlayerAsync and GameUserAsync build on it. The
 * game's own result is a second status inside that object, read with Status, where 0 means
 * success.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

/// <summary>An in-process server on a free port with its own temporary data folder, and a client for it.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// False when the caller passed the folder in, for example to start another server on the same
    /// data. The caller then has to delete it.
    /// </summary>
    private readonly bool _ownsFolder;

    private TestServer(LocalGameServer server, string folder, bool ownsFolder)
    {
        Server = server;
        Folder = folder;
        _ownsFolder = ownsFolder;
        // The slash at the end matters: without it a relative path such as "auth/login" would
        // replace "v1" instead of following it.
        Http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/"), Timeout = TimeSpan.FromSeconds(20) };
    }

    public LocalGameServer Server { get; }

    public string Folder { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Gives a new name but does not create the folder. The random part keeps tests that run side
    /// by side apart.
    /// </summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "quillmere-server-tests", Guid.NewGuid().ToString("N"));

    public static async Task<TestServer> StartAsync(bool development = false, string? folder = null, ServerLog? log = null, bool faultRequests = false, TimeProvider? time = null, string storeKey = "")
    {
        var dataFolder = folder ?? NewFolder();
        // Port 0 lets the system pick a free port, so several servers can run at once.
        var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            DevelopmentMode = development,
            Time = time ?? TimeProvider.System,
            FaultRequests = faultRequests,
            ExtraLog = log,
            StoreKey = storeKey,
        });
        return new TestServer(server, dataFolder, folder is null);
    }

    public Uri SocketAddress(string token) =>
        new(Server.BaseAddress.Replace("http://", "ws://", StringComparison.Ordinal) + "/api/v1/ws?token=" + Uri.EscapeDataString(token));

    /// <summary>POSTs a JSON body (none when null) and reads the answer, which must be HTTP 200 with a JSON object.</summary>
    public async Task<JsonObject> PostAsync(string path, object? body = null, string? token = null)
    {
        using var response = await SendAsync(path, body, token);
        // A refusal by the game also arrives as HTTP 200, so this does not hide it. A test that
        // expects another HTTP status has to use SendAsync.
        Assert.Equal(200, (int)response.StatusCode);
        Assert.StartsWith("application/json", response.Content.Headers.ContentType?.MediaType, StringComparison.Ordinal);
        var text = await response.Content.ReadAsStringAsync();
        return Assert.IsType<JsonObject>(JsonNode.Parse(text));
    }

    /// <summary>
    /// Leaves the status unchecked and hands the response over to the caller, who disposes it.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(string path, object? body = null, string? token = null)
    {
        // A path with a leading slash would be resolved from the host root and lose "/api/v1/", so
        // "/diff/shop" is sent as "diff/shop".
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'));
        // A string goes out exactly as given, which lets a test send text that is not valid JSON.
        // Other objects are serialised, and null becomes an empty body.
        var json = body switch
        {
            null => null,
            string text => text,
            JsonNode node => node.ToJsonString(),
            _ => System.Text.Json.JsonSerializer.Serialize(body),
        };
        request.Content = new StringContent(json ?? "", Encoding.UTF8);
        // Replaces the header made by StringContent, which would also name a charset, with the
        // bare media type.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token is not null)
        {
            // Added without validation, so that an odd token reaches the server instead of being
            // rejected by the client.
            request.Headers.TryAddWithoutValidation("token", token);
        }

        return await Http.SendAsync(request);
    }

    /// <summary>The fresh-install path of the game: install, a refused login, account creation. Gives the token.</summary>
    public async Task<string> NewPlayerAsync(string deviceId)
    {
        await PostAsync("/stats/install", new { deviceId, start = 1 });
        // The login must fail because no account exists yet. The deviceId therefore has to be new
        // to the server's data, or the check for 404 stops the test.
        var login = await PostAsync("/auth/login", LoginBody(deviceId));
        Assert.Equal(404, Status(login));
        var start = await PostAsync("/auth/start", new { build = 1, deviceId, language = "RU", start = true, v = 1 });
        Assert.Equal(0, Status(start));
        return start["user"]!["token"]!.GetValue<string>();
    }

    public static object LoginBody(string deviceId, string facebookId = "", string appleId = "", string googleId = "") => new
    {
        appleId,
        build = 1,
        deviceId,
        facebookId,
        googleId,
        language = "RU",
        name = "",
        start = true,
        v = 1,
    };

    public async Task<JsonObject> GameUserAsync(string token)
    {
        // The userId stays 0 for each player; the token decides whose record is returned.
        var answer = await PostAsync("/diff/getGameUser", new { userId = 0 }, token);
        Assert.Equal(0, Status(answer));
        return answer["gameUser"]!.AsObject();
    }

    // Keys that follow the clock: a second may pass between two reads.
    private static readonly string[] Clocks =
        ["timeServer", "dailyGifts", "timeFromReg", "timeStarterPack", "timeToGift", "timeToUnblock", "timeAttackRaidPause", "timeGameBlockPause"];

    /// <summary>A player record's text without the keys that follow the clock, to compare two reads.</summary>
    public static string WithoutClocks(JsonObject record)
    {
        // Works on a copy, so the caller can go on using the record with its clock values. The
        // result is compared as text, so the order of the keys counts as well.
        var copy = (JsonObject)record.DeepClone();
        foreach (var key in Clocks)
        {
            copy.Remove(key);
        }

        return copy.ToJsonString();
    }

    public static int Status(JsonObject answer) => answer["code"]!["status"]!.GetValue<int>();

    public async ValueTask DisposeAsync()
    {
        // The order matters: the client goes first, then the server, and the folder last, because
        // a running server may still have files open in it.
        Http.Dispose();
        await Server.DisposeAsync();
        if (_ownsFolder)
        {
            TryDelete(Folder);
        }
    }

    /// <summary>Runs a test on a fresh data folder of its own and removes the folder afterwards.</summary>
    public static async Task InFolderAsync(Func<string, Task> test)
    {
        // The test may start several servers on this folder one after another. None of them
        // deletes it, since each is given the folder from outside, so it is removed here even when
        // the test fails.
        var folder = NewFolder();
        try
        {
            await test(folder);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    public static void TryDelete(string folder)
    {
        try
        {
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so
            // cleaning up after a start that never created the folder passes quietly.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
