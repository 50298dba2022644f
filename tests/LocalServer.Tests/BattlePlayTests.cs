/*
 * Plays complete battles through the socket and checks the game object the server sends after each
 * round, then the stored player record. A round runs as StartAsync, then PlayRoundAsync for the
 * player's finds, then RunUntilAsync, which advances the manual clock until nextRound or
 * finishGame arrives; the game in that message feeds the next round. Two tests win, one by
 * knock-out and one through a bracket, and two lose, to check the lose timer and its payment.
 * Because the opponents act on the same clock, a player who sends nothing is overtaken simply by
 * letting time run.
 */
using static Quillmere.LocalServer.Tests.BattleGame;

namespace Quillmere.LocalServer.Tests;

/// <summary>Whole battles over the socket, the test playing the player's finds and the server the opponents'.</summary>
public sealed class BattlePlayTests
{
    [Fact]
    public async Task A_knock_out_battle_plays_to_the_win_and_pays_its_reward()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("device-ko");
        var before = await server.GameUserAsync(token);
        var me = before["userId"]!.GetValue<long>();
        var game = await server.PostAsync("/diff/getGame", null, token);
        Assert.False(game["round"]!["started"]!.GetValue<bool>());
        Assert.Equal(1, Int(game, "type"));
        var players = Results(game).Count;
        // Each round knocks out one player, so players - 1 rounds leave a single winner; three
        // players, for example, need two rounds.
        Assert.Equal(players - 1, Int(game, "maxRound"));

        await using var client = await BattleClient.ConnectAsync(server, token, me);
        var botFinds = new List<System.Text.Json.Nodes.JsonObject>();
        for (var round = 1; round <= players - 1; round++)
        {
            // Each round needs its own start; the nextRound message alone does not set the search
            // going.
            await client.StartAsync();
            time.AdvanceSeconds(12);
            // Reads findDiff from every message, so a message of another kind arriving in these 12
            // s would fail the test here.
            var opponents = (await client.SyncAsync()).Select(message => message["findDiff"]!.AsObject()).ToList();
            Assert.NotEmpty(opponents);
            // The player is always the first round user, so Skip(1) leaves the opponents: a find
            // must come from one still in this round, not from someone knocked out.
            Assert.All(opponents, find => Assert.Contains(Id(find), RoundUsers(game).Select(Id).Skip(1)));
            botFinds.AddRange(opponents);
            var score = await PlayRoundAsync(client, game);
            // Each counted find is worth at least 10 points, whatever the speed bonus adds, so ten
            // times the number of areas is the least a full round can give.
            Assert.True(score >= 10 * Pictures(game).Sum(p => p!["differences"]!.AsArray().Count));

            var next = await RunUntilAsync(client, time, round < players - 1 ? "nextRound" : "finishGame");
            var previous = game;
            game = next["game"]!.AsObject();
            // The number moves on after the last round too, so the finished game shows maxRound +
            // 1.
            Assert.Equal(round + 1, Int(game, "roundCurrent"));
            Assert.Equal(me, Id(RoundUsers(game)[0]));
            Assert.Equal(me, Id(Results(game)[0]));
            // The echoed scores must add up to what the server booked for the round. scoreRound
            // counts from 0, so round 1 is at index 0.
            Assert.Equal(score, Results(game)[0]!["scoreRound"]![round - 1]!.GetValue<int>());
            var losers = Results(game).Where(user => user!["loser"]!.GetValue<bool>()).ToList();
            Assert.Equal(round, losers.Count);
            // A survivor's round is the one to be played next, while a loser's stays behind.
            Assert.All(Results(game).Where(user => !user!["loser"]!.GetValue<bool>()), user => Assert.Equal(round + 1, Int(user, "round")));
            // After the last round this is 1: only the player is left among the round users.
            Assert.Equal(players - round, RoundUsers(game).Count);
            Assert.Equal(RoundUsers(previous).Count - 1, RoundUsers(game).Count);
        }

        // No opponent's find was sent twice: user, area and time together must be unique. This
        // covers the finds gathered in the 12 s after each start, since those read later are
        // dropped.
        Assert.Equal(botFinds.Count, botFinds.Select(f => (Id(f), Int(f, "diffId"), Int(f, "time"))).Distinct().Count());
        var won = Results(game)[0]!;
        Assert.False(won["loser"]!.GetValue<bool>());
        var after = await server.GameUserAsync(token);
        Assert.Equal(2, Int(after, "levelGame"));
        Assert.Equal(1, Int(after, "winStreak"));
        // The coins shown in the result are exactly what the account gained, so finds are not paid
        // a second time beside the reward.
        Assert.Equal(before["coins"]!.GetValue<long>() + won["coins"]!.GetValue<long>(), after["coins"]!.GetValue<long>());
        Assert.True(won["coins"]!.GetValue<long>() > 0);

        var nextGame = await server.PostAsync("/diff/getGame", null, token);
        Assert.Equal(2, Int(nextGame, "levelGame"));
        Assert.False(nextGame["round"]!["started"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_tournament_keeps_bracket_order_through_three_duels_to_the_win()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("device-cup");
        // The level decides the kind of battle, and level 5 gives a tournament. It must be set
        // before getGame creates the battle.
        await server.PostAsync("/diff/setGameUser", new { levelGame = 5 }, token);
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        var game = await server.PostAsync("/diff/getGame", null, token);
        Assert.NotEqual(1, Int(game, "type"));
        Assert.Equal(3, Int(game, "maxRound"));
        // The first game's result order is the bracket, with the player at index 0 and the first
        // opponent at index 1; the rounds below are checked against it.
        var bracket = Results(game).Select(Id).ToList();
        Assert.Equal(8, bracket.Count);
        Assert.Equal(8, bracket.Distinct().Count());
        Assert.Equal([me, bracket[1]], RoundUsers(game).Select(Id));

        await using var client = await BattleClient.ConnectAsync(server, token, me);
        for (var round = 1; round <= 3; round++)
        {
            await client.StartAsync();
            await PlayRoundAsync(client, game);
            var next = await RunUntilAsync(client, time, round < 3 ? "nextRound" : "finishGame");
            game = next["game"]!.AsObject();
            Assert.Equal(bracket, Results(game).Select(Id));
            Assert.Equal(round + 1, Int(game, "roundCurrent"));
            // The field halves each round: 8 >> round players remain, so 4, 6 and then 7 have
            // lost.
            Assert.Equal(8 - (8 >> round), Results(game).Count(user => user!["loser"]!.GetValue<bool>()));

            // The duel's loser is the first result user whose round is one below the player's, as the bracket reads it.
            var mine = Results(game)[0]!;
            Assert.Equal(round + 1, Int(mine, "round"));
            // First matters here, because the other duels of the round leave losers with the same
            // round number further down the bracket.
            var beaten = Results(game).First(user => Int(user, "round") == round);
            Assert.True(beaten!["loser"]!.GetValue<bool>());
            // The beaten opponent comes from the neighbouring block of the bracket: index 1 in
            // round 1, 2 to 3 in round 2, 4 to 7 in round 3.
            Assert.InRange(bracket.IndexOf(Id(beaten)), 1 << (round - 1), (1 << round) - 1);
            if (round < 3)
            {
                var opponent = RoundUsers(game)[1]!;
                // The next opponent is the winner of the block the player meets next: index 2 to 3
                // after round 1, 4 to 7 after round 2.
                Assert.InRange(bracket.IndexOf(Id(opponent)), 1 << round, (2 << round) - 1);
                Assert.Equal(round + 1, Int(opponent, "round"));
            }
        }

        Assert.Equal(6, Int(await server.GameUserAsync(token), "levelGame"));
    }

    [Fact]
    public async Task A_player_outpaced_by_the_opponents_loses_and_waits_out_or_pays_the_lose_timer()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("device-slow");
        // A streak above zero is needed for the reset to 0 at the end to show anything.
        await server.PostAsync("/diff/setGameUser", new { winStreak = 3 }, token);
        var before = await server.GameUserAsync(token);
        var me = before["userId"]!.GetValue<long>();
        var started = await server.PostAsync("/diff/getGame", null, token);
        await using var client = await BattleClient.ConnectAsync(server, token, me);
        await client.StartAsync();
        var found = await client.FindAsync(AreaIds(started, 1)[0], 1);
        Assert.True(found["coins"]!.GetValue<long>() > 0);

        // The player sends nothing more, so the clock alone decides the battle. RunUntilAsync
        // gives up with a TimeoutException after 200 steps of 5 s.
        var finish = await RunUntilAsync(client, time, "finishGame");

        // The loss pays nothing, and its result shows nothing won: the coins found are gone with it.
        var game = finish["game"]!.AsObject();
        Assert.True(Results(game)[0]!["loser"]!.GetValue<bool>());
        Assert.Equal(me, Id(RoundUsers(game)[0]));
        var record = await server.GameUserAsync(token);
        var shown = Results(game)[0]!;
        Assert.Equal((0, 0), (Int(shown, "coins"), Int(shown, "shields")));
        Assert.Equal(before["coins"]!.GetValue<long>(), record["coins"]!.GetValue<long>());
        Assert.Equal(1, Int(record, "levelGame"));
        Assert.Equal(0, Int(record, "winStreak"));
        // The full range applies without a deduction, since the clock does not move between
        // reading finishGame and this check.
        Assert.InRange(Int(record, "timeToUnblock"), 300, 900);
        Assert.Equal(50, Int(record, "gems"));

        // The next game's socket is refused while the timer runs; the payment clears it, once.
        await server.PostAsync("/diff/getGame", null, token);
        // The connection itself succeeds; the refusal comes as a close straight after it, so the
        // test waits for Closed instead of expecting an exception.
        await using (var refused = await BattleClient.ConnectAsync(server, token, me))
        {
            await refused.Closed;
            Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, refused.CloseStatus);
        }

        var paid = await server.PostAsync("/diff/buyErrorLose", null, token);
        Assert.Equal(0, TestServer.Status(paid));
        Assert.Equal(0, Int(paid["gameUser"], "timeToUnblock"));
        // Clearing the timer costs 20 of the 50 gems; the second attempt must leave the 30 alone.
        Assert.Equal(30, Int(paid["gameUser"], "gems"));
        var again = await server.PostAsync("/diff/buyErrorLose", null, token);
        Assert.NotEqual(0, TestServer.Status(again));
        Assert.Equal(30, Int(again["gameUser"], "gems"));
    }

    [Fact]
    public async Task The_lose_timer_payment_is_refused_without_the_gems_and_the_timer_runs_out_by_itself()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("device-broke");
        var me = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();
        await server.PostAsync("/diff/getGame", null, token);
        await using (var client = await BattleClient.ConnectAsync(server, token, me))
        {
            await client.StartAsync();
            await client.LoseAsync();
        }

        // One gem short of the price of 20.
        await server.PostAsync("/diff/setGameUser", new { gems = 19 }, token);
        var refused = await server.PostAsync("/diff/buyErrorLose", null, token);
        Assert.Equal(601, TestServer.Status(refused));
        Assert.Equal(19, Int(refused["gameUser"], "gems"));
        Assert.True(Int(refused["gameUser"], "timeToUnblock") > 0);

        // The timer lasts 900 s at most, so 901 s outlast it whatever length was drawn.
        time.AdvanceSeconds(901);
        Assert.Equal(0, Int(await server.GameUserAsync(token), "timeToUnblock"));
        // With the timer run out there is nothing to pay for, which gives 602 and not the 601 of
        // too few gems.
        Assert.Equal(602, TestServer.Status(await server.PostAsync("/diff/buyErrorLose", null, token)));
    }
}
