/*
 * Walks the daily gift calendar through the server's calls, on a clock the tests move themselves.
 * ClaimAsync takes a card by its day number, and Gifts picks the calendar out of a user record,
 * whether that comes from a claim's answer or a fresh read. Got and Complete turn a row of cards
 * into a string of T and F, so that a whole row fits in one comparison. Each claim and clock step
 * changes what the next call sees, so their order within a test matters.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

public sealed class DailyGiftTests
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public async Task A_new_player_can_take_card_1_once_and_card_2_the_next_server_day()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("daily-1");
        var first = Gifts(await server.GameUserAsync(token));
        Assert.Equal((1, 0, true), (first["currentWeekDay"]!.GetValue<int>(), first["currentMonthDay"]!.GetValue<int>(), first["dailyGiftGet"]!.GetValue<bool>()));
        // The countdown is in seconds: the clock starts 12 hours before the next UTC day, giving
        // 43200. The half-day step further down therefore lands exactly on the new day.
        Assert.Equal(12 * 3600, first["timeToGift"]!.GetValue<long>());
        Assert.Equal("TFFFFFF", Complete(first["week"]!));

        var claim = await ClaimAsync(server, token, 1);
        Assert.Equal(0, TestServer.Status(claim));
        var gifts = Gifts(claim["gameUser"]!);
        Assert.Equal("{\"coins\":100}", gifts["reward"]!.ToJsonString());
        // The player starts with 1000 coins, and card 1 adds 100.
        Assert.Equal(1100, claim["gameUser"]!["coins"]!.GetValue<long>());
        // Taking the card moves the month day from 0 to 1 at once, while the week day stays on
        // card 1 until the next server day.
        Assert.Equal((1, 1, false), (gifts["currentWeekDay"]!.GetValue<int>(), gifts["currentMonthDay"]!.GetValue<int>(), gifts["dailyGiftGet"]!.GetValue<bool>()));
        Assert.Equal("TFFFFFF", Got(gifts["week"]!));

        // A repeat (a time-out's retry) and tomorrow's card are refused and credit nothing.
        foreach (var day in new[] { 1, 2, 0, 99 })
        {
            var refused = await ClaimAsync(server, token, day);
            Assert.Equal(400, TestServer.Status(refused));
            Assert.Equal(1100, refused["gameUser"]!["coins"]!.GetValue<long>());
        }

        // Days are UTC days: half a day later is the next one.
        time.Advance(TimeSpan.FromHours(12));
        var next = Gifts(await server.GameUserAsync(token));
        Assert.Equal((2, true, "TTFFFFF"), (next["currentWeekDay"]!.GetValue<int>(), next["dailyGiftGet"]!.GetValue<bool>(), Complete(next["week"]!)));
        Assert.Equal(0, TestServer.Status(await ClaimAsync(server, token, 2)));
    }

    [Fact]
    public async Task Missed_days_neither_reset_nor_skip_and_a_finished_week_starts_again()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("daily-2");
        await ClaimAsync(server, token, 1);
        // Five days pass with only card 1 taken. The calendar then offers card 2, neither jumping
        // ahead to card 6 nor falling back to card 1.
        time.Advance(Day * 5);
        Assert.Equal(2, Gifts(await server.GameUserAsync(token))["currentWeekDay"]!.GetValue<int>());

        for (var day = 2; day <= 7; day++)
        {
            Assert.Equal(0, TestServer.Status(await ClaimAsync(server, token, day)));
            time.Advance(Day);
        }

        var week2 = Gifts(await server.GameUserAsync(token));
        // After 7 claims the month day stands at 7 while the week is back at card 1 with its got
        // flags cleared. The single T in the second string is the new card 1, which is due.
        Assert.Equal((1, 7, "FFFFFFF", "TFFFFFF"),
            (week2["currentWeekDay"]!.GetValue<int>(), week2["currentMonthDay"]!.GetValue<int>(), Got(week2["week"]!), Complete(week2["week"]!)));
    }

    [Fact]
    public async Task Checkpoints_open_on_their_month_day_once_and_the_month_starts_again_after_30()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("daily-3");
        var checkpointRewards = new List<string>();
        for (var monthDay = 1; monthDay <= 30; monthDay++)
        {
            // The week card is read anew on each pass because it wraps after 7: month day 8 is
            // card 1 again, and month day 30 is card 2, as 30 = 4 * 7 + 2.
            var week = Gifts(await server.GameUserAsync(token))["currentWeekDay"]!.GetValue<int>();
            var claim = await ClaimAsync(server, token, week);
            Assert.Equal(0, TestServer.Status(claim));
            var month = Gifts(claim["gameUser"]!)["month"]!.AsArray();
            // A checkpoint is due when it is complete but not yet got. Each one is opened in the
            // pass where it appears, so its day must equal the current month day.
            if (month.FirstOrDefault(c => c!["complete"]!.GetValue<bool>() && !c["got"]!.GetValue<bool>()) is { } due)
            {
                var day = due["day"]!.GetValue<int>();
                Assert.Equal(monthDay, day);
                // Week cards and checkpoints share one call and may share a number. On month day 7
                // the first claim of 7 takes the week card, the second opens the checkpoint, and
                // the third is refused.
                var opened = await ClaimAsync(server, token, day);
                Assert.Equal(0, TestServer.Status(opened));
                checkpointRewards.Add($"{day}:{Gifts(opened["gameUser"]!)["reward"]!.ToJsonString()}");
                Assert.Equal(400, TestServer.Status(await ClaimAsync(server, token, day)));
            }

            time.Advance(Day);
        }

        Assert.Equal(["7:{\"gems\":20}", "15:{\"coins\":3000}", "22:{\"gems\":50}", "30:{\"gems\":100}"], checkpointRewards);
        // Read after the loop's last day step: with 30 claims made, the month day is 0 again and
        // all four checkpoints can be earned anew.
        var fresh = Gifts(await server.GameUserAsync(token));
        Assert.Equal((0, "FFFF"), (fresh["currentMonthDay"]!.GetValue<int>(), Got(fresh["month"]!)));
    }

    [Fact]
    public async Task The_development_clock_moves_the_days()
    {
        await using var server = await TestServer.StartAsync(development: true, time: new ManualTime());
        var token = await server.NewPlayerAsync("daily-4");
        await ClaimAsync(server, token, 1);
        // The shift is given in minutes, and 24 * 60 is a full day, so the next card falls due
        // whatever the time of day. The ManualTime itself is not moved.
        var moved = await server.PostAsync("/diff/timer", new { minutes = 24 * 60 }, token);
        Assert.True(Gifts(moved["gameUser"]!)["dailyGiftGet"]!.GetValue<bool>());
    }

    [Fact]
    public async Task The_development_switch_makes_each_next_card_due_at_once_with_a_countdown_of_0()
    {
        await using var server = await TestServer.StartAsync(development: true, time: new ManualTime());
        var token = await server.NewPlayerAsync("daily-6");
        await ClaimAsync(server, token, 1);
        var on = Gifts((await server.PostAsync("/diff/setGameUser", "{\"dailyGiftNow\":true}", token))["gameUser"]!);
        // Card 1 was taken on this same server day, yet with the switch on card 2 is due and the
        // countdown is 0 where it would otherwise be 12 hours.
        Assert.Equal((2, true, 0L, "TTFFFFF"),
            (on["currentWeekDay"]!.GetValue<int>(), on["dailyGiftGet"]!.GetValue<bool>(), on["timeToGift"]!.GetValue<long>(), Complete(on["week"]!)));

        // Within the same server day every claim makes the next card due at once.
        for (var day = 2; day <= 4; day++)
        {
            var claim = await ClaimAsync(server, token, day);
            Assert.Equal(0, TestServer.Status(claim));
            var gifts = Gifts(claim["gameUser"]!);
            // Claiming card 2 makes card 3 due, and so on; the last pass takes card 4 and leaves
            // card 5 due.
            Assert.Equal((day + 1, true, 0L), (gifts["currentWeekDay"]!.GetValue<int>(), gifts["dailyGiftGet"]!.GetValue<bool>(), gifts["timeToGift"]!.GetValue<long>()));
        }

        // Off again, the calendar waits for the next server day, as before.
        var off = Gifts((await server.PostAsync("/diff/setGameUser", "{\"dailyGiftNow\":false}", token))["gameUser"]!);
        // Card 4 was the last one taken today, so the week day goes back from 5 to 4 and the
        // countdown again shows the 12 hours to the next UTC day.
        Assert.Equal((4, false, 12L * 3600), (off["currentWeekDay"]!.GetValue<int>(), off["dailyGiftGet"]!.GetValue<bool>(), off["timeToGift"]!.GetValue<long>()));
    }

    /// <summary>
    /// The day is missing, a string and null in turn; each must give a 400 answer.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"day\":\"one\"}")]
    [InlineData("{\"day\":null}")]
    public async Task A_claim_without_a_day_number_is_refused(string body)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("daily-5");
        Assert.Equal(400, TestServer.Status(await server.PostAsync("/diff/getDailyGift", body, token)));
        Assert.Equal(1, Gifts(await server.GameUserAsync(token))["currentWeekDay"]!.GetValue<int>());
    }

    private static Task<JsonObject> ClaimAsync(TestServer server, string token, int day) =>
        server.PostAsync("/diff/getDailyGift", new { day }, token);

    private static JsonObject Gifts(JsonNode record) => record["dailyGifts"]!.AsObject();

    private static string Got(JsonNode cards) => Flags(cards, "got");

    private static string Complete(JsonNode cards) => Flags(cards, "complete");

    /// <summary>
    /// Writes one letter per card, in the order of the list: a week with only card 1 set gives
    /// TFFFFFF. A card without the flag throws and is not counted as F.
    /// </summary>
    private static string Flags(JsonNode cards, string key) =>
        string.Concat(cards.AsArray().Select(card => card![key]!.GetValue<bool>() ? 'T' : 'F'));
}
