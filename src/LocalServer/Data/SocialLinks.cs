using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// Linked social accounts and the switch grants a proved link leaves: a social id belongs to at most one account
/// (a unique index), and a link to an id held by another account records a one-time grant to log in as that
/// account for a short while. Every change is one transaction.
/// </summary>
internal sealed class SocialLinks(GameDatabase database)
{
    /// <summary>How long a switch grant holds.</summary>
    public const long GrantSeconds = 10 * 60;

    /// <summary>The schema: the unique index on each linked id (a duplicate left by an older file keeps its first holder) and the grants.</summary>
    public const string Schema = """
        UPDATE accounts SET facebook_id = '' WHERE facebook_id <> ''
            AND id NOT IN (SELECT MIN(id) FROM accounts WHERE facebook_id <> '' GROUP BY facebook_id);
        UPDATE accounts SET apple_id = '' WHERE apple_id <> ''
            AND id NOT IN (SELECT MIN(id) FROM accounts WHERE apple_id <> '' GROUP BY apple_id);
        UPDATE accounts SET google_id = '' WHERE google_id <> ''
            AND id NOT IN (SELECT MIN(id) FROM accounts WHERE google_id <> '' GROUP BY google_id);
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_facebook_id ON accounts (facebook_id) WHERE facebook_id <> '';
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_apple_id ON accounts (apple_id) WHERE apple_id <> '';
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_google_id ON accounts (google_id) WHERE google_id <> '';
        CREATE TABLE IF NOT EXISTS switch_grants (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            from_account INTEGER NOT NULL,
            to_account INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS switch_grants_from ON switch_grants (from_account, to_account);
        """;

    /// <summary>
    /// Links a proved social id to the caller. A free id (or the caller's own) is linked, and the first link ever
    /// credits the reward; an id held by another account leaves a switch grant to it and names it; a caller linked
    /// to another id is refused.
    /// </summary>
    public LinkOutcome Link(AccountRow caller, LinkedService service, string socialId, long rewardGems, long now) => database.Write((connection, transaction) =>
    {
        var stored = AccountStore.Load(connection, transaction, caller.Id) ?? caller;
        var owner = FindOwner(connection, transaction, service, socialId);
        if (owner is not null && owner.Id != stored.Id)
        {
            using var grant = GameDatabase.Command(connection, transaction,
                "INSERT INTO switch_grants (from_account, to_account, expires_at) VALUES ($from, $to, $until);",
                ("$from", stored.Id), ("$to", owner.Id), ("$until", now + GrantSeconds));
            grant.ExecuteNonQuery();
            return new LinkOutcome(owner, 0, null);
        }

        var current = service.Get(stored);
        if (current.Length > 0 && current != socialId)
        {
            return new LinkOutcome(stored, 0, $"the account is already linked to another {service.Name} account");
        }

        var linked = stored.Copy();
        service.Set(linked, socialId);
        var reward = 0L;
        if (!linked.AttachReward)
        {
            reward = rewardGems;
            linked.Gems = ShopCredit.Add(linked.Gems, reward);
            linked.AttachReward = true;
        }

        AccountStore.Update(connection, transaction, stored, linked);
        return new LinkOutcome(linked, reward, null);
    });

    /// <summary>Clears the caller's link to the service; the refusal when there is none.</summary>
    public (AccountRow Record, string? Refusal) Unlink(AccountRow caller, LinkedService service) => database.Write((connection, transaction) =>
    {
        var stored = AccountStore.Load(connection, transaction, caller.Id) ?? caller;
        if (service.Get(stored).Length == 0)
        {
            return (stored, (string?)$"the account is not linked to {service.Name}");
        }

        var unlinked = stored.Copy();
        service.Set(unlinked, "");
        AccountStore.Update(connection, transaction, stored, unlinked);
        return (unlinked, (string?)null);
    });

    /// <summary>Uses up an unused, unexpired grant from the caller to the target; false when there is none.</summary>
    public bool UseGrant(long callerId, long targetId, long now) => database.Write((connection, transaction) =>
    {
        using var use = GameDatabase.Command(connection, transaction,
            "UPDATE switch_grants SET used = 1 WHERE id = (SELECT id FROM switch_grants WHERE from_account = $from AND to_account = $to "
            + "AND used = 0 AND expires_at > $now ORDER BY id LIMIT 1);",
            ("$from", callerId), ("$to", targetId), ("$now", now));
        return use.ExecuteNonQuery() == 1;
    });

    private static AccountRow? FindOwner(SqliteConnection connection, SqliteTransaction transaction, LinkedService service, string socialId)
    {
        using var find = GameDatabase.Command(connection, transaction, $"SELECT id FROM accounts WHERE {service.Column} = $id;", ("$id", socialId));
        return find.ExecuteScalar() is long id ? AccountStore.Load(connection, transaction, id) : null;
    }
}

/// <summary>What a link did: the account the id belongs to now, the gems credited, or the refusal.</summary>
internal sealed record LinkOutcome(AccountRow Account, long RewardGems, string? Refusal);

/// <summary>A linkable service: its name in paths, its column and its field of the record.</summary>
internal sealed record LinkedService(string Name, string Column, Func<AccountRow, string> Get, Action<AccountRow, string> Set)
{
    public static readonly LinkedService Facebook = new("facebook", "facebook_id", row => row.FacebookId, (row, id) => row.FacebookId = id);
    public static readonly LinkedService Apple = new("apple", "apple_id", row => row.AppleId, (row, id) => row.AppleId = id);
    public static readonly LinkedService Google = new("google", "google_id", row => row.GoogleId, (row, id) => row.GoogleId = id);

    public static readonly IReadOnlyList<LinkedService> All = [Google, Apple, Facebook];
}
