using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>One upgrade of the database: from the version before it to <see cref="Version"/>, inside one transaction.</summary>
internal sealed record SchemaStep(int Version, string Name, Action<SqliteConnection, SqliteTransaction> Apply)
{
    /// <summary>A step that only runs SQL.</summary>
    public static SchemaStep Sql(int version, string name, string sql) =>
        new(version, name, (connection, transaction) => GameDatabase.Execute(connection, sql, transaction));
}
