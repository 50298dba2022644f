namespace GameCore;

/// <summary>The top-level "Game" machine; every top-level switch of the game goes through <see cref="Set"/>.</summary>
public static class GameState
{
    /// <summary>The "Game" machine; none until the first <see cref="Set"/>.</summary>
    public static StateMachine? SM { get; private set; }

    /// <summary>Records the next top-level state, making the machine on the root first.</summary>
    public static SMState Set(SMState state)
    {
        if (SM == null || !SM.Initiator.IsAlive || !SM.IsRunning)
        {
            // The game's root, or the layout editor's in its place.
            var owner = (Quillmere.Engine.Scene.Component?)GameManager.Instance ?? GameManager_VillageEditor.Instance
                ?? throw new InvalidOperationException("GameState needs a GameManager in the scene.");
            SM = new StateMachine("Game", owner);
        }

        return SM.SetState(state);
    }

    /// <summary>Whether the current top-level state is a T or derives from it.</summary>
    public static bool IsStateType<T>() where T : SMState => SM?.CurrentState is T;

    /// <summary>Forgets the machine (a host that ended).</summary>
    internal static void Reset() => SM = null;
}
