using System.Collections;

namespace GameCore;

/// <summary>Calls an action, then runs a routine, each if set; its answer to a tap comes from its skip function.</summary>
public sealed class Sq_Custom : Sequence
{
    private Action? action;
    private IEnumerator? routine;
    private Func<bool>? skipFunc;

    /// <summary>A step that calls the action.</summary>
    public Sq_Custom(Action? action)
    {
        this.action = action;
    }

    /// <summary>A step that runs the routine, answering a tap with the skip function.</summary>
    public Sq_Custom(IEnumerator? routine, Func<bool>? skipFunc = null)
    {
        this.routine = routine;
        this.skipFunc = skipFunc;
    }

    /// <summary>Sets the action.</summary>
    public Sq_Custom SetAction(Action? value)
    {
        action = value;
        return this;
    }

    /// <summary>Sets the routine.</summary>
    public Sq_Custom SetRoutine(IEnumerator? value)
    {
        routine = value;
        return this;
    }

    /// <summary>Sets the skip function (true: keep running).</summary>
    public Sq_Custom SetSkipFunc(Func<bool>? value)
    {
        skipFunc = value;
        return this;
    }

    /// <summary>On a tap, runs the skip action; with breakSequence the step is then dropped.</summary>
    public Sq_Custom SetSkipAction(Action? skipAction, bool breakSequence)
    {
        skipFunc = () =>
        {
            skipAction?.Invoke();
            return !breakSequence;
        };
        return this;
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        action?.Invoke();
        if (routine != null)
        {
            yield return routine;
        }
    }

    /// <inheritdoc />
    public override bool Skip() => skipFunc?.Invoke() ?? true;

    /// <inheritdoc />
    protected internal override bool HandlesSkip => skipFunc != null;
}
