/*
 * Checks the order and the frame in which StateMachine takes a state through Enter, enter
 * callbacks, Update, Exit and exit callbacks, and how it copes with switches, stops and errors on
 * the way. Probe states and the machine's OnStateUpdated handler write to one shared journal.
 * Tests set a state, step frames through Host and compare the entries; a machine made in frame 1
 * first switches in frame 2. Callbacks live in the static StateMachineEvents, keyed by state type
 * and not by machine.
 */
using System.Collections;
using global::GameCore;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class StateMachineTests : FrameworkFixture
{
    private readonly List<string> _journal = [];

    public StateMachineTests()
    {
        // Callbacks are static and would outlive a test, so those left by an earlier one are
        // dropped first.
        StateMachineEvents.Clear();
    }

    /// <summary>
    /// A state whose behaviour each test sets through its fields. It journals each phase with its
    /// tag and frame, and writes to the test's own list once that has been passed in as Journal.
    /// </summary>
    private class Probe : SMState
    {
        public List<string> Journal = [];
        public string Tag = "";
        public int EnterFrames;
        public Func<IEnumerator?>? EnterBody;
        public Action? OnUpdate;
        public Action? OnExitStart;
        /// <summary>
        /// Needs Machine, which SetState assigns, so it can be read in the phases that the machine
        /// calls but not on a state that was never set.
        /// </summary>
        public long Frame => Machine!.Initiator.SceneObject.Scene is null ? 0 : Quillmere.Engine.Timing.Time.FrameCount;

        public override IEnumerator Enter()
        {
            Journal.Add($"{Tag}.Enter@{Frame}");
            // The body runs right after the Enter entry. It may return null when only its side
            // effect is wanted, such as setting another state, and then nothing is waited for
            // here.
            if (EnterBody?.Invoke() is { } body)
            {
                yield return body;
            }

            // Each pass costs one frame. With 0 passes and no body, Enter ends without yielding,
            // in the frame in which it began.
            for (var i = 0; i < EnterFrames; i++)
            {
                yield return null;
            }

            Journal.Add($"{Tag}.Entered@{Frame}");
        }

        public override void Update()
        {
            Journal.Add($"{Tag}.Update@{Frame}");
            OnUpdate?.Invoke();
        }

        public override IEnumerator Exit()
        {
            Journal.Add($"{Tag}.Exit@{Frame}");
            // Runs while the exit is under way, so that a test can set further states at that
            // point.
            OnExitStart?.Invoke();
            yield break;
        }
    }

    /// <summary>
    /// Adds nothing: it is a Probe by inheritance but not by exact type, which is what the callback
    /// lookup has to tell apart.
    /// </summary>
    private sealed class Derived : Probe
    {
    }

    private Probe Make(string tag, int enterFrames = 0) => new() { Journal = _journal, Tag = tag, EnterFrames = enterFrames };

    private StateMachine NewMachine(string name = "Test")
    {
        var sm = new StateMachine(name, Owner);
        // Fires when a switch is announced, just before the new state's Enter; despite its name it
        // has nothing to do with the state's Update.
        sm.OnStateUpdated += s => _journal.Add($"updated:{((Probe)s).Tag}@{Frame}");
        return sm;
    }

    [Fact]
    public void A_state_with_empty_enter_logs_enters_calls_back_and_updates_in_one_step()
    {
        var sm = NewMachine();
        StateMachineEvents.AddStateEnterCallback<Probe>(s => _journal.Add($"cb:{((Probe)s).Tag}@{Frame}"));
        sm.SetState(Make("a"));
        Host.RunFrames(1);
        // With nothing to wait for, the whole way from the announcement to the first Update fits
        // in one frame.
        Assert.Equal(["updated:a@2", "a.Enter@2", "a.Entered@2", "cb:a@2", "a.Update@2"], _journal);
        // The plus sign is how .NET writes the name of a nested type.
        Assert.Contains("StateMachine <b>Test</b> set to <color=white>Quillmere.GameCore.Tests.Framework.StateMachineTests+Probe</color>", Lines(LogType.Info));
    }

    [Fact]
    public void A_new_machine_switches_on_the_frame_after_its_creation()
    {
        var sm = NewMachine();
        sm.SetState(Make("a"));
        Assert.Empty(_journal);
        Host.RunFrames(1);
        Assert.Equal("updated:a@2", _journal[0]);
    }

    [Fact]
    public void Of_two_states_set_in_one_frame_only_the_second_enters()
    {
        var sm = NewMachine();
        var first = Make("first");
        sm.SetState(first);
        sm.SetState(Make("second"));
        Host.RunFrames(3);
        Assert.DoesNotContain(_journal, l => l.StartsWith("first", StringComparison.Ordinal) || l.Contains(":first", StringComparison.Ordinal));
        // SetState itself assigns Machine, so even a state that was replaced before entering has
        // one.
        Assert.Same(sm, first.Machine);
        Assert.Equal("second", ((Probe)sm.CurrentState!).Tag);
    }

    [Fact]
    public void A_state_set_from_enter_never_updates_and_exits_before_the_next_one_is_announced()
    {
        var sm = NewMachine();
        StateMachineEvents.AddStateExitCallback<Probe>(s => _journal.Add($"exitcb:{((Probe)s).Tag}@{Frame}"));
        // The one-frame enter shows that a switch does not cut Enter short: b is set in frame 2, a
        // finishes entering in frame 3, skips Update and leaves, and b enters in that same frame.
        var a = Make("a", enterFrames: 1);
        a.EnterBody = () =>
        {
            sm.SetState(Make("b"));
            return null;
        };
        sm.SetState(a);
        Host.RunFrames(2);
        Assert.Equal(
            ["updated:a@2", "a.Enter@2", "a.Entered@3", "a.Exit@3", "exitcb:a@3", "updated:b@3", "b.Enter@3", "b.Entered@3", "b.Update@3"],
            _journal);
    }

    [Fact]
    public void A_state_set_during_update_enters_at_the_next_step_and_update_is_not_called_again()
    {
        var sm = NewMachine();
        var a = Make("a");
        a.OnUpdate = () => sm.SetState(Make("b"));
        sm.SetState(a);
        // Frame 2 runs a's Update, which asks for b; frame 3 goes straight to a's Exit.
        Host.RunFrames(2);
        Assert.Equal(1, _journal.Count(l => l.StartsWith("a.Update", StringComparison.Ordinal)));
        Assert.Contains("a.Exit@3", _journal);
        Assert.Contains("b.Enter@3", _journal);
    }

    [Fact]
    public void The_last_state_set_during_exit_is_the_one_that_enters()
    {
        var sm = NewMachine();
        var a = Make("a");
        // State b is waiting when a begins to exit, then x and y replace it in turn. The next
        // state is settled only after Exit, so y enters and neither b nor x does.
        a.OnExitStart = () =>
        {
            sm.SetState(Make("x"));
            sm.SetState(Make("y"));
        };
        sm.SetState(a);
        Host.RunFrames(1);
        sm.SetState(Make("b"));
        Host.RunFrames(1);
        Assert.Equal("y", ((Probe)sm.CurrentState!).Tag);
        Assert.DoesNotContain(_journal, l => l.StartsWith("b.", StringComparison.Ordinal) || l.StartsWith("x.", StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_while_entering_runs_enter_callbacks_then_exit_and_never_enters_a_later_state()
    {
        var sm = NewMachine();
        StateMachineEvents.AddStateEnterCallback<Probe>(s => _journal.Add($"cb:{((Probe)s).Tag}@{Frame}"));
        StateMachineEvents.AddStateExitCallback<Probe>(s => _journal.Add($"exitcb:{((Probe)s).Tag}@{Frame}"));
        // Enter spans frames 2 to 4, so the stop asked for in frame 2 falls in its middle. The
        // machine lets Enter finish, then runs the enter callbacks and the exit in frame 4, with
        // no Update between them.
        sm.SetState(Make("a", enterFrames: 2));
        Host.RunFrames(1);
        var stopped = false;
        Owner.StartRoutine(StopAndMark(sm, () => stopped = true));
        // Set after the stop was asked for, so it leaves no trace in the journal and CurrentState
        // ends as null.
        sm.SetState(Make("late"));
        Host.RunFrames(4);
        Assert.True(stopped);
        Assert.Equal(["updated:a@2", "a.Enter@2", "a.Entered@4", "cb:a@4", "a.Exit@4", "exitcb:a@4"], _journal);
        Assert.False(sm.IsRunning);
        Assert.Null(sm.CurrentState);
    }

    private static IEnumerator StopAndMark(StateMachine sm, Action done)
    {
        // The action runs only once Stop has finished, so the flag proves that waiting for a stop
        // comes to an end.
        yield return sm.Stop();
        done();
    }

    [Fact]
    public void Callbacks_match_the_exact_type_only()
    {
        var sm = NewMachine();
        var hits = new List<string>();
        StateMachineEvents.AddStateEnterCallback<Probe>(s => hits.Add("probe"));
        StateMachineEvents.AddStateEnterCallback<Derived>(s => hits.Add("derived"));
        // This state is also a Probe, yet only the callback registered for Derived itself runs.
        sm.SetState(new Derived { Journal = _journal, Tag = "d" });
        Host.RunFrames(1);
        Assert.Equal(["derived"], hits);
    }

    [Theory]
    [InlineData(typeof(SMState))]
    [InlineData(typeof(string))]
    public void Callbacks_for_a_type_that_is_not_a_state_class_are_refused(Type type)
    {
        // SMState is refused just like string, because a class is not a subclass of itself.
        var e = Assert.Throws<ArgumentException>(() => StateMachineEvents.AddStateEnterCallback(type, _ => { }));
        Assert.StartsWith("Type " + type.Name + " must be subclass of SMState", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(typeof(SMState))]
    [InlineData(typeof(string))]
    public void A_refused_callback_type_gives_exactly_the_refusal_text_and_registers_nothing(Type type)
    {
        var sm = NewMachine();
        var hits = 0;
        var e = Assert.Throws<ArgumentException>(() => StateMachineEvents.AddStateExitCallback(type, _ => hits++));
        // Equality also rules out a parameter name, which ArgumentException would append to its
        // message.
        Assert.Equal("Type " + type.Name + " must be subclass of SMState", e.Message);
        sm.SetState(new Probe { Journal = _journal, Tag = "a" });
        Host.RunFrames(1);
        // Leaving a for b is what would run the exit callback, had the refused type been
        // registered after all.
        sm.SetState(new Probe { Journal = _journal, Tag = "b" });
        Host.RunFrames(1);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void Routines_started_through_a_state_stop_after_its_exit_callbacks_others_survive()
    {
        var sm = NewMachine();
        var a = Make("a");
        sm.SetState(a);
        Host.RunFrames(1);
        var viaState = a.StartRoutine(Forever());
        var direct = Owner.StartRoutine(Forever());
        // Samples the routine from within the callback, which shows that it is stopped after the
        // exit callbacks and not before them.
        StateMachineEvents.AddStateExitCallback<Probe>(_ => _journal.Add($"exitcb running={!viaState.IsDone}"));
        sm.SetState(Make("b"));
        Host.RunFrames(1);
        Assert.Contains("exitcb running=True", _journal);
        Assert.True(viaState.IsDone);
        Assert.False(direct.IsDone);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Throws in the phase named by Where, with a message such as "enter broke" that the test looks
    /// for in the log.
    /// </summary>
    private sealed class Failing : SMState
    {
        public string Where = "";
        public int Updates;

        public override IEnumerator Enter()
        {
            // Waiting a frame first makes the error come from a resumed Enter and not from its
            // first step.
            yield return null;
            if (Where == "enter")
            {
                throw new InvalidOperationException("enter broke");
            }
        }

        public override void Update()
        {
            Updates++;
            if (Where == "update")
            {
                throw new InvalidOperationException("update broke");
            }
        }

        public override IEnumerator Exit()
        {
            // The error comes from a nested enumerator, so the machine has to cope with one raised
            // below Exit itself.
            yield return Nested();
        }

        private IEnumerator Nested()
        {
            if (Where == "exit")
            {
                throw new InvalidOperationException("exit broke");
            }

            yield break;
        }
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("update")]
    [InlineData("exit")]
    [InlineData("callback")]
    public void An_error_in_a_state_or_a_callback_is_logged_and_the_machine_still_switches(string where)
    {
        var sm = NewMachine();
        var later = new List<string>();
        if (where == "callback")
        {
            // Registered ahead of the recording callback, so the test would notice if its failure
            // kept later callbacks from running.
            StateMachineEvents.AddStateEnterCallback<Failing>(_ => throw new InvalidOperationException("callback broke"));
        }

        StateMachineEvents.AddStateEnterCallback<Failing>(_ => later.Add("second callback"));
        var failing = new Failing { Where = where };
        sm.SetState(failing);
        Host.RunFrames(5);
        sm.SetState(Make("next"));
        Host.RunFrames(2);

        Assert.Contains(Logged, l => l.Type == LogType.Exception && l.Message.Contains(where + " broke", StringComparison.Ordinal));
        Assert.Equal("next", ((Probe)sm.CurrentState!).Tag);
        // Holds in each of the four cases: even when Enter threw, the enter callbacks ran, and ran
        // once.
        Assert.Equal(["second callback"], later);
        if (where == "update")
        {
            // Once Update has thrown it is not called again for this state, though several more
            // frames ran before the switch.
            Assert.Equal(1, failing.Updates);
        }
    }

    private sealed class AwaitsFailedTask : SMState
    {
        public override IEnumerator Enter()
        {
            // Enter itself does not throw; the error sits in the task it waits for. It has to be
            // logged and end the wait, or the machine would stay in this state.
            yield return Task.FromException(new InvalidOperationException("task broke"));
        }
    }

    [Fact]
    public void A_failed_task_waited_for_in_enter_counts_as_an_ended_enter()
    {
        var sm = NewMachine();
        sm.SetState(new AwaitsFailedTask());
        Host.RunFrames(2);
        sm.SetState(Make("next"));
        Host.RunFrames(1);
        Assert.Contains(Lines(LogType.Exception), m => m.Contains("task broke", StringComparison.Ordinal));
        Assert.Equal("next", ((Probe)sm.CurrentState!).Tag);
    }

    private sealed class GameProbe : SMState
    {
        public bool DuringExit;

        public override IEnumerator Exit()
        {
            // Read before the yield, so it shows what GameState reports while the exit is still
            // under way.
            DuringExit = GameState.IsStateType<GameProbe>();
            yield return null;
        }
    }

    [Fact]
    public void GameState_makes_the_game_machine_on_the_manager_and_tells_the_state_type_through_exit()
    {
        // The manager has to exist first, as the game machine takes GameManager.Instance for its
        // initiator.
        Host.Scene.CreateRoot("manager").AddComponent<GameManager>();
        var probe = new GameProbe();
        GameState.Set(probe);
        Assert.Equal("Game", GameState.SM!.Name);
        Assert.Same(GameManager.Instance, GameState.SM.Initiator);
        Host.RunFrames(2);
        Assert.True(GameState.IsStateType<GameProbe>());
        GameState.Set(new AwaitsFailedTask());
        // This frame begins the exit, which waits for one more; only the next frame completes the
        // switch, and then the type no longer matches.
        Host.RunFrames(1);
        Assert.True(probe.DuringExit);
        Host.RunFrames(1);
        Assert.False(GameState.IsStateType<GameProbe>());
        Assert.Contains("StateMachine <b>Game</b> set to <color=white>Quillmere.GameCore.Tests.Framework.StateMachineTests+GameProbe</color>", Lines(LogType.Info));
    }
}
