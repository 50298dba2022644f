/*
 * Drives BattleHelper's fetch of the next game without a network, and its countdown until the
 * player may play again. The constructor replaces SendRequest with a stub that keeps the request,
 * a test starts the fetch and calls Answer, and host frames then run until the task ends.
 * BattleHelper's state is static: the base fixture resets it before this constructor runs and
 * again on disposal, so the stub and the handler do not reach other tests.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Battle;

public sealed class BattleHelperTests : BattleFixture
{
    private readonly List<GetGameRequest> _sent = [];
    private int _found;

    public BattleHelperTests()
    {
        // Returning the request tells the fetch that it was queued. It stays unanswered until a
        // test calls Answer, so the moment of the reply is under the test's control.
        BattleHelper.SendRequest = r =>
        {
            _sent.Add(r);
            return r;
        };
        BattleHelper.OnNextBattleFound += OnFound;
    }

    [Fact]
    public void A_fetched_game_is_held_and_starts_loading()
    {
        var fetch = BattleHelper.FindNextBattleAsync();
        // No frame has run yet, so this works only because the fetch sends its request before it
        // first waits.
        Answer(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", "tournament_game.json")));

        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        var battle = BattleHelper.NextBattle!;
        Assert.Equal(9, battle.GameLevel);
        Assert.Equal(0, BattleHelper.NextBattleError);
        // Loaded means the fetch has ended, with a game or with an error. Ready also needs a game
        // that can be played.
        Assert.True(BattleHelper.IsNextBattleLoaded);
        Assert.True(BattleHelper.IsNextBattleReady);
        Assert.Equal(1, _found);
        Assert.Equal(("/diff/getGame", "getNextGame"), (_sent.Single().Request.url, _sent.Single().Tag));
        // The test never starts the loading itself; the fetch does it for the game it holds.
        Assert.True(Host.RunUntil(() => battle.Round.IsLoaded, 10));
    }

    [Fact]
    public void While_a_fetch_runs_nothing_is_held_even_when_a_game_was_before()
    {
        // Leftovers of an earlier fetch: a new one must clear both the game and the error when it
        // starts, before its answer is known.
        BattleHelper.NextBattle = BattleOf("{\"round\":{}}");
        BattleHelper.NextBattleError = 607;

        // The task is dropped on purpose, as no answer is ever given to it.
        _ = BattleHelper.FindNextBattleAsync();
        Host.RunFrames(3);

        Assert.Null(BattleHelper.NextBattle);
        Assert.Equal(0, BattleHelper.NextBattleError);
        Assert.False(BattleHelper.IsNextBattleLoaded);
        Assert.Equal(0, _found);
    }

    [Fact]
    public void Status_607_means_every_level_is_done()
    {
        var fetch = BattleHelper.FindNextBattleAsync();
        Answer("{\"code\":{\"status\":607,\"message\":\"all levels done\"}}");

        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        Assert.Null(BattleHelper.NextBattle);
        Assert.Equal(607, BattleHelper.NextBattleError);
        Assert.True(BattleHelper.IsNextBattleLoaded);
        Assert.False(BattleHelper.IsNextBattleReady);
        Assert.Equal(1, _found);
        // Status 607 is an expected outcome, so nothing above information level may be logged,
        // unlike the warning for other server errors.
        Assert.DoesNotContain(Logged, l => l.Type != LogType.Info);
    }

    [Fact]
    public void Another_server_error_keeps_its_status_and_is_logged()
    {
        var fetch = BattleHelper.FindNextBattleAsync();
        Answer("{\"code\":{\"status\":500,\"message\":\"broken\"}}");

        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        Assert.Equal(500, BattleHelper.NextBattleError);
        Assert.Null(BattleHelper.NextBattle);
        Assert.Equal(1, _found);
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("500", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_without_a_round_is_refused_as_a_bad_answer()
    {
        var fetch = BattleHelper.FindNextBattleAsync();
        // The answer is valid JSON without an error code, so the fetch has to look for the round
        // itself and report a local error status.
        Answer("{\"levelGame\":3}");

        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        Assert.Null(BattleHelper.NextBattle);
        Assert.Equal(LocalErrors.BadAnswerStatus, BattleHelper.NextBattleError);
        Assert.True(BattleHelper.IsNextBattleLoaded);
        Assert.Equal(1, _found);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("round", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_request_queue_the_fetch_ends_with_an_error_instead_of_waiting_for_ever()
    {
        // Reset removes the stub and also the event handler. The handler has to be added again, or
        // _found would stay 0.
        BattleHelper.Reset();
        BattleHelper.OnNextBattleFound += OnFound;

        var fetch = BattleHelper.FindNextBattleAsync();

        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        Assert.Equal(LocalErrors.NotQueuedStatus, BattleHelper.NextBattleError);
        Assert.True(BattleHelper.IsNextBattleLoaded);
        Assert.Equal(1, _found);
    }

    [Fact]
    public void The_lose_timer_counts_down_on_the_game_clock()
    {
        BattleHelper.SetTimeToUnblock(90);
        Assert.Equal(90, BattleHelper.LoseTimer);
        Assert.True(BattleHelper.IsLooseTimer);

        // The host's clock moves in the fixture's steps of 0.1 seconds: 90 - 60 leaves 30, and
        // another 30 ends the timer.
        Host.RunFor(60f);
        Assert.Equal(30, BattleHelper.LoseTimer);

        Host.RunFor(30f);
        Assert.Equal(0, BattleHelper.LoseTimer);
        Assert.False(BattleHelper.IsLooseTimer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-500)]
    public void A_deadline_now_or_past_leaves_no_lose_timer(int seconds)
    {
        // A deadline 500 seconds past gives 0 and not a negative rest.
        BattleHelper.SetTimeToUnblock(seconds);

        Assert.Equal(0, BattleHelper.LoseTimer);
        Assert.False(BattleHelper.IsLooseTimer);
    }

    [Fact]
    public void The_player_record_sets_the_lose_timer()
    {
        try
        {
            GameUser.SetData(BattleDataTests.JsonOf("{\"userId\":42,\"timeToUnblock\":120,\"timeAttackRaidPause\":50}"));

            Assert.Equal(120, BattleHelper.LoseTimer);
            Assert.Equal(50, TimerHelper.AttackRaidPauseTimer);
        }
        finally
        {
            GameUser.Reset();
        }
    }

    private void OnFound() => _found++;

    /// <summary>
    /// Single fails unless exactly one request was sent, which guards against double fetches. The
    /// response is set before completion, so that whoever waits for completion finds it there.
    /// </summary>
    private void Answer(string json)
    {
        var request = _sent.Single();
        request.SetResponse(json);
        request.MarkComplete();
    }
}
