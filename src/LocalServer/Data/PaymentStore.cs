/*
 * Credits store orders to accounts and keeps the time until which a bought product rests. Credit
 * works inside a single GameDatabase.Write: it looks the order up first, and only for an unknown
 * order does it change the account, start the rest period and insert the payment row. An exception
 * at any step leaves the transaction uncommitted, so none of these changes stay and the order can
 * be sent again. Cooldowns reads the rest periods back on a read connection. Both take the time
 * from the caller, in seconds, so the two must be given the same clock.
 */
using Microsoft.Data.Sqlite;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>How a payment ended: credited now, credited before to the same account, or an order of another account.</summary>
internal enum PaymentOutcome
{
    Credited,
    AlreadyCredited,
    /// <summary>
    /// Nothing is written for this outcome, and the result's id and purchase time are those of the
    /// other account's row.
    /// </summary>
    OtherAccount,
}

/// <summary>What the crediting of one store order gave.</summary>
internal sealed record PaymentResult(PaymentOutcome Outcome, long PaymentId, bool FirstBuy, long PurchasedAt, JsonObject Reward);

/// <summary>
/// Store payments by order id and the products resting after a purchase. A payment's credit and its row are written
/// in one transaction, so an order is credited exactly once whatever fails or is sent again.
/// </summary>
internal sealed class PaymentStore(GameDatabase database)
{
    /// <summary>
    /// Run as step 6 of SchemaSteps. The unique order_id backs up the lookup in Credit: a second
    /// row for the same order would fail and undo its transaction.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS payments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            order_id TEXT NOT NULL UNIQUE,
            account_id INTEGER NOT NULL,
            product_id TEXT NOT NULL,
            price TEXT NOT NULL,
            currency TEXT NOT NULL,
            test INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS payments_account ON payments (account_id);
        CREATE TABLE IF NOT EXISTS shop_cooldowns (
            account_id INTEGER NOT NULL,
            product_id TEXT NOT NULL,
            until INTEGER NOT NULL,
            PRIMARY KEY (account_id, product_id)
        );
        """;

    /// <summary>The products resting for this player, with their end times.</summary>
    public IReadOnlyDictionary<string, long> Cooldowns(long accountId, long now) => database.Read(connection =>
    {
        // The end time is exclusive: a product with until 4600 is listed at 4599 and gone at 4600.
        // Rows that ran out stay in the table and are merely filtered here.
        using var command = GameDatabase.Command(connection, null,
            "SELECT product_id, until FROM shop_cooldowns WHERE account_id = $id AND until > $now;", ("$id", accountId), ("$now", now));
        using var reader = command.ExecuteReader();
        var cooldowns = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            cooldowns[reader.GetString(0)] = reader.GetInt64(1);
        }

        return cooldowns;
    });

    /// <summary>Credits one order to the account, once: the order id decides whether it was credited before.</summary>
    public PaymentResult Credit(long accountId, string orderId, ShopProduct product, string price, string currency, bool test, long now) =>
        database.Write((connection, transaction) =>
        {
            using (var find = GameDatabase.Command(connection, transaction,
                "SELECT id, account_id, created_at FROM payments WHERE order_id = $order;", ("$order", orderId)))
            using (var reader = find.ExecuteReader())
            {
                if (reader.Read())
                {
                    // If account 7 paid for the order, 7 sending it again gets AlreadyCredited and
                    // account 8 gets OtherAccount. Both get the first payment's id and time with
                    // an empty reward.
                    var outcome = reader.GetInt64(1) == accountId ? PaymentOutcome.AlreadyCredited : PaymentOutcome.OtherAccount;
                    return new PaymentResult(outcome, reader.GetInt64(0), false, reader.GetInt64(2), []);
                }
            }

            // Asked before the insert below, or a real payment would find its own row and never be
            // the first.
            var firstBuy = !HasPayments(connection, transaction, accountId);
            var stored = AccountStore.Load(connection, transaction, accountId) ?? throw new InvalidOperationException("The paying account is gone.");
            var changed = stored.Copy();
            // The rewards go onto the copy, because Update needs the row as loaded beside the
            // changed one.
            var reward = ShopCredit.Apply(changed, product.Rewards, now);
            if (product.IsStarterPack)
            {
                changed.StarterPackUntil = 0;
            }

            AccountStore.Update(connection, transaction, stored, changed);
            StartCooldown(connection, transaction, accountId, product, now);
            using var insert = GameDatabase.Command(connection, transaction,
                """
                INSERT INTO payments (order_id, account_id, product_id, price, currency, test, created_at)
                VALUES ($order, $account, $product, $price, $currency, $test, $now) RETURNING id;
                """,
                ("$order", orderId), ("$account", accountId), ("$product", product.Key), ("$price", price), ("$currency", currency),
                ("$test", test ? 1 : 0), ("$now", now));
            // RETURNING hands back the new row's key, so running the insert as a scalar both
            // writes the row and gives the payment id.
            var id = (long)insert.ExecuteScalar()!;
            return new PaymentResult(PaymentOutcome.Credited, id, firstBuy, now, reward);
        });

    private static bool HasPayments(SqliteConnection connection, SqliteTransaction transaction, long accountId)
    {
        // Test payments don't count, so an account with nothing but test orders still gets
        // FirstBuy on its next one.
        using var command = GameDatabase.Command(connection, transaction,
            "SELECT EXISTS (SELECT 1 FROM payments WHERE account_id = $id AND test = 0);", ("$id", accountId));
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) != 0;
    }

    private static void StartCooldown(SqliteConnection connection, SqliteTransaction transaction, long accountId, ShopProduct product, long now)
    {
        // A product without a rest period writes no row and leaves an existing one as it is.
        if (product.CooldownSeconds <= 0)
        {
            return;
        }

        // Buying again replaces the end time instead of adding to it: 3600 seconds bought at 1000
        // ends at 4600, and bought again at 2000 ends at 5600.
        using var command = GameDatabase.Command(connection, transaction,
            """
            INSERT INTO shop_cooldowns (account_id, product_id, until) VALUES ($id, $product, $until)
            ON CONFLICT (account_id, product_id) DO UPDATE SET until = excluded.until;
            """,
            ("$id", accountId), ("$product", product.Key), ("$until", now + product.CooldownSeconds));
        command.ExecuteNonQuery();
    }
}
