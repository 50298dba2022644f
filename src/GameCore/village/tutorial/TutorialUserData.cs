namespace GameCore;

/// <summary>
/// The lessons' nine flags in the settings store, each an int under "Tutorial." and its name, written and saved at
/// once. A flag reads true above 0; a missing key reads false, except the welcome's, which reads true (an existing
/// account on a fresh install never sees it; the start state clears it for a new account).
/// </summary>
public static class TutorialUserData
{
    /// <summary>The prefix of every flag's key.</summary>
    public const string Prefix = "Tutorial.";

    /// <summary>The nine flags' names.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        nameof(WelcomeIntroduced), nameof(AlreadyUsedHints), nameof(HouseBuilt), nameof(FirstBuildIntroduced), nameof(StarsIntroduced),
        nameof(AttackIntroduced), nameof(RaidIntroduced), nameof(ProfileIntroduced), nameof(ShieldsIntroduced),
    ];

    /// <summary>The welcome with the play button was given.</summary>
    public static bool WelcomeIntroduced { get => Get(nameof(WelcomeIntroduced), 1); set => Set(nameof(WelcomeIntroduced), value); }

    /// <summary>The hint button was pressed during its lesson.</summary>
    public static bool AlreadyUsedHints { get => Get(nameof(AlreadyUsedHints)); set => Set(nameof(AlreadyUsedHints), value); }

    /// <summary>A first house was built.</summary>
    public static bool HouseBuilt { get => Get(nameof(HouseBuilt)); set => Set(nameof(HouseBuilt), value); }

    /// <summary>The first-build lesson was given.</summary>
    public static bool FirstBuildIntroduced { get => Get(nameof(FirstBuildIntroduced)); set => Set(nameof(FirstBuildIntroduced), value); }

    /// <summary>The stars were explained.</summary>
    public static bool StarsIntroduced { get => Get(nameof(StarsIntroduced)); set => Set(nameof(StarsIntroduced), value); }

    /// <summary>The first attack was explained.</summary>
    public static bool AttackIntroduced { get => Get(nameof(AttackIntroduced)); set => Set(nameof(AttackIntroduced), value); }

    /// <summary>The first raid was explained.</summary>
    public static bool RaidIntroduced { get => Get(nameof(RaidIntroduced)); set => Set(nameof(RaidIntroduced), value); }

    /// <summary>The profile was shown to the player.</summary>
    public static bool ProfileIntroduced { get => Get(nameof(ProfileIntroduced)); set => Set(nameof(ProfileIntroduced), value); }

    /// <summary>The shields were explained.</summary>
    public static bool ShieldsIntroduced { get => Get(nameof(ShieldsIntroduced)); set => Set(nameof(ShieldsIntroduced), value); }

    /// <summary>Stores a flag's value by its name and saves.</summary>
    public static void SetValue(string key, int value) => SettingsStorage.SetValue(Prefix + key, value);

    /// <summary>Sets all nine flags to 0.</summary>
    public static void Reset()
    {
        foreach (var name in Names)
        {
            SetValue(name, 0);
        }
    }

    private static bool Get(string name, int missing = 0) => SettingsStorage.GetValue(Prefix + name, missing) > 0;

    private static void Set(string name, bool value) => SetValue(name, value ? 1 : 0);
}
