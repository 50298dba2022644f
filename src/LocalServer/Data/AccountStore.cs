using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// Accounts, their device binding (kept as a hash) and their login tokens (kept as hashes). A change writes only
/// the fields it changes, so concurrent requests of one player never undo each other.
/// </summary>
internal sealed class AccountStore(GameDatabase database)
{
    private static readonly string Columns = string.Join(", ", AccountColumns.All.Select(column => column.Name));
    private static readonly string Parameters = string.Join(", ", AccountColumns.All.Select(column => "$" + column.Name));
    private static readonly string SelectById = $"SELECT {AccountColumns.Select()} FROM accounts WHERE id = $id;";
    private static readonly string SelectByDevice =
        $"SELECT {AccountColumns.Select("a.")} FROM device_logins d JOIN accounts a ON a.id = d.account_id WHERE d.device_hash = $device;";
    private static readonly string SelectByToken =
        $"SELECT {AccountColumns.Select("a.")} FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.token_hash = $hash;";
    private readonly SessionCache _sessions = new();

    /// <summary>Records kept at most (the memory starts over when full).</summary>
    private const int KeptRecords = 4096;

    // Records read lately, each with the database's write count at its reading: one is given out only while that
    // count still stands, so it is always what the file holds now.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, (AccountRow Row, long Writes)> _records = new();

    /// <summary>
    /// Creates an account with the starting record, binds the device to it and issues its first token, all at
    /// once; null when the device already has an account (its binding is never moved).
    /// </summary>
    public (AccountRow Account, string Token)? Create(string deviceId, AccountRow row, long now) => database.Write((connection, transaction) =>
    {
        var device = DeviceHashes.Of(deviceId);
        if (FindByDevice(connection, transaction, device) is not null)
        {
            return ((AccountRow Account, string Token)?)null;
        }

        using (var insert = GameDatabase.Command(connection, transaction,
            $"INSERT INTO accounts ({Columns}) VALUES ({Parameters}); SELECT last_insert_rowid();"))
        {
            foreach (var column in AccountColumns.All)
            {
                insert.Parameters.AddWithValue("$" + column.Name, column.Get(row));
            }

            row.Id = (long)insert.ExecuteScalar()!;
        }

        var named = row.Copy();
        named.Name = StartingRecord.NameFor(row.Id);
        named.AvatarId = StartingRecord.AvatarFor(row.Id);
        Update(connection, transaction, row, named);
        using (var bind = GameDatabase.Command(connection, transaction,
            "INSERT INTO device_logins (device_hash, account_id) VALUES ($device, $id);", ("$device", device), ("$id", row.Id)))
        {
            bind.ExecuteNonQuery();
        }

        return (named, IssueToken(connection, transaction, row.Id, now));
    });

    /// <summary>
    /// Logs in the account the device is bound to: notes the visit and issues a fresh token (earlier tokens of the
    /// account stop working), in one transaction; null when the device has no account.
    /// </summary>
    public (AccountRow Account, string Token)? LogIn(string deviceId, long now) =>
        LogIn((connection, transaction) => FindByDevice(connection, transaction, DeviceHashes.Of(deviceId)), now);

    /// <summary>Logs in an account by its id (a granted switch) the same way; null when there is no such account.</summary>
    public (AccountRow Account, string Token)? LogInAs(long accountId, long now) =>
        LogIn((connection, transaction) => Load(connection, transaction, accountId), now);

    private (AccountRow Account, string Token)? LogIn(Func<SqliteConnection, SqliteTransaction, AccountRow?> find, long now)
    {
        var login = database.Write((connection, transaction) =>
        {
            var account = find(connection, transaction);
            if (account is null)
            {
                return ((AccountRow Account, string Token)?)null;
            }

            var visited = account.Copy();
            visited.LastVisit = now;
            Update(connection, transaction, account, visited);
            return (visited, IssueToken(connection, transaction, account.Id, now));
        });
        if (login is { } done)
        {
            _sessions.Retire(done.Account.Id);
            TokensRevoked?.Invoke(done.Account.Id);
        }

        return login;
    }

    /// <summary>Raised with the account's id after a login made its earlier tokens stop working (its sockets close).</summary>
    public event Action<long>? TokensRevoked;

    /// <summary>The stored record of an account (a copy of its own); null when there is none.</summary>
    public AccountRow? Load(long id)
    {
        var writes = database.WriteCount;
        if (_records.TryGetValue(id, out var kept) && kept.Writes == writes)
        {
            return kept.Row.Copy();
        }

        var row = database.Read(connection => Load(connection, null, id));
        if (row is not null)
        {
            if (_records.Count >= KeptRecords)
            {
                _records.Clear();
            }

            _records[id] = (row.Copy(), writes);
        }

        return row;
    }

    /// <summary>
    /// Changes the player's record: reads it inside the write, lets <paramref name="edit"/> change a copy (it gives
    /// null, or the reason it refuses), and writes the fields the edit changed. Every change of one field is read,
    /// made and written in one turn, so concurrent requests never undo each other. Gives the stored record and the
    /// edit's refusal (nothing is written then).
    /// </summary>
    public (AccountRow Record, string? Refusal) Change(AccountRow caller, Func<AccountRow, string?> edit) => database.Write((connection, transaction) =>
    {
        var stored = Load(connection, transaction, caller.Id) ?? caller;
        var changed = stored.Copy();
        var refusal = edit(changed);
        if (refusal is not null)
        {
            return (stored, refusal);
        }

        Update(connection, transaction, stored, changed);
        return (changed, (string?)null);
    });

    /// <summary>Notes a visit: only the visit time is written.</summary>
    public void Visit(long id, long now) => database.Write((connection, transaction) =>
    {
        using var command = GameDatabase.Command(connection, transaction, "UPDATE accounts SET last_visit = $now WHERE id = $id;",
            ("$now", now), ("$id", id));
        command.ExecuteNonQuery();
    });

    /// <summary>The account that holds this token, with its record; null for an unknown or malformed token.</summary>
    public AccountRow? Authenticate(string? token)
    {
        if (!LoginTokens.LooksValid(token))
        {
            return null;
        }

        if (_sessions.TryGet(token!, out var accountId))
        {
            return Load(accountId);
        }

        var mark = _sessions.Mark;
        var account = database.Read(connection =>
            ReadOne(GameDatabase.Prepared(connection, null, SelectByToken, ("$hash", LoginTokens.Hash(token!)))));
        if (account != null)
        {
            _sessions.Remember(token!, account.Id, mark);
        }

        return account;
    }

    /// <summary>Writes the changed fields of one row inside a write transaction (for stores that change more than the record).</summary>
    public static void Update(SqliteConnection connection, SqliteTransaction transaction, AccountRow before, AccountRow after)
    {
        var changed = AccountColumns.Changed(before, after);
        if (changed.Count == 0)
        {
            return;
        }

        var values = new (string Name, object? Value)[changed.Count + 1];
        values[0] = ("$id", before.Id);
        for (var i = 0; i < changed.Count; i++)
        {
            values[i + 1] = (changed[i].Parameter, changed[i].Get(after));
        }

        // The few sets of fields the game changes together run on statements kept prepared in the writers' turn.
        var sql = UpdateText(changed);
        if (UpdateTexts.Count < KeptUpdates || UpdateTexts.ContainsKey(sql))
        {
            UpdateTexts.TryAdd(sql, 0);
            GameDatabase.Prepared(connection, transaction, sql, values).ExecuteNonQuery();
            return;
        }

        using var command = GameDatabase.Command(connection, transaction, sql, values);
        command.ExecuteNonQuery();
    }

    private const int KeptUpdates = 64;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> UpdateTexts = new(StringComparer.Ordinal);

    private static string UpdateText(IReadOnlyList<AccountColumn> changed) =>
        $"UPDATE accounts SET {string.Join(", ", changed.Select(column => $"{column.Name} = {column.Parameter}"))} WHERE id = $id;";

    public static AccountRow? Load(SqliteConnection connection, SqliteTransaction? transaction, long id) =>
        ReadOne(GameDatabase.Prepared(connection, transaction, SelectById, ("$id", id)));

    private static AccountRow? FindByDevice(SqliteConnection connection, SqliteTransaction transaction, byte[] device) =>
        ReadOne(GameDatabase.Prepared(connection, transaction, SelectByDevice, ("$device", device)));

    private static string IssueToken(SqliteConnection connection, SqliteTransaction transaction, long accountId, long now)
    {
        var token = LoginTokens.Create();
        GameDatabase.Prepared(connection, transaction, "DELETE FROM sessions WHERE account_id = $id;", ("$id", accountId)).ExecuteNonQuery();
        GameDatabase.Prepared(connection, transaction, "INSERT INTO sessions (token_hash, account_id, created_at) VALUES ($hash, $id, $now);",
            ("$hash", LoginTokens.Hash(token)), ("$id", accountId), ("$now", now)).ExecuteNonQuery();
        return token;
    }

    private static AccountRow? ReadOne(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        return reader.Read() ? AccountColumns.ReadRow(reader) : null;
    }
}
