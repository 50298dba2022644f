namespace Quillmere.LocalServer;

/// <summary>The files the server draws once and reads back after a restart: written whole or not at all.</summary>
internal static class StoredFile
{
    /// <summary>Writes beside the file and moves it into place, so a killed server never leaves half a file to read back.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>As <see cref="Write"/>; a file that cannot be written is a warning, the drawing is served all the same.</summary>
    public static void TryWrite(string path, byte[] bytes, ILogger log)
    {
        try
        {
            Write(path, bytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Picture {Path} could not be stored: {Reason}", Path.GetFileName(path), error.Message);
        }
    }

    /// <summary>The stored JPEG at this path; null when there is none, it is no JPEG or it cannot be read (a warning).</summary>
    public static byte[]? ReadJpeg(string path, ILogger log)
    {
        try
        {
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
            return bytes is { Length: > 2 } && bytes[0] == 0xFF && bytes[1] == 0xD8 ? bytes : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Stored picture {Path} could not be read: {Reason}", Path.GetFileName(path), error.Message);
            return null;
        }
    }
}
