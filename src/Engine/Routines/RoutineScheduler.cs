/*
 * Drives step routines on the engine's frame clock. Start registers a routine and runs its first
 * step at once; each StepAll call then passes the routines that IsReady lets through to Advance,
 * which moves the enumerator on top of the stack until there is something to wait for. The wait is
 * kept on the routine itself, so IsReady can judge it on a later frame. Ended routines stay listed
 * until StepAll sweeps them, because a step can start or stop routines while the list is being
 * walked. Without a bound clock Frame is 0 and StepAll advances nothing.
 */
using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Routines;

/// <summary>
/// Steps the routines of a scene once per frame, after the per-frame calls, in the order they were started.
/// Rules: a routine's first step runs when it is started; a yielded enumerator runs nested at once and, when it ends,
/// its parent goes on in the same step; a routine steps at most once per frame; a routine whose step throws ends,
/// and the error is logged; a yielded task that failed ends the routine the same way.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private Clock? _clock;
    private bool _anyDone;

    /// <summary>Routines that have not ended.</summary>
    public int Count => _routines.Count;

    internal void Bind(Clock clock) => _clock = clock;

    private long Frame => _clock?.FrameCount ?? 0;

    internal Routine Start(Component owner, IEnumerator enumerator)
    {
        var routine = new Routine(owner, enumerator);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // The count goes up in the Routine constructor and down in Finish, so zero spares the scan
        // of the list.
        if (owner._routineCount == 0)
        {
            return;
        }

        // Only marks routines as done: a step may call this while StepAll walks the list, so
        // removal is left to the sweep.
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                r.Stop();
                _anyDone = true;
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in _routines)
        {
            r.Stop();
        }

        _routines.Clear();
    }

    /// <summary>Advances every routine whose wait is over.</summary>
    public void StepAll()
    {
        var frame = Frame;
        // Taken before the loop: a routine started by a step is appended beyond it, and Start has
        // already given it this frame's step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r._lastStepFrame < frame && IsReady(r))
            {
                Advance(r);
            }

            // Also catches a routine ended through its own Stop, which can not set this flag.
            _anyDone |= r.IsDone;
        }

        if (_anyDone)
        {
            _anyDone = false;
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    private bool IsReady(Routine r)
    {
        switch (r._wait)
        {
            case null:
                return true;
            case WaitForSeconds w:
                // The clock is set here, since without one the frame test in StepAll fails before
                // IsReady is called.
                var now = w.Unscaled ? _clock!.UnscaledTime : _clock!.Time;
                return now >= r._waitUntil;
            case CustomYieldInstruction c:
                return !c.KeepWaiting;
            case Routine other:
                return other.IsDone;
            case Task t:
                return t.IsCompleted;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r._lastStepFrame = Frame;
        // Checked before MoveNext, so the enumerator does not resume after a failed task. A
        // cancelled task is completed but not faulted, and the routine goes on.
        if (r._wait is Task { IsFaulted: true } failed)
        {
            Fail(r, failed.Exception?.InnerException ?? failed.Exception!);
            return;
        }

        r._wait = null;
        while (!r.IsDone)
        {
            var top = r._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }

            // The step may have stopped its own routine; Finish then emptied the stack, and the
            // Pop below would throw.
            if (r.IsDone)
            {
                return;
            }

            if (!moved)
            {
                r._stack.Pop();
                if (r._stack.Count == 0)
                {
                    r.Finish();
                    _anyDone = true;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    return;
                case CustomYieldInstruction c:
                    if (c.KeepWaiting)
                    {
                        r._wait = c;
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    r._stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r._wait = w;
                    r._waitUntil = (w.Unscaled ? _clock?.UnscaledTime : _clock?.Time) ?? 0d;
                    // Yielding 0.5 seconds at time 10 gives 10.5, and the first step at or after
                    // that time resumes the routine.
                    r._waitUntil += w.Seconds;
                    return;
                case Routine other:
                    // Stopped and failed routines count as done too; their error stays with them
                    // and this routine goes on.
                    if (other.IsDone)
                    {
                        continue;
                    }

                    r._wait = other;
                    return;
                case Task t:
                    if (!t.IsCompleted)
                    {
                        r._wait = t;
                        return;
                    }

                    if (t.IsFaulted)
                    {
                        Fail(r, t.Exception?.InnerException ?? t.Exception!);
                        return;
                    }

                    continue;
                // Any other yielded object acts like null: no wait is stored, so the routine is
                // ready on the next frame.
                default:
                    return;
            }
        }
    }

    private void Fail(Routine r, Exception e)
    {
        // A step may stop its routine and then throw: the error is still recorded, while Finish
        // returns early and does not lower the owner's count twice.
        r.Error = e;
        r.Finish();
        _anyDone = true;
        EngineLog.Exception(e);
    }
}
