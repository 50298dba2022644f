using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Resources;

/// <summary>Static access to the running host's resources.</summary>
public static class Assets
{
    /// <summary>The asset under a path if it is a T, else null.</summary>
    public static T? Load<T>(string path) where T : class => GameHost.RequireCurrent().Resources.Load<T>(path);

    /// <summary>Every T under a folder, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class => GameHost.RequireCurrent().Resources.LoadAll<T>(folder);

    /// <summary>Registers an asset made by code.</summary>
    public static void Register(string path, object asset) => GameHost.RequireCurrent().Resources.Register(path, asset);
}
