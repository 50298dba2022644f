/*
 * Checks how daily gift data is read from JSON, how GameUser keeps it from one record to the next,
 * and when a pause counts as long. GameUser is static, and xUnit creates a new instance of the
 * class for each test, so the constructor and Dispose reset it around every case.
 */
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Rewards;

public sealed class DailyRewardDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DailyRewardDataTests() => GameUser.Reset();

    public void Dispose()
    {
        GameUser.Reset();
        _host.Dispose();
    }

    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Cards_and_checkpoints_are_read_and_sorted_by_day_keeping_the_server_order_of_equal_days()
    {
        var data = new DailyRewardData(Obj("""
            {"currentWeekDay":2,"currentMonthDay":14,"timeToGift":5000000000,"dailyGiftGet":true,
             "week":[{"day":3,"gems":5},{"day":1,"got":true,"complete":true,"coins":100},{"day":2,"got":false,"complete":true,"coins":1500}],
             "month":[{"day":30,"gems":1},{"day":7,"gems":2},{"day":7,"gems":3}]}
            """));

        // The time of 5,000,000,000 is beyond the range of an int, so this also proves that it is
        // read as a long.
        Assert.Equal((2, 14, 5_000_000_000L, true), (data.currentWeekDay, data.currentMonthDay, data.timeToGift, data.dailyGiftGet));
        Assert.Equal([1, 2, 3], data.week.Select(card => card.day));
        // Days 30, 7 and 7 hold 1, 2 and 3 gems. Sorted by day they give 2, 3, 1: the two entries
        // for day 7 keep their order, which an unstable sort could break.
        Assert.Equal([2L, 3L, 1L], data.month.Select(checkpoint => checkpoint.itemPack[Item.GEMS].Value));
        var today = data.week[1];
        // Day 2 is complete and not yet taken. Day 1 was already taken, and day 3 has no complete
        // key, which reads as false, so neither can be taken.
        Assert.True(today.CanTake);
        Assert.Equal(1, today.itemPack.Count);
        Assert.Equal(1500, today.itemPack[Item.COINS].Value);
        Assert.False(data.week[0].CanTake);
        Assert.False(data.week[2].CanTake);
    }

    /// <summary>
    /// A week that is no array reads as empty, and month entries that are no objects are left out
    /// and do not become blank checkpoints.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"week\":5,\"month\":[1,null,\"x\"]}")]
    public void Missing_or_malformed_keys_read_as_defaults(string json)
    {
        var data = new DailyRewardData(Obj(json));
        Assert.Equal((0, 0, 0L, false), (data.currentWeekDay, data.currentMonthDay, data.timeToGift, data.dailyGiftGet));
        Assert.Empty(data.week);
        Assert.Empty(data.month);
        Assert.Null(data.FirstDueCheckpoint());
    }

    [Fact]
    public void A_record_without_daily_gifts_keeps_the_last_ones()
    {
        GameUser.SetData(Obj("{\"dailyGifts\":{\"currentWeekDay\":4}}"));
        var gifts = GameUser.DailyReward;
        GameUser.SetData(Obj("{\"coins\":5}"));
        // The same object must remain, not an equal copy: a record without the key does not touch
        // the gifts, while one with the key replaces them.
        Assert.Same(gifts, GameUser.DailyReward);
        GameUser.SetData(Obj("{\"dailyGifts\":{\"currentWeekDay\":5}}"));
        Assert.Equal(5, GameUser.DailyReward!.currentWeekDay);
    }

    /// <summary>
    /// The limit is inclusive: 719 s is too short and 720 s is enough. A game that is not ready, or
    /// a user ID of -1, stops the check however long the pause was.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 719, false)]
    [InlineData(true, 7, 720, true)]
    [InlineData(true, 7, 100_000, true)]
    [InlineData(false, 7, 720, false)]
    [InlineData(true, -1, 720, false)]
    public void Only_a_long_pause_of_a_started_game_with_a_player_runs_the_check(bool ready, int userId, long paused, bool checks) =>
        Assert.Equal(checks, DailyHandler.IsLongPause(ready, userId, 1_000_000 + paused, 1_000_000));
}
