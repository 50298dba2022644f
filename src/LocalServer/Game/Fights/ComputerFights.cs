using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// Computer players now and then attack or rob a player while away, so news, revenge and repairs have something to
/// show: a few times a day at most, seeded per player, on the server clock, by the rules of a player's attack (a
/// shield blocks, protection keeps them off, a player with no hittable house is left alone). They are caught up when
/// the player's record is read. Development mode can make one happen now, or switch them off.
/// </summary>
internal sealed class ComputerFights(GameDatabase database)
{
    /// <summary>The first fight comes this long after the player was first seen; then one every 5 to 11 hours.</summary>
    public const long FirstDelaySeconds = 6 * 3600;
    private const int LeastGapHours = 5;
    private const int MostGapHours = 11;

    /// <summary>Fights made up at one catch-up at most (a player away for a week finds a few, not dozens).</summary>
    private const int MostAtOnce = 3;

    private const string OffKey = "computerFightsOff";

    /// <summary>A player's fights are not looked at again until this long before the next one is due.</summary>
    private const long CatchUpMarginSeconds = 3600L * LeastGapHours / 2;

    private const string CatchUpCheck = "SELECT (SELECT value FROM server_state WHERE key = $key), "
        + "(SELECT next_at FROM computer_fights WHERE account_id = $id);";

    /// <summary>Players whose next fight time is remembered at most (the memory starts over when full).</summary>
    private const int RememberedPlayers = 4096;

    // What the database last said, so that a record read needs no query: only this class writes the switch and
    // the fight times, and a player's stored next fight time only ever moves later, so a remembered time is never
    // later than the stored one.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, long> _nextAt = new();
    private int _off = Unknown;
    private const int Unknown = -1;

    public void SwitchOff(bool off)
    {
        database.Write((connection, transaction) =>
        {
            using var write = GameDatabase.Command(connection, transaction, "INSERT INTO server_state (key, value) VALUES ($key, $value) "
                + "ON CONFLICT (key) DO UPDATE SET value = excluded.value;", ("$key", OffKey), ("$value", off ? 1 : 0));
            write.ExecuteNonQuery();
        });
        Volatile.Write(ref _off, off ? 1 : 0);
    }

    /// <summary>
    /// Makes the fights on the player that are due by now (none while switched off). False when it wrote nothing,
    /// so the player's record is as it was read before.
    /// </summary>
    public bool CatchUp(long accountId, long now)
    {
        if (!NeedsCatchUp(accountId, now))
        {
            return false;
        }

        var scheduled = database.Write((connection, transaction) =>
        {
            long nextAt;
            long seed;
            using (var query = GameDatabase.Command(connection, transaction,
                "SELECT next_at, seed FROM computer_fights WHERE account_id = $id;", ("$id", accountId)))
            using (var reader = query.ExecuteReader())
            {
                if (!reader.Read())
                {
                    return Schedule(connection, transaction, accountId, now + FirstDelaySeconds, (long)BattleRandom.Mix(accountId, now));
                }

                nextAt = reader.GetInt64(0);
                seed = reader.GetInt64(1);
            }

            for (var made = 0; nextAt <= now && made < MostAtOnce; made++)
            {
                var random = new BattleRandom(BattleRandom.Mix(seed, nextAt));
                Fight(connection, transaction, accountId, nextAt, random, random.Chance(0.65) ? FightKind.Attack : FightKind.Raid);
                nextAt += 3600L * random.Between(LeastGapHours, MostGapHours);
            }

            // A long absence skips the fights past the few made.
            return Schedule(connection, transaction, accountId, Math.Max(nextAt, now + CatchUpMarginSeconds), seed);
        });
        Remember(accountId, scheduled);
        return true;
    }

    /// <summary>
    /// A read ahead of the write: while switched off, or while the next fight is further off than the margin, a
    /// catch-up would make nothing and write back what is stored, so the record's reads take no write turn.
    /// </summary>
    private bool NeedsCatchUp(long accountId, long now)
    {
        if (Volatile.Read(ref _off) == 1 || (_nextAt.TryGetValue(accountId, out var remembered) && remembered >= now + CatchUpMarginSeconds))
        {
            return false;
        }

        var (off, nextAt) = database.Read(connection =>
        {
            using var reader = GameDatabase.Prepared(connection, null, CatchUpCheck, ("$key", OffKey), ("$id", accountId)).ExecuteReader();
            reader.Read();
            return (!reader.IsDBNull(0) && reader.GetInt64(0) != 0, reader.IsDBNull(1) ? (long?)null : reader.GetInt64(1));
        });
        // Only a switch sets it once known: a read that began before a switch must not undo it.
        Interlocked.CompareExchange(ref _off, off ? 1 : 0, Unknown);
        if (off)
        {
            return false;
        }

        if (nextAt is not { } stored)
        {
            return true;
        }

        Remember(accountId, stored);
        return stored < now + CatchUpMarginSeconds;
    }

    private void Remember(long accountId, long nextAt)
    {
        if (_nextAt.Count >= RememberedPlayers)
        {
            _nextAt.Clear();
        }

        _nextAt[accountId] = nextAt;
    }

    /// <summary>One fight on the player now (development mode); false when the rules keep it off.</summary>
    public bool FightNow(long accountId, long now, FightKind kind) => database.Write((connection, transaction) =>
        Fight(connection, transaction, accountId, now, new BattleRandom(BattleRandom.Mix(accountId, now, (long)kind)), kind));

    private static bool Fight(SqliteConnection connection, SqliteTransaction transaction, long accountId, long at, BattleRandom random, FightKind kind)
    {
        if (AccountStore.Load(connection, transaction, accountId) is not { } row)
        {
            return false;
        }

        var player = FightOwner.Of(row);
        var houses = VillageStore.Houses(connection, transaction, player.Id, player.VillageId);
        if (!FightStore.Qualifies(player, houses, callerId: 0, at))
        {
            return false;
        }

        ComputerVillages.Seed(connection, transaction, at);
        var enemy = ComputerVillages.Load(connection, transaction, BotRoster.FirstId + random.Between(0, BotRoster.Count - 1))!;
        long coins = 0;
        if (kind == FightKind.Raid)
        {
            for (var dig = 0; dig < FightOwner.RaidTries; dig++)
            {
                coins += FightStore.DigCoins(random, player.Coins - coins);
            }

            FightStore.AddHistory(connection, transaction, player, enemy.Id, coins, 0, at, FightStore.Robbery);
            player = player with { Coins = player.Coins - coins };
        }
        else if (player.Shields > 0)
        {
            player = player with { Shields = player.Shields - 1 };
            FightStore.AddHistory(connection, transaction, player, enemy.Id, 0, 0, at, FightStore.Blocked);
        }
        else
        {
            var hittable = houses.Where(house => FightOwner.Hittable(house.Value.Level, house.Value.Attacked)).Select(house => house.Key).Order().ToList();
            var buildId = random.Pick(hittable);
            var (level, attacked) = houses[buildId];
            FightStore.SetHouse(connection, transaction, player, buildId, attacked ? level - 1 : level, true);
            coins = player.Coins * FightStore.AttackSharePercent / 100;
            player = player with { Coins = player.Coins - coins, Stars = Math.Max(0, player.Stars - 1) };
            FightStore.AddHistory(connection, transaction, player, enemy.Id, coins, buildId, at, FightStore.Attacked);
        }

        FightStore.SaveOwner(connection, transaction, player);
        ComputerVillages.Save(connection, transaction, enemy with { Coins = enemy.Coins + coins });
        return true;
    }

    /// <summary>Stores the player's next fight time; gives it back.</summary>
    private static long Schedule(SqliteConnection connection, SqliteTransaction transaction, long accountId, long nextAt, long seed)
    {
        using var write = GameDatabase.Command(connection, transaction,
            "INSERT INTO computer_fights (account_id, next_at, seed) VALUES ($id, $next, $seed) "
            + "ON CONFLICT (account_id) DO UPDATE SET next_at = excluded.next_at;", ("$id", accountId), ("$next", nextAt), ("$seed", seed));
        write.ExecuteNonQuery();
        return nextAt;
    }
}
