using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The daily gifts calendar of the record: a week of cards and a month of checkpoints. Claiming comes with the
/// daily gifts requests; until then nothing is due and the next gift waits for the next server day.
/// </summary>
internal static class DailyGiftsJson
{
    private static readonly (int Day, string Key, int Amount)[] Week =
    [
        (1, "coins", 100), (2, "coins", 200), (3, "gems", 5), (4, "coins", 400),
        (5, "coins", 500), (6, "gems", 10), (7, "gems", 20),
    ];

    private static readonly (int Day, string Key, int Amount)[] Month =
    [
        (7, "gems", 20), (14, "gems", 40), (21, "coins", 3000), (30, "gems", 100),
    ];

    public static JsonObject Write(ServerClock clock)
    {
        const long Day = 24 * 60 * 60;
        var now = clock.Now;
        return new JsonObject
        {
            ["currentWeekDay"] = 0,
            ["currentMonthDay"] = 0,
            ["timeToGift"] = Day - (now % Day),
            ["dailyGiftGet"] = false,
            ["week"] = Cards(Week),
            ["month"] = Cards(Month),
        };
    }

    private static JsonArray Cards((int Day, string Key, int Amount)[] cards) => ApiJson.Array(cards, card => new JsonObject
    {
        ["day"] = card.Day,
        ["got"] = false,
        ["complete"] = false,
        [card.Key] = card.Amount,
    });
}
