/*
 * Checks how the player record is read, changed and kept, through the HTTP requests a client would
 * send. Outside development mode only name, avatar and language may change; in development mode
 * game values and the clock may be set too, within limits. The tests send a change, look at the
 * status inside the JSON answer, then read the record again to see what was stored. The last ones
 * look at the database itself, for data surviving a restart and for tokens.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer.Tests;

public sealed class RecordTests
{
    /// <summary>
    /// Values are stored in tidied form: the name loses its outer spaces and "en" becomes "EN".
    /// Expected values are all text, so avatar numbers are compared through ToString.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"  Вася Пупкин  \"}", "name", "Вася Пупкин")]
    [InlineData("{\"avatarId\":7}", "avatarId", "7")]
    [InlineData("{\"avatarId\":10}", "avatarId", "10")]
    [InlineData("{\"language\":\"en\"}", "language", "EN")]
    public async Task The_player_may_change_name_avatar_and_language(string body, string key, string expected)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-1");

        var answer = await server.PostAsync("/diff/setGameUser", body, token);

        Assert.Equal(0, TestServer.Status(answer));
        Assert.Equal(expected, answer["gameUser"]![key]!.ToString());
        // A second request shows that the change was stored and not just echoed in the answer.
        Assert.Equal(expected, (await server.GameUserAsync(token))[key]!.ToString());
    }

    [Fact]
    public async Task Texts_travel_as_plain_utf8_without_escapes()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-u");
        await server.PostAsync("/diff/setGameUser", "{\"name\":\"Ёжик <3 & \\\"друзья\\\"\"}", token);

        using var response = await server.SendAsync("/diff/getGameUser", null, token);
        var raw = await response.Content.ReadAsStringAsync();

        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        Assert.Contains("\"name\":\"Ёжик <3 & \\\"друзья\\\"\"", raw, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refusals differ in kind: keys closed to players, blank, too long or broken names, wrong
    /// JSON types, avatars on either side of 1 to 10, an unknown language and an empty object. The
    /// body with a good name and gems shows that one bad key stops the good one too.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":999999}")]
    [InlineData("{\"levelGame\":5}")]
    [InlineData("{\"name\":\"Ok\",\"gems\":1000}")]
    [InlineData("{\"name\":\"   \"}")]
    [InlineData("{\"name\":\"abcdefghijklmnopqrstuvwxyz\"}")]
    [InlineData("{\"name\":\"line\\nbreak\"}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"avatarId\":0}")]
    [InlineData("{\"avatarId\":11}")]
    [InlineData("{\"avatarId\":\"3\"}")]
    [InlineData("{\"language\":\"XX\"}")]
    [InlineData("{\"userId\":1}")]
    [InlineData("{\"dailyGiftNow\":true}")]
    [InlineData("{}")]
    public async Task Other_keys_and_bad_values_are_refused_and_change_nothing(string body)
    {
        // A still clock: countdowns in the record (the starter pack's) must not tick between the two reads.
        await using var server = await TestServer.StartAsync(time: new ManualTime());
        var token = await server.NewPlayerAsync("device-2");
        var before = await server.GameUserAsync(token);

        var answer = await server.PostAsync("/diff/setGameUser", body, token);

        // Any status above 0 counts as a refusal here; the exact code is left open.
        Assert.True(TestServer.Status(answer) > 0);
        Assert.NotEqual("", answer["code"]!["message"]!.GetValue<string>());
        var after = await server.GameUserAsync(token);
        Assert.Equal(TestServer.WithoutClocks(before), TestServer.WithoutClocks(after));
    }

    [Fact]
    public async Task Development_mode_edits_any_record_key_and_moves_the_clock()
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-3");

        var answer = await server.PostAsync("/diff/setGameUser", "{\"coins\":12345,\"attack\":true,\"timeStarterPack\":3600}", token);
        Assert.Equal(0, TestServer.Status(answer));
        Assert.Equal(12345, answer["gameUser"]!["coins"]!.GetValue<long>());
        Assert.True(answer["gameUser"]!["attack"]!.GetValue<bool>());
        // The real clock runs in this test, so up to ten seconds may pass between setting the
        // countdown and reading it.
        Assert.InRange(answer["gameUser"]!["timeStarterPack"]!.GetValue<long>(), 3590, 3600);

        var shifted = await server.PostAsync("/diff/timer", new { minutes = 30 }, token);
        Assert.Equal(0, TestServer.Status(shifted));
        // 30 minutes are 1800 seconds, so the 3600 set above must fall to 1800, less the same ten
        // seconds of slack.
        Assert.InRange(shifted["gameUser"]!["timeStarterPack"]!.GetValue<long>(), 1790, 1800);
    }

    /// <summary>
    /// levelGame and winStreak also come as text. The cases mark the upper ends: game level 101 and
    /// 1,000,000,000,000 gems are the last accepted, and 100.0 passes as a whole number.
    /// </summary>
    [Theory]
    [InlineData("{\"levelGame\":\"5\"}", "levelGame", 5)]
    [InlineData("{\"levelGame\":7}", "levelGame", 7)]
    [InlineData("{\"levelGame\":\"101\"}", "levelGame", 101)]
    [InlineData("{\"winStreak\":\"0\"}", "winStreak", 0)]
    [InlineData("{\"winStreak\":\"12\"}", "winStreak", 12)]
    [InlineData("{\"gems\":1000000000000}", "gems", 1_000_000_000_000)]
    [InlineData("{\"coins\":100.0}", "coins", 100)]
    public async Task Development_keys_take_whole_numbers_and_game_level_text(string body, string key, long expected)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-d");

        var answer = await server.PostAsync("/diff/setGameUser", body, token);

        Assert.Equal(0, TestServer.Status(answer));
        Assert.Equal(expected, (await server.GameUserAsync(token))[key]!.GetValue<long>());
    }

    /// <summary>
    /// These lie just beyond the accepted values or bend their form: levels 0 and 102, one gem too
    /// many, a leading space, an exponent, and twenty nines, which overflow a long. Text is refused
    /// for coins though levelGame takes it. The last two bodies put the bad value after and before
    /// other keys, so the order of keys must not let half a change through.
    /// </summary>
    [Theory]
    [InlineData("{\"levelGame\":\"abc\"}")]
    [InlineData("{\"levelGame\":\"-3\"}")]
    [InlineData("{\"levelGame\":\"5.5\"}")]
    [InlineData("{\"levelGame\":\" 5\"}")]
    [InlineData("{\"levelGame\":\"0\"}")]
    [InlineData("{\"levelGame\":\"102\"}")]
    [InlineData("{\"levelGame\":\"\"}")]
    [InlineData("{\"winStreak\":\"-1\"}")]
    [InlineData("{\"winStreak\":\"1e3\"}")]
    [InlineData("{\"winStreak\":\"99999999999999999999\"}")]
    [InlineData("{\"gems\":1000000000001}")]
    [InlineData("{\"coins\":-1}")]
    [InlineData("{\"coins\":\"10\"}")]
    [InlineData("{\"coins\":9223372036854775807}")]
    [InlineData("{\"timeStarterPack\":9223372036854775807}")]
    [InlineData("{\"gems\":50,\"levelGame\":\"abc\"}")]
    [InlineData("{\"levelGame\":\"5\",\"coins\":-4}")]
    public async Task Bad_development_values_are_refused_all_or_nothing(string body)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-e");
        var before = await server.GameUserAsync(token);

        var answer = await server.PostAsync("/diff/setGameUser", body, token);

        Assert.Equal(400, TestServer.Status(answer));
        Assert.NotEqual("", answer["code"]!["message"]!.GetValue<string>());
        var after = await server.GameUserAsync(token);
        Assert.Equal(TestServer.WithoutClocks(before), TestServer.WithoutClocks(after));
    }

    /// <summary>
    /// The upper limit is a leap year in minutes: 366 * 24 * 60 = 527,040. One more is refused, as
    /// are zero and negative shifts.
    /// </summary>
    [Theory]
    [InlineData(0, 400)]
    [InlineData(-5, 400)]
    [InlineData(1, 0)]
    [InlineData(527_040, 0)]
    [InlineData(527_041, 400)]
    public async Task The_clock_shift_takes_one_minute_to_a_year(long minutes, int status)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-f");

        Assert.Equal(status, TestServer.Status(await server.PostAsync("/diff/timer", new { minutes }, token)));
    }

    [Fact]
    public async Task The_clock_shift_is_refused_outside_development_mode()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-4");

        // 30 minutes is a valid shift, so the 403 can come only from the mode and not from the
        // value.
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/diff/timer", new { minutes = 30 }, token)));
    }

    [Fact]
    public async Task Records_survive_a_restart_on_the_same_data_folder()
    {
        // The test makes the folder itself and passes it to both servers, so that it outlives the
        // first one; the finally block removes it.
        var folder = TestServer.NewFolder();
        try
        {
            long id;
            // The block ends the first server before the second opens the same folder. Without it
            // both would run on one database and nothing would be restarted.
            await using (var first = await TestServer.StartAsync(folder: folder))
            {
                var token = await first.NewPlayerAsync("device-5");
                id = (await first.GameUserAsync(token))["userId"]!.GetValue<long>();
                await first.PostAsync("/diff/setGameUser", new { name = "Keeper" }, token);
                await first.PostAsync("/diff/trackDiff", new { diffId = 3, help = false, pictureId = 9, time = 4 }, token);
            }

            await using var second = await TestServer.StartAsync(folder: folder);
            // Logging in with the same device name must find the old account; a new one would have
            // another id and lose the name Keeper.
            var login = await second.PostAsync("/auth/login", TestServer.LoginBody("device-5"));
            Assert.Equal(id, login["user"]!["id"]!.GetValue<long>());
            var record = await second.GameUserAsync(login["user"]!["token"]!.GetValue<string>());
            Assert.Equal("Keeper", record["name"]!.GetValue<string>());
            Assert.Equal(1, Count(second.Server.DatabasePath, "SELECT COUNT(*) FROM tracking WHERE kind = 'trackDiff'"));
        }
        finally
        {
            TestServer.TryDelete(folder);
        }
    }

    [Fact]
    public async Task The_database_keeps_no_token_in_the_clear()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-6");

        // With write-ahead logging SQLite puts recent commits in a -wal file beside the database,
        // so a token could sit there and not yet in the main file. Both are searched when the
        // second exists.
        var bytes = await File.ReadAllBytesAsync(server.Server.DatabasePath);
        var wal = server.Server.DatabasePath + "-wal";
        var all = File.Exists(wal) ? [.. bytes, .. await File.ReadAllBytesAsync(wal)] : bytes;

        // Latin-1 maps every byte to exactly one character, so binary pages decode without loss
        // and a token stored as plain ASCII would be found.
        Assert.DoesNotContain(token, System.Text.Encoding.Latin1.GetString(all), StringComparison.Ordinal);
        // The session row proves that the login was saved; without it, the missing token would
        // show nothing.
        Assert.Equal(1, Count(server.Server.DatabasePath, "SELECT COUNT(*) FROM sessions"));
    }


    /// <summary>
    /// Opens the file beside the running server, read-only so that it can't change what it counts.
    /// Pooling is off so that disposing the connection really closes the file and the folder can be
    /// deleted afterwards. The query must return a single integer, as COUNT(*) does, or the cast to
    /// long fails.
    /// </summary>
    private static long Count(string database, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
