namespace GameCore;

/// <summary>
/// What the game's start needs from parts that are set up elsewhere: the start language, the start cover and the
/// first state.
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
}
