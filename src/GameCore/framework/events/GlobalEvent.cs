using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The handler list shared by the global events. Handlers are kept in an array that is replaced on every change,
/// so a call walks the handlers present when it began and allocates nothing.
/// </summary>
public abstract class GlobalEventBase<THandler> where THandler : Delegate
{
    private THandler[] _handlers = [];

    /// <summary>How many handlers are subscribed.</summary>
    public int HandlerCount => _handlers.Length;

    /// <summary>Whether a handler of <paramref name="target"/> (a method of that object) is subscribed.</summary>
    public bool HoldsHandlerOf(object target)
    {
        foreach (var handler in _handlers)
        {
            if (ReferenceEquals(handler.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The handlers of a call that begins now.</summary>
    protected THandler[] Snapshot => _handlers;

    /// <summary>Appends a handler (a handler added twice is called twice).</summary>
    public void Add(THandler? handler)
    {
        if (handler == null)
        {
            return;
        }

        var old = _handlers;
        var grown = new THandler[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last occurrence of an equal handler (same method on the same object), if any.</summary>
    public void Remove(THandler? handler)
    {
        if (handler == null)
        {
            return;
        }

        var old = _handlers;
        for (var i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(handler))
            {
                continue;
            }

            var shrunk = new THandler[old.Length - 1];
            Array.Copy(old, shrunk, i);
            Array.Copy(old, i + 1, shrunk, i, old.Length - i - 1);
            _handlers = shrunk;
            return;
        }
    }

    /// <summary>Logs a handler's error; the call goes on with the next handler.</summary>
    protected static void Report(Exception error) => EngineLog.Exception(error);
}

/// <summary>An event without argument, held in a static field of an event hub.</summary>
public sealed class GlobalEvent : GlobalEventBase<Action>
{
    /// <summary>Subscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent operator +(GlobalEvent e, Action? handler)
    {
        e.Add(handler);
        return e;
    }

    /// <summary>Unsubscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent operator -(GlobalEvent e, Action? handler)
    {
        e.Remove(handler);
        return e;
    }

    /// <summary>Calls every handler in subscription order; a failing handler is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}

/// <summary>An event with one argument.</summary>
public sealed class GlobalEvent<T> : GlobalEventBase<Action<T>>
{
    /// <summary>Subscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent<T> operator +(GlobalEvent<T> e, Action<T>? handler)
    {
        e.Add(handler);
        return e;
    }

    /// <summary>Unsubscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent<T> operator -(GlobalEvent<T> e, Action<T>? handler)
    {
        e.Remove(handler);
        return e;
    }

    /// <summary>Calls every handler in subscription order; a failing handler is logged and the others still run.</summary>
    public void Invoke(T arg)
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler(arg);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}

/// <summary>An event with two arguments.</summary>
public sealed class GlobalEvent<T1, T2> : GlobalEventBase<Action<T1, T2>>
{
    /// <summary>Subscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent<T1, T2> operator +(GlobalEvent<T1, T2> e, Action<T1, T2>? handler)
    {
        e.Add(handler);
        return e;
    }

    /// <summary>Unsubscribes a handler; the event object stays the same.</summary>
    public static GlobalEvent<T1, T2> operator -(GlobalEvent<T1, T2> e, Action<T1, T2>? handler)
    {
        e.Remove(handler);
        return e;
    }

    /// <summary>Calls every handler in subscription order; a failing handler is logged and the others still run.</summary>
    public void Invoke(T1 arg1, T2 arg2)
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler(arg1, arg2);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
