using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// The battles: one row per player with the state of their current (or last) battle as JSON. Every charge and every
/// battle result changes the player's record and the battle's state in one transaction, so a server killed at any
/// moment never charges twice and never loses a win.
/// </summary>
internal sealed class BattleStore(GameDatabase database)
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS battles (
            account_id INTEGER PRIMARY KEY,
            state TEXT NOT NULL,
            updated_at INTEGER NOT NULL
        );
        """;

    /// <summary>Each stored state's version, so an older snapshot never overwrites a newer one.</summary>
    public const string VersionColumn = "ALTER TABLE battles ADD COLUMN version INTEGER NOT NULL DEFAULT 0;";

    public BattleState? Load(long accountId) => database.Read(connection =>
    {
        using var command = GameDatabase.Command(connection, null, "SELECT state FROM battles WHERE account_id = $id;", ("$id", accountId));
        return command.ExecuteScalar() is string json ? JsonSerializer.Deserialize(json, BattleStateJson.Default.BattleState) : null;
    });

    /// <summary>
    /// The state as the next stored version: every stored state carries a higher version than the one before, and
    /// the table never goes back to a lower one, so a periodic save that was overtaken cannot undo a result.
    /// </summary>
    public static string Snapshot(BattleState state)
    {
        state.Version++;
        return JsonSerializer.Serialize(state, BattleStateJson.Default.BattleState);
    }

    public void Save(BattleState state, long now)
    {
        var snapshot = Snapshot(state);
        Save(state.AccountId, state.Version, snapshot, now);
    }

    /// <summary>Stores a snapshot taken earlier; a newer stored version wins.</summary>
    public void Save(long accountId, long version, string snapshot, long now) =>
        database.Write((connection, transaction) => SaveState(connection, transaction, accountId, version, snapshot, now));

    /// <summary>Takes the gems and stores the state that paid them, or neither when the gems do not suffice.</summary>
    public bool Charge(BattleState state, long gems, long now) => database.Write((connection, transaction) =>
    {
        if (!TakeGems(connection, transaction, state.AccountId, gems, ""))
        {
            return false;
        }

        SaveState(connection, transaction, state, now);
        return true;
    });

    /// <summary>Pays off a running lose timer; false when no timer runs or the gems do not suffice.</summary>
    public bool PayLoseTimer(long accountId, long gems, long now) => database.Write((connection, transaction) =>
        TakeGems(connection, transaction, accountId, gems, " AND unblock_at > $now", now, ", unblock_at = 0"));

    /// <summary>
    /// The ended battle's result on the record, with the final state. Won: the next level, the streak, the items,
    /// an attack or raid. Lost: the streak ends and the lose timer starts, unless the no-lose-timer period runs.
    /// </summary>
    public void Settle(BattleState state, BattleOutcome outcome, long now) => database.Write((connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = outcome.Won
            ? """
              UPDATE accounts SET level_game = level_game + 1, win_streak = win_streak + 1, coins = coins + $coins,
                  shields = shields + $shields, in_attack = CASE WHEN $attack THEN 1 ELSE in_attack END,
                  in_raid = CASE WHEN $raid THEN 1 ELSE in_raid END
              WHERE id = $id AND level_game = $level;
              """
            : """
              UPDATE accounts SET win_streak = 0,
                  unblock_at = CASE WHEN game_block_pause_until > $now THEN unblock_at ELSE $now + $timer END
              WHERE id = $id;
              """;
        command.Parameters.AddWithValue("$id", state.AccountId);
        command.Parameters.AddWithValue("$level", state.Level);
        command.Parameters.AddWithValue("$coins", outcome.Coins);
        command.Parameters.AddWithValue("$shields", outcome.Shields);
        command.Parameters.AddWithValue("$attack", outcome.Attack);
        command.Parameters.AddWithValue("$raid", outcome.Raid);
        command.Parameters.AddWithValue("$now", now);
        command.Parameters.AddWithValue("$timer", outcome.LoseTimerSeconds);
        command.ExecuteNonQuery();
        SaveState(connection, transaction, state, now);
    });

    private static bool TakeGems(SqliteConnection connection, SqliteTransaction transaction, long accountId, long gems,
        string condition, long now = 0, string alsoSet = "")
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"UPDATE accounts SET gems = gems - $gems{alsoSet} WHERE id = $id AND gems >= $gems{condition};";
        command.Parameters.AddWithValue("$id", accountId);
        command.Parameters.AddWithValue("$gems", gems);
        command.Parameters.AddWithValue("$now", now);
        return command.ExecuteNonQuery() == 1;
    }

    private static void SaveState(SqliteConnection connection, SqliteTransaction transaction, BattleState state, long now)
    {
        var snapshot = Snapshot(state);
        SaveState(connection, transaction, state.AccountId, state.Version, snapshot, now);
    }

    private static void SaveState(SqliteConnection connection, SqliteTransaction transaction, long accountId, long version, string snapshot, long now)
    {
        using var command = GameDatabase.Command(connection, transaction,
            "INSERT INTO battles (account_id, state, updated_at, version) VALUES ($id, $state, $now, $version) "
            + "ON CONFLICT (account_id) DO UPDATE SET state = excluded.state, updated_at = excluded.updated_at, version = excluded.version "
            + "WHERE excluded.version > battles.version;",
            ("$id", accountId), ("$state", snapshot), ("$now", now), ("$version", version));
        command.ExecuteNonQuery();
    }
}
