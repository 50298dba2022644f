using System.Collections.Concurrent;

namespace Quillmere.LocalServer;

/// <summary>
/// The drawn images of the picture pairs: drawn once per id on first use (or ahead, through <see cref="Prepare"/>),
/// kept as files under the data folder so a restarted server never draws them again, and the most recent pairs
/// also in memory.
/// </summary>
internal sealed class PictureStore
{
    private const int MemoryPairs = 48;

    // Bumped whenever the scenes or their drawing change, so files drawn by an older server are never served
    // with another server's areas.
    private const string DrawingVersion = "3";

    private readonly ConcurrentDictionary<int, Lazy<DrawnPair>> _pairs = new();
    private readonly ConcurrentQueue<int> _order = new();
    private readonly string _folder;
    private readonly ILogger _log;

    public PictureStore(string dataFolder, ILogger log)
    {
        _folder = Path.Combine(Path.GetFullPath(dataFolder), "pictures", "v" + DrawingVersion);
        _log = log;
    }

    /// <summary>The encoded image 1 or 2 of a pair, or null when there is no such picture.</summary>
    public byte[]? Image(int id, int image)
    {
        if (!PictureCatalog.Exists(id) || image is not (1 or 2))
        {
            return null;
        }

        var pair = Pair(id);
        return image == 1 ? pair.First : pair.Second;
    }

    /// <summary>
    /// Draws these pairs in the background, so a battle's pictures are ready before the client asks. Callers need not
    /// wait for the task; it never fails (a pair that cannot be drawn is logged).
    /// </summary>
    public Task Prepare(IEnumerable<int> ids)
    {
        var wanted = ids.Where(PictureCatalog.Exists).Distinct().ToArray();
        if (wanted.Length == 0)
        {
            return Task.CompletedTask;
        }

        return Task.Run(() =>
        {
            foreach (var id in wanted)
            {
                try
                {
                    Pair(id);
                }
                catch (Exception error)
                {
                    _log.LogError(error, "Picture {Id} could not be prepared", id);
                }
            }
        });
    }

    private DrawnPair Pair(int id)
    {
        var added = false;
        var pair = _pairs.GetOrAdd(id, _ =>
        {
            added = true;
            return new Lazy<DrawnPair>(() => Load(id), LazyThreadSafetyMode.ExecutionAndPublication);
        });
        if (added)
        {
            _order.Enqueue(id);
            while (_pairs.Count > MemoryPairs && _order.TryDequeue(out var oldest))
            {
                _pairs.TryRemove(oldest, out _);
            }
        }

        return pair.Value;
    }

    private DrawnPair Load(int id)
    {
        var first = FilePath(id, 1);
        var second = FilePath(id, 2);
        if (ReadOrNull(first) is { } storedFirst && ReadOrNull(second) is { } storedSecond)
        {
            return new DrawnPair(storedFirst, storedSecond);
        }

        var drawn = PicturePairPainter.Paint(id);
        Store(first, drawn.First);
        Store(second, drawn.Second);
        return drawn;
    }

    private string FilePath(int id, int image) => Path.Combine(_folder, $"{id}_{image}.jpg");

    private byte[]? ReadOrNull(string path)
    {
        try
        {
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
            return bytes is { Length: > 2 } && bytes[0] == 0xFF && bytes[1] == 0xD8 ? bytes : null;
        }
        catch (IOException error)
        {
            _log.LogWarning("Stored picture {Path} could not be read: {Reason}", Path.GetFileName(path), error.Message);
            return null;
        }
    }

    // Written aside and moved into place, so a killed server never leaves half a file behind.
    private void Store(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Picture {Path} could not be stored: {Reason}", Path.GetFileName(path), error.Message);
        }
    }
}

/// <summary>The two encoded images of one picture pair.</summary>
internal sealed record DrawnPair(byte[] First, byte[] Second);
