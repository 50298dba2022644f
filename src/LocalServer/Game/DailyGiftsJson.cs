using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The record's "dailyGifts" object: the player's week of cards and month of checkpoints as of now.</summary>
internal static class DailyGiftsJson
{
    public static JsonObject Write(AccountRow row, ServerClock clock)
    {
        var now = clock.Now;
        var weekGot = DailyCalendar.WeekGot(row, now);
        var due = DailyCalendar.IsDue(row, now);
        var monthDay = DailyCalendar.MonthDay(row);
        var week = new JsonArray();
        foreach (var card in DailyCalendar.Week)
        {
            var got = card.Day <= weekGot;
            week.Add(Entry(card, got, got || (due && card.Day == weekGot + 1)));
        }

        var month = new JsonArray();
        for (var i = 0; i < DailyCalendar.Month.Count; i++)
        {
            var checkpoint = DailyCalendar.Month[i];
            month.Add(Entry(checkpoint, DailyCalendar.CheckpointGot(row, i), monthDay >= checkpoint.Day));
        }

        return new JsonObject
        {
            ["currentWeekDay"] = DailyCalendar.WeekDay(row, now),
            ["currentMonthDay"] = monthDay,
            ["timeToGift"] = DailyCalendar.SecondsToGift(row, now),
            ["dailyGiftGet"] = due,
            ["week"] = week,
            ["month"] = month,
        };
    }

    private static JsonObject Entry(DailyGift gift, bool got, bool complete)
    {
        var entry = gift.Pack();
        entry["day"] = gift.Day;
        entry["got"] = got;
        entry["complete"] = complete;
        return entry;
    }
}
