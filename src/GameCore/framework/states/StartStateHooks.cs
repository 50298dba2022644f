using System.Collections;

namespace GameCore;

/// <summary>
/// What the start state needs from parts built elsewhere: the start cover's text and hiding, the heavy screens, the
/// tutorial, the next battle and the states a start can lead to. Each part installs its own hook when it is built;
/// until then the start state skips it (the next battle falls back to a plain "/diff/getGame").
/// </summary>
public static class StartStateHooks
{
    /// <summary>Shows the start cover with its animation (nothing changes when it is up); none: the start's own hook.</summary>
    public static Action? ShowCover { get; set; }

    /// <summary>Sets the start cover's info text.</summary>
    public static Action<string>? SetCoverInfo { get; set; }

    /// <summary>Hides the start cover (the first real state, once it is ready).</summary>
    public static Action? HideStartCover { get; set; }

    /// <summary>Creates the heavy screens ahead of their first showing.</summary>
    public static Action? PrecreateScreens { get; set; }

    /// <summary>Marks the tutorial's welcome as not yet introduced (a fresh install).</summary>
    public static Action? ResetWelcomeIntroduced { get; set; }

    /// <summary>Initialises the tutorial; called once per process.</summary>
    public static Action? InitializeTutorial { get; set; }

    /// <summary>Fetches the next battle.</summary>
    public static Func<Task>? FindNextBattleAsync { get; set; }

    /// <summary>
    /// When the fetched battle is still running on the server: a routine that loads its round and sets the battle
    /// state; otherwise none. Unset: the battle's own rejoin.
    /// </summary>
    public static Func<IEnumerator?>? ResumeRunningBattle { get; set; }

    /// <summary>Makes the attack state for a pending attack (target chosen by the server).</summary>
    public static Func<SMState>? CreateAttackState { get; set; }

    /// <summary>Makes the raid state for a pending raid (default tries, target chosen by the server).</summary>
    public static Func<SMState>? CreateRaidState { get; set; }

    /// <summary>Removes every hook (tests).</summary>
    public static void Clear()
    {
        ShowCover = null;
        SetCoverInfo = null;
        HideStartCover = null;
        PrecreateScreens = null;
        ResetWelcomeIntroduced = null;
        InitializeTutorial = null;
        FindNextBattleAsync = null;
        ResumeRunningBattle = null;
        CreateAttackState = null;
        CreateRaidState = null;
    }
}
