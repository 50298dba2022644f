namespace GameCore;

/// <summary>The address of a static file: the server address with the API part, followed by the path.</summary>
internal static class DownloadAddress
{
    public static string For(string path) => (PluginsConfig.Get().Server.GetFullUrl() ?? string.Empty) + path;
}
