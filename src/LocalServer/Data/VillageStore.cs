namespace Quillmere.LocalServer;

/// <summary>The houses a player has built in each village, and the attacks on them.</summary>
internal sealed class VillageStore(GameDatabase database)
{
    /// <summary>Build id to (level, attacked) for the houses of one village that have a stored state.</summary>
    public Dictionary<int, (int Level, bool Attacked)> Houses(long accountId, long villageId) => database.Read(connection =>
    {
        using var command = GameDatabase.Command(connection, null,
            "SELECT build_id, level, attacked FROM village_houses WHERE account_id = $id AND village_id = $village;",
            ("$id", accountId), ("$village", villageId));
        using var reader = command.ExecuteReader();
        var houses = new Dictionary<int, (int, bool)>();
        while (reader.Read())
        {
            houses[reader.GetInt32(0)] = (reader.GetInt32(1), reader.GetInt64(2) != 0);
        }

        return houses;
    });

    /// <summary>The attacks and raids on a player, newest first.</summary>
    public List<AttackHistoryRow> History(long accountId, int limit) => database.Read(connection =>
    {
        using var command = GameDatabase.Command(connection, null,
            "SELECT enemy_id, coins, build_id, happened_at, un_shield, type FROM attack_history "
            + "WHERE account_id = $id ORDER BY happened_at DESC, id DESC LIMIT $limit;", ("$id", accountId), ("$limit", limit));
        using var reader = command.ExecuteReader();
        var rows = new List<AttackHistoryRow>();
        while (reader.Read())
        {
            rows.Add(new AttackHistoryRow(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3),
                reader.GetInt64(4) != 0, reader.GetInt32(5)));
        }

        return rows;
    });
}

/// <summary>One attack or raid on a player.</summary>
internal sealed record AttackHistoryRow(long EnemyId, int Coins, int BuildId, long HappenedAt, bool UnShield, int Type);
