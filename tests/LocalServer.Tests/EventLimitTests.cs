/*
 * Checks that reported events are trimmed before they are stored. The tests post oversized and
 * unknown fields over HTTP, then read the server's SQLite file directly, because the answers do
 * not show what was kept.
 */
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer.Tests;

public sealed class EventLimitTests
{
    [Fact]
    public async Task Reported_records_keep_only_known_keys_with_short_values_and_a_bounded_number_of_rows()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-events");
        var filler = new string('z', 100_000);

        // One device has to post more often than RowsPerDevice for the cap to show, so raising
        // that limit above 25 breaks this test.
        for (var i = 0; i < 25; i++)
        {
            await server.PostAsync("/stats/install", new { deviceId = "device-flood", model = filler, junk = filler, start = 1 });
        }

        await server.PostAsync("/stats/reg", new { model = "M", af_status = filler, junk = filler }, token);
        await server.PostAsync("/diff/trackDiff", new { diffId = 3, help = false, pictureId = 9, time = 4, junk = filler, nested = new { a = 1 } }, token);

        Assert.Equal(EventRecords.RowsPerDevice + 1, Count(server, "SELECT COUNT(*) FROM installs"));
        // The 64 extra characters leave room for key names, quotes and small fields around the one
        // long text.
        Assert.True(Count(server, "SELECT MAX(LENGTH(record)) FROM installs") <= EventRecords.MaxText + 64);
        Assert.Equal("{\"diffId\":3,\"help\":false,\"pictureId\":9,\"time\":4}", Text(server, "SELECT record FROM tracking"));
        Assert.Equal("{\"model\":\"M\",\"af_status\":\"" + new string('z', EventRecords.MaxText) + "\"}", Text(server, "SELECT record FROM registrations"));
    }

    private static long Count(TestServer server, string sql) => (long)Scalar(server, sql)!;

    private static string Text(TestServer server, string sql) => (string)Scalar(server, sql)!;

    private static object? Scalar(TestServer server, string sql)
    {
        // Read-only mode keeps the check from changing the data, and without pooling the file is
        // released on dispose.
        using var connection = new SqliteConnection($"Data Source={server.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
