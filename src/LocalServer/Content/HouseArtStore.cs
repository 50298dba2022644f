using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.LocalServer;

/// <summary>
/// The house art files "/static/villages/{village}/anim/v2/{buildId}_{level}.json", ".atlas.txt" and ".png".
/// Paths are parsed to numbers (never mapped onto files) and only a house of that village at a level from 1 to its
/// "levelMax" is served. Each set is drawn once, on first request, and kept in memory and under the data folder,
/// so a restarted server reads it back instead of drawing it again.
/// </summary>
internal sealed partial class HouseArtStore
{
    // Bumped whenever the drawing changes, so files of an older server are drawn again.
    private const string DrawingVersion = "1";

    private readonly ConcurrentDictionary<(int BuildId, int Level), Lazy<HouseArt>> _sets = new();
    private readonly string _folder;
    private readonly ILogger _log;

    public HouseArtStore(string dataFolder, ILogger log)
    {
        _folder = Path.Combine(Path.GetFullPath(dataFolder), "houses", "v" + DrawingVersion);
        _log = log;
    }

    /// <summary>The file at this path (after "/api/v1") and its content type, or null when the path names none.</summary>
    public (byte[] Bytes, string ContentType)? Get(string path)
    {
        var match = ArtPath().Match(path);
        if (!match.Success || Number(match.Groups[1]) is not { } village || Number(match.Groups[2]) is not { } buildId
            || Number(match.Groups[3]) is not { } level || !VillageCatalog.Exists(village) || !VillageCatalog.HouseExists(buildId)
            || VillageCatalog.VillageOf(buildId) != village || level < 1 || level > VillageCatalog.LevelMax(buildId))
        {
            return null;
        }

        var set = Set(buildId, level);
        return match.Groups[4].Value switch
        {
            "json" => (set.Skeleton, "application/json"),
            "atlas.txt" => (set.Atlas, "text/plain; charset=utf-8"),
            _ => (set.Texture, "image/png"),
        };
    }

    /// <summary>The file set of one house level, drawn or read back once.</summary>
    public HouseArt Set(int buildId, int level) =>
        _sets.GetOrAdd((buildId, level), key => new Lazy<HouseArt>(() => Load(key.BuildId, key.Level))).Value;

    private HouseArt Load(int buildId, int level)
    {
        var stem = Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"{buildId}_{level}"));
        try
        {
            if (File.Exists(stem + ".png") && File.Exists(stem + ".json") && File.Exists(stem + ".atlas.txt"))
            {
                return new HouseArt(File.ReadAllBytes(stem + ".json"), File.ReadAllBytes(stem + ".atlas.txt"), File.ReadAllBytes(stem + ".png"));
            }
        }
        catch (IOException e)
        {
            _log.LogWarning("House art {Stem} could not be read back, drawing it again: {Message}", stem, e.Message);
        }

        var drawn = HousePainter.Paint(buildId, level);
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

    // Written beside and moved into place, so a killed server never leaves half a file to read back.
    private static void Write(string file, byte[] bytes)
    {
        var temporary = file + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
    }

    private static int? Number(Group group) =>
        int.TryParse(group.ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;

    [GeneratedRegex(@"^/static/villages/(\d{1,6})/anim/v2/(\d{1,6})_(\d{1,3})\.(json|atlas\.txt|png)$", RegexOptions.CultureInvariant)]
    private static partial Regex ArtPath();
}
