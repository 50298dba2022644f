using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// A named, frame-stepped state machine. Its one routine runs on the owner component: it takes the pending state,
/// runs its Enter, updates it each frame until another state is pending or the machine stops, then runs its Exit.
/// An error in Enter, Exit, Update or a callback is logged and the machine goes on: a failing Enter or Exit counts
/// as ended and a failing Update is not called again for that state.
/// </summary>
public sealed class StateMachine
{
    private readonly Routine _routine;
    private SMState? _nextState;
    private bool _isRun = true;

    /// <summary>Makes a running machine; its routine starts on the owner at once.</summary>
    public StateMachine(string name, Component initiator)
    {
        ArgumentNullException.ThrowIfNull(initiator);
        Name = name;
        Initiator = initiator;
        _routine = initiator.StartRoutine(Run());
    }

    /// <summary>Raised with each state that becomes current, before its Enter.</summary>
    public event Action<SMState>? OnStateUpdated;

    /// <summary>The machine's name in the switch log line.</summary>
    public string Name { get; }

    /// <summary>The component on which the machine's routine and its states' routines run.</summary>
    public Component Initiator { get; }

    /// <summary>The state whose Enter, Update or Exit is running; none between an exit and the next entry.</summary>
    public SMState? CurrentState { get; private set; }

    /// <summary>The pending state.</summary>
    public SMState? NextState => _nextState;

    /// <summary>False once stopped.</summary>
    public bool IsRun => _isRun;

    /// <summary>True while the machine's routine runs.</summary>
    public bool IsRunning => !_routine.IsDone;

    /// <summary>Records the state to switch to at the machine's next step (replacing a pending one).</summary>
    public SMState SetState(SMState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Machine = this;
        _nextState = state;
        return state;
    }

    /// <summary>Stops the machine: the current state finishes entering, exits, and the routine ends.</summary>
    public IEnumerator Stop()
    {
        _isRun = false;
        return WaitForEnd();
    }

    private IEnumerator WaitForEnd()
    {
        yield return _routine;
    }

    private IEnumerator Run()
    {
        while (_isRun)
        {
            if (_nextState == null)
            {
                yield return null;
                continue;
            }

            var state = _nextState;
            _nextState = null;
            CurrentState = state;
            RaiseStateUpdated(state);
            Log.Write("StateMachine <b>{0}</b> set to <color=white>{1}</color>", Name, state.GetType().FullName);

            yield return new GuardedSteps(Open(state, entering: true));
            StateMachineEvents.InvokeStateEnter(state);

            var updating = true;
            while (_isRun && _nextState == null)
            {
                if (updating)
                {
                    updating = SafeUpdate(state);
                }

                yield return null;
            }

            yield return new GuardedSteps(Open(state, entering: false));
            StateMachineEvents.InvokeStateExit(state);
            state.StopAllRoutines();
            CurrentState = null;
        }
    }

    private static IEnumerator? Open(SMState state, bool entering)
    {
        try
        {
            return entering ? state.Enter() : state.Exit();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return null;
        }
    }

    private static bool SafeUpdate(SMState state)
    {
        try
        {
            state.Update();
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return false;
        }
    }

    private void RaiseStateUpdated(SMState state)
    {
        var handlers = OnStateUpdated;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SMState>)handler)(state);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
