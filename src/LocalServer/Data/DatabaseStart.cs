using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// Makes the database ready at start: a quick integrity check; a damaged, unreadable or emptied file is kept aside
/// with a time stamp (never deleted), logged as an error, and replaced by a fresh one; an older schema is upgraded
/// step by step in place. A file that is only busy, read-only or newer than this server stops the start instead.
/// </summary>
internal static class DatabaseStart
{
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>The size of SQLite's file header: a smaller file was cut short (a fresh one is made whole, then renamed).</summary>
    private const int HeaderBytes = 100;

    public static void Run(GameDatabase database, ILogger log)
    {
        try
        {
            OwnerOnlyFiles.CreateFolder(database.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseStartException($"The server's data folder {database.Folder} cannot be made: {e.Message}", e);
        }

        if (File.Exists(database.FilePath) && Damage(database) is { } damage)
        {
            MoveAside(database, damage, log);
        }

        if (!File.Exists(database.FilePath))
        {
            CreateFresh(database);
        }

        try
        {
            Upgrade(database, log);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The check passed but a step met a damaged page: keep the file aside like any other damage.
            MoveAside(database, e.Message, log);
            CreateFresh(database);
            Upgrade(database, log);
        }
        catch (SqliteException e)
        {
            throw new DatabaseStartException($"The server database {database.FilePath} cannot be used: {e.Message}", e);
        }

        OwnerOnlyFiles.Tighten(database.FilePath, database.FilePath + "-wal", database.FilePath + "-shm");
    }

    /// <summary>Why the file cannot be used as it is, or null when it passes the quick check.</summary>
    private static string? Damage(GameDatabase database)
    {
        if (new FileInfo(database.FilePath).Length < HeaderBytes)
        {
            return "the file is empty or cut short";
        }

        try
        {
            using var connection = new SqliteConnection(GameDatabase.ConnectionString(database.FilePath, pooling: false));
            connection.Open();
            using var check = GameDatabase.Command(connection, null, "PRAGMA quick_check;");
            using var reader = check.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read() && problems.Count < 3)
            {
                problems.Add(reader.GetString(0));
            }

            return problems is ["ok"] ? null : "the integrity check found: " + string.Join("; ", problems);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
        catch (SqliteException e)
        {
            throw new DatabaseStartException($"The server database {database.FilePath} cannot be checked: {e.Message}", e);
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteCantOpen;

    private static void MoveAside(GameDatabase database, string reason, ILogger log)
    {
        database.Release();
        var aside = $"{database.FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(database.FilePath + suffix))
                {
                    File.Move(database.FilePath + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseStartException($"The server database {database.FilePath} is damaged ({reason}) and cannot be moved aside: {e.Message}", e);
        }

        log.LogError("The server database {File} is damaged ({Reason}); it was kept as {Aside} and a new one was made. "
            + "Players of the old one are no longer known to this server", database.FilePath, reason, aside);
    }

    /// <summary>Makes a new database under a temporary name and renames it into place once it is whole.</summary>
    private static void CreateFresh(GameDatabase database)
    {
        var fresh = database.FilePath + ".new";
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            // Only an unfinished creation of ours: it never held anyone's data.
            File.Delete(fresh + suffix);
        }

        try
        {
            OwnerOnlyFiles.CreateFile(fresh);
            using (var connection = new SqliteConnection(GameDatabase.ConnectionString(fresh, pooling: false)))
            {
                connection.Open();
                GameDatabase.Execute(connection, "PRAGMA journal_mode = WAL;");
                RunSteps(connection, 0);
            }

            File.Move(fresh, database.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new DatabaseStartException($"A new server database cannot be made in {database.Folder}: {e.Message}", e);
        }
    }

    private static void Upgrade(GameDatabase database, ILogger log)
    {
        using var connection = new SqliteConnection(GameDatabase.ConnectionString(database.FilePath, pooling: false));
        connection.Open();
        GameDatabase.Execute(connection, "PRAGMA journal_mode = WAL;");
        using var read = GameDatabase.Command(connection, null, "PRAGMA user_version;");
        var version = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SchemaSteps.Latest)
        {
            throw new DatabaseStartException(
                $"The server database {database.FilePath} was made by a newer version of the game (schema {version}, this one knows {SchemaSteps.Latest})");
        }

        if (version < SchemaSteps.Latest)
        {
            RunSteps(connection, version);

            // What an upgrade removed (plain device ids) must not stay readable in free pages.
            GameDatabase.Execute(connection, "VACUUM; PRAGMA wal_checkpoint(TRUNCATE);");
            log.LogInformation("Server database upgraded from schema {From} to {To}", version, SchemaSteps.Latest);
        }
    }

    private static void RunSteps(SqliteConnection connection, int from)
    {
        foreach (var step in SchemaSteps.All.Where(step => step.Version > from))
        {
            using var transaction = connection.BeginTransaction();
            step.Apply(connection, transaction);
            GameDatabase.Execute(connection, $"PRAGMA user_version = {step.Version};", transaction);
            transaction.Commit();
        }
    }
}
