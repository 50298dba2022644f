using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;

namespace GameCore;

/// <summary>
/// Runs a step routine and the routines nested in it inside another routine, so that an error in any of them
/// ends only this part: the error is logged with its stack trace and the part counts as ended. A task that
/// fails while waited for ends it the same way.
/// </summary>
internal sealed class GuardedSteps : IEnumerator
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly TaskWait _taskWait = new();
    private object? _current;

    public GuardedSteps(IEnumerator? routine)
    {
        if (routine != null)
        {
            _stack.Push(routine);
        }
    }

    /// <summary>True when the part ended by an error.</summary>
    public bool Failed { get; private set; }

    public object? Current => _current;

    public bool MoveNext()
    {
        if (_taskWait.Task != null)
        {
            var task = _taskWait.Task;
            _taskWait.Task = null;
            if (task.IsFaulted)
            {
                return Fail(task.Exception?.InnerException ?? task.Exception!);
            }
        }

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                return Fail(e);
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Task { IsCompleted: true, IsFaulted: true } failed:
                    return Fail(failed.Exception?.InnerException ?? failed.Exception!);
                case Task { IsCompleted: true }:
                    continue;
                case Task pending:
                    _taskWait.Task = pending;
                    _current = _taskWait;
                    return true;
                default:
                    _current = yielded;
                    return true;
            }
        }

        _current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    private bool Fail(Exception error)
    {
        Failed = true;
        _stack.Clear();
        _current = null;
        EngineLog.Exception(error);
        return false;
    }

    private sealed class TaskWait : CustomYieldInstruction
    {
        public Task? Task;

        public override bool KeepWaiting => Task is { IsCompleted: false };
    }
}
