/*
 * Tests who wins when a server message and a state's own closing switch compete for the nested
 * battle machine. Each case builds the machine by hand, most join it to a State_Battle through
 * BattleSM, and server messages are passed straight to OnMessage, so the test decides their exact
 * moment. The outcome is read from the machine's current state and from its log lines, which also
 * reveal a state that was set only briefly.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>
/// The nested battle machine: the server's round changes win over a state's own closing switch, no search is made in
/// vain, and a round without the own player ends the battle through the connection dialog.
/// </summary>
public sealed class BattleSwitchTests : BattleFlowFixture
{
    /// <summary>
    /// Must equal the state machine's own log text to the letter, with "Battle" being the name
    /// NewMachine gives. If the two drift apart, the DoesNotContain checks below pass without
    /// proving anything.
    /// </summary>
    private const string SwitchLine = "StateMachine <b>Battle</b> set to <color=white>{0}</color>";

    private static string Line(Type state) => string.Format(SwitchLine, state.FullName);

    /// <summary>
    /// The four cases cross both states whose entry ends in a switch of their own with both
    /// commands that replace it.
    /// </summary>
    [Theory]
    [InlineData("roundStart", "nextRound")]
    [InlineData("roundStart", "finishGame")]
    [InlineData("pictureComplete", "nextRound")]
    [InlineData("pictureComplete", "finishGame")]
    public void A_server_switch_read_during_an_entry_is_performed_and_the_entry_makes_no_search(string entry, string command)
    {
        var game = Game();
        var machine = NewMachine();
        var battle = new State_Battle(game) { BattleSM = machine };
        // The listener count is taken at the moment of each state update, because a search that
        // was set up and torn down again would no longer show in a later reading.
        var entered = new List<(SMState State, int MissListeners)>();
        machine.OnStateUpdated += s => entered.Add((s, UIPicturesController.OnMissClick.HandlerCount));
        var finishes = Record(BattleEvents.OnBattleFinish);
        machine.SetState(entry == "roundStart" ? new State_BattleRoundStart(game, true) : new State_BattlePictureComplete(game.Round, false));
        // After six frames the first state has been reported and nothing has followed it, so the
        // message below arrives before the entry's own closing switch.
        Host.RunFrames(6);
        Assert.Single(entered);

        battle.OnMessage(GameMessage(command));
        // Checked with no frame in between: the finish event is raised inside OnMessage, not when
        // the finish state enters.
        Assert.Equal(command == "finishGame" ? 1 : 0, finishes.Count);
        var expected = command == "finishGame" ? typeof(State_BattleFinish) : typeof(State_BattleRoundStart);
        Assert.True(RunUntilReal(() => entered.Count >= 2), "the server state never entered: " + string.Join(" | ", Logged.Select(l => l.Message).Where(m => !m.Contains("ArtCollection", StringComparison.Ordinal)).TakeLast(12)));

        Assert.IsType(expected, entered[1].State);
        Assert.Equal(0, entered[1].MissListeners);
        Assert.NotSame(game, battle.BattleData);
        var lines = Logged.Select(l => l.Message).Where(m => m.StartsWith("StateMachine <b>Battle</b>", StringComparison.Ordinal)).ToList();
        // The first line is the state set by the test, so the second must already be the server's.
        // A search in between would take its place.
        Assert.Equal(Line(expected), lines[1]);
        Assert.DoesNotContain(Line(typeof(State_BattleSearch)), lines.Take(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_that_completes_the_picture_in_the_frame_of_the_servers_finish_yields_to_it(bool serverFirst)
    {
        var game = Game();
        var machine = NewMachine();
        var battle = new State_Battle(game) { BattleSM = machine };
        machine.SetState(new State_BattleSearch(game.Round));
        Assert.True(RunUntilReal(() => machine.CurrentState is State_BattleSearch && Commands.Contains("start")), "the search did not start");

        var picture = game.Round.Pictures[1];
        // Picked before the loop, since afterwards no unfound area is left. With all areas marked,
        // the click on this one counts as completing the picture.
        var last = picture.Areas.First(a => !a.IsFound);
        foreach (var area in picture.Areas)
        {
            area.IsFound = true;
        }

        // Both calls run without a frame between them, so they fall in the same frame, and the
        // finish has to win in either order.
        if (serverFirst)
        {
            battle.OnMessage(GameMessage("finishGame"));
            UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(last));
        }
        else
        {
            UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(last));
            battle.OnMessage(GameMessage("finishGame"));
        }

        Assert.True(RunUntilReal(() => machine.CurrentState is State_BattleFinish), "the finish did not enter");
        Assert.DoesNotContain(Logged, l => l.Message == Line(typeof(State_BattlePictureComplete)));
        // Losing the switch must not lose the find: the server is still told about the tap.
        Assert.True(RunUntilReal(() => Commands.Contains("find")), "the find was not sent");
        Assert.Equal(0, UIPicturesController.OnMissClick.HandlerCount);
    }

    [Fact]
    public void A_stopping_machine_takes_no_local_switch()
    {
        var machine = NewMachine();
        var made = 0;
        // No frame runs after this call, so the machine is still stopping when the local switch is
        // tried.
        _ = machine.Stop();
        // The state is handed over as a factory, so the counter shows that a refused switch does
        // not even build it.
        Assert.False(BattleSwitch.Local(machine, () => { made++; return new State_Village(); }));
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_round_without_the_own_player_ends_the_battle_through_the_connection_dialog_and_the_start()
    {
        // Replaces the fixture's id 42 with one that no player in the loaded game has.
        SettingsStorage.UserId = 7;
        var game = Game();
        var machine = NewMachine();
        var battle = new State_Battle(game) { BattleSM = machine };
        battle.MarkCurrent();
        machine.SetState(new State_BattleRoundStart(game, false));
        Assert.True(RunUntilReal(() => OpenDialogs().Count == 1), "no connection dialog");

        Assert.Contains(Logged, l => l.Type == Quillmere.Engine.Logging.LogType.Error && l.Message.Contains("no player with the own id 7", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Message == Line(typeof(State_BattleSearch)));
        Press<Ok_DialogButton>(OpenDialogs()[0]);
        Host.RunFrames(2);
        // Two frames after the press the switch may be pending or done, so the next state is
        // looked at first and the current one after it.
        Assert.IsType<State_Start>(GameState.SM?.NextState ?? GameState.SM?.CurrentState);
    }
}
