/*
 * Turns device ids into SHA-256 hashes, and moves a database that still holds plain ids over to
 * them. AccountStore and EventStore look up and store devices through the same hash, so it must
 * stay identical everywhere. The upgrade builds the hashed tables beside the old ones, copies each
 * row through Copy, cuts the stored records down with Bounded, and only then drops the plain data.
 * It all runs in the caller's transaction, which the caller commits.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// A device id logs its account in, so the server keeps only its SHA-256: the database, a copy of it or its log
/// never hold one that works.
/// </summary>
internal static class DeviceHashes
{
    /// <summary>
    /// Unsalted and deterministic, so equal ids give equal 32-byte keys that SQL can match with
    /// "=". A different hash or encoding would leave the stored bindings unreachable.
    /// </summary>
    public static byte[] Of(string deviceId) => SHA256.HashData(Encoding.UTF8.GetBytes(deviceId));

    /// <summary>
    /// The upgrade to hashed device ids: the device bindings and installs keep hashes, the accounts lose their copy,
    /// and the stored event records keep only their bounded keys.
    /// </summary>
    public static void Upgrade(SqliteConnection connection, SqliteTransaction transaction)
    {
        // The hashed installs need a temporary name because the old installs table is still there
        // to be read.
        GameDatabase.Execute(connection, """
            CREATE TABLE device_logins (
                device_hash BLOB PRIMARY KEY,
                account_id INTEGER NOT NULL
            );
            CREATE TABLE installs_hashed (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                device_hash BLOB NOT NULL,
                record TEXT NOT NULL,
                created_at INTEGER NOT NULL
            );
            """, transaction);

        // Should two rows give the same hash, the one read later replaces the earlier.
        Copy(connection, transaction, "SELECT device_id, account_id FROM devices;",
            "INSERT OR REPLACE INTO device_logins (device_hash, account_id) VALUES ($a, $b);",
            reader => [Of(reader.GetString(0)), reader.GetInt64(1)]);
        // Ids are carried over because trimming takes a higher id to mean a newer row.
        Copy(connection, transaction, "SELECT id, device_id, record, created_at FROM installs;",
            "INSERT INTO installs_hashed (id, device_hash, record, created_at) VALUES ($a, $b, $c, $d);",
            reader => [reader.GetInt64(0), Of(reader.GetString(1)), Bounded(reader.GetString(2), EventRecords.InstallKeys), reader.GetInt64(3)]);
        Copy(connection, transaction, "SELECT id, record FROM registrations;",
            "UPDATE registrations SET record = $b WHERE id = $a;",
            reader => [reader.GetInt64(0), Bounded(reader.GetString(1), EventRecords.RegistrationKeys)]);
        // The kind only selects the allowed keys; an unlisted kind has none, so its record becomes
        // "{}".
        Copy(connection, transaction, "SELECT id, kind, record FROM tracking;",
            "UPDATE tracking SET record = $b WHERE id = $a;",
            reader => [reader.GetInt64(0), Bounded(reader.GetString(2), EventRecords.TrackingKeys(reader.GetString(1)))]);

        // Runs after the copies, which read these tables. The old installs must go before the
        // rename can take its name, and the index on device_hash needs the renamed table.
        GameDatabase.Execute(connection, """
            DROP TABLE devices;
            DROP TABLE installs;
            ALTER TABLE installs_hashed RENAME TO installs;
            ALTER TABLE accounts DROP COLUMN device_id;
            CREATE INDEX installs_device ON installs (device_hash, id);
            CREATE INDEX registrations_account ON registrations (account_id, id);
            CREATE INDEX tracking_account ON tracking (account_id, id);
            """, transaction);
    }

    private static string Bounded(string record, IReadOnlyCollection<string> keys)
    {
        try
        {
            // Valid JSON that is no object, such as an array or null, also becomes "{}", so one
            // bad record does not stop the upgrade.
            return JsonNode.Parse(record) is JsonObject body ? EventRecords.Bound(body, keys) : "{}";
        }
        catch (JsonException)
        {
            return "{}";
        }
    }

    private static void Copy(SqliteConnection connection, SqliteTransaction transaction, string select, string write,
        Func<SqliteDataReader, object[]> values)
    {
        // Rows are all read into memory and the reader closed before the first write, since some
        // calls update the very table they select from.
        var rows = new List<object[]>();
        using (var read = GameDatabase.Command(connection, transaction, select))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add(values(reader));
            }
        }

        foreach (var row in rows)
        {
            using var command = GameDatabase.Command(connection, transaction, write);
            for (var i = 0; i < row.Length; i++)
            {
                // Parameters are named by position: index 0 is $a, 1 is $b, 3 is $d. The order in
                // the values array must therefore match the letters in the write statement.
                command.Parameters.AddWithValue("$" + (char)('a' + i), row[i]);
            }

            command.ExecuteNonQuery();
        }
    }
}
