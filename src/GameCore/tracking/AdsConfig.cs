using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// The advertising mediation service's settings, read from the "Ads" section of the plug-in configuration. The keys
/// are deployment settings, empty unless the configuration sets them.
/// </summary>
public sealed class AdsConfig
{
    /// <summary>The service's SDK key (empty by default; none only when the configuration sets none).</summary>
    public string? SdkKey = string.Empty;

    /// <summary>The rewarded ad unit used on Android (and on the desktop).</summary>
    public string AdUnit_Android = string.Empty;

    /// <summary>The ad unit for iOS.</summary>
    public string AdUnit_iOS = string.Empty;

    /// <summary>The settings of the loaded plug-in configuration.</summary>
    public static AdsConfig Get() => From(PluginsConfig.Get().Ads);

    /// <summary>The settings of a configuration section (none: the defaults).</summary>
    public static AdsConfig From(JsonObject? section)
    {
        var config = new AdsConfig();
        if (section != null)
        {
            if (section.Has("SdkKey"))
            {
                config.SdkKey = section.Get("SdkKey") == null ? null : section.GetString("SdkKey");
            }

            config.AdUnit_Android = section.GetString("AdUnit_Android");
            config.AdUnit_iOS = section.GetString("AdUnit_iOS");
        }

        return config;
    }
}
