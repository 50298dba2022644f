using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmere.LocalServer;

/// <summary>
/// The daily gifts calendar of one player, kept in the record's "daily_*" columns. Days are UTC days of the server
/// clock. A week card becomes due on the first server day after the last claim (missed days neither reset nor
/// skip); after card 7 a new week starts. Every card claimed moves the month on by one day; month checkpoints are
/// due once the month reaches their day, and the month starts again once checkpoint 30 is got.
/// </summary>
internal static class DailyCalendar
{
    public const long NeverClaimed = -1;
    public const int DaysInMonth = 30;
    private const long SecondsPerDay = 24 * 60 * 60;

    public const string Schema = """
        ALTER TABLE accounts ADD COLUMN daily_week_got INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE accounts ADD COLUMN daily_last_claim_day INTEGER NOT NULL DEFAULT -1;
        ALTER TABLE accounts ADD COLUMN daily_month_day INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE accounts ADD COLUMN daily_month_got INTEGER NOT NULL DEFAULT 0;
        """;

    /// <summary>Adds the development switch's column unless the table has it already.</summary>
    public static void AddDueNowColumn(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var columns = GameDatabase.Command(connection, transaction, "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'daily_due_now';");
        if (Convert.ToInt64(columns.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            GameDatabase.Execute(connection, "ALTER TABLE accounts ADD COLUMN daily_due_now INTEGER NOT NULL DEFAULT 0;", transaction);
        }
    }

    public static readonly IReadOnlyList<DailyGift> Week =
    [
        new(1, "coins", 100), new(2, "coins", 200), new(3, "gems", 5), new(4, "coins", 400),
        new(5, "coins", 500), new(6, "gems", 10), new(7, "gems", 20),
    ];

    public static readonly IReadOnlyList<DailyGift> Month =
    [
        new(7, "gems", 20), new(15, "coins", 3000), new(22, "gems", 50), new(30, "gems", 100),
    ];

    public static long Today(long now) => Math.DivRem(now, SecondsPerDay, out var rest) - (rest < 0 ? 1 : 0);

    /// <summary>Seconds to the next server day, at least 1.</summary>
    public static long SecondsToNextDay(long now) => Math.Max(1, ((Today(now) + 1) * SecondsPerDay) - now);

    /// <summary>The countdown the record shows: to the next server day, or 0 while the development switch makes every card due at once.</summary>
    public static long SecondsToGift(AccountRow row, long now) => row.DailyDueNow ? 0 : SecondsToNextDay(now);

    /// <summary>A week card is due: no card was claimed yet today (or the development switch makes it due at once).</summary>
    public static bool IsDue(AccountRow row, long now) => row.DailyDueNow || row.DailyLastClaimDay < Today(now);

    /// <summary>The cards got in the week shown now: a finished week reads as a new one once the next card is due.</summary>
    public static int WeekGot(AccountRow row, long now)
    {
        var got = (int)Math.Clamp(row.DailyWeekGot, 0, Week.Count);
        return got == Week.Count && IsDue(row, now) ? 0 : got;
    }

    /// <summary>The day reached in the week: the due card's day when one is due, else the last card got.</summary>
    public static int WeekDay(AccountRow row, long now) => WeekGot(row, now) + (IsDue(row, now) ? 1 : 0);

    public static int MonthDay(AccountRow row) => (int)Math.Clamp(row.DailyMonthDay, 0, DaysInMonth);

    public static bool CheckpointGot(AccountRow row, int index) => (row.DailyMonthGot & (1L << index)) != 0;

    /// <summary>
    /// Claims the gift of a day on the row: the due week card of that day, else the checkpoint of that day when
    /// reached and not got. Credits it and gives the pack; null (row unchanged) when nothing of that day is due.
    /// </summary>
    public static DailyGift? Claim(AccountRow row, long day, long now)
    {
        var weekGot = WeekGot(row, now);
        if (IsDue(row, now) && day == weekGot + 1)
        {
            var card = Week[weekGot];
            row.DailyWeekGot = weekGot + 1;
            row.DailyLastClaimDay = Today(now);
            // A full month waits for its last checkpoint to be claimed before it starts again.
            row.DailyMonthDay = Math.Min(DaysInMonth, MonthDay(row) + 1);
            Credit(row, card);
            return card;
        }

        for (var i = 0; i < Month.Count; i++)
        {
            var checkpoint = Month[i];
            if (checkpoint.Day != day || MonthDay(row) < day || CheckpointGot(row, i))
            {
                continue;
            }

            Credit(row, checkpoint);
            row.DailyMonthGot |= 1L << i;
            if (day == DaysInMonth)
            {
                row.DailyMonthDay = 0;
                row.DailyMonthGot = 0;
            }

            return checkpoint;
        }

        return null;
    }

    private static void Credit(AccountRow row, DailyGift gift)
    {
        switch (gift.Key)
        {
            case "coins":
                row.Coins = ShopCredit.Add(row.Coins, gift.Amount);
                break;
            case "gems":
                row.Gems = ShopCredit.Add(row.Gems, gift.Amount);
                break;
            default:
                throw new InvalidOperationException($"Daily gifts give coins or gems, not \"{gift.Key}\".");
        }
    }
}

/// <summary>One week card or month checkpoint: its day and what it gives.</summary>
internal sealed record DailyGift(int Day, string Key, int Amount)
{
    public JsonObject Pack() => new() { [Key] = Amount };

    /// <summary>Writes what <see cref="Pack"/> holds as a property of the object being written.</summary>
    public void WritePack(System.Text.Json.Utf8JsonWriter writer) => writer.WriteNumber(Key, Amount);
}
