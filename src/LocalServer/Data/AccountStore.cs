using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>Accounts, their device binding and their login tokens (kept only as hashes).</summary>
internal sealed class AccountStore(GameDatabase database)
{
    private const string RecordColumns =
        "device_id, name, avatar_id, language, version, build, created_at, last_visit, facebook_id, apple_id, google_id, "
        + "coins, gems, shields, stars, level, level_game, win_streak, bonus_build, village_id, gems_free, free_gems_at, "
        + "attach_reward, in_attack, in_raid, unblock_at, starter_pack_until, attack_raid_pause_until, game_block_pause_until";

    private const string RecordParameters =
        "$device_id, $name, $avatar_id, $language, $version, $build, $created_at, $last_visit, $facebook_id, $apple_id, $google_id, "
        + "$coins, $gems, $shields, $stars, $level, $level_game, $win_streak, $bonus_build, $village_id, $gems_free, $free_gems_at, "
        + "$attach_reward, $in_attack, $in_raid, $unblock_at, $starter_pack_until, $attack_raid_pause_until, $game_block_pause_until";

    private static readonly string UpdateAssignments = string.Join(", ",
        RecordColumns.Split(", ").Select(column => $"{column} = ${column}"));

    /// <summary>Creates an account with the starting record and binds the device to it.</summary>
    public AccountRow Create(AccountRow row)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = $"INSERT INTO accounts ({RecordColumns}) VALUES ({RecordParameters}); SELECT last_insert_rowid();";
            Bind(insert, row);
            row.Id = (long)insert.ExecuteScalar()!;
        }

        row.Name = StartingRecord.NameFor(row.Id);
        row.AvatarId = StartingRecord.AvatarFor(row.Id);
        Save(connection, transaction, row);
        using (var bind = connection.CreateCommand())
        {
            bind.Transaction = transaction;
            bind.CommandText = "INSERT INTO devices (device_id, account_id) VALUES ($device, $id) "
                + "ON CONFLICT (device_id) DO UPDATE SET account_id = excluded.account_id;";
            bind.Parameters.AddWithValue("$device", row.DeviceId);
            bind.Parameters.AddWithValue("$id", row.Id);
            bind.ExecuteNonQuery();
        }

        transaction.Commit();
        return row;
    }

    /// <summary>The account the device is bound to.</summary>
    public AccountRow? FindByDevice(string deviceId)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT a.id, {Prefixed("a.")} FROM devices d JOIN accounts a ON a.id = d.account_id WHERE d.device_id = $device;";
        command.Parameters.AddWithValue("$device", deviceId);
        return ReadOne(command);
    }

    public AccountRow? Load(long id)
    {
        using var connection = database.Open();
        return Load(connection, id);
    }

    public void Save(AccountRow row)
    {
        using var connection = database.Open();
        Save(connection, null, row);
    }

    /// <summary>Issues a fresh login token for the account; earlier tokens of the account stop working.</summary>
    public string IssueToken(long accountId, long now)
    {
        var token = LoginTokens.Create();
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        using (var revoke = connection.CreateCommand())
        {
            revoke.Transaction = transaction;
            revoke.CommandText = "DELETE FROM sessions WHERE account_id = $id;";
            revoke.Parameters.AddWithValue("$id", accountId);
            revoke.ExecuteNonQuery();
        }

        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO sessions (token_hash, account_id, created_at) VALUES ($hash, $id, $now);";
            insert.Parameters.AddWithValue("$hash", LoginTokens.Hash(token));
            insert.Parameters.AddWithValue("$id", accountId);
            insert.Parameters.AddWithValue("$now", now);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
        return token;
    }

    /// <summary>The account that holds this token, with its record; null for an unknown or malformed token.</summary>
    public AccountRow? Authenticate(string? token)
    {
        if (!LoginTokens.LooksValid(token))
        {
            return null;
        }

        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT a.id, {Prefixed("a.")} FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.token_hash = $hash;";
        command.Parameters.AddWithValue("$hash", LoginTokens.Hash(token!));
        return ReadOne(command);
    }

    private static AccountRow? Load(SqliteConnection connection, long id)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT id, {RecordColumns} FROM accounts WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        return ReadOne(command);
    }

    private static void Save(SqliteConnection connection, SqliteTransaction? transaction, AccountRow row)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"UPDATE accounts SET {UpdateAssignments} WHERE id = $id;";
        Bind(command, row);
        command.Parameters.AddWithValue("$id", row.Id);
        command.ExecuteNonQuery();
    }

    private static string Prefixed(string prefix) => string.Join(", ", RecordColumns.Split(", ").Select(column => prefix + column));

    private static AccountRow? ReadOne(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        var i = 0;
        return new AccountRow
        {
            Id = reader.GetInt64(i++),
            DeviceId = reader.GetString(i++),
            Name = reader.GetString(i++),
            AvatarId = reader.GetInt32(i++),
            Language = reader.GetString(i++),
            Version = reader.GetString(i++),
            Build = reader.GetString(i++),
            CreatedAt = reader.GetInt64(i++),
            LastVisit = reader.GetInt64(i++),
            FacebookId = reader.GetString(i++),
            AppleId = reader.GetString(i++),
            GoogleId = reader.GetString(i++),
            Coins = reader.GetInt64(i++),
            Gems = reader.GetInt64(i++),
            Shields = reader.GetInt64(i++),
            Stars = reader.GetInt64(i++),
            Level = reader.GetInt64(i++),
            LevelGame = reader.GetInt64(i++),
            WinStreak = reader.GetInt64(i++),
            BonusBuild = reader.GetInt64(i++),
            VillageId = reader.GetInt64(i++),
            GemsFree = reader.GetInt64(i++),
            FreeGemsAt = reader.GetInt64(i++),
            AttachReward = reader.GetInt64(i++) != 0,
            InAttack = reader.GetInt64(i++) != 0,
            InRaid = reader.GetInt64(i++) != 0,
            UnblockAt = reader.GetInt64(i++),
            StarterPackUntil = reader.GetInt64(i++),
            AttackRaidPauseUntil = reader.GetInt64(i++),
            GameBlockPauseUntil = reader.GetInt64(i),
        };
    }

    private static void Bind(SqliteCommand command, AccountRow row)
    {
        var p = command.Parameters;
        p.AddWithValue("$device_id", row.DeviceId);
        p.AddWithValue("$name", row.Name);
        p.AddWithValue("$avatar_id", row.AvatarId);
        p.AddWithValue("$language", row.Language);
        p.AddWithValue("$version", row.Version);
        p.AddWithValue("$build", row.Build);
        p.AddWithValue("$created_at", row.CreatedAt);
        p.AddWithValue("$last_visit", row.LastVisit);
        p.AddWithValue("$facebook_id", row.FacebookId);
        p.AddWithValue("$apple_id", row.AppleId);
        p.AddWithValue("$google_id", row.GoogleId);
        p.AddWithValue("$coins", row.Coins);
        p.AddWithValue("$gems", row.Gems);
        p.AddWithValue("$shields", row.Shields);
        p.AddWithValue("$stars", row.Stars);
        p.AddWithValue("$level", row.Level);
        p.AddWithValue("$level_game", row.LevelGame);
        p.AddWithValue("$win_streak", row.WinStreak);
        p.AddWithValue("$bonus_build", row.BonusBuild);
        p.AddWithValue("$village_id", row.VillageId);
        p.AddWithValue("$gems_free", row.GemsFree);
        p.AddWithValue("$free_gems_at", row.FreeGemsAt);
        p.AddWithValue("$attach_reward", row.AttachReward ? 1 : 0);
        p.AddWithValue("$in_attack", row.InAttack ? 1 : 0);
        p.AddWithValue("$in_raid", row.InRaid ? 1 : 0);
        p.AddWithValue("$unblock_at", row.UnblockAt);
        p.AddWithValue("$starter_pack_until", row.StarterPackUntil);
        p.AddWithValue("$attack_raid_pause_until", row.AttackRaidPauseUntil);
        p.AddWithValue("$game_block_pause_until", row.GameBlockPauseUntil);
    }
}
