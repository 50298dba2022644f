/*
 * Replaces a file's content by flushing the new bytes to a temporary file and renaming that over
 * the target; failures reach the caller.
 */
namespace Quillmere.Engine.Storage;

/// <summary>Writes a file whole or not at all: a temporary file beside it, then a rename over it.</summary>
internal static class AtomicFile
{
    public static void Write(string path, byte[] bytes, bool ownerOnly)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // The same folder keeps the rename on one file system, and the GUID keeps concurrent
        // writers apart.
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                // The bytes must reach the disk before the rename, or a power loss could leave the
                // target incomplete.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // A successful move takes the temporary name away, so this cleans up after a failure.
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
