/*
 * Stores the installs, registrations and tracking events the game reports, and keeps each table
 * bounded. Every add runs in one write transaction: the body is cut to its allowed keys by
 * EventRecords.Bound, inserted, and then Trim deletes the owner's oldest rows. Installs belong to
 * a device hash and have a further cap over all devices; the other two belong to an account.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>Write-only records the game sends: device installs, registrations and tracking events, each bounded.</summary>
internal sealed class EventStore(GameDatabase database)
{
    /// <summary>Stores the device record and gives its install id.</summary>
    public long AddInstall(string deviceId, JsonObject body, long now) => database.Write((connection, transaction) =>
    {
        var hash = DeviceHashes.Of(deviceId);
        long id;
        using (var insert = GameDatabase.Command(connection, transaction,
            "INSERT INTO installs (device_hash, record, created_at) VALUES ($hash, $record, $now); SELECT last_insert_rowid();",
            ("$hash", hash), ("$record", EventRecords.Bound(body, EventRecords.InstallKeys)), ("$now", now)))
        {
            // The insert yields no rows, so the scalar is the id selected by the second statement.
            id = (long)insert.ExecuteScalar()!;
        }

        Trim(connection, transaction, "installs", "device_hash", hash, EventRecords.RowsPerDevice);
        // The cap counts ids, not rows: with a cap of 10,000, new id 10,005 deletes ids up to 5.
        // Gaps left by Trim mean fewer rows may remain.
        using var all = GameDatabase.Command(connection, transaction, "DELETE FROM installs WHERE id <= $id - $cap;",
            ("$id", id), ("$cap", EventRecords.MaxInstalls));
        all.ExecuteNonQuery();
        return id;
    });

    public void AddRegistration(long accountId, JsonObject body, long now) => database.Write((connection, transaction) =>
    {
        using (var insert = GameDatabase.Command(connection, transaction,
            "INSERT INTO registrations (account_id, record, created_at) VALUES ($id, $record, $now);",
            ("$id", accountId), ("$record", EventRecords.Bound(body, EventRecords.RegistrationKeys)), ("$now", now)))
        {
            insert.ExecuteNonQuery();
        }

        Trim(connection, transaction, "registrations", "account_id", accountId, EventRecords.RowsPerPlayer);
    });

    public void AddTracking(long accountId, string kind, JsonObject body, long now) => database.Write((connection, transaction) =>
    {
        using (var insert = GameDatabase.Command(connection, transaction,
            "INSERT INTO tracking (account_id, kind, record, created_at) VALUES ($id, $kind, $record, $now);",
            ("$id", accountId), ("$kind", kind), ("$record", EventRecords.Bound(body, EventRecords.TrackingKeys(kind))), ("$now", now)))
        {
            insert.ExecuteNonQuery();
        }

        // The limit is shared by all kinds of one player, so a frequent kind can push out the rows
        // of a rare one.
        Trim(connection, transaction, "tracking", "account_id", accountId, EventRecords.RowsPerPlayer);
    });

    /// <summary>Keeps the newest <paramref name="keep"/> rows of one owner.</summary>
    private static void Trim(SqliteConnection connection, SqliteTransaction transaction, string table, string owner, object value, int keep)
    {
        // With keep = 20, OFFSET 20 finds the 21st newest row, and it and older ones go. With 20
        // rows or fewer the subquery is NULL, the comparison is not true, and nothing is deleted.
        // Table and column names cannot be bound as parameters, so they are put into the text and
        // must stay constants from the callers.
        using var command = GameDatabase.Command(connection, transaction,
            $"DELETE FROM {table} WHERE {owner} = $owner AND id <= "
            + $"(SELECT id FROM {table} WHERE {owner} = $owner ORDER BY id DESC LIMIT 1 OFFSET $keep);",
            ("$owner", value), ("$keep", keep));
        command.ExecuteNonQuery();
    }
}
