using Quillmere.Engine.Logging;

namespace Quillmere.Art;

/// <summary>
/// Reads atlas pages' pixels and sounds' samples from the art cache file when a screen or the sound device needs them,
/// so a page no screen shows and a sound's samples live only on disk. The file stays open for the run (a deleted file still reads); a read that fails is logged and gives none.
/// </summary>
internal sealed class ArtCachePages(string path)
{
    private readonly Lock _lock = new();
    private FileStream? _stream;

    /// <summary>The pixels of <paramref name="length"/> bytes at <paramref name="offset"/>, or null when they can not be read.</summary>
    public byte[]? Read(long offset, int length) => Read<byte>(offset, length);

    /// <summary>The <paramref name="count"/> 16-bit samples at <paramref name="offset"/>, or null when they can not be read.</summary>
    public short[]? ReadSamples(long offset, int count) => Read<short>(offset, count);

    private T[]? Read<T>(long offset, int count) where T : unmanaged
    {
        lock (_lock)
        {
            try
            {
                _stream ??= new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                var values = GC.AllocateUninitializedArray<T>(count);
                _stream.Position = offset;
                _stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()));
                return values;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Art cache \"{path}\": a page or sound could not be read again ({e.Message}).");
                return null;
            }
        }
    }
}
