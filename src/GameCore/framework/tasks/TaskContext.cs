namespace GameCore.Tasks;

/// <summary>The result slot handed to a task's job.</summary>
public sealed class TaskContext<T>
{
    private T _result = default!;

    /// <summary>False until <see cref="SetResult"/> was called.</summary>
    public bool IsResultReady { get; private set; }

    /// <summary>The produced value; an error before <see cref="SetResult"/>.</summary>
    public T Result => IsResultReady ? _result : throw new InvalidOperationException("Result is not produced yet");

    /// <summary>Stores the value (a later call overwrites it).</summary>
    public void SetResult(T value)
    {
        _result = value;
        IsResultReady = true;
    }
}
