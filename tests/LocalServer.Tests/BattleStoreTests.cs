/*
 * Checks that saving an older battle snapshot leaves a newer saved one in place, against a
 * database in a temporary folder that is deleted at the end.
 */
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmere.LocalServer.Tests;

public sealed class BattleStoreTests
{
    [Fact]
    public void A_snapshot_overtaken_by_a_newer_one_never_replaces_it()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var database = new GameDatabase(folder);
            database.Start(NullLogger.Instance);
            var store = new BattleStore(database);
            var state = new BattleState { AccountId = 9, Level = 3 };
            // Snapshot and version are both taken before the status changes, so they belong
            // together and are older than the save below.
            var early = BattleStore.Snapshot(state);
            var earlyVersion = state.Version;
            state.Status = BattleStatus.Won;
            store.Save(state, now: 1);

            // The clock value is later here (2 against 1), yet the older version must lose and Won
            // must stay.
            store.Save(9, earlyVersion, early, now: 2);

            Assert.Equal(BattleStatus.Won, store.Load(9)!.Status);
        }
        finally
        {
            // Pooled connections can keep the database file open, which would hinder deleting the
            // folder, so the pools are cleared first.
            SqliteRelease();
            TestServer.TryDelete(folder);
        }
    }

    private static void SqliteRelease() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
}
