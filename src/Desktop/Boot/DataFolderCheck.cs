namespace Quillmere.Desktop.Boot;

/// <summary>
/// Makes sure the data folder can hold the game's files before anything is stored: the folders are made and a probe
/// file is written and removed. Without this an unwritable folder would end in a crash, or, against a remote server,
/// in a new account on every start because the login could never be kept.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Why the folder cannot be used, or none when it can.</summary>
    public static string? Problem(string folder, params string[] subfolders)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var sub in subfolders)
            {
                Directory.CreateDirectory(sub);
            }

            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return FileInTheWay(folder) is { } file ? $"\"{file}\" is a file, not a folder" : e.Message;
        }
    }

    // The nearest existing part of the path when it is a file (a folder cannot be made inside it).
    private static string? FileInTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }

            if (Directory.Exists(path))
            {
                return null;
            }
        }

        return null;
    }
}
