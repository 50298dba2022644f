using System.Collections.Concurrent;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Threading;

/// <summary>
/// The game thread's synchronization context: work posted from any thread (an <c>await</c> continuation, an HTTP
/// or socket completion) runs on the main thread when the host pumps it, once per frame. Work posted while the
/// pump runs waits for the next frame, so a continuation that posts itself again cannot stall a frame.
/// Network completions (HTTP answers, socket messages) have a lane of their own: the host also runs them while it
/// waits between frames, so an answer is handled the moment it arrives instead of at the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ConcurrentQueue<Action> _completions = new();
    private readonly ManualResetEventSlim _completionPosted = new(false);

    /// <summary>The thread that pumps this context.</summary>
    public int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Items waiting to run.</summary>
    public int Pending => _queue.Count;

    /// <summary>Network completions waiting to run.</summary>
    public int PendingCompletions => _completions.Count;

    /// <summary>Makes the calling thread the main thread and installs this context on it.</summary>
    public void Install()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    /// <summary>True once the host that pumped this context ended; later work runs on the thread pool.</summary>
    public bool IsRetired { get; private set; }

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state)
    {
        if (IsRetired)
        {
            ThreadPool.QueueUserWorkItem(static s => s.d(s.state), (d, state), preferLocal: false);
            return;
        }

        _queue.Enqueue((d, state));
    }

    /// <summary>Posts a network completion: it runs at the next pump or as soon as the host waits between frames.</summary>
    public void PostCompletion(Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (IsRetired)
        {
            ThreadPool.QueueUserWorkItem(static a => a(), completion, preferLocal: false);
            return;
        }

        _completions.Enqueue(completion);
        _completionPosted.Set();
    }

    /// <summary>
    /// Waits on the main thread until a network completion is posted or the time is up, and runs what is waiting.
    /// The host calls it while it idles between frames.
    /// </summary>
    public void WaitForCompletions(TimeSpan timeout)
    {
        if (_completions.IsEmpty && timeout > TimeSpan.Zero)
        {
            _completionPosted.Wait(timeout);
        }

        PumpCompletions();
    }

    /// <summary>Runs the network completions that were waiting when it began. Errors are logged, not thrown.</summary>
    public void PumpCompletions()
    {
        _completionPosted.Reset();
        var count = _completions.Count;
        if (count == 0)
        {
            return;
        }

        var previous = Current;
        SetSynchronizationContext(this);
        for (var i = 0; i < count && _completions.TryDequeue(out var completion); i++)
        {
            try
            {
                completion();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        if (previous != this)
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Ends the context with its host: what still waits, and whatever is posted later, runs on the thread pool, so a
    /// continuation that outlives the frame loop does not wait for ever.
    /// </summary>
    public void Retire()
    {
        IsRetired = true;
        while (_completions.TryDequeue(out var completion))
        {
            ThreadPool.QueueUserWorkItem(static a => a(), completion, preferLocal: false);
        }

        while (_queue.TryDequeue(out var item))
        {
            ThreadPool.QueueUserWorkItem(static s => s.Callback(s.State), item, preferLocal: false);
        }
    }

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error != null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", error);
        }
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work that was waiting when the pump began. Errors are logged, not thrown.</summary>
    public void Pump()
    {
        PumpCompletions();
        var count = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        if (previous != this)
        {
            SetSynchronizationContext(previous);
        }
    }
}
