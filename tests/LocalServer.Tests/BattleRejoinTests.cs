/*
 * Breaks the link between player and battle in several ways and checks what survives. A dropped
 * socket may return within a grace time that 100 s stays inside and 121 s exceeds; the crash test
 * instead copies the database of a running server and starts new servers on the copies.
 * StoredAsync must come before each CopyDatabase, because the battle state reaches the database
 * slightly after the socket shows it. The remaining tests check that a newer socket or login ends
 * the older one, and which frames are ignored or close the connection.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using static Quillmere.LocalServer.Tests.BattleGame;

namespace Quillmere.LocalServer.Tests;

/// <summary>Lost sockets, rejoining, a killed server, and who may hold the battle socket.</summary>
public sealed class BattleRejoinTests
{
    [Fact]
    public async Task A_dropped_socket_rejoins_the_same_battle_within_the_grace_time()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("device-rejoin");
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        var game = await server.PostAsync("/diff/getGame", null, token);
        var areas = AreaIds(game, 1);
        JsonObject away;
        await using (var client = await BattleClient.ConnectAsync(server, token, me))
        {
            await client.StartAsync();
            time.AdvanceSeconds(7);
            await client.FindAsync(areas[0], 1);
            // Four misses make one warning and one miss over, the (1, 1) expected after the
            // rejoin.
            await client.MissAsync(4);
            await client.CloseAsync();
            // Taken right after the close, as the yardstick for the opponents' state 100 s later.
            away = await server.PostAsync("/diff/getGame", null, token);
        }

        time.AdvanceSeconds(100);
        var rejoin = await server.PostAsync("/diff/getGame", null, token);

        Assert.True(rejoin["round"]!["started"]!.GetValue<bool>());
        Assert.Equal((1, 1), (Int(rejoin, "errors"), Int(rejoin, "errorTries")));
        // The player's finds stand in two places, the round users and the results, and both must
        // be restored.
        foreach (var own in new[] { RoundUsers(rejoin)[0], Results(rejoin)[0] })
        {
            Assert.Equal(me, Id(own));
            Assert.Equal([areas[0]], own!["findDiff"]!.AsArray().Select(id => id!.GetValue<int>()));
            Assert.Equal(1, Int(own, "pictureCurrent"));
        }

        // The opponents waited too: nobody moved while the player was away.
        Assert.Equal(ApiJson.ToText(Results(away)), ApiJson.ToText(Results(rejoin)));

        await using var back = await BattleClient.ConnectAsync(server, token, me);
        await back.StartAsync();
        // The area was found over the old socket and still counts as a repeat on the new one.
        Assert.Equal(0, Int(await back.FindAsync(areas[0], 1), "score"));
        // The first area is skipped and PlayRoundAsync is not used, because it expects the
        // player's id in each echo, and a repeated find comes back with another id.
        foreach (var (area, picture) in areas.Skip(1).Select(id => (id, 1)).Concat(AreaIds(game, 2).Select(id => (id, 2))))
        {
            Assert.True(Int(await back.FindAsync(area, picture), "score") > 0);
        }

        var next = await RunUntilAsync(back, time, "nextRound");
        Assert.Equal(2, Int(next["game"], "roundCurrent"));
    }

    [Fact]
    public async Task A_battle_whose_socket_stays_away_past_the_grace_time_is_lost()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("device-gone");
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        await server.PostAsync("/diff/getGame", null, token);
        await using (var client = await BattleClient.ConnectAsync(server, token, me))
        {
            await client.StartAsync();
        }

        // Just past the grace time; nobody reconnects, so the battle is lost without a lose
        // command.
        time.AdvanceSeconds(121);
        var next = await server.PostAsync("/diff/getGame", null, token);

        Assert.False(next["round"]!["started"]!.GetValue<bool>());
        Assert.Equal(1, Int(next, "levelGame"));
        // The lower bound lets the timer have started as early as the drop, with all 121 s already
        // gone: 300 - 121 = 179.
        Assert.InRange(Int(await server.GameUserAsync(token), "timeToUnblock"), 300 - 121, 900);
    }

    [Fact]
    public async Task A_killed_server_keeps_the_win_it_settled_and_never_pays_it_twice()
    {
        // The three servers share one clock, so time in the restarted ones carries on from where
        // the first one stopped.
        var time = new ManualTime();
        var folder = TestServer.NewFolder();
        var midBattle = TestServer.NewFolder();
        var afterWin = TestServer.NewFolder();
        try
        {
            // Declared outside the first server's block because the restarted servers must know
            // the same token, player and reward.
            string token;
            long me;
            long coinsWon;
            await using (var server = await TestServer.StartAsync(folder: folder, time: time))
            {
                token = await server.NewPlayerAsync("device-crash");
                me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
                var game = await server.PostAsync("/diff/getGame", null, token);
                await using var client = await BattleClient.ConnectAsync(server, token, me);
                await client.StartAsync();
                await PlayRoundAsync(client, game);
                game = (await RunUntilAsync(client, time, "nextRound"))["game"]!.AsObject();
                await client.StartAsync();
                // Waits for round 2 to be stored as open; a copy made too early could still hold
                // round 1, or round 2 before its start.
                await StoredAsync(server, "$.RoundCurrent = 2 AND $.RoundOpen");
                // Copied before any find of round 2, so the restarted server can have the whole
                // round played by PlayRoundAsync.
                CopyDatabase(folder, midBattle);

                await PlayRoundAsync(client, game);

                // The last find's echo goes out before the win is stored: the copy waits for the stored win.
                await StoredAsync(server, "$.Status = 'Won'");
                // The copy is made before the clock runs on to finishGame, so it holds a win that
                // the client has not yet been told about.
                CopyDatabase(folder, afterWin);
                var finish = await RunUntilAsync(client, time, "finishGame");
                // The reward is known only from finishGame, but it must match what the earlier
                // copy already holds.
                coinsWon = Results(finish["game"]!.AsObject())[0]!["coins"]!.GetValue<long>();
            }

            // Killed after the win was settled: the win is there once, and the next battle is the next level's.
            await using (var restarted = await TestServer.StartAsync(folder: afterWin, time: time))
            {
                var record = await restarted.GameUserAsync(token);
                // The start balance of 1000 plus one reward; a second payment on restart would
                // show in the coins, the level or the streak.
                Assert.Equal((2, 1, 1000 + coinsWon), (Int(record, "levelGame"), Int(record, "winStreak"), record["coins"]!.GetValue<long>()));
                var next = await restarted.PostAsync("/diff/getGame", null, token);
                Assert.Equal(2, Int(next, "levelGame"));
                await using var client = await BattleClient.ConnectAsync(restarted, token, me);
                // Connecting and starting again must not settle the old win once more, so the
                // level is read again afterwards.
                await client.StartAsync();
                Assert.Equal(2, Int(await restarted.GameUserAsync(token), "levelGame"));
            }

            // Killed in the middle of the last round: the battle is still there to rejoin, and its win pays once.
            await using (var restarted = await TestServer.StartAsync(folder: midBattle, time: time))
            {
                var game = await restarted.PostAsync("/diff/getGame", null, token);
                Assert.True(game["round"]!["started"]!.GetValue<bool>());
                Assert.Equal(2, Int(game, "roundCurrent"));
                await using var client = await BattleClient.ConnectAsync(restarted, token, me);
                await client.StartAsync();
                await PlayRoundAsync(client, game);
                await RunUntilAsync(client, time, "finishGame");
                // A further start after the finish must not count the win twice: the level stays 2
                // and does not reach 3.
                await client.StartAsync();
                Assert.Equal(2, Int(await restarted.GameUserAsync(token), "levelGame"));
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the three folders do not pile up; the servers
            // are disposed by then and no longer hold the files.
            TestServer.TryDelete(folder);
            TestServer.TryDelete(midBattle);
            TestServer.TryDelete(afterWin);
        }
    }

    [Fact]
    public async Task A_newer_socket_replaces_the_older_and_a_new_login_closes_it()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-two");
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        await using var first = await BattleClient.ConnectAsync(server, token, me);
        await using var second = await BattleClient.ConnectAsync(server, token, me);

        // The server closes the older socket by itself; the client does nothing to end it.
        await first.Closed;
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, first.CloseStatus);
        // The newer socket must still work after the older one was closed.
        await second.StartAsync();

        // The same device logs in again, which ends the old token's socket as well as the token
        // itself.
        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-two"));
        Assert.Equal(0, TestServer.Status(login));
        await second.Closed;
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, second.CloseStatus);
        // With the old token the handshake already fails, so ConnectAsync throws; there is no open
        // socket that is closed afterwards.
        await Assert.ThrowsAsync<WebSocketException>(() => BattleClient.ConnectAsync(server, token, me));
    }

    [Fact]
    public async Task Frames_the_battle_cannot_read_are_ignored_and_an_oversized_one_closes_the_socket()
    {
        var log = new ServerLog();
        await using var server = await TestServer.StartAsync(log: log);
        var token = await server.NewPlayerAsync("device-junk");
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        await using var client = await BattleClient.ConnectAsync(server, token, me);

        // The doubled backslash puts a JSON escape in the frame, so the command holds a real line
        // break only once parsed, followed by 100 letters to test the length.
        var forged = "{\"command\":\"x\\nfaked log line" + new string('y', 100) + "\"}";
        foreach (var junk in new[] { "not json", "[]", "{}", "{\"command\":5}", "{\"command\":\"dance\"}", "{\"command\":\"find\",\"findDiff\":7}", forged })
        {
            await client.SendAsync(junk);
        }

        // The start has to work after all the junk, which shows that the frames did not close the
        // socket.
        await client.StartAsync();
        Assert.Contains(log.Lines, line => line.Text.Contains("ignored \"dance\"", StringComparison.Ordinal));
        // No log line may hold the token, a line break from the frame or 40 of the repeated
        // letters in a row, so a logged command must be both cleaned and shortened.
        Assert.DoesNotContain(log.Lines, line => line.Text.Contains(token, StringComparison.Ordinal) || line.Text.Contains('\n', StringComparison.Ordinal)
            || line.Text.Contains(new string('y', 40), StringComparison.Ordinal));

        // A valid command apart from its padding of 5000 characters, so only its size can be the
        // reason for the close.
        await client.SendAsync("{\"command\":\"start\",\"pad\":\"" + new string('x', 5000) + "\"}");
        await client.Closed;
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, client.CloseStatus);
    }

    /// <summary>
    /// Waits until the stored battle matches the condition (JSON paths of the stored state): a start or a round
    /// switch is stored a moment after it happened, off the socket's path.
    /// </summary>
    private static async Task StoredAsync(TestServer server, string condition)
    {
        // Turns each path into a lookup: "$.RoundCurrent = 2" becomes "json_extract(state,
        // '$.RoundCurrent') = 2". SQLite gives a JSON true as 1, so "$.RoundOpen" works as a
        // condition by itself. All rows of battles are searched, not one player's.
        var sql = "SELECT COUNT(*) FROM battles WHERE " + System.Text.RegularExpressions.Regex.Replace(condition, @"\$\.(\w+)", "json_extract(state, '$.$1')");
        // Ten seconds of real time, not of the manual clock; after that Task.Delay throws and the
        // test fails instead of hanging.
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            // Read-only, so the check cannot change the running server's data. Without pooling the
            // file is released on dispose, and no idle connection is left holding it when the
            // folder is deleted.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.Server.DatabasePath};Mode=ReadOnly;Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                if ((long)command.ExecuteScalar()! > 0)
                {
                    return;
                }
            }

            await Task.Delay(20, wait.Token);
        }
    }

    /// <summary>The database as a killed server leaves it: the file and its write-ahead log as they are now.</summary>
    private static void CopyDatabase(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The pattern takes the -wal and -shm files along with the database. Committed changes may
        // still be only in the write-ahead log, so a copy of the .db file alone could miss the
        // latest state.
        foreach (var file in Directory.GetFiles(from, "quillmere-server.db*"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
