using System.Collections;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Routines;

/// <summary>
/// A running step routine: a stack of enumerators (the routine and the routines nested in it) owned by a component.
/// A routine can be yielded by another one to wait for its end.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal object? _wait;
    internal double _waitUntil;
    internal long _lastStepFrame;

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        owner._routineCount++;
        _stack.Push(root);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once it ended, was stopped or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>The error that ended it, if any.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Stops the routine and every routine nested in it.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Owner._routineCount--;
        IsDone = true;
        _stack.Clear();
        _wait = null;
    }
}
