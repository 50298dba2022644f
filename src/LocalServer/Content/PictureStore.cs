using System.Collections.Concurrent;

namespace Quillmere.LocalServer;

/// <summary>
/// The drawn images of the picture pairs: drawn once per id on first use (or ahead, through <see cref="Prepare"/>) and
/// kept as files under the data folder, so a restarted server never draws them again. A pair is held in memory only
/// while it is drawn: once on disk, every request reads the file (a pair whose files cannot be written is drawn again
/// when asked for).
/// </summary>
internal sealed class PictureStore
{
    // Bumped whenever the scenes or their drawing change, so files drawn by an older server are never served
    // with another server's areas.
    private const string DrawingVersion = "3";

    private readonly ConcurrentDictionary<int, Lazy<Task<DrawnPair>>> _drawing = new();
    private readonly string _folder;
    private readonly ILogger _log;

    public PictureStore(string dataFolder, ILogger log)
    {
        _folder = Path.Combine(Path.GetFullPath(dataFolder), "pictures", "v" + DrawingVersion);
        _log = log;
    }

    /// <summary>The encoded image 1 or 2 of a pair, or null when there is no such picture.</summary>
    public async Task<byte[]?> ImageAsync(int id, int image)
    {
        if (!PictureCatalog.Exists(id) || image is not (1 or 2))
        {
            return null;
        }

        if (ReadOrNull(FilePath(id, image)) is { } stored)
        {
            return stored;
        }

        var pair = await PairAsync(id, ahead: false);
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

        return Task.Run(async () =>
        {
            foreach (var id in wanted)
            {
                try
                {
                    if (!File.Exists(FilePath(id, 1)) || !File.Exists(FilePath(id, 2)))
                    {
                        await PairAsync(id, ahead: true);
                    }
                }
                catch (Exception error)
                {
                    _log.LogError(error, "Picture {Id} could not be prepared", id);
                }
            }
        });
    }

    /// <summary>The pair read back or drawn: one drawing per id at a time, forgotten once it is done.</summary>
    private async Task<DrawnPair> PairAsync(int id, bool ahead)
    {
        var drawing = _drawing.GetOrAdd(id, key => new Lazy<Task<DrawnPair>>(() => LoadAsync(key, ahead)));
        try
        {
            return await drawing.Value;
        }
        finally
        {
            _drawing.TryRemove(new KeyValuePair<int, Lazy<Task<DrawnPair>>>(id, drawing));
        }
    }

    private async Task<DrawnPair> LoadAsync(int id, bool ahead)
    {
        var first = FilePath(id, 1);
        var second = FilePath(id, 2);
        if (ReadOrNull(first) is { } storedFirst && ReadOrNull(second) is { } storedSecond)
        {
            return new DrawnPair(storedFirst, storedSecond);
        }

        var drawn = await DrawingLane.RunAsync(() => PicturePairPainter.Paint(id), ahead);
        Store(first, drawn.First);
        Store(second, drawn.Second);
        return drawn;
    }

    private string FilePath(int id, int image) => Path.Combine(_folder, $"{id}_{image}.jpg");

    private byte[]? ReadOrNull(string path) => StoredFile.ReadJpeg(path, _log);

    private void Store(string path, byte[] bytes) => StoredFile.TryWrite(path, bytes, _log);
}

/// <summary>The two encoded images of one picture pair.</summary>
internal sealed record DrawnPair(byte[] First, byte[] Second);
