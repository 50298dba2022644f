using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>
/// The plug-in configuration asset ("PluginsConfig" in the resource folder): the attribution, advertising and server
/// sections. The sections start with their defaults and are filled from the asset by field name. A missing or
/// damaged asset is logged and leaves the defaults, which point at the local server.
/// </summary>
public sealed class PluginsConfig
{
    /// <summary>The asset's name.</summary>
    public const string PluginsConfigAssetName = "PluginsConfig";

    /// <summary>The asset's extension in the editor.</summary>
    public const string PluginsConfigAssetExtension = ".asset";

    /// <summary>The asset's file name in the editor.</summary>
    public const string PluginsConfigFullPath = PluginsConfigAssetName + PluginsConfigAssetExtension;

    /// <summary>Where the asset lives among the data assets.</summary>
    public const string DataAssetPath = "data/" + PluginsConfigAssetName;

    /// <summary>The local server's address when no asset says otherwise.</summary>
    public const string DefaultLocalUrl = "http://127.0.0.1:5080";

    private static PluginsConfig? _instance;

    /// <summary>The attribution service's settings (kept as data for its own section).</summary>
    public System.Text.Json.Nodes.JsonObject? Attribution;

    /// <summary>The advertising service's settings (kept as data for its own section).</summary>
    public System.Text.Json.Nodes.JsonObject? Ads;

    /// <summary>The server settings.</summary>
    public ServerConfig Server = new() { BaseUrlLocal = DefaultLocalUrl };

    /// <summary>The loaded configuration, loaded on first use and kept for the run.</summary>
    public static PluginsConfig Get() => _instance ??= Load();

    /// <summary>Replaces the configuration for the run (tests, tool panel).</summary>
    public static void Set(PluginsConfig? config) => _instance = config;

    /// <summary>Saving belongs to the editor; at run time it does nothing.</summary>
    public static void Save()
    {
    }

    private static PluginsConfig Load()
    {
        var config = new PluginsConfig();
        var resources = GameHost.Current?.Resources;
        var asset = resources?.Load<TextAsset>(PluginsConfigAssetName) ?? resources?.Load<TextAsset>(DataAssetPath);
        if (asset == null)
        {
            EngineLog.Warning("PluginsConfig is missing: using the local server " + DefaultLocalUrl);
            return config;
        }

        if (!JsonData.Populate(config, asset.Text))
        {
            EngineLog.Error("PluginsConfig is not a JSON object: using the local server " + DefaultLocalUrl);
        }

        return config;
    }
}

/// <summary>Editor functions of the configuration asset; at run time there is no editor, so they do nothing.</summary>
public static class ConfigAssetUtility
{
    /// <summary>Gives none at run time.</summary>
    public static PluginsConfig? CreateAsset() => null;

    /// <summary>Does nothing at run time.</summary>
    public static void SaveAssets()
    {
    }
}
