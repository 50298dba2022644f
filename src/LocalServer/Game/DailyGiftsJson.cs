/*
 * Streams a player's gift calendar into a Utf8JsonWriter, reading its state through DailyCalendar
 * and leaving the row unchanged. Write emits the counters first, then passes week cards and month
 * checkpoints to Entry with their two flags. The writer must stand where a JSON value may begin,
 * such as after a property name.
 */
using System.Text.Json;

namespace Quillmere.LocalServer;

/// <summary>The record's "dailyGifts" object: the player's week of cards and month of checkpoints as of now.</summary>
internal static class DailyGiftsJson
{
    /// <summary>
    /// Encoded once and reused, so writing a record does not escape these names again.
    /// </summary>
    private static readonly JsonEncodedText CurrentWeekDay = JsonEncodedText.Encode("currentWeekDay");
    private static readonly JsonEncodedText CurrentMonthDay = JsonEncodedText.Encode("currentMonthDay");
    private static readonly JsonEncodedText TimeToGift = JsonEncodedText.Encode("timeToGift");
    private static readonly JsonEncodedText DailyGiftGet = JsonEncodedText.Encode("dailyGiftGet");
    private static readonly JsonEncodedText WeekName = JsonEncodedText.Encode("week");
    private static readonly JsonEncodedText MonthName = JsonEncodedText.Encode("month");
    private static readonly JsonEncodedText Day = JsonEncodedText.Encode("day");
    private static readonly JsonEncodedText Got = JsonEncodedText.Encode("got");
    private static readonly JsonEncodedText Complete = JsonEncodedText.Encode("complete");

    /// <summary>Writes the object as of <paramref name="now"/> (server clock).</summary>
    public static void Write(Utf8JsonWriter writer, AccountRow row, long now)
    {
        // Reads 0 instead of 7 once a finished week's next card is due, so the cards show as a new
        // week.
        var weekGot = DailyCalendar.WeekGot(row, now);
        var due = DailyCalendar.IsDue(row, now);
        var monthDay = DailyCalendar.MonthDay(row);
        writer.WriteStartObject();
        writer.WriteNumber(CurrentWeekDay, DailyCalendar.WeekDay(row, now));
        writer.WriteNumber(CurrentMonthDay, monthDay);
        writer.WriteNumber(TimeToGift, DailyCalendar.SecondsToGift(row, now));
        writer.WriteBoolean(DailyGiftGet, due);
        writer.WriteStartArray(WeekName);
        foreach (var card in DailyCalendar.Week)
        {
            var got = card.Day <= weekGot;
            // Complete also covers the one claimable card: with weekGot 2 and a gift due, cards 1
            // to 3 are complete but only 1 and 2 are got.
            Entry(writer, card, got, got || (due && card.Day == weekGot + 1));
        }

        writer.WriteEndArray();
        writer.WriteStartArray(MonthName);
        for (var i = 0; i < DailyCalendar.Month.Count; i++)
        {
            var checkpoint = DailyCalendar.Month[i];
            // The index is also the checkpoint's bit in DailyMonthGot, so reordering Month would
            // change what stored records mean.
            Entry(writer, checkpoint, DailyCalendar.CheckpointGot(row, i), monthDay >= checkpoint.Day);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void Entry(Utf8JsonWriter writer, DailyGift gift, bool got, bool complete)
    {
        writer.WriteStartObject();
        // Adds the gift as a property named by its key, such as "coins": 100, so the object must
        // already be open.
        gift.WritePack(writer);
        writer.WriteNumber(Day, gift.Day);
        writer.WriteBoolean(Got, got);
        writer.WriteBoolean(Complete, complete);
        writer.WriteEndObject();
    }
}
