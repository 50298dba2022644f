namespace GameCore;

/// <summary>A callback for the entry or exit of states of one exact type.</summary>
public sealed class StateTransitionCallback
{
    /// <summary>A callback for a state type.</summary>
    public StateTransitionCallback(Type smState, Action<SMState> callback)
    {
        SmState = smState;
        Callback = callback;
    }

    /// <summary>The state type it reacts to (exactly; derived types do not count).</summary>
    public Type SmState { get; }

    /// <summary>The action, given the state.</summary>
    public Action<SMState> Callback { get; }
}
