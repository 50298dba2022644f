/*
 * Tests how the local server guards its accounts: parallel writes, repeated creation on one
 * device, secrecy of device ids, and recovery or upgrade of the database file. The first three
 * tests only talk to a running server and look at its files. The others share one folder between
 * steps: they prepare or alter the SQLite file while no server holds it, then start a server on it
 * and check what became of the file and the players. Damage and WalText are the helpers for
 * changing and reading that file.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer.Tests;

/// <summary>Accounts survive concurrency, repeated account creation, damage and upgrades; device ids stay secret.</summary>
public sealed class AccountSafetyTests
{
    [Fact]
    public async Task Concurrent_writers_of_different_fields_lose_no_acknowledged_change()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-writers");
        // Set only after the server has acknowledged a write, and read after all the loops have
        // ended, so these hold the last change that must survive.
        string? lastName = null;
        var lastAvatar = 0;

        // The loops write different fields of one account at the same time. If the server saved a
        // whole stale record, one loop's change would wipe out the other's and the final
        // comparison would fail.
        var names = Task.Run(async () =>
        {
            for (var i = 0; i < 60; i++)
            {
                var answer = await server.PostAsync("/diff/setGameUser", new { name = "Name" + i }, token);
                Assert.Equal(0, TestServer.Status(answer));
                lastName = "Name" + i;
            }
        });
        var avatars = Task.Run(async () =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Runs through 1 to 10; the last pass, i = 59, leaves avatar 10.
                var avatar = i % 10 + 1;
                var answer = await server.PostAsync("/diff/setGameUser", new { avatarId = avatar }, token);
                Assert.Equal(0, TestServer.Status(answer));
                lastAvatar = avatar;
            }
        });
        // Pings add a third stream of requests on the same account while both fields are changing.
        var pings = Task.Run(async () =>
        {
            for (var i = 0; i < 120; i++)
            {
                Assert.Equal(0, TestServer.Status(await server.PostAsync("/auth/ping", null, token)));
            }
        });
        await Task.WhenAll(names, avatars, pings);

        var record = await server.GameUserAsync(token);
        Assert.Equal(lastName, record["name"]!.GetValue<string>());
        Assert.Equal(lastAvatar, record["avatarId"]!.GetValue<int>());
    }

    [Fact]
    public async Task Account_creation_for_a_bound_device_is_refused_and_the_device_keeps_its_account()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-bound");
        var id = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();

        // Same device, second creation: the answer must be a conflict without a user, and the
        // login below must still reach the first account's id.
        var again = await server.PostAsync("/auth/start", new { build = 1, deviceId = "device-bound", language = "RU", start = true, v = 1 });
        Assert.Equal(409, TestServer.Status(again));
        Assert.Null(again["user"]);

        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-bound"));
        Assert.Equal(0, TestServer.Status(login));
        Assert.Equal(id, login["user"]!["id"]!.GetValue<long>());
    }

    [Fact]
    public async Task The_device_id_is_neither_echoed_nor_stored_and_the_files_are_owner_only()
    {
        const string device = "0123456789abcdef-secret-device";
        await using var server = await TestServer.StartAsync();
        // Sends the id by each route used here: the install report, a login before the account
        // exists, the creation and a login after it. The file search further down covers what all
        // of them may have stored.
        await server.PostAsync("/stats/install", new { deviceId = device, start = 1, market = "google" });
        await server.PostAsync("/auth/login", TestServer.LoginBody(device));
        var start = await server.PostAsync("/auth/start", new { build = 1, deviceId = device, language = "RU", start = true, v = 1 });
        var login = await server.PostAsync("/auth/login", TestServer.LoginBody(device));

        Assert.DoesNotContain(device, start.ToJsonString(), StringComparison.Ordinal);
        Assert.DoesNotContain(device, login.ToJsonString(), StringComparison.Ordinal);
        var file = server.Server.DatabasePath;
        var stored = new StringBuilder();
        // The server is still running, so recent writes may sit only in the write-ahead log; that
        // file may also be absent, hence the filter.
        foreach (var part in new[] { file, file + "-wal" }.Where(File.Exists))
        {
            // Latin1 turns each byte into exactly one character, so binary content cannot break
            // the decoding and a plain ASCII id would be found wherever it lies.
            stored.Append(Encoding.Latin1.GetString(await File.ReadAllBytesAsync(part)));
        }

        Assert.DoesNotContain(device, stored.ToString(), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows. Elsewhere the folder also needs the execute
        // bit, without which its owner could not enter it.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server.Folder));
            foreach (var part in Directory.GetFiles(server.Folder))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(part));
            }
        }
    }

    /// <summary>
    /// These names select the branch in Damage; the last one is handled by its default case.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated to nothing", "cut inside the header", "a damaged page", "not a database"];

    [Theory]
    [MemberData(nameof(Damages))]
    public Task A_damaged_database_is_kept_aside_logged_and_replaced(string damage) => TestServer.InFolderAsync(async folder =>
    {
        await using (var first = await TestServer.StartAsync(folder: folder))
        {
            // Fills the database with players, among them "device-old-3", whose login must fail
            // once the file has been replaced.
            for (var i = 0; i < 30; i++)
            {
                var token = await first.NewPlayerAsync("device-old-" + i);
                await first.PostAsync("/diff/trackDiff", new { diffId = i, help = false, pictureId = 1, time = 2 }, token);
            }
        }

        var file = Path.Combine(folder, "quillmere-server.db");
        Damage(file, damage);
        // Taken after the damage and before the restart, to prove later that the file set aside is
        // byte for byte the damaged one.
        var damaged = await File.ReadAllBytesAsync(file);

        var log = new ServerLog();
        await using (var server = await TestServer.StartAsync(folder: folder, log: log))
        {
            var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-old-3"));
            // An unknown user, not a server error, shows that a fresh and empty database took
            // over; creating a player next shows that it accepts writes.
            Assert.Equal(404, TestServer.Status(login));
            Assert.Equal("user not found", login["code"]!["message"]!.GetValue<string>());
            await server.NewPlayerAsync("device-new");
        }

        // SQLite's companion files may be set aside under the same prefix, so they are left out
        // before exactly one database copy is required.
        var aside = Assert.Single(Directory.GetFiles(folder, "quillmere-server.db.damaged-*"), name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, await File.ReadAllBytesAsync(aside));
        // The damage is reported as one error naming the kept file, and no log line may carry an
        // exception.
        var error = Assert.Single(log.Errors);
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, line => line.HasException);
    });

    [Fact]
    public Task A_database_of_the_first_schema_is_upgraded_in_place_and_keeps_its_players() => TestServer.InFolderAsync(async folder =>
    {
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "quillmere-server.db");
        using (var old = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            old.Open();
            using var transaction = old.BeginTransaction();
            // Only the first schema step is applied, giving the oldest layout without running a
            // server.
            SchemaSteps.All[0].Apply(old, transaction);
            using var insert = old.CreateCommand();
            // Microsoft.Data.Sqlite refuses to run a command without the connection's open
            // transaction assigned to it.
            insert.Transaction = transaction;
            // The device id stands in plain text in three tables, including inside the install's
            // JSON, so the upgrade has to deal with all of them. Setting user_version to 1 marks
            // only the first step as done.
            insert.CommandText = """
                INSERT INTO accounts (id, device_id, name, avatar_id, language, version, build, created_at, last_visit, coins, gems,
                    shields, stars, level, level_game, win_streak, bonus_build, village_id, gems_free, free_gems_at, attach_reward,
                    in_attack, in_raid, unblock_at, starter_pack_until, attack_raid_pause_until, game_block_pause_until)
                VALUES (7, 'old-device', 'Veteran', 3, 'EN', '1', '1', 1, 1, 4321, 99, 1, 5, 2, 3, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0);
                INSERT INTO devices (device_id, account_id) VALUES ('old-device', 7);
                INSERT INTO installs (device_id, record, created_at) VALUES ('old-device', '{"deviceId":"old-device","model":"X"}', 1);
                PRAGMA user_version = 1;
                """;
            insert.ExecuteNonQuery();
            transaction.Commit();
        }

        await using var server = await TestServer.StartAsync(folder: folder);
        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("old-device"));
        Assert.Equal(7, login["user"]!["id"]!.GetValue<long>());
        var record = await server.GameUserAsync(login["user"]!["token"]!.GetValue<string>());
        Assert.Equal(("Veteran", 4321L), (record["name"]!.GetValue<string>(), record["coins"]!.GetValue<long>()));
        // The new install gets id 2, so the old install row was kept and still counts as the
        // first.
        var install = await server.PostAsync("/stats/install", new { deviceId = "another", start = 1 });
        Assert.Equal(2, install["id"]!.GetValue<long>());
        // Searching the raw bytes is stricter than a query: it would also find the old id in pages
        // SQLite has freed but not overwritten.
        Assert.DoesNotContain("old-device", Encoding.Latin1.GetString(await File.ReadAllBytesAsync(file)) + WalText(file), StringComparison.Ordinal);
    });

    [Fact]
    public Task A_database_of_a_newer_version_stops_the_start_and_is_left_alone() => TestServer.InFolderAsync(async folder =>
    {
        // Starting and stopping at once leaves a valid database of the current version, closed and
        // ready to be edited.
        await using (await TestServer.StartAsync(folder: folder))
        {
        }

        var file = Path.Combine(folder, "quillmere-server.db");
        using (var newer = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            newer.Open();
            using var command = newer.CreateCommand();
            // Far above the version of any schema step, so the server must see the file as newer
            // than itself.
            command.CommandText = "PRAGMA user_version = 999;";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<DatabaseStartException>(() => TestServer.StartAsync(folder: folder));
        Assert.Contains("newer version", error.Message, StringComparison.Ordinal);
        // A newer database must not be mistaken for a damaged one and moved aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    });

    /// <summary>
    /// Gives an empty string when there is no log file, so the result can simply be appended to the
    /// main file's text.
    /// </summary>
    private static string WalText(string file) => File.Exists(file + "-wal") ? Encoding.Latin1.GetString(File.ReadAllBytes(file + "-wal")) : "";

    /// <summary>
    /// Spoils the closed database file in the named way. Each case fails at a different depth, from
    /// an empty file to one whose start still looks right.
    /// </summary>
    private static void Damage(string file, string damage)
    {
        switch (damage)
        {
            case "truncated to nothing":
                File.WriteAllBytes(file, []);
                break;
            case "cut inside the header":
                // The SQLite header is 100 bytes long, so 40 bytes end in the middle of it.
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
                break;
            case "a damaged page":
                using (var stream = new FileStream(file, FileMode.Open, FileAccess.Write))
                {
                    var pageSize = 4096;
                    // Skips bytes 0 to 8191 and overwrites the next 4096, which is the third page
                    // at this page size. The header survives, so the file still passes for a
                    // database when first opened.
                    stream.Position = pageSize * 2;
                    stream.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
                }

                break;
            default:
                // Long enough for two pages of 4096 bytes, but it lacks the signature that begins
                // an SQLite file.
                File.WriteAllText(file, new string('x', 8192));
                break;
        }
    }
}
