namespace GameCore;

/// <summary>
/// What the game's start and resume need from parts that are set up elsewhere: the start language, the start
/// cover, the first state, whether the server connection is ready and the configured server environment.
/// Each part installs its own hook when it is built; until then the start skips it.
/// </summary>
public static class GameStartHooks
{
    /// <summary>Applies the start language.</summary>
    public static Action? ApplyStartLanguage { get; set; }

    /// <summary>Shows the start cover at once.</summary>
    public static Action? ShowStartCover { get; set; }

    /// <summary>Makes the first top-level state.</summary>
    public static Func<SMState>? CreateStartState { get; set; }

    /// <summary>Whether the server connection is ready.</summary>
    public static Func<bool>? IsNetReady { get; set; }

    /// <summary>The configured server environment: Local 0, Develop 1, Production 2.</summary>
    public static Func<int>? EnvironmentId { get; set; }
}
