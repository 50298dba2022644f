using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// The server's SQLite file under the data folder (WAL mode, owner-only). Reads run on a connection of their own,
/// taken from a small set of open, configured connections and given back afterwards; writes run one at a time, each in one immediate transaction, so a request's changes land together and
/// concurrent requests never undo each other.
/// </summary>
internal sealed class GameDatabase
{
    public const string FileName = "quillmere-server.db";

    private readonly string _connectionString;
    private readonly Lock _writer = new();

    // Writes take turns on one connection of their own, opened once: the turn is then only the transaction itself.
    private SqliteConnection? _writeConnection;
    // Idle read connections and their number (a queue's count is kept apart: counting a concurrent collection
    // takes every one of its locks).
    private readonly System.Collections.Concurrent.ConcurrentQueue<SqliteConnection> _readers = new();
    private int _idleReaders;
    private int _readerGeneration;

    /// <summary>Open read connections kept for reuse at most.</summary>
    public const int KeptReaders = 32;

    /// <summary>Commits between two copies of the write-ahead log into the file (made off the writers' turn).</summary>
    public const int CommitsPerCheckpoint = 256;

    private int _commitsSinceCheckpoint;
    private int _checkpointing;

    public GameDatabase(string dataFolder)
    {
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        _connectionString = ConnectionString(FilePath, pooling: true);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>
    /// Makes the database ready: checks it, keeps a damaged or unreadable file aside and starts a fresh one, and
    /// upgrades an older schema in place. Throws <see cref="DatabaseStartException"/> when it cannot be made ready.
    /// </summary>
    public void Start(ILogger log) => DatabaseStart.Run(this, log);

    /// <summary>Runs a read on a connection of its own.</summary>
    public T Read<T>(Func<SqliteConnection, T> read)
    {
        var generation = Volatile.Read(ref _readerGeneration);
        if (_readers.TryDequeue(out var connection))
        {
            Interlocked.Decrement(ref _idleReaders);
        }
        else
        {
            connection = Open();
        }

        var healthy = false;
        try
        {
            var result = read(connection);
            healthy = true;
            return result;
        }
        finally
        {
            // A connection that failed, or outlived a release of the file, is closed instead of kept.
            var keep = healthy && generation == Volatile.Read(ref _readerGeneration);
            if (keep && Interlocked.Increment(ref _idleReaders) <= KeptReaders)
            {
                _readers.Enqueue(connection);
            }
            else
            {
                if (keep)
                {
                    Interlocked.Decrement(ref _idleReaders);
                }

                connection.Dispose();
            }
        }
    }

    /// <summary>
    /// Counts the writes that may have changed the file: it moves on after a write's commit (never before), so a
    /// value read before reading rows still equals this count only while nothing was committed since.
    /// </summary>
    public long WriteCount => Interlocked.Read(ref _writeCount);

    private long _writeCount;

    /// <summary>Runs a write in one immediate transaction, after every earlier write finished; commits when it returns.</summary>
    public T Write<T>(Func<SqliteConnection, SqliteTransaction, T> write)
    {
        T result;
        lock (_writer)
        {
            try
            {
                var connection = _writeConnection ??= OpenWriter();
                using var transaction = connection.BeginTransaction(deferred: false);
                result = write(connection, transaction);
                transaction.Commit();
            }
            finally
            {
                Interlocked.Increment(ref _writeCount);
            }
        }

        CheckpointNowAndThen();
        return result;
    }

    /// <summary>
    /// The writer's connection never copies the log into the file itself: that copy (and its sync to disk) made the
    /// one commit that crossed SQLite's threshold hold every other writer's turn. Every so many commits a pool thread
    /// copies what it can beside the writers instead ("PASSIVE": it waits for no reader or writer), keeping the log
    /// short. A commit is as durable as before: it is in the log when it returns.
    /// </summary>
    private SqliteConnection OpenWriter()
    {
        var connection = Open();
        Execute(connection, "PRAGMA wal_autocheckpoint = 0;");
        return connection;
    }

    private void CheckpointNowAndThen()
    {
        if (Interlocked.Increment(ref _commitsSinceCheckpoint) < CommitsPerCheckpoint || Interlocked.Exchange(ref _checkpointing, 1) == 1)
        {
            return;
        }

        Volatile.Write(ref _commitsSinceCheckpoint, 0);
        _ = Task.Run(() =>
        {
            try
            {
                Read(connection =>
                {
                    Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
                    return 0;
                });
            }
            catch (SqliteException)
            {
                // Busy or released meanwhile: the next round copies what is left.
            }
            finally
            {
                Volatile.Write(ref _checkpointing, 0);
            }
        });
    }

    public void Write(Action<SqliteConnection, SqliteTransaction> write) => Write((connection, transaction) =>
    {
        write(connection, transaction);
        return true;
    });

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        ConfigureConnection(connection);
        return connection;
    }

    /// <summary>Lets go of the pooled connections, so the file can be moved or deleted.</summary>
    public void Release()
    {
        lock (_writer)
        {
            _writeConnection?.Dispose();
            _writeConnection = null;
        }

        Interlocked.Increment(ref _readerGeneration);
        Interlocked.Increment(ref _writeCount);
        while (_readers.TryDequeue(out var reader))
        {
            Interlocked.Decrement(ref _idleReaders);
            reader.Dispose();
        }

        SqliteConnection.ClearAllPools();
    }

    public static string ConnectionString(string file, bool pooling) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = pooling,
    }.ToString();

    /// <summary>Per-connection settings: wait for a lock rather than fail, and sync each commit to disk.</summary>
    public static void ConfigureConnection(SqliteConnection connection) =>
        Execute(connection, "PRAGMA busy_timeout = 5000; PRAGMA synchronous = NORMAL;");

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A command kept prepared on its connection, made on the first call with this text and reused by every later
    /// one with the parameters' new values: a read costs no parsing of its statement. The caller runs it and leaves
    /// it undisposed (the connection disposes its commands when it closes); one connection serves one caller at a
    /// time, so its commands do too.
    /// </summary>
    public static SqliteCommand Prepared(SqliteConnection connection, SqliteTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var kept = KeptCommands.GetOrCreateValue(connection);
        if (!kept.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, _) in parameters)
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            command.Prepare();
            kept.Add(sql, command);
        }

        command.Transaction = transaction;
        for (var i = 0; i < parameters.Length; i++)
        {
            command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        }

        return command;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> KeptCommands = [];

    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}
