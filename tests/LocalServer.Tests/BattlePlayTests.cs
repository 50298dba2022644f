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
        Assert.Equal(players - 1, Int(game, "maxRound"));

        await using var client = await BattleClient.ConnectAsync(server, token, me);
        var botFinds = new List<System.Text.Json.Nodes.JsonObject>();
        for (var round = 1; round <= players - 1; round++)
        {
            await client.StartAsync();
            time.AdvanceSeconds(12);
            var opponents = (await client.SyncAsync()).Select(message => message["findDiff"]!.AsObject()).ToList();
            Assert.NotEmpty(opponents);
            Assert.All(opponents, find => Assert.Contains(Id(find), RoundUsers(game).Select(Id).Skip(1)));
            botFinds.AddRange(opponents);
            var score = await PlayRoundAsync(client, game);
            Assert.True(score >= 10 * Pictures(game).Sum(p => p!["differences"]!.AsArray().Count));

            var next = await RunUntilAsync(client, time, round < players - 1 ? "nextRound" : "finishGame");
            var previous = game;
            game = next["game"]!.AsObject();
            Assert.Equal(round + 1, Int(game, "roundCurrent"));
            Assert.Equal(me, Id(RoundUsers(game)[0]));
            Assert.Equal(me, Id(Results(game)[0]));
            Assert.Equal(score, Results(game)[0]!["scoreRound"]![round - 1]!.GetValue<int>());
            var losers = Results(game).Where(user => user!["loser"]!.GetValue<bool>()).ToList();
            Assert.Equal(round, losers.Count);
            Assert.All(Results(game).Where(user => !user!["loser"]!.GetValue<bool>()), user => Assert.Equal(round + 1, Int(user, "round")));
            Assert.Equal(players - round, RoundUsers(game).Count);
            Assert.Equal(RoundUsers(previous).Count - 1, RoundUsers(game).Count);
        }

        Assert.Equal(botFinds.Count, botFinds.Select(f => (Id(f), Int(f, "diffId"), Int(f, "time"))).Distinct().Count());
        var won = Results(game)[0]!;
        Assert.False(won["loser"]!.GetValue<bool>());
        var after = await server.GameUserAsync(token);
        Assert.Equal(2, Int(after, "levelGame"));
        Assert.Equal(1, Int(after, "winStreak"));
        Assert.Equal(before["coins"]!.GetValue<long>() + won["coins"]!.GetValue<long>(), after["coins"]!.GetValue<long>());
        Assert.True(won["coins"]!.GetValue<long>() > 0);

        var nextGame = await server.PostAsync("/diff/getGame", null, token);
        Assert.Equal(2, Int(nextGame, "levelGame"));
        Assert.False(nextGame["round"]!["started"]!.GetValue<bool>());
    }
}
