using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>The server's SQLite file under the data folder; the schema is created on start.</summary>
internal sealed class GameDatabase
{
    public const string FileName = "quillmere-server.db";

    private const int SchemaVersion = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly string _connectionString;

    public GameDatabase(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Creates the tables that are missing. A file that is not a readable database is moved aside (kept for
    /// recovery, never deleted) and a fresh one is made, so the game can still start.
    /// </summary>
    public void EnsureSchema(ILogger log)
    {
        try
        {
            CreateSchema();
        }
        catch (SqliteException error) when (error.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            Release();
            var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, aside + suffix);
                }
            }

            log.LogError("The server database {File} could not be read ({Reason}); it was moved to {Aside} and a new one was made",
                FilePath, error.Message, aside);
            CreateSchema();
        }
    }

    private void CreateSchema()
    {
        using var connection = Open();
        Execute(connection, "PRAGMA journal_mode=WAL;");
        using var transaction = connection.BeginTransaction();
        Execute(connection, Schema, transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion};", transaction);
        transaction.Commit();
    }

    /// <summary>Lets go of the pooled connections, so the file can be moved or deleted.</summary>
    public void Release() => SqliteConnection.ClearAllPools();

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            name TEXT NOT NULL,
            avatar_id INTEGER NOT NULL,
            language TEXT NOT NULL,
            version TEXT NOT NULL,
            build TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            last_visit INTEGER NOT NULL,
            facebook_id TEXT NOT NULL DEFAULT '',
            apple_id TEXT NOT NULL DEFAULT '',
            google_id TEXT NOT NULL DEFAULT '',
            coins INTEGER NOT NULL,
            gems INTEGER NOT NULL,
            shields INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            level INTEGER NOT NULL,
            level_game INTEGER NOT NULL,
            win_streak INTEGER NOT NULL,
            bonus_build INTEGER NOT NULL,
            village_id INTEGER NOT NULL,
            gems_free INTEGER NOT NULL,
            free_gems_at INTEGER NOT NULL,
            attach_reward INTEGER NOT NULL,
            in_attack INTEGER NOT NULL,
            in_raid INTEGER NOT NULL,
            unblock_at INTEGER NOT NULL,
            starter_pack_until INTEGER NOT NULL,
            attack_raid_pause_until INTEGER NOT NULL,
            game_block_pause_until INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS devices (
            device_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions (account_id);
        CREATE TABLE IF NOT EXISTS installs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS registrations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS tracking (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            kind TEXT NOT NULL,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS attack_history (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            enemy_id INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            build_id INTEGER NOT NULL,
            happened_at INTEGER NOT NULL,
            un_shield INTEGER NOT NULL,
            type INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS attack_history_account ON attack_history (account_id);
        CREATE TABLE IF NOT EXISTS village_houses (
            account_id INTEGER NOT NULL,
            village_id INTEGER NOT NULL,
            build_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            attacked INTEGER NOT NULL,
            PRIMARY KEY (account_id, village_id, build_id)
        );
        CREATE TABLE IF NOT EXISTS server_state (
            key TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        );
        """;
}
