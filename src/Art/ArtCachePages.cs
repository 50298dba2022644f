using Quillmere.Engine.Logging;

namespace Quillmere.Art;

/// <summary>
/// Reads atlas pages' pixels from the art cache file when a screen needs them, so a page no screen shows lives only on
/// disk. The file stays open for the run (a deleted file still reads); a read that fails is logged and gives none.
/// </summary>
internal sealed class ArtCachePages(string path)
{
    private readonly Lock _lock = new();
    private FileStream? _stream;

    /// <summary>The pixels of <paramref name="length"/> bytes at <paramref name="offset"/>, or null when they can not be read.</summary>
    public byte[]? Read(long offset, int length)
    {
        lock (_lock)
        {
            try
            {
                _stream ??= new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                var pixels = GC.AllocateUninitializedArray<byte>(length);
                _stream.Position = offset;
                _stream.ReadExactly(pixels);
                return pixels;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Art cache \"{path}\": a page could not be read again ({e.Message}).");
                return null;
            }
        }
    }
}
