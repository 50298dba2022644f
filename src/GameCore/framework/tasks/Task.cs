using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore.Tasks;

/// <summary>
/// A job that produces one result, packaged as a step routine: the caller waits for
/// <see cref="WaitForCompleteness"/> inside its own routine and then reads <see cref="Result"/>.
/// There is no cancellation: stopping the caller's routine stops the job with it.
/// </summary>
public sealed class Task<T>
{
    private readonly TaskContext<T> _taskContext = new();
    private readonly IEnumerator _job;
    private Routine? _routine;
    private bool _jobStarted;
    private bool _jobEnded;

    /// <summary>Makes the context and calls the setup at once; the routine it returns is the job (not run yet).</summary>
    public Task(Func<TaskContext<T>, IEnumerator> setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        _job = setup(_taskContext);
    }

    /// <summary>The result; an error "Result is not produced yet" when the job set none.</summary>
    public T Result => _taskContext.Result;

    /// <summary>Whether the job set a result.</summary>
    public bool IsResultReady => _taskContext.IsResultReady;

    /// <summary>
    /// Runs the job nested in the caller (or waits for it when it runs on an owner); the job runs once, and a later
    /// wait ends when it has ended.
    /// </summary>
    public IEnumerator WaitForCompleteness()
    {
        if (_routine != null)
        {
            yield return _routine;
            yield break;
        }

        if (_jobStarted)
        {
            while (!_jobEnded)
            {
                yield return null;
            }

            yield break;
        }

        _jobStarted = true;
        yield return _job;
        _jobEnded = true;
    }

    /// <summary>Starts the job on the owner and waits until it set a result (the job may go on afterwards).</summary>
    public IEnumerator WaitForResult(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_routine == null && !_jobStarted)
        {
            _jobStarted = true;
            _routine = owner.StartRoutine(_job);
        }

        while (!_taskContext.IsResultReady && _routine is { IsDone: false })
        {
            yield return null;
        }
    }
}
