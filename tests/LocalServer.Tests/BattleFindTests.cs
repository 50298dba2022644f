/*
 * Drives one player's battle against a test server and checks what finds, misses, hints and giving
 * up do to score, gems and timers. BeginAsync sets up each test: it logs in or reuses a token,
 * fetches the game, opens the socket and starts the first search. Commands then go over the
 * socket, while payments and checks go through POST requests that carry the same token, so getGame
 * shows what the server has kept. The clock is a ManualTime that moves only when a test advances
 * it, which makes exact times assertable. Tests that post setGameUser start the server with
 * development: true.
 */
using System.Text.Json.Nodes;
using static Quillmere.LocalServer.Tests.BattleGame;

namespace Quillmere.LocalServer.Tests;

/// <summary>The player's own finds, misses and fines, and hints, over the socket and the paid requests.</summary>
public sealed class BattleFindTests
{
    [Fact]
    public async Task A_find_counts_once_and_finds_the_battle_cannot_accept_are_echoed_with_score_0()
    {
        // Passed to the server, so the battle's seconds pass only through AdvanceSeconds.
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var (token, me, game, client) = await BeginAsync(server, "device-find");
        await using var _ = client;
        var first = AreaIds(game, 1)[0];

        var found = await client.FindAsync(first, 1);
        Assert.Equal(me, Id(found));
        Assert.Equal(20, Int(found, "score"));
        Assert.InRange(found["coins"]!.GetValue<long>(), 5, 20);
        time.AdvanceSeconds(3.5);
        // The clock stood still until the 3.5 s step, and the time comes back in whole seconds,
        // cut down rather than rounded: 3.5 gives 3.
        Assert.Equal(3, Int(await client.FindAsync(AreaIds(game, 1)[1], 1), "time"));

        // A repeat, another picture's area, an unknown id and a picture out of range: nothing counted.
        foreach (var (diffId, picture) in new[] { (first, 1), (AreaIds(game, 2)[0], 2), (999, 1), (first, 0), (first, int.MaxValue) })
        {
            var echo = await client.FindAsync(diffId, picture);
            Assert.Equal(0, Int(echo, "score"));
            // The echo of an uncounted find names a user id other than the player's, so a client
            // can tell it from a counted one by id as well as by score.
            Assert.NotEqual(me, Id(echo));
        }

        // Sent as raw text because FindAsync takes the picture as an int, which cannot hold 1e300.
        // The frame also names a foreign user id and a negative area.
        await client.SendAsync("{\"command\":\"find\",\"findDiff\":{\"userId\":1,\"diffId\":-5,\"pictureCurrent\":1e300}}");
        var rejoin = await server.PostAsync("/diff/getGame", null, token);
        var own = RoundUsers(rejoin)[0]!;
        Assert.Equal(me, Id(own));
        // Only the two counted finds are kept, in the order they were made; the repeat did not add
        // its id a second time.
        Assert.Equal([first, AreaIds(game, 1)[1]], own["findDiff"]!.AsArray().Select(id => id!.GetValue<int>()));
        // Still picture 1: neither the uncounted finds on pictures 2, 0 and int.MaxValue nor the
        // 1e300 frame moved the player.
        Assert.Equal(1, Int(own, "pictureCurrent"));
    }

    [Fact]
    public async Task Three_misses_are_a_warning_three_warnings_a_fine_that_is_paid_once_and_doubles()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var (token, _, game, client) = await BeginAsync(server, "device-miss");
        await using var __ = client;

        await client.MissAsync(2);
        await client.FindAsync(AreaIds(game, 1)[0], 1);
        await client.MissAsync(2);
        // A find clears the run of misses. Without that, 2 + 2 misses would make one warning and
        // one miss over, (1, 1), instead of (2, 0).
        Assert.Equal((2, 0), Counters(await server.PostAsync("/diff/getGame", null, token)));
        // 602 is the answer when no fine is due.
        Assert.Equal(602, TestServer.Status(await server.PostAsync("/diff/buyError", null, token)));

        // The 2 open misses and these 7 make 9, which is three warnings of three, so the miss
        // count ends at 0 and the warnings at 3.
        await client.MissAsync(7);
        Assert.Equal((0, 3), Counters(await server.PostAsync("/diff/getGame", null, token)));
        await client.MissAsync(3);
        // While a fine is due, further misses are not counted: three more leave the counters as
        // they were.
        Assert.Equal((0, 3), Counters(await server.PostAsync("/diff/getGame", null, token)));

        var paid = await server.PostAsync("/diff/buyError", null, token);
        Assert.Equal(0, TestServer.Status(paid));
        // A new player has 50 gems, so the first fine cost 5. The prices in the same answer
        // already show the next fine at 10.
        Assert.Equal(45, Int(paid["gameUser"], "gems"));
        Assert.Equal((10, 10, 20), Prices(paid));
        var after = await server.PostAsync("/diff/getGame", null, token);
        Assert.Equal((0, 0), Counters(after));
        Assert.Equal(10, Int(after["prices"], "priceError"));
        Assert.Equal(602, TestServer.Status(await server.PostAsync("/diff/buyError", null, token)));

        // The next fine with too few gems: refused, nothing charged, the fine stays due at its price.
        await client.MissAsync(9);
        // One gem below the fine's price of 10, the closest balance that must be refused.
        await server.PostAsync("/diff/setGameUser", new { gems = 9 }, token);
        var refused = await server.PostAsync("/diff/buyError", null, token);
        Assert.Equal(601, TestServer.Status(refused));
        Assert.Equal(9, Int(refused["gameUser"], "gems"));
        Assert.Equal(10, Int(refused, "priceError"));
        Assert.Equal((0, 3), Counters(await server.PostAsync("/diff/getGame", null, token)));
    }

    [Fact]
    public async Task A_hint_is_charged_in_a_running_battle_when_the_gems_suffice()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("device-hint");
        // No battle is running yet, so the hint is refused with 602 before gems come into it.
        Assert.Equal(602, TestServer.Status(await server.PostAsync("/diff/buyHint", null, token)));
        // The token is passed instead of a device name because the player already exists;
        // BeginAsync then skips the login.
        var (_, _, _, client) = await BeginAsync(server, token);
        await using var _ = client;

        var paid = await server.PostAsync("/diff/buyHint", null, token);
        Assert.Equal(0, TestServer.Status(paid));
        Assert.Equal(40, Int(paid["gameUser"], "gems"));

        // The same hint sent again after a time-out (its request id already charged) is charged once.
        var first = await server.PostAsync("/diff/buyHint", new { requestId = "hint-1" }, token);
        var again = await server.PostAsync("/diff/buyHint", new { requestId = "hint-1" }, token);
        // The balance goes from 40 to 30 once; the repeat answers with success and the same 30, so
        // a client may resend without losing gems.
        Assert.Equal((0, 30, 0, 30), (TestServer.Status(first), Int(first["gameUser"], "gems"), TestServer.Status(again), Int(again["gameUser"], "gems")));
        await server.PostAsync("/diff/setGameUser", new { gems = 9 }, token);
        var refused = await server.PostAsync("/diff/buyHint", null, token);
        Assert.Equal(601, TestServer.Status(refused));
        Assert.Equal(9, Int(refused["gameUser"], "gems"));
        // Unlike a refused fine, whose answer still carries priceError, a refused hint leaves its
        // price out.
        Assert.False(refused.ContainsKey("priceHint"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Lose_ends_the_battle_at_once_the_opponents_stop_and_the_lose_timer_starts_unless_protected(bool protectedFromTimer)
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("device-quit");
        if (protectedFromTimer)
        {
            await server.PostAsync("/diff/setGameUser", new { timeGameBlockPause = 3600 }, token);
        }

        var (_, _, game, client) = await BeginAsync(server, token);
        await using var _ = client;
        // This find gives the battle something to lose: the coins check and the empty find list
        // below would prove nothing without it.
        await client.FindAsync(AreaIds(game, 1)[0], 1);

        await client.LoseAsync();
        time.AdvanceSeconds(60);

        // A minute is ample for opponents to find something in a running battle, so silence shows
        // that it has ended.
        Assert.Empty(await client.SyncAsync());
        var record = await server.GameUserAsync(token);
        Assert.Equal(1, Int(record, "levelGame"));
        Assert.Equal(1000, Int(record, "coins"));
        if (protectedFromTimer)
        {
            Assert.Equal(0, Int(record, "timeToUnblock"));
        }
        else
        {
            // The timer starts between 300 and 900 s, and 60 s have passed since, which leaves 240
            // to 840.
            Assert.InRange(Int(record, "timeToUnblock"), 300 - 60, 900 - 60);
        }

        var next = await server.PostAsync("/diff/getGame", null, token);
        Assert.False(next["round"]!["started"]!.GetValue<bool>());
        // An empty find list shows a fresh battle, not the lost one handed back.
        Assert.Empty(RoundUsers(next)[0]!["findDiff"]!.AsArray());
    }

    /// <summary>A new player's first battle, begun: the socket is open and the first search started.</summary>
    private static async Task<(string Token, long Me, JsonObject Game, BattleClient Client)> BeginAsync(TestServer server, string deviceOrToken)
    {
        // The prefix decides: "device-..." creates a player, anything else is used as a token. The
        // caller owns the returned client and must dispose it.
        var token = deviceOrToken.StartsWith("device-", StringComparison.Ordinal) ? await server.NewPlayerAsync(deviceOrToken) : deviceOrToken;
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        var game = await server.PostAsync("/diff/getGame", null, token);
        var client = await BattleClient.ConnectAsync(server, token, me);
        await client.StartAsync();
        return (token, me, game, client);
    }

    private static (int Errors, int ErrorTries) Counters(JsonObject game) => (Int(game, "errors"), Int(game, "errorTries"));

    private static (int Hint, int Error, int ErrorLose) Prices(JsonObject answer) =>
        (Int(answer, "priceHint"), Int(answer, "priceError"), Int(answer, "priceErrorLose"));
}
