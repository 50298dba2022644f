using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// The attribution service's settings, read from the "Attribution" section of the plug-in configuration. The keys
/// are deployment settings, empty unless the configuration sets them.
/// </summary>
public sealed class AttributionConfig
{
    /// <summary>The application's id at the attribution service.</summary>
    public string? AppId;

    /// <summary>The developer key of the attribution service.</summary>
    public string AppKey = string.Empty;

    /// <summary>The service's debug logging.</summary>
    public bool Debug;

    /// <summary>The settings of the loaded plug-in configuration.</summary>
    public static AttributionConfig Get() => From(PluginsConfig.Get().Attribution);

    /// <summary>The settings of a configuration section (none: the defaults).</summary>
    public static AttributionConfig From(JsonObject? section)
    {
        var config = new AttributionConfig();
        if (section != null)
        {
            config.AppId = section.Has("AppId") ? section.GetString("AppId") : null;
            config.AppKey = section.GetString("AppKey");
            config.Debug = section.GetBool("Debug");
        }

        return config;
    }
}
