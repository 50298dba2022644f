namespace Quillmere.LocalServer;

/// <summary>Write-only records the game sends: device installs, registrations and tracking events.</summary>
internal sealed class EventStore(GameDatabase database)
{
    public long AddInstall(string deviceId, string record, long now) => (long)Insert(
        "INSERT INTO installs (device_id, record, created_at) VALUES ($a, $b, $now); SELECT last_insert_rowid();",
        deviceId, record, now)!;

    public void AddRegistration(long? accountId, string record, long now) => Insert(
        "INSERT INTO registrations (account_id, record, created_at) VALUES ($a, $b, $now);",
        accountId is null ? DBNull.Value : accountId.Value, record, now);

    public void AddTracking(long accountId, string kind, string record, long now) => Insert(
        "INSERT INTO tracking (account_id, kind, record, created_at) VALUES ($a, $b, $c, $now);",
        accountId, kind, now, record);

    private object? Insert(string sql, object a, object b, long now, object? c = null)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$a", a);
        command.Parameters.AddWithValue("$b", b);
        command.Parameters.AddWithValue("$now", now);
        if (c is not null)
        {
            command.Parameters.AddWithValue("$c", c);
        }

        return command.ExecuteScalar();
    }
}
