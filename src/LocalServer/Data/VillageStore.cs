using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>The houses a player has built in each village, and the attacks on them.</summary>
internal sealed class VillageStore(GameDatabase database)
{
    /// <summary>Build id to (level, attacked) for the houses of one village that have a stored state.</summary>
    public Dictionary<int, (int Level, bool Attacked)> Houses(long accountId, long villageId) =>
        database.Read(connection => Houses(connection, null, accountId, villageId));

    public static Dictionary<int, (int Level, bool Attacked)> Houses(SqliteConnection connection, SqliteTransaction? transaction, long accountId, long villageId)
    {
        using var command = GameDatabase.Command(connection, transaction,
            "SELECT build_id, level, attacked FROM village_houses WHERE account_id = $id AND village_id = $village;",
            ("$id", accountId), ("$village", villageId));
        using var reader = command.ExecuteReader();
        var houses = new Dictionary<int, (int, bool)>();
        while (reader.Read())
        {
            houses[reader.GetInt32(0)] = (reader.GetInt32(1), reader.GetInt64(2) != 0);
        }

        return houses;
    }

    /// <summary>
    /// Builds, upgrades or repairs one house of the caller's current village in one transaction: a damaged house is
    /// repaired at its level, else it rises one level; the price comes off the coins and a star is added. The build
    /// that completes the village credits its gems and moves the player to the next village (not after the last).
    /// Nothing is written when the build is refused.
    /// </summary>
    public BuildOutcome Build(long accountId, int buildId) => database.Write((connection, transaction) =>
    {
        if (AccountStore.Load(connection, transaction, accountId) is not { } stored)
        {
            return new BuildOutcome(BuildRefusal.UnknownHouse, null, 0, false, 0, null);
        }

        var villageId = VillageCatalog.Clamp(stored.VillageId);
        if (!VillageCatalog.HouseExists(buildId) || VillageCatalog.VillageOf(buildId) != villageId)
        {
            return new BuildOutcome(BuildRefusal.UnknownHouse, stored, 0, false, 0, null);
        }

        var houses = Houses(connection, transaction, accountId, villageId);
        var (level, attacked) = houses.TryGetValue(buildId, out var state) ? state : (0, false);
        var price = VillageCatalog.NextPrice(buildId, level, attacked);
        if (!attacked && level >= VillageCatalog.LevelMax(buildId))
        {
            return new BuildOutcome(BuildRefusal.Complete, stored, level, attacked, 0, null);
        }

        if (stored.Coins < price)
        {
            return new BuildOutcome(BuildRefusal.NotEnoughCoins, stored, level, attacked, price, null);
        }

        var newLevel = attacked ? level : level + 1;
        houses[buildId] = (newLevel, false);
        var changed = stored.Copy();
        changed.Coins -= price;
        changed.Stars = ShopCredit.Add(changed.Stars, 1);
        changed.BonusBuild = changed.Stars;
        int? rewardGems = null;
        var complete = Enumerable.Range(0, VillageCatalog.HousesPerVillage).All(index =>
        {
            var id = VillageCatalog.BuildId(villageId, index);
            return houses.TryGetValue(id, out var house) && !house.Attacked && house.Level >= VillageCatalog.LevelMax(id);
        });
        if (complete)
        {
            rewardGems = VillageCatalog.RewardGems(villageId);
            changed.Gems = ShopCredit.Add(changed.Gems, rewardGems.Value);
            if (!VillageCatalog.IsLast(villageId))
            {
                changed.VillageId = villageId + 1;
            }
        }

        using (var write = GameDatabase.Command(connection, transaction,
            "INSERT INTO village_houses (account_id, village_id, build_id, level, attacked) VALUES ($id, $village, $build, $level, 0) "
            + "ON CONFLICT (account_id, village_id, build_id) DO UPDATE SET level = excluded.level, attacked = 0;",
            ("$id", accountId), ("$village", villageId), ("$build", buildId), ("$level", newLevel)))
        {
            write.ExecuteNonQuery();
        }

        AccountStore.Update(connection, transaction, stored, changed);
        return new BuildOutcome(null, changed, newLevel, false, VillageCatalog.NextPrice(buildId, newLevel, false), rewardGems);
    });

    /// <summary>Sets one house's state outright (development mode: a damaged house to repair).</summary>
    public void SetHouse(long accountId, int buildId, int level, bool attacked) => database.Write((connection, transaction) =>
    {
        using var write = GameDatabase.Command(connection, transaction,
            "INSERT INTO village_houses (account_id, village_id, build_id, level, attacked) VALUES ($id, $village, $build, $level, $attacked) "
            + "ON CONFLICT (account_id, village_id, build_id) DO UPDATE SET level = excluded.level, attacked = excluded.attacked;",
            ("$id", accountId), ("$village", VillageCatalog.VillageOf(buildId)), ("$build", buildId), ("$level", level),
            ("$attacked", attacked ? 1 : 0));
        write.ExecuteNonQuery();
    });

    /// <summary>Moves stored houses from the ids of the first catalogue (v x 100 + i + 1) to the running ids.</summary>
    public const string RenumberHouses =
        "UPDATE village_houses SET build_id = ((village_id - 1) * 5) + (build_id % 100) WHERE build_id > 100 AND build_id % 100 BETWEEN 1 AND 5;";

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

/// <summary>Why a build was refused.</summary>
internal enum BuildRefusal
{
    UnknownHouse,
    Complete,
    NotEnoughCoins,
}

/// <summary>
/// What a build did: the refusal (null when it was made), the stored record after it, the house's level, damage and
/// next price, and the gems of a completed village.
/// </summary>
internal sealed record BuildOutcome(BuildRefusal? Refusal, AccountRow? Record, int Level, bool Attacked, long NextPrice, int? RewardGems);
