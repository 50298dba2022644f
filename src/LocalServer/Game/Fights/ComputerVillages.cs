using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// The villages of the computer players (the battle's roster), the population players attack and raid on a local
/// server without other players. Each is a catalogue village with built houses of mixed levels (some damaged), coins,
/// stars and sometimes a shield; their houses live in "village_houses" under the computer player's id. They are
/// seeded once and slowly rebuilt on the server clock: every few hours a damaged house is repaired or a house rises a
/// level, and the coins grow back.
/// </summary>
internal static class ComputerVillages
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS computer_villages (
            id INTEGER PRIMARY KEY,
            avatar_id INTEGER NOT NULL,
            village_id INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            shields INTEGER NOT NULL,
            pause_until INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            rebuilt_at INTEGER NOT NULL
        );
        """;

    /// <summary>Seconds between two rebuilding steps of a computer village.</summary>
    public const long RebuildSeconds = 3 * 3600;

    /// <summary>The coins a rebuilding step gives back, and the most a computer village holds.</summary>
    private const long CoinsPerStep = 600;
    private const long MostCoins = 40_000;

    /// <summary>At most this many missed steps are made up at once (a server that was off for weeks).</summary>
    private const long MostSteps = 8;

    /// <summary>Makes the computer villages when there are none yet; always the same ones (seeded by the player's id).</summary>
    public static void Seed(SqliteConnection connection, SqliteTransaction transaction, long now)
    {
        using (var count = GameDatabase.Command(connection, transaction, "SELECT COUNT(*) FROM computer_villages;"))
        {
            if ((long)count.ExecuteScalar()! > 0)
            {
                return;
            }
        }

        for (var index = 0; index < BotRoster.Count; index++)
        {
            var id = BotRoster.FirstId + index;
            var random = new BattleRandom(BattleRandom.Mix(id, 0x7A11A6E));
            var villageId = 1 + (index % VillageCatalog.Count);
            long stars = 0;
            for (var house = 0; house < VillageCatalog.HousesPerVillage; house++)
            {
                var buildId = VillageCatalog.BuildId(villageId, house);
                var levelMax = VillageCatalog.LevelMax(buildId);

                // The first house always stands undamaged above level 1, so every computer village can be hit.
                var level = house == 0 ? random.Between(2, levelMax) : random.Between(0, levelMax);
                var attacked = house != 0 && level > 0 && random.Chance(0.25);
                stars += level;
                SetHouse(connection, transaction, id, villageId, buildId, level, attacked);
            }

            using var insert = GameDatabase.Command(connection, transaction,
                "INSERT INTO computer_villages (id, avatar_id, village_id, coins, stars, shields, pause_until, created_at, rebuilt_at) "
                + "VALUES ($id, $avatar, $village, $coins, $stars, $shields, 0, $created, $now);",
                ("$id", id), ("$avatar", random.Between(1, StartingRecord.AvatarCount)), ("$village", villageId),
                ("$coins", 10L * random.Between(150, 2500)), ("$stars", stars), ("$shields", random.Chance(0.2) ? 1 : 0),
                ("$created", now - (86_400L * random.Between(3, 400))), ("$now", now));
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>Makes the rebuilding steps that are due by now, for every computer village.</summary>
    public static void Rebuild(SqliteConnection connection, SqliteTransaction transaction, long now)
    {
        var due = new List<(long Id, int VillageId, long RebuiltAt)>();
        using (var query = GameDatabase.Command(connection, transaction,
            "SELECT id, village_id, rebuilt_at FROM computer_villages WHERE rebuilt_at + $step <= $now;", ("$step", RebuildSeconds), ("$now", now)))
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
            {
                due.Add((reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2)));
            }
        }

        foreach (var (id, villageId, rebuiltAt) in due)
        {
            var steps = Math.Min((now - rebuiltAt) / RebuildSeconds, MostSteps);
            var houses = VillageStore.Houses(connection, transaction, id, villageId);
            var stars = 0L;
            for (var step = 0; step < steps; step++)
            {
                stars += RebuildOne(connection, transaction, id, villageId, houses) ? 1 : 0;
            }

            using var update = GameDatabase.Command(connection, transaction,
                "UPDATE computer_villages SET coins = MIN($most, coins + $coins), stars = stars + $stars, "
                + "rebuilt_at = CASE WHEN $steps >= $mostSteps THEN $now ELSE rebuilt_at + $steps * $step END WHERE id = $id;",
                ("$most", MostCoins), ("$coins", CoinsPerStep * steps), ("$stars", stars), ("$steps", steps), ("$mostSteps", MostSteps),
                ("$now", now), ("$step", RebuildSeconds), ("$id", id));
            update.ExecuteNonQuery();
        }
    }

    public static FightOwner? Load(SqliteConnection connection, SqliteTransaction? transaction, long id)
    {
        if (!BotRoster.IsComputer(id))
        {
            return null;
        }

        using var query = GameDatabase.Command(connection, transaction,
            "SELECT avatar_id, village_id, coins, stars, shields, pause_until, created_at FROM computer_villages WHERE id = $id;", ("$id", id));
        using var reader = query.ExecuteReader();
        return reader.Read()
            ? new FightOwner(id, BotRoster.NameOf(id), reader.GetInt32(0), VillageCatalog.Clamp(reader.GetInt64(1)), reader.GetInt64(2),
                reader.GetInt64(3), reader.GetInt64(4), reader.GetInt64(5), reader.GetInt64(6), true)
            : null;
    }

    /// <summary>Writes a computer village's coins, stars and shields after a fight.</summary>
    public static void Save(SqliteConnection connection, SqliteTransaction transaction, FightOwner owner)
    {
        using var update = GameDatabase.Command(connection, transaction,
            "UPDATE computer_villages SET coins = $coins, stars = $stars, shields = $shields WHERE id = $id;",
            ("$coins", Math.Min(owner.Coins, MostCoins)), ("$stars", owner.Stars), ("$shields", owner.Shields), ("$id", owner.Id));
        update.ExecuteNonQuery();
    }

    public static void SetHouse(SqliteConnection connection, SqliteTransaction transaction, long ownerId, int villageId, int buildId, int level, bool attacked)
    {
        using var write = GameDatabase.Command(connection, transaction,
            "INSERT INTO village_houses (account_id, village_id, build_id, level, attacked) VALUES ($id, $village, $build, $level, $attacked) "
            + "ON CONFLICT (account_id, village_id, build_id) DO UPDATE SET level = excluded.level, attacked = excluded.attacked;",
            ("$id", ownerId), ("$village", villageId), ("$build", buildId), ("$level", level), ("$attacked", attacked ? 1 : 0));
        write.ExecuteNonQuery();
    }

    /// <summary>One step: the first damaged house is repaired, else the lowest house below its top rises a level.</summary>
    private static bool RebuildOne(SqliteConnection connection, SqliteTransaction transaction, long id, int villageId,
        Dictionary<int, (int Level, bool Attacked)> houses)
    {
        var ids = Enumerable.Range(0, VillageCatalog.HousesPerVillage).Select(index => VillageCatalog.BuildId(villageId, index)).ToList();
        (int Level, bool Attacked) State(int buildId) => houses.TryGetValue(buildId, out var house) ? house : (0, false);
        if (ids.FirstOrDefault(buildId => State(buildId).Attacked) is var damaged and > 0)
        {
            houses[damaged] = (State(damaged).Level, false);
            SetHouse(connection, transaction, id, villageId, damaged, houses[damaged].Level, false);
            return false;
        }

        var lowest = ids.Where(buildId => State(buildId).Level < VillageCatalog.LevelMax(buildId)).OrderBy(buildId => State(buildId).Level).FirstOrDefault();
        if (lowest == 0)
        {
            return false;
        }

        houses[lowest] = (State(lowest).Level + 1, false);
        SetHouse(connection, transaction, id, villageId, lowest, houses[lowest].Level, false);
        return true;
    }
}
