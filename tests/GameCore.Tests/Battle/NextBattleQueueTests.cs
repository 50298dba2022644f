/*
 * Drives `BattleHelper.FindNextBattleAsync` against scripted `getGame` replies. Each test scripts
 * its reply first, starts the fetch, then lets `_net.Drive` run until the task completes and reads
 * the outcome from `BattleHelper`. That outcome is static state, so the constructor resets it
 * before a test and `Dispose` resets it again afterwards.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.Net;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>The next-battle fetch through the real request queue and a loopback server.</summary>
public sealed class NextBattleQueueTests : IDisposable
{
    private const string GetGame = "/api/v1/diff/getGame";

    private readonly NetFixture _net = NetFixture.Start();
    private int _found;

    public NextBattleQueueTests()
    {
        BattleHelper.Reset();
        GameNet.MarkReady(_net.Net);
        BattleHelper.OnNextBattleFound += () => _found++;
    }

    [Fact]
    public void The_queue_fetches_the_game_and_its_round_loads()
    {
        _net.Server.Script(GetGame, Reply.Json(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", "tournament_game.json"))));

        var fetch = BattleHelper.FindNextBattleAsync();

        Assert.True(_net.Drive(() => fetch.IsCompleted));
        Assert.Equal(BattleType.Tournament, BattleHelper.NextBattle!.Type);
        // The fetch task ends before the round's own loading is known to be over, so the round
        // needs a second wait.
        Assert.True(_net.Drive(() => BattleHelper.NextBattle.Round.IsLoaded));
        Assert.Equal(1, _found);
    }

    [Fact]
    public void The_server_saying_every_level_is_done_is_kept_as_the_error()
    {
        _net.Server.Script(GetGame, Reply.Code(GetGameRequest.AllLevelsDoneStatus, "done"));

        var fetch = BattleHelper.FindNextBattleAsync();

        Assert.True(_net.Drive(() => fetch.IsCompleted));
        Assert.Null(BattleHelper.NextBattle);
        // The reply is scripted through the constant and checked as a number, so a changed
        // constant fails here.
        Assert.Equal(607, BattleHelper.NextBattleError);
        // Loaded means that the fetch was answered, even when the answer brought no battle.
        Assert.True(BattleHelper.IsNextBattleLoaded);
        Assert.Equal(1, _found);
    }

    [Fact]
    public void Two_overlapping_fetches_send_one_request_and_both_end_with_the_game()
    {
        _net.Server.Script(GetGame, Reply.Json(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", "knockout_game.json"))));

        var first = BattleHelper.FindNextBattleAsync();
        // Nothing is driven between the two calls, so the second starts while the first is still
        // pending.
        var second = BattleHelper.FindNextBattleAsync();

        Assert.True(_net.Drive(() => first.IsCompleted && second.IsCompleted));
        Assert.Equal(1, _net.Server.Count(GetGame));
        Assert.Equal(BattleType.KnockOut, BattleHelper.NextBattle!.Type);
        // The shared request still raises the event once per call: one request, two notifications.
        Assert.Equal(2, _found);
    }

    public void Dispose()
    {
        BattleHelper.Reset();
        _net.Dispose();
    }
}
