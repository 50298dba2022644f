/*
 * Boots the game against a ScriptedServer and checks which state State_Start leads to and what it
 * does on the way. The inputs are the scripted answers, the StartStateHooks delegates and the
 * stored user id; the results are read from GameState.SM, the log and the paths the server
 * received. Answers and hooks are set before the boot, because the start-up uses them while it
 * runs. Restarts are made by setting a new State_Start on the running game.
 */
using System.Collections;
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The start state's choices: the game entry event, the tutorial, the first real state and the attack news.</summary>
public sealed class StartStateTests : StartupFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the server and the entry count start
    /// fresh.
    /// </summary>
    private readonly ScriptedServer _server = new();
    private int _entries;

    public StartStateTests() => GameEvents.OnGameEnter += CountEntry;

    [Fact]
    public void A_restart_for_the_same_user_does_not_enter_the_game_again_but_an_account_switch_does()
    {
        var tutorial = 0;
        StartStateHooks.InitializeTutorial = () => tutorial++;
        using var host = Boot();
        var first = Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        RunUntil(host, () => OffersShown() == 1, "the first entry did not show its offers");
        Assert.False(first.ShowOffers);
        Assert.Equal(1, _entries);

        GameState.Set(new State_Start());
        // The old village also counts as entered, so without the comparison the wait could end on
        // it.
        RunUntil(host, () => GameState.SM.CurrentState is State_Village { IsEntered: true } v && v != first, "the restart did not reach the village");
        var second = (State_Village)GameState.SM.CurrentState!;
        // Waiting for the entry to end gives a wrong second offer time to be logged; only then
        // does a count of 1 prove anything.
        RunUntil(host, () => VillageEntryEnded && State_Village.Current == second, "the restart's entry did not end");
        Assert.Equal(1, OffersShown());
        Assert.Equal(1, _entries);

        // Only the stored id changes; the server's default answers still describe user 42. Entries
        // and offers go from 1 to 2, while the tutorial stays at 1.
        SettingsStorage.UserId = 77;
        GameState.Set(new State_Start());
        RunUntil(host, () => GameState.SM.CurrentState is State_Village { IsEntered: true } v && v != second, "the switch did not reach the village");
        RunUntil(host, () => OffersShown() == 2, "the switch's entry did not show its offers");
        Assert.Equal(2, _entries);
        Assert.Equal(1, tutorial);
    }

    /// <summary>
    /// Compares only the first 30 characters, so the rest of the line may vary. OffersLine must be
    /// at least that long, or the slice throws.
    /// </summary>
    private int OffersShown() => Logged.Count(static l => l.Message.StartsWith(State_Village.OffersLine[..30], StringComparison.Ordinal));

    /// <summary>
    /// Each row switches off the winner of the row above: with no running battle but both flags
    /// set, the attack must win over the raid.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "battle")]
    [InlineData(false, true, true, "attack")]
    [InlineData(false, false, true, "raid")]
    [InlineData(false, false, false, "village")]
    public void A_running_battle_wins_over_a_pending_attack_which_wins_over_a_raid(bool running, bool attack, bool raid, string expected)
    {
        _server.On("/diff/getGameUser", _ =>
        {
            var answer = ScriptedServer.Ok();
            answer["gameUser"] = new JsonObject { ["userId"] = 42, ["attack"] = attack, ["raid"] = raid };
            return answer;
        });
        // This hook gives a routine that sets the state itself, or null when there is nothing to
        // resume; the other two give the state to enter.
        StartStateHooks.ResumeRunningBattle = () => running ? SetState(new Marker("battle")) : null;
        StartStateHooks.CreateAttackState = () => new Marker("attack");
        StartStateHooks.CreateRaidState = () => new Marker("raid");

        using var host = NewHost(NewFolder());
        GameBoot.Start(host, _server.BaseAddress);
        // Accepts whichever state comes first, so a wrong choice fails on the name below instead
        // of running out of time.
        RunUntil(host, () => GameState.SM?.CurrentState is Marker or State_Village, "no first real state");

        var name = GameState.SM!.CurrentState is Marker marker ? marker.Name : "village";
        Assert.Equal(expected, name);
        // The attack history is asked for only on the way to the village, and before that state is
        // set.
        Assert.Equal(expected == "village", _server.Received.Contains("/diff/getAttackHistory"));
    }

    [Theory]
    [InlineData(true, false, typeof(State_Attacking))]
    [InlineData(false, true, typeof(State_Raid))]
    public void With_the_real_boot_a_pending_attack_or_raid_resumes_with_a_target_the_server_chooses(bool attack, bool raid, Type expected)
    {
        _server.On("/diff/getGameUser", _ =>
        {
            var answer = ScriptedServer.Ok();
            answer["gameUser"] = new JsonObject { ["userId"] = 42, ["attack"] = attack, ["raid"] = raid };
            return answer;
        });
        // The default wait is for the village, which is not expected here, so the test passes its
        // own condition.
        using var host = Boot(state => state?.GetType() == expected);
        Assert.IsType(expected, GameState.SM!.CurrentState);
        // An id of 0 means that the client names no target. The cast relies on the type check
        // above.
        Assert.Equal(0, GameState.SM.CurrentState is State_Attacking a ? a.UserId : ((State_Raid)GameState.SM.CurrentState!).UserId);
        Assert.DoesNotContain("/diff/getAttackHistory", _server.Received);
    }

    [Fact]
    public void Fresh_attack_news_are_handed_to_the_village_once()
    {
        var history = new JsonArray
        {
            new JsonObject { ["enemy"] = new JsonObject { ["userId"] = 9, ["name"] = "Juno" }, ["time"] = 30, ["coins"] = 40, ["type"] = 1 },
        };
        // A JsonNode can have only one parent, so each answer needs its own copy; attaching the
        // same array twice would throw.
        _server.On("/diff/getAttackHistory", _ => new JsonObject { ["farmHistories"] = history.DeepClone() });
        using var host = Boot();
        var village = Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        Assert.NotNull(village.HistoryArray);

        // The village shows the news handed over until the player closes them.
        var news = UIManager.GetElement<UINewsUserList>()!;
        RunUntil(host, () => news.IsShown && news.itemsList.Count == 1, "the news of the attack");
        UIManager.CloseTopState();
        RunUntil(host, () => !news.IsShown, "the news closed");

        GameState.Set(new State_Start());
        RunUntil(host, () => GameState.SM.CurrentState is State_Village { IsEntered: true } v && v != village, "the restart did not reach the village");
        // The server would still answer with the same entry, so the null shows that the game does
        // not hand over old news again.
        Assert.Null(((State_Village)GameState.SM.CurrentState!).HistoryArray);
    }

    [Fact]
    public void The_market_a_login_stores_is_reset_to_google_at_the_end_of_the_start_up()
    {
        // Replaces the default "not found" answer, so the login succeeds; its token is the one
        // "/auth/test" accepts.
        _server.On("/auth/login", _ =>
        {
            var answer = ScriptedServer.User(42, _server.ValidToken);
            answer["user"]!["appleId"] = "apple-7";
            return answer;
        });
        var markets = new HashSet<string?>();
        using var host = NewHost(NewFolder());
        GameBoot.Start(host, _server.BaseAddress);
        // The condition also samples the market each time it is evaluated, because "apple" is
        // stored only for a while and is gone once the start-up completes.
        RunUntil(host, () =>
        {
            markets.Add(SettingsStorage.Market);
            return GameNet.IsReady;
        }, "the start-up did not complete");

        Assert.Contains("apple", markets);
        Assert.Equal("google", SettingsStorage.Market);
        Assert.Equal("apple-7", SettingsStorage.AppleId);
    }

    protected override void OnDispose()
    {
        // The event is static and would otherwise keep calling this instance during later tests.
        GameEvents.OnGameEnter -= CountEntry;
        _server.Dispose();
    }

    /// <summary>
    /// As an iterator, it sets the state only when the routine is advanced, not when the hook is
    /// called.
    /// </summary>
    private static IEnumerator SetState(SMState state)
    {
        GameState.Set(state);
        yield break;
    }

    private void CountEntry() => _entries++;

    /// <summary>
    /// Gives back a running host that the caller must dispose. The condition also gets null while
    /// there is no state machine or state, so it has to accept that.
    /// </summary>
    private HeadlessHost Boot(Func<SMState?, bool>? reached = null)
    {
        var host = NewHost(NewFolder());
        GameBoot.Start(host, _server.BaseAddress);
        reached ??= static state => state is State_Village { IsEntered: true };
        RunUntil(host, () => reached(GameState.SM?.CurrentState), "the game did not reach the state it should");
        return host;
    }

    /// <summary>
    /// Stands in for a battle, attack or raid state, so that the name tells which hook was chosen.
    /// </summary>
    private sealed class Marker(string name) : SMState
    {
        public string Name { get; } = name;
    }
}
