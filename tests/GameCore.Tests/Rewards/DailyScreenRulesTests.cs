/*
 * Pins the static rules of the daily reward screens with tables of boundary values; no scene or
 * player record is set up, so a failing row points straight at a rule.
 */
using System.Numerics;
using GameCore;

namespace Quillmere.GameCore.Tests.Rewards;

public sealed class DailyScreenRulesTests
{
    /// <summary>
    /// Rows sit on both sides of each step: 6,749,999 coins are still class 3 and 6,750,000 are
    /// class 4.
    /// </summary>
    [Theory]
    [InlineData("coins", 2_699_999, 1)]
    [InlineData("coins", 2_700_000, 3)]
    [InlineData("coins", 6_749_999, 3)]
    [InlineData("coins", 6_750_000, 4)]
    [InlineData("gems", 6, 1)]
    [InlineData("gems", 7, 2)]
    [InlineData("gems", 14, 2)]
    [InlineData("gems", 15, 4)]
    [InlineData("shields", 50, 1)]
    public void Item_pictures_are_sized_by_amount(string key, long value, int sizeClass) =>
        Assert.Equal(sizeClass, UIDailyItem.SizeClass(key, value));

    [Theory]
    [InlineData(1, 150f, 200f)]
    [InlineData(2, 150f, 200f)]
    [InlineData(3, 150f, 150f)]
    [InlineData(5, 120f, 200f)]
    public void The_wide_card_grid_cells_follow_the_item_count(int items, float width, float height) =>
        Assert.Equal(new Vector2(width, height), UIDailyGiftLong.CellSize(items));

    /// <summary>
    /// Day 14 shares Gift1 with day 7, one day before Gift2 starts.
    /// </summary>
    [Theory]
    [InlineData(7, ChestType.Gift1)]
    [InlineData(15, ChestType.Gift2)]
    [InlineData(22, ChestType.Gift3)]
    [InlineData(30, ChestType.Gift4)]
    [InlineData(14, ChestType.Gift1)]
    public void Checkpoint_days_give_their_chests(int day, ChestType chest) => Assert.Equal(chest, UIDailyReward.ChestOf(day));

    /// <summary>
    /// With 0 left the wait doubles but stops at 60 (16 gives 32, 60 stays 60); with 3600 left, 8
    /// drops back to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0L, 2f)]
    [InlineData(16f, 0L, 32f)]
    [InlineData(60f, 0L, 60f)]
    [InlineData(8f, 3600L, 1f)]
    public void A_countdown_of_zero_backs_off_and_a_real_one_resets_the_wait(float delay, long timeToGift, float next) =>
        Assert.Equal(next, UIDailyReward.NextRefreshDelay(delay, timeToGift));
}
