using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.LocalServer;

/// <summary>
/// The server's static pictures, drawn on first use and kept: "/static/avatars/{id}.jpg",
/// "/static/pictures/{id}_{1|2}.jpg", "/static/villages/{id}/background.jpg", and any of them at a size under the
/// prefix "/{w}x{h}". Paths are parsed, never mapped onto files, so no request reaches the file system.
/// </summary>
internal sealed partial class StaticContent(PictureStore pictures)
{
    public const int MaxScaledSide = 4096;
    private const int MaxScaledEntries = 256;

    private readonly ConcurrentDictionary<string, Lazy<byte[]?>> _originals = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<byte[]?>> _scaled = new(StringComparer.Ordinal);

    /// <summary>The picture at this path (after "/api/v1"), or null when there is none.</summary>
    public byte[]? Get(string path)
    {
        var sized = SizedPath().Match(path);
        if (!sized.Success)
        {
            return Original(path);
        }

        if (!int.TryParse(sized.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(sized.Groups[2].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 1 or > MaxScaledSide || height is < 1 or > MaxScaledSide)
        {
            return null;
        }

        var source = sized.Groups[3].Value;
        if (Original(source) is not { } original)
        {
            return null;
        }

        if (_scaled.Count >= MaxScaledEntries)
        {
            _scaled.Clear();
        }

        return _scaled.GetOrAdd(path, _ => new Lazy<byte[]?>(() => Images.Scale(original, width, height))).Value;
    }

    private byte[]? Original(string path)
    {
        var painter = PainterFor(path);
        return painter is null ? null : _originals.GetOrAdd(path, _ => new Lazy<byte[]?>(painter)).Value;
    }

    private Func<byte[]?>? PainterFor(string path)
    {
        var avatar = AvatarPath().Match(path);
        if (avatar.Success && Id(avatar.Groups[1]) is { } avatarId && avatarId <= StartingRecord.AvatarCount)
        {
            return () => AvatarPainter.Paint(avatarId);
        }

        var picture = PicturePath().Match(path);
        if (picture.Success && Id(picture.Groups[1]) is { } pictureId && PictureCatalog.Exists(pictureId))
        {
            var image = picture.Groups[2].Value == "2" ? 2 : 1;
            return () => pictures.Image(pictureId, image);
        }

        var village = VillagePath().Match(path);
        if (village.Success && Id(village.Groups[1]) is { } villageId && VillageCatalog.Exists(villageId))
        {
            return () => VillagePainter.PaintBackground(villageId);
        }

        return null;
    }

    private static int? Id(Group group) =>
        int.TryParse(group.ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 1 ? id : null;

    [GeneratedRegex(@"^/(\d{1,5})x(\d{1,5})(/static/.+)$", RegexOptions.CultureInvariant)]
    private static partial Regex SizedPath();

    [GeneratedRegex(@"^/static/avatars/(\d{1,3})\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex AvatarPath();

    [GeneratedRegex(@"^/static/pictures/(\d{1,6})_([12])\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex PicturePath();

    [GeneratedRegex(@"^/static/villages/(\d{1,4})/background\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex VillagePath();
}
