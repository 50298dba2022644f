using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Storage;

namespace GameCore;

/// <summary>
/// Typed access to the values the device keeps between runs. Every write is saved at once; a text set to none deletes
/// its key. The login token is kept only in the protected credential store, never in the plain settings.
/// </summary>
public static class SettingsStorage
{
    /// <summary>The market sent when nothing else is known.</summary>
    public const string DefaultMarket = "google";

    private static KeyValueStore Store => GameHost.RequireCurrent().Settings;

    private static CredentialStore Credentials => GameHost.RequireCurrent().Credentials;

    /// <summary>The install id from "/stats/install"; -1 when none.</summary>
    public static int InstallId { get => GetValue("installId", -1); set => SetValue("installId", value); }

    /// <summary>The login token (credential store); none when absent.</summary>
    public static string? Token { get => Credentials.Get("token"); set => Credentials.Set("token", value); }

    /// <summary>The player's id; -1 when none.</summary>
    public static int UserId { get => GetValue("userId", -1); set => SetValue("userId", value); }

    /// <summary>The player's name as the server last gave it at login.</summary>
    public static string? Username { get => GetValue("username", null); set => SetValue("username", value); }

    /// <summary>The device id sent at login.</summary>
    public static string? DeviceId { get => GetValue("deviceId", null); set => SetValue("deviceId", value); }

    /// <summary>The linked Google id.</summary>
    public static string? GoogleId { get => GetValue("googleId", null); set => SetValue("googleId", value); }

    /// <summary>The linked Apple id.</summary>
    public static string? AppleId { get => GetValue("appleId", null); set => SetValue("appleId", value); }

    /// <summary>The linked Facebook id.</summary>
    public static string? FacebookId { get => GetValue("facebookId", null); set => SetValue("facebookId", value); }

    /// <summary>The build number sent at login; -1 when none.</summary>
    public static int Build { get => GetValue("build", -1); set => SetValue("build", value); }

    /// <summary>The version number sent at login; -1 when none.</summary>
    public static int Version { get => GetValue("version", -1); set => SetValue("version", value); }

    /// <summary>
    /// The one stored language: the language the game shows (the localization package's stored choice), sent at
    /// login and account creation; setting it switches the shown language too.
    /// </summary>
    public static string? Language
    {
        get => Localizer.Package.StoredLanguage;
        set
        {
            if (!string.IsNullOrEmpty(value))
            {
                TextLocalizer.SetLanguage(value);
            }
        }
    }

    /// <summary>A server address replacing the configured environment's.</summary>
    public static string? CustomConnectionIp { get => GetValue("customConnectionIp", null); set => SetValue("customConnectionIp", value); }

    /// <summary>The store market.</summary>
    public static string? Market { get => GetValue("market", null); set => SetValue("market", value); }

    /// <summary>Unix time of the last counted visit; 0 when none.</summary>
    public static int LastVisitStamp { get => GetValue("lastVisit", 0); set => SetValue("lastVisit", value); }

    /// <summary>Unix time of the last pause; 0 when none.</summary>
    public static int ApplicationPauseLastTime { get => GetValue("applicationPauseLastTime", 0); set => SetValue("applicationPauseLastTime", value); }

    /// <summary>The ISO currency code of the store's first available product (set by the purchase service), or none.</summary>
    public static string? Currency { get; set; }

    /// <summary>
    /// Written by every start-up: version 1 and build 1; the language is the one stored language (chosen from the
    /// system's on the first start), so the account never gets another language than the one shown. An older
    /// separate copy of the language is removed.
    /// </summary>
    public static void Initialize()
    {
        Version = 1;
        Build = 1;
        GameSettings.ApplyStartLanguage(Localizer.Package);
        SetValue(OldLanguageKey, null);
    }

    private const string OldLanguageKey = "language";

    /// <summary>The int under a key, or the default.</summary>
    public static int GetValue(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>The text under a key, or the default.</summary>
    public static string? GetValue(string key, string? defaultValue) => Store.GetString(key, defaultValue);

    /// <summary>Stores an int.</summary>
    public static void SetValue(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a text; none deletes the key.</summary>
    public static void SetValue(string key, string? value) => Store.SetString(key, value);

    /// <summary>Deletes every stored setting and the stored login token.</summary>
    public static void ClearAll()
    {
        Store.DeleteAll();
        Credentials.DeleteAll();
    }
}
