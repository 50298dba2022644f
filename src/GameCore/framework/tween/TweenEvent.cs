namespace GameCore.Vexo;

/// <summary>A list of listeners with one argument, called in order without allocating.</summary>
public sealed class TweenEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    /// <summary>How many listeners there are.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A new event with the same listeners.</summary>
    public TweenEvent<T> Copy()
    {
        var copy = new TweenEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    /// <summary>Calls the listeners present when the call began, in order.</summary>
    public void Invoke(T value)
    {
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }
}
