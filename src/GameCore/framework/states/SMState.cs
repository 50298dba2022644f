using System.Collections;
using Quillmere.Engine.Routines;

namespace GameCore;

/// <summary>
/// A state of a <see cref="StateMachine"/>: a step routine on entry, a per-frame update while current and a step
/// routine on exit. Routines started through the state stop when it exits. One object per entered state.
/// </summary>
public abstract class SMState
{
    private readonly List<Routine> _runningRoutines = [];

    /// <summary>The machine the state was handed to.</summary>
    public StateMachine? Machine { get; internal set; }

    /// <summary>Runs when the state becomes current; the machine waits for its end.</summary>
    public virtual IEnumerator Enter()
    {
        yield break;
    }

    /// <summary>Called once per frame while the state is current.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Runs when the state is left; the machine waits for its end.</summary>
    public virtual IEnumerator Exit()
    {
        yield break;
    }

    /// <summary>Starts a routine on the machine's owner; it is stopped when the state exits.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var machine = Machine ?? throw new InvalidOperationException($"{GetType().Name} is not on a state machine.");
        var handle = machine.Initiator.StartRoutine(routine);
        _runningRoutines.Add(handle);
        return handle;
    }

    /// <summary>Stops a routine started through the state.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine started through the state.</summary>
    public void StopAllRoutines()
    {
        foreach (var routine in _runningRoutines)
        {
            routine.Stop();
        }

        _runningRoutines.Clear();
    }
}
