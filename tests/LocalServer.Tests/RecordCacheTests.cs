/*
 * Checks that AccountStore.Load follows the database after every kind of write listed here. Each
 * case makes one account in a fresh folder, loads it so that the store has had a chance to keep
 * it, writes in the named way and loads again.
 */
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmere.LocalServer.Tests;

public sealed class RecordCacheTests
{
    /// <summary>
    /// The switch below matches these texts. The failing write has no label of its own and runs as
    /// the default, so a new text needs its own case.
    /// </summary>
    public static TheoryData<string> Writes => ["a record change", "another store's write", "a write that fails"];

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_kept_record_is_never_given_out_after_a_write(string write)
    {
        var folder = TestServer.NewFolder();
        var database = new GameDatabase(folder);
        try
        {
            database.Start(NullLogger.Instance);
            var accounts = new AccountStore(database);
            var (created, _) = accounts.Create("device-cache", StartingRecord.Create("EN", "1", "1", 100), 100)!.Value;
            var first = accounts.Load(created.Id)!;
            first.Coins = -1;
            // The edit above touched only the caller's object; a second load must not see the -1.
            Assert.Equal(StartingRecord.Coins, accounts.Load(created.Id)!.Coins);

            switch (write)
            {
                case "a record change":
                    accounts.Change(first, row =>
                    {
                        row.Coins = 7;
                        return null;
                    });
                    break;
                case "another store's write":
                    // This goes past AccountStore, so the store can learn of the change only
                    // through the database.
                    database.Write((connection, transaction) =>
                    {
                        using var command = GameDatabase.Command(connection, transaction, "UPDATE accounts SET coins = 7 WHERE id = $id;", ("$id", created.Id));
                        command.ExecuteNonQuery();
                    });
                    break;
                default:
                    // Rolled back: the kept record is still what the file holds, and is read again all the same.
                    Assert.Throws<InvalidOperationException>(() => database.Write((connection, transaction) =>
                    {
                        using var command = GameDatabase.Command(connection, transaction, "UPDATE accounts SET coins = 7 WHERE id = $id;", ("$id", created.Id));
                        command.ExecuteNonQuery();
                        // Thrown after the UPDATE has run, so the 7 existed inside the
                        // transaction. Write must pass the exception on and leave the starting
                        // coins, hence the separate check and early return.
                        throw new InvalidOperationException("refused");
                    }));
                    Assert.Equal(StartingRecord.Coins, accounts.Load(created.Id)!.Coins);
                    return;
            }

            Assert.Equal(7, accounts.Load(created.Id)!.Coins);
        }
        finally
        {
            database.Release();
            TestServer.TryDelete(folder);
        }
    }
}
