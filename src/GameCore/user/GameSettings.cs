using Quillmere.Engine.Hosting;

namespace GameCore;

/// <summary>The player's sound and music switches, the debug flag and the start language rule.</summary>
public static class GameSettings
{
    /// <summary>Raised after the sound switch is stored, so the audio component follows at once.</summary>
    public static event Action<bool>? SoundChanged;

    /// <summary>Raised when the music switch changes.</summary>
    public static event Action<bool>? MusicChanged;

    /// <summary>The stored "sound" switch (default on).</summary>
    public static bool Sound
    {
        get => SettingsStorage.GetValue("sound", 1) == 1;
        set
        {
            SettingsStorage.SetValue("sound", value ? 1 : 0);
            SoundChanged?.Invoke(value);
        }
    }

    /// <summary>The stored "music" switch (default on).</summary>
    public static bool Music
    {
        get => SettingsStorage.GetValue("music", 1) == 1;
        set
        {
            SettingsStorage.SetValue("music", value ? 1 : 0);
            MusicChanged?.Invoke(value);
        }
    }

    private static BuildConfig? s_buildConfig;

    /// <summary>The build information asset ("BuildConfig"), loaded on first use and then held; defaults when missing.</summary>
    public static BuildConfig BuildConfig =>
        s_buildConfig ??= GameHost.Current?.Resources.Load<BuildConfig>(BuildConfig.ResourcePath) ?? new BuildConfig();

    /// <summary>Forgets the held build information (tests, a new host).</summary>
    internal static void ResetBuildConfig() => s_buildConfig = null;

    /// <summary>True outside the production environment.</summary>
    public static bool IsDebugMode => PluginsConfig.Get().Server.GetEnvironment() != ServerConfig.Environment.Production;

    /// <summary>The start language for a system language: "RU" for Belarusian, Russian and Ukrainian, else "EN".</summary>
    public static string StartLanguageFor(string? systemLanguage) =>
        systemLanguage?.ToUpperInvariant() switch
        {
            "BE" or "RU" or "UK" => "RU",
            _ => "EN",
        };

    /// <summary>
    /// Without a stored language choice, sets the language from the system language ("RU" for Belarusian, Russian
    /// and Ukrainian, else "EN"); with one, does nothing.
    /// </summary>
    public static void ApplyStartLanguage(Quillmere.Engine.Localization.LocalizationPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        if (!package.HasStoredLanguage)
        {
            package.SetLanguage(StartLanguage);
        }
    }

    /// <summary>The start language for this device's system language.</summary>
    public static string StartLanguage => StartLanguageFor(GameHost.Current?.SystemLanguage);

    /// <summary>Sets the localization language (by default through the localization facade).</summary>
    public static Action<string>? ApplyLanguage { get; set; } = TextLocalizer.SetLanguage;

    /// <summary>
    /// Sends the language to the server ("/diff/setGameUser"), waits for it, then applies the language the answer's
    /// record holds (the asked one when no record came back).
    /// </summary>
    public static System.Collections.IEnumerator ChangeLanguage(string language)
    {
        var request = GameNet.AddRequest(new SetGameUserRequest("language", language));
        yield return request.WaitForResponse();
        var applied = GameUser.Data?.Language;
        ApplyLanguage?.Invoke(string.IsNullOrEmpty(applied) ? language : applied);
    }
}
