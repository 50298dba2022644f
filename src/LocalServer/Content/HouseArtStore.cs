using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.LocalServer;

/// <summary>
/// The house art files "/static/villages/{village}/anim/v2/{buildId}_{level}.json", ".atlas.txt" and ".png".
/// Paths are parsed to numbers (never mapped onto files) and only a house of that village at a level from 1 to its
/// "levelMax" is served. Each set is drawn once, on first request, and kept under the data folder, so a restarted
/// server reads it back instead of drawing it again; a set is held in memory only while it is drawn, every later
/// request reads its file.
/// </summary>
internal sealed partial class HouseArtStore
{
    // Bumped whenever the drawing changes, so files of an older server are drawn again.
    private const string DrawingVersion = "1";

    private static readonly string[] Extensions = [".json", ".atlas.txt", ".png"];

    private readonly ConcurrentDictionary<(int BuildId, int Level), Lazy<Task<HouseArt>>> _drawing = new();
    private readonly string _folder;
    private readonly ILogger _log;

    public HouseArtStore(string dataFolder, ILogger log)
    {
        _folder = Path.Combine(Path.GetFullPath(dataFolder), "houses", "v" + DrawingVersion);
        _log = log;
    }

    /// <summary>The file at this path (after "/api/v1") and its content type, or null when the path names none.</summary>
    public async Task<(byte[] Bytes, string ContentType)?> GetAsync(string path)
    {
        if (Parse(path) is not var (buildId, level, kind))
        {
            return null;
        }

        var contentType = kind switch
        {
            ".json" => "application/json",
            ".atlas.txt" => "text/plain; charset=utf-8",
            _ => "image/png",
        };
        var stem = Stem(buildId, level);
        if (Stored(stem) && ReadOrNull(stem + kind) is { } stored)
        {
            return (stored, contentType);
        }

        var set = await SetAsync(buildId, level);
        return (kind switch
        {
            ".json" => set.Skeleton,
            ".atlas.txt" => set.Atlas,
            _ => set.Texture,
        }, contentType);
    }

    /// <summary>The file set of one house level, read back or drawn: one drawing per set at a time.</summary>
    public async Task<HouseArt> SetAsync(int buildId, int level)
    {
        var key = (buildId, level);
        var drawing = _drawing.GetOrAdd(key, k => new Lazy<Task<HouseArt>>(() => LoadAsync(k.BuildId, k.Level)));
        try
        {
            return await drawing.Value;
        }
        finally
        {
            _drawing.TryRemove(new KeyValuePair<(int, int), Lazy<Task<HouseArt>>>(key, drawing));
        }
    }

    private static (int BuildId, int Level, string Kind)? Parse(string path)
    {
        var match = ArtPath().Match(path);
        if (!match.Success || Number(match.Groups[1]) is not { } village || Number(match.Groups[2]) is not { } buildId
            || Number(match.Groups[3]) is not { } level || !VillageCatalog.Exists(village) || !VillageCatalog.HouseExists(buildId)
            || VillageCatalog.VillageOf(buildId) != village || level < 1 || level > VillageCatalog.LevelMax(buildId))
        {
            return null;
        }

        return (buildId, level, "." + match.Groups[4].Value);
    }

    private string Stem(int buildId, int level) => Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"{buildId}_{level}"));

    private static bool Stored(string stem) => Extensions.All(extension => File.Exists(stem + extension));

    private byte[]? ReadOrNull(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (IOException e)
        {
            _log.LogWarning("House art {File} could not be read back, drawing it again: {Message}", file, e.Message);
            return null;
        }
    }

    private async Task<HouseArt> LoadAsync(int buildId, int level)
    {
        var stem = Stem(buildId, level);
        if (Stored(stem) && ReadOrNull(stem + ".json") is { } skeleton && ReadOrNull(stem + ".atlas.txt") is { } atlas
            && ReadOrNull(stem + ".png") is { } texture)
        {
            return new HouseArt(skeleton, atlas, texture);
        }

        var drawn = await DrawingLane.RunAsync(() => HousePainter.Paint(buildId, level));
        try
        {
            Directory.CreateDirectory(_folder);
            Write(stem + ".json", drawn.Skeleton);
            Write(stem + ".atlas.txt", drawn.Atlas);
            Write(stem + ".png", drawn.Texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("House art {Stem} could not be stored: {Message}", stem, e.Message);
        }

        return drawn;
    }

    private static void Write(string file, byte[] bytes) => StoredFile.Write(file, bytes);

    private static int? Number(Group group) =>
        int.TryParse(group.ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;

    [GeneratedRegex(@"^/static/villages/(\d{1,6})/anim/v2/(\d{1,6})_(\d{1,3})\.(json|atlas\.txt|png)$", RegexOptions.CultureInvariant)]
    private static partial Regex ArtPath();
}
