namespace Quillmere.Engine.Storage;

/// <summary>Where the program keeps its per-user files.</summary>
public static class DataPaths
{
    /// <summary>The default per-user data folder: ~/.local/share/Quillmere on Linux (XDG_DATA_HOME respected).</summary>
    public static string DefaultUserDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "Quillmere");
    }
}
