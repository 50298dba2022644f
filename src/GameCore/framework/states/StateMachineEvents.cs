using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>Callbacks on the entry and exit of states of an exact type, for every machine.</summary>
public static class StateMachineEvents
{
    private static readonly List<StateTransitionCallback> s_enter = [];
    private static readonly List<StateTransitionCallback> s_exit = [];

    /// <summary>Adds a callback run when a state of exactly that type has entered.</summary>
    public static void AddStateEnterCallback(Type type, Action<SMState> callback) => Add(s_enter, type, callback);

    /// <summary>Adds a callback run when a state of exactly that type has exited.</summary>
    public static void AddStateExitCallback(Type type, Action<SMState> callback) => Add(s_exit, type, callback);

    /// <summary>Adds an enter callback for T.</summary>
    public static void AddStateEnterCallback<T>(Action<SMState> callback) where T : SMState => AddStateEnterCallback(typeof(T), callback);

    /// <summary>Adds an exit callback for T.</summary>
    public static void AddStateExitCallback<T>(Action<SMState> callback) where T : SMState => AddStateExitCallback(typeof(T), callback);

    /// <summary>Removes every enter callback of that type and action.</summary>
    public static void RemoveStateEnterCallback(Type type, Action<SMState> callback) => Remove(s_enter, type, callback);

    /// <summary>Removes every exit callback of that type and action.</summary>
    public static void RemoveStateExitCallback(Type type, Action<SMState> callback) => Remove(s_exit, type, callback);

    /// <summary>Runs the enter callbacks registered for the state's own type, in order.</summary>
    public static void InvokeStateEnter(SMState state) => Invoke(s_enter, state);

    /// <summary>Runs the exit callbacks registered for the state's own type, in order.</summary>
    public static void InvokeStateExit(SMState state) => Invoke(s_exit, state);

    /// <summary>Forgets every callback (a new game session).</summary>
    public static void Clear()
    {
        s_enter.Clear();
        s_exit.Clear();
    }

    private static void Add(List<StateTransitionCallback> list, Type type, Action<SMState> callback)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(callback);
        if (type == typeof(SMState) || !type.IsSubclassOf(typeof(SMState)))
        {
            // The message alone: a parameter name would append " (Parameter 'type')" to the text callers see.
            throw new ArgumentException("Type " + type.Name + " must be subclass of " + nameof(SMState));
        }

        list.Add(new StateTransitionCallback(type, callback));
    }

    private static void Remove(List<StateTransitionCallback> list, Type type, Action<SMState> callback) =>
        list.RemoveAll(c => c.SmState == type && c.Callback.Equals(callback));

    private static void Invoke(List<StateTransitionCallback> list, SMState state)
    {
        var type = state.GetType();
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.SmState != type)
            {
                continue;
            }

            try
            {
                entry.Callback(state);
            }
            catch (Exception e)
            {
                // One failing listener must not keep the others, or the machine, from going on.
                EngineLog.Exception(e);
            }
        }
    }
}
