using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// Attacks and raids of one player on another village: the offered target (remembered as the pending attack's or
/// raid's target, so a restart resumes it), the meteor on one house and the three digs. A player needs a pending grant
/// (a won battle's attack or raid; development mode waives it) and may hit only the offered owner's hittable houses.
/// Every attack and every dig is one transaction; a refusal stores nothing.
/// </summary>
internal sealed class FightStore(GameDatabase database)
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS fight_targets (
            account_id INTEGER NOT NULL,
            kind INTEGER NOT NULL,
            target_id INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            digs INTEGER NOT NULL,
            total INTEGER NOT NULL,
            found INTEGER NOT NULL,
            PRIMARY KEY (account_id, kind)
        );
        CREATE TABLE IF NOT EXISTS computer_fights (
            account_id INTEGER PRIMARY KEY,
            next_at INTEGER NOT NULL,
            seed INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS attack_history_enemy ON attack_history (account_id, enemy_id);
        """;

    /// <summary>The share of the victim's coins, in percent, that a hit on a house takes.</summary>
    public const int AttackSharePercent = 10;

    /// <summary>The history entry kinds ("type"): a hit, a raid, an attack a shield stopped.</summary>
    public const int Attacked = 0;
    public const int Robbery = 1;
    public const int Blocked = 2;

    public static FightOwner? Owner(SqliteConnection connection, SqliteTransaction? transaction, long id) =>
        BotRoster.IsComputer(id)
            ? ComputerVillages.Load(connection, transaction, id)
            : AccountStore.Load(connection, transaction, id) is { } row ? FightOwner.Of(row) : null;

    public FightOwner? Owner(long id) => database.Read(connection => Owner(connection, null, id));

    /// <summary>
    /// Whether the owner's village can be attacked or raided by the caller now: never the caller, never under
    /// protection, at least one hittable house and a dig spot per try.
    /// </summary>
    public static bool Qualifies(FightOwner owner, IReadOnlyDictionary<int, (int Level, bool Attacked)> houses, long callerId, long now) =>
        owner.Id != callerId && owner.PauseUntil <= now && houses.Values.Any(house => FightOwner.Hittable(house.Level, house.Attacked))
        && VillageCatalog.Holes(owner.VillageId).Count >= FightOwner.RaidTries;

    /// <summary>
    /// The server's choice of a village for the caller: a seeded pick among every owner (account or computer
    /// village) whose current village qualifies; null when none does.
    /// </summary>
    public static long? Choose(SqliteConnection connection, SqliteTransaction? transaction, long callerId, long now, BattleRandom random)
    {
        using var query = GameDatabase.Command(connection, transaction, """
            SELECT o.id FROM (
                SELECT id, MIN(MAX(village_id, 1), $villages) AS village_id, attack_raid_pause_until AS pause FROM accounts
                UNION ALL SELECT id, village_id, pause_until FROM computer_villages) o
            WHERE o.id <> $me AND o.pause <= $now AND EXISTS (
                SELECT 1 FROM village_houses h WHERE h.account_id = o.id AND h.village_id = o.village_id
                AND h.level >= 1 AND NOT (h.attacked = 1 AND h.level = 1))
            ORDER BY o.id;
            """, ("$villages", VillageCatalog.Count), ("$me", callerId), ("$now", now));
        var ids = new List<long>();
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
            {
                ids.Add(reader.GetInt64(0));
            }
        }

        return ids.Count == 0 ? null : random.Pick(ids);
    }

    /// <summary>
    /// Offers the caller a village to attack or raid: 0 resumes the pending target while it still qualifies, else
    /// the server chooses; a named id must name a qualifying owner other than the caller. The target is remembered.
    /// </summary>
    public FightOffer Offer(long callerId, FightKind kind, long userId, long now, bool development) => database.Write((connection, transaction) =>
    {
        if (AccountStore.Load(connection, transaction, callerId) is not { } caller)
        {
            return FightOffer.Refused(ApiStatus.InvalidToken, "unknown player");
        }

        if (!development && !Pending(caller, kind))
        {
            return FightOffer.Refused(ApiStatus.Forbidden, kind == FightKind.Attack ? "no attack is pending" : "no raid is pending");
        }

        if (userId == callerId)
        {
            return FightOffer.Refused(ApiStatus.BadRequest, "that is your own village");
        }

        ComputerVillages.Seed(connection, transaction, now);
        ComputerVillages.Rebuild(connection, transaction, now);
        var target = Target(connection, transaction, callerId, kind);
        var random = new BattleRandom(BattleRandom.Mix(callerId, now, (long)kind));
        var chosen = userId;
        if (userId == 0)
        {
            chosen = target is { } pending && Offerable(connection, transaction, pending.TargetId, callerId, now) is not null
                ? pending.TargetId
                : Choose(connection, transaction, callerId, now, random) ?? 0;
            if (chosen == 0)
            {
                return FightOffer.Refused(ApiStatus.NotFound, "no village can be attacked now");
            }
        }

        if (Owner(connection, transaction, chosen) is null)
        {
            return FightOffer.Refused(ApiStatus.NotFound, "no such player");
        }

        if (Offerable(connection, transaction, chosen, callerId, now) is not { } offer)
        {
            return FightOffer.Refused(ApiStatus.Conflict, "that village cannot be attacked now");
        }

        // A new target starts a fresh raid; the same target goes on with the digs made so far.
        if (target?.TargetId != chosen || target.Digs >= FightOwner.RaidTries)
        {
            using var write = GameDatabase.Command(connection, transaction,
                "INSERT INTO fight_targets (account_id, kind, target_id, seed, digs, total, found) VALUES ($id, $kind, $target, $seed, 0, 0, 0) "
                + "ON CONFLICT (account_id, kind) DO UPDATE SET target_id = excluded.target_id, seed = excluded.seed, digs = 0, total = 0, found = 0;",
                ("$id", callerId), ("$kind", (int)kind), ("$target", chosen), ("$seed", unchecked((long)random.NextBits())));
            write.ExecuteNonQuery();
        }

        return offer;
    });

    /// <summary>
    /// Drops the meteor on one house of the offered village. A shield: the victim loses it and nothing else changes.
    /// A hit: an undamaged house becomes damaged, a damaged one drops a level, a share of the victim's coins moves to
    /// the attacker and the victim loses a star. The victim's history gets the entry; the pending attack is cleared.
    /// </summary>
    public AttackOutcome Attack(long callerId, long userId, int buildId, long now, bool development) => database.Write((connection, transaction) =>
    {
        if (AccountStore.Load(connection, transaction, callerId) is not { } caller)
        {
            return AttackOutcome.Refused(ApiStatus.InvalidToken, "unknown player");
        }

        if (!development && !caller.InAttack)
        {
            return AttackOutcome.Refused(ApiStatus.Forbidden, "no attack is pending");
        }

        if (Target(connection, transaction, callerId, FightKind.Attack)?.TargetId != userId || userId == callerId)
        {
            return AttackOutcome.Refused(ApiStatus.Forbidden, "that village was not offered to you");
        }

        if (Owner(connection, transaction, userId) is not { } victim)
        {
            return AttackOutcome.Refused(ApiStatus.NotFound, "no such player");
        }

        var houses = VillageStore.Houses(connection, transaction, victim.Id, victim.VillageId);
        if (!VillageCatalog.HouseExists(buildId) || VillageCatalog.VillageOf(buildId) != victim.VillageId)
        {
            return AttackOutcome.Refused(ApiStatus.NotFound, "no such house in that village");
        }

        var (level, attacked) = houses.TryGetValue(buildId, out var house) ? house : (0, false);
        if (!FightOwner.Hittable(level, attacked))
        {
            return AttackOutcome.Refused(ApiStatus.Conflict, "that house cannot be hit");
        }

        AttackOutcome outcome;
        if (victim.Shields > 0)
        {
            victim = victim with { Shields = victim.Shields - 1 };
            outcome = new AttackOutcome(ApiStatus.Ok, "", true, 0, buildId, level, attacked);
            AddHistory(connection, transaction, victim, callerId, 0, buildId, now, Blocked);
        }
        else
        {
            var newLevel = attacked ? level - 1 : level;
            var coins = victim.Coins * AttackSharePercent / 100;
            victim = victim with { Coins = victim.Coins - coins, Stars = Math.Max(0, victim.Stars - 1) };
            SetHouse(connection, transaction, victim, buildId, newLevel, true);
            outcome = new AttackOutcome(ApiStatus.Ok, "", false, coins, buildId, newLevel, true);
            AddHistory(connection, transaction, victim, callerId, coins, buildId, now, Attacked);
        }

        SaveOwner(connection, transaction, victim);
        var changed = AccountStore.Load(connection, transaction, callerId)!;
        var after = changed.Copy();
        after.Coins = ShopCredit.Add(after.Coins, outcome.Coins);
        after.InAttack = false;
        AccountStore.Update(connection, transaction, changed, after);
        ClearTarget(connection, transaction, callerId, FightKind.Attack);
        return outcome;
    });

    /// <summary>
    /// One dig of the raid on the offered village: 0 or more coins, never more than the victim has. After the third
    /// dig the victim's history gets one robbery entry with the total and the pending raid is cleared; a dig after the
    /// end answers 0 coins with that raid's total.
    /// </summary>
    public DigOutcome Dig(long callerId, long userId, long now, bool development) => database.Write((connection, transaction) =>
    {
        if (AccountStore.Load(connection, transaction, callerId) is not { } caller)
        {
            return DigOutcome.Refused(ApiStatus.InvalidToken, "unknown player");
        }

        var target = Target(connection, transaction, callerId, FightKind.Raid);
        if (target is null || target.TargetId != userId || userId == callerId)
        {
            return DigOutcome.Refused(ApiStatus.Forbidden, "that village was not offered to you");
        }

        if (target.Digs >= FightOwner.RaidTries)
        {
            return new DigOutcome(ApiStatus.Ok, "", 0, target.Total, target.Found == FightOwner.RaidTries);
        }

        if (!development && !caller.InRaid)
        {
            return DigOutcome.Refused(ApiStatus.Forbidden, "no raid is pending");
        }

        if (Owner(connection, transaction, userId) is not { } victim)
        {
            return DigOutcome.Refused(ApiStatus.NotFound, "no such player");
        }

        var coins = DigCoins(new BattleRandom(BattleRandom.Mix(target.Seed, target.Digs)), victim.Coins);
        victim = victim with { Coins = victim.Coins - coins };
        SaveOwner(connection, transaction, victim);
        var digs = target.Digs + 1;
        var total = target.Total + coins;
        var found = target.Found + (coins > 0 ? 1 : 0);
        using (var write = GameDatabase.Command(connection, transaction,
            "UPDATE fight_targets SET digs = $digs, total = $total, found = $found WHERE account_id = $id AND kind = $kind;",
            ("$digs", digs), ("$total", total), ("$found", found), ("$id", callerId), ("$kind", (int)FightKind.Raid)))
        {
            write.ExecuteNonQuery();
        }

        var after = caller.Copy();
        after.Coins = ShopCredit.Add(after.Coins, coins);
        if (digs >= FightOwner.RaidTries)
        {
            after.InRaid = false;
            AddHistory(connection, transaction, victim, callerId, total, 0, now, Robbery);
        }

        AccountStore.Update(connection, transaction, caller, after);
        return new DigOutcome(ApiStatus.Ok, "", coins, total, digs >= FightOwner.RaidTries && found == FightOwner.RaidTries);
    });

    /// <summary>The distinct recent attackers of a player, newest first, as owners (unknown ones left out).</summary>
    public List<FightOwner> Attackers(long accountId, int limit) => database.Read(connection =>
    {
        using var query = GameDatabase.Command(connection, null,
            "SELECT enemy_id FROM attack_history WHERE account_id = $id AND enemy_id <> $id GROUP BY enemy_id "
            + "ORDER BY MAX(happened_at) DESC, MAX(id) DESC LIMIT $limit;", ("$id", accountId), ("$limit", limit));
        var ids = new List<long>();
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
            {
                ids.Add(reader.GetInt64(0));
            }
        }

        return ids.Select(id => Owner(connection, null, id)).OfType<FightOwner>().ToList();
    });

    /// <summary>Coins one dig finds: seven digs in ten find 4 to 9 percent of what the victim holds.</summary>
    public static long DigCoins(BattleRandom random, long victimCoins)
    {
        if (victimCoins <= 0 || !random.Chance(0.7))
        {
            return 0;
        }

        return Math.Clamp(victimCoins * random.Between(4, 9) / 100, 1, victimCoins);
    }

    public static void AddHistory(SqliteConnection connection, SqliteTransaction transaction, FightOwner victim, long enemyId, long coins, int buildId,
        long at, int type)
    {
        // Computer villages keep no history: nobody reads it.
        if (victim.IsComputer)
        {
            return;
        }

        using var insert = GameDatabase.Command(connection, transaction,
            "INSERT INTO attack_history (account_id, enemy_id, coins, build_id, happened_at, un_shield, type) "
            + "VALUES ($id, $enemy, $coins, $build, $at, $unShield, $type);",
            ("$id", victim.Id), ("$enemy", enemyId), ("$coins", (int)Math.Min(coins, int.MaxValue)), ("$build", buildId), ("$at", at),
            ("$unShield", type == Blocked ? 1 : 0), ("$type", type));
        insert.ExecuteNonQuery();
    }

    /// <summary>Writes a victim's coins, stars and shields after a fight (an account writes only what changed).</summary>
    public static void SaveOwner(SqliteConnection connection, SqliteTransaction transaction, FightOwner owner)
    {
        if (owner.IsComputer)
        {
            ComputerVillages.Save(connection, transaction, owner);
            return;
        }

        var stored = AccountStore.Load(connection, transaction, owner.Id)!;
        var changed = stored.Copy();
        changed.Coins = Math.Max(0, owner.Coins);
        changed.Stars = owner.Stars;
        changed.Shields = owner.Shields;
        AccountStore.Update(connection, transaction, stored, changed);
    }

    public static void SetHouse(SqliteConnection connection, SqliteTransaction transaction, FightOwner owner, int buildId, int level, bool attacked) =>
        ComputerVillages.SetHouse(connection, transaction, owner.Id, owner.VillageId, buildId, level, attacked);

    private static bool Pending(AccountRow caller, FightKind kind) => kind == FightKind.Attack ? caller.InAttack : caller.InRaid;

    private static FightOffer? Offerable(SqliteConnection connection, SqliteTransaction transaction, long ownerId, long callerId, long now)
    {
        if (Owner(connection, transaction, ownerId) is not { } owner)
        {
            return null;
        }

        var houses = VillageStore.Houses(connection, transaction, owner.Id, owner.VillageId);
        return Qualifies(owner, houses, callerId, now) ? new FightOffer(ApiStatus.Ok, "", owner, houses) : null;
    }

    private static FightTarget? Target(SqliteConnection connection, SqliteTransaction transaction, long callerId, FightKind kind)
    {
        using var query = GameDatabase.Command(connection, transaction,
            "SELECT target_id, seed, digs, total, found FROM fight_targets WHERE account_id = $id AND kind = $kind;",
            ("$id", callerId), ("$kind", (int)kind));
        using var reader = query.ExecuteReader();
        return reader.Read() ? new FightTarget(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt64(3), reader.GetInt32(4)) : null;
    }

    private static void ClearTarget(SqliteConnection connection, SqliteTransaction transaction, long callerId, FightKind kind)
    {
        using var delete = GameDatabase.Command(connection, transaction, "DELETE FROM fight_targets WHERE account_id = $id AND kind = $kind;",
            ("$id", callerId), ("$kind", (int)kind));
        delete.ExecuteNonQuery();
    }

    private sealed record FightTarget(long TargetId, long Seed, int Digs, long Total, int Found);
}

internal enum FightKind
{
    Attack = 1,
    Raid = 2,
}

/// <summary>An offered village (its owner and houses) or the refusal.</summary>
internal sealed record FightOffer(int Status, string Message, FightOwner? Owner, IReadOnlyDictionary<int, (int Level, bool Attacked)>? Houses)
{
    public static FightOffer Refused(int status, string message) => new(status, message, null, null);
}

/// <summary>What an attack did: the refusal, or the shield, the coins and the house after it.</summary>
internal sealed record AttackOutcome(int Status, string Message, bool Shield, long Coins, int BuildId, int Level, bool Attacked)
{
    public static AttackOutcome Refused(int status, string message) => new(status, message, false, 0, 0, 0, false);
}

/// <summary>What a dig found, the raid's running total and whether every dig found coins.</summary>
internal sealed record DigOutcome(int Status, string Message, long Coins, long Total, bool Ideal)
{
    public static DigOutcome Refused(int status, string message) => new(status, message, 0, 0, false);
}
