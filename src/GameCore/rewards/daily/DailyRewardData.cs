using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>The daily gifts of the record ("dailyGifts"): the week of cards and the month of checkpoints, each sorted by day.</summary>
public sealed class DailyRewardData
{
    /// <summary>Read from a "dailyGifts" object; missing keys read as 0, false or nothing.</summary>
    public DailyRewardData(JsonObject? json)
    {
        currentWeekDay = json.GetInt("currentWeekDay");
        currentMonthDay = json.GetInt("currentMonthDay");
        timeToGift = json.GetLong("timeToGift");
        dailyGiftGet = json.GetBool("dailyGiftGet");
        week = Read(json.GetArray("week"));
        month = Read(json.GetArray("month"));
    }

    /// <summary>The day reached in the week of cards.</summary>
    public int currentWeekDay { get; }

    /// <summary>The day reached in the month (the bar counts it of 30).</summary>
    public int currentMonthDay { get; }

    /// <summary>Seconds until the next gift.</summary>
    public long timeToGift { get; }

    /// <summary>A gift can be taken now.</summary>
    public bool dailyGiftGet { get; }

    /// <summary>The week's cards by day.</summary>
    public IReadOnlyList<DailyGiftData> week { get; }

    /// <summary>The month's checkpoints by day.</summary>
    public IReadOnlyList<DailyGiftData> month { get; }

    /// <summary>The first month checkpoint that was reached and not taken; none when none.</summary>
    public DailyGiftData? FirstDueCheckpoint()
    {
        foreach (var checkpoint in month)
        {
            if (checkpoint.CanTake)
            {
                return checkpoint;
            }
        }

        return null;
    }

    // A stable sort: entries of one day keep the server's order.
    private static DailyGiftData[] Read(JsonArray? array) =>
        [.. array.Objects().Select(static json => new DailyGiftData(json)).OrderBy(static gift => gift.day)];
}
