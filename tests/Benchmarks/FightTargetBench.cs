/*
 * Times FightStore.Choose against a temporary database filled for the purpose. TryRun checks for
 * the flag and Run does the rest: it seeds the computer villages, creates the accounts and their
 * houses, times the choices inside one read, prints the figures and deletes the folder. One fixed
 * time and fixed random seeds are used throughout, so runs face the same data and the same draws.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--fight-targets": the server's choice of a village to attack among 1,000 players' villages (and the computer
/// villages), each with houses of mixed levels, some under protection; prints the median and the 99th percentile.
/// </summary>
internal static class FightTargetBench
{
    private const int Villages = 1000;
    private const int Runs = 500;

    /// <summary>
    /// Null means the flag was absent and nothing ran; 0 means that the bench ran to its end.
    /// </summary>
    public static int? TryRun(string[] args) => args.Contains("--fight-targets") ? Run() : null;

    private static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-fight-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var database = new GameDatabase(folder);
            database.Start(NullLogger.Instance);
            const long now = 1_800_000_000;
            database.Write((connection, transaction) =>
            {
                ComputerVillages.Seed(connection, transaction, now);
                return 0;
            });
            var accounts = new AccountStore(database);
            for (var i = 0; i < Villages; i++)
            {
                var villageId = 1 + (i % 3);
                // Every seventh account, 143 of the 1,000, is paused for an hour past the fixed
                // time.
                var row = new AccountRow { VillageId = villageId, Coins = 5000, Stars = 3, AttackRaidPauseUntil = i % 7 == 0 ? now + 3600 : 0 };
                var (account, _) = accounts.Create("bench-device-" + i, row, now)!.Value;
                database.Write((connection, transaction) =>
                {
                    for (var house = 0; house < VillageCatalog.HousesPerVillage; house++)
                    {
                        // The remainders by 4 and by 5 vary the houses within and between
                        // villages: for i = 3 and house = 2 the sum is 5, which gives 1 and true.
                        ComputerVillages.SetHouse(connection, transaction, account.Id, villageId, VillageCatalog.BuildId(villageId, house), (i + house) % 4, (i + house) % 5 == 0);
                    }

                    return 0;
                });
            }

            database.Write((connection, transaction) =>
            {
                return 0;
            });

            var times = new double[Runs];
            database.Read(connection =>
            {
                // The 50 passes below zero warm up the code and are not recorded. Their seeds
                // start at 50, since i + 100 keeps the value positive before the cast.
                for (var i = -50; i < Runs; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    _ = FightStore.Choose(connection, null, 1, now, new BattleRandom((ulong)(i + 100)));
                    if (i >= 0)
                    {
                        times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    }
                }

                return 0;
            });
            Array.Sort(times);
            // The array is sorted, so with 500 runs the median is read at index 250 and the 99th
            // percentile at index 495, with four slower runs after it.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"attack target choice among {Villages} villages x{Runs}: median {times[Runs / 2]:0.000} ms, p99 {times[(int)(Runs * 0.99)]:0.000} ms"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
