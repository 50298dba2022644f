using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.LocalServer;

/// <summary>
/// The server's static pictures: "/static/avatars/{id}.jpg", "/static/pictures/{id}_{1|2}.jpg",
/// "/static/villages/{id}/background.jpg", and any of them at one of the sizes the game asks for under the prefix
/// "/{w}x{h}". Paths are parsed to numbers, never mapped onto files named by the request, and every spelling of one
/// picture ("1", "01") is one cache entry. Drawn avatars and backgrounds, and sized copies, are kept within a byte
/// bound; at most <see cref="MaxConcurrentResizes"/> copies are made at a time. An avatar or backdrop is drawn once
/// and kept under the data folder, so a restarted server (the game's own, started with every game) reads it back
/// rather than drawing it again on the way into the village.
/// </summary>
internal sealed partial class StaticContent(PictureStore pictures, string dataFolder, ILogger log)
{
    // Bumped whenever the avatars' or backdrops' drawing changes, so files of an older server are drawn again.
    private const string DrawingVersion = "1";

    private readonly string _folder = Path.Combine(Path.GetFullPath(dataFolder), "drawn", "v" + DrawingVersion);

    /// <summary>The sizes a copy may be asked at: the game's 64 × 64 previews and avatars, and two larger squares.</summary>
    public static readonly IReadOnlySet<(int Width, int Height)> Sizes = new HashSet<(int, int)> { (64, 64), (128, 128), (256, 256) };

    public const long MaxOriginalBytes = 16L * 1024 * 1024;
    public const long MaxScaledBytes = 16L * 1024 * 1024;
    public const int MaxConcurrentResizes = 2;

    private readonly ByteBoundCache<Source> _originals = new(MaxOriginalBytes);
    private readonly ByteBoundCache<(Source Source, int Width, int Height)> _scaled = new(MaxScaledBytes);
    private readonly ConcurrentDictionary<(Source Source, int Width, int Height), Lazy<Task<byte[]?>>> _resizing = new();
    private readonly SemaphoreSlim _resizeSlots = new(MaxConcurrentResizes, MaxConcurrentResizes);

    /// <summary>The bytes the caches hold now, sized copies and drawn originals together.</summary>
    public long CachedBytes => _originals.Bytes + _scaled.Bytes;

    /// <summary>The picture at this path (after "/api/v1"), or null when there is none.</summary>
    public async Task<byte[]?> GetAsync(string path)
    {
        var sized = SizedPath().Match(path);
        if (!sized.Success)
        {
            return Parse(path) is { } plain ? await OriginalAsync(plain) : null;
        }

        if (Number(sized.Groups[1]) is not { } width || Number(sized.Groups[2]) is not { } height
            || !Sizes.Contains((width, height)) || Parse(sized.Groups[3].Value) is not { } source)
        {
            return null;
        }

        var key = (source, width, height);
        if (_scaled.TryGet(key, out var cached))
        {
            return cached;
        }

        // One copy per key at a time: concurrent asks for the same copy wait for the one being made.
        var making = _resizing.GetOrAdd(key, k => new Lazy<Task<byte[]?>>(() => ResizeAsync(k.Source, k.Width, k.Height)));
        try
        {
            return await making.Value;
        }
        finally
        {
            _resizing.TryRemove(new KeyValuePair<(Source, int, int), Lazy<Task<byte[]?>>>(key, making));
        }
    }

    private async Task<byte[]?> ResizeAsync(Source source, int width, int height)
    {
        await _resizeSlots.WaitAsync();
        try
        {
            if (await OriginalAsync(source) is not { } original || await DrawingLane.RunAsync(() => Images.Scale(original, width, height)) is not { } scaled)
            {
                return null;
            }

            _scaled.Add((source, width, height), scaled);
            return scaled;
        }
        finally
        {
            _resizeSlots.Release();
        }
    }

    private async Task<byte[]?> OriginalAsync(Source source)
    {
        if (source.Kind == SourceKind.Picture)
        {
            // The picture store keeps the drawn pairs itself.
            return await pictures.ImageAsync(source.Id, source.Image);
        }

        if (_originals.TryGet(source, out var cached))
        {
            return cached;
        }

        var file = Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"{(source.Kind == SourceKind.Avatar ? "avatar" : "village")}_{source.Id}.jpg"));
        var drawn = StoredFile.ReadJpeg(file, log) ?? await DrawAndStoreAsync(source, file);
        if (drawn is not null)
        {
            _originals.Add(source, drawn);
        }

        return drawn;
    }

    private async Task<byte[]?> DrawAndStoreAsync(Source source, string file)
    {
        var drawn = await DrawingLane.RunAsync(() => source.Kind == SourceKind.Avatar ? AvatarPainter.Paint(source.Id) : VillagePainter.PaintBackground(source.Id));
        if (drawn is null)
        {
            return null;
        }

        StoredFile.TryWrite(file, drawn, log);
        return drawn;
    }

    /// <summary>The picture a path names, or null when it names none.</summary>
    private static Source? Parse(string path)
    {
        var avatar = AvatarPath().Match(path);
        if (avatar.Success && Number(avatar.Groups[1]) is { } avatarId && avatarId is >= 1 and <= StartingRecord.AvatarCount)
        {
            return new Source(SourceKind.Avatar, avatarId, 0);
        }

        var picture = PicturePath().Match(path);
        if (picture.Success && Number(picture.Groups[1]) is { } pictureId && PictureCatalog.Exists(pictureId))
        {
            return new Source(SourceKind.Picture, pictureId, picture.Groups[2].Value == "2" ? 2 : 1);
        }

        var village = VillagePath().Match(path);
        if (village.Success && Number(village.Groups[1]) is { } villageId && VillageCatalog.Exists(villageId))
        {
            return new Source(SourceKind.Village, villageId, 0);
        }

        return null;
    }

    private static int? Number(Group group) =>
        int.TryParse(group.ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;

    private enum SourceKind
    {
        Avatar,
        Picture,
        Village,
    }

    private readonly record struct Source(SourceKind Kind, int Id, int Image);

    [GeneratedRegex(@"^/(\d{1,5})x(\d{1,5})(/static/.+)$", RegexOptions.CultureInvariant)]
    private static partial Regex SizedPath();

    [GeneratedRegex(@"^/static/avatars/(\d{1,6})\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex AvatarPath();

    [GeneratedRegex(@"^/static/pictures/(\d{1,6})_([12])\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex PicturePath();

    [GeneratedRegex(@"^/static/villages/(\d{1,6})/background\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex VillagePath();
}
